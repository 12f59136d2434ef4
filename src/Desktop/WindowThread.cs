using System.Runtime.ExceptionServices;

namespace Paintleap.Desktop;

/// <summary>
/// Runs a command on a worker while the main thread opens the window (<see cref="EarlyWindow"/>), then lends the
/// main thread to the command for the window's work (<see cref="Invoke"/>): a window's calls all belong on the thread
/// that opened it. Without the early window everything stays on the main thread, as it was.
/// </summary>
internal static class WindowThread
{
    private static TaskCompletionSource<Func<int>>? asked;
    private static TaskCompletionSource<int>? answered;

    /// <summary>
    /// Runs <paramref name="command"/> on a worker while this thread (the main thread) runs <paramref name="openWindow"/>,
    /// then the window work the command hands over with <see cref="Invoke"/>, if any.
    /// </summary>
    public static int RunBeside(Action openWindow, Func<int> command)
    {
        ArgumentNullException.ThrowIfNull(openWindow);
        ArgumentNullException.ThrowIfNull(command);
        var windowWork = new TaskCompletionSource<Func<int>>(TaskCreationOptions.RunContinuationsAsynchronously);
        asked = windowWork;
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            try
            {
                done.TrySetResult(command());
            }
            catch (Exception error)
            {
                done.TrySetException(error);
            }
        })
        {
            // The main thread always waits for the command; should it fail first, the process must not wait for the worker.
            IsBackground = true,
        };
        worker.Start();
        try
        {
            openWindow();
            if (Task.WaitAny(windowWork.Task, done.Task) == 0)
            {
                var reply = answered!;
                try
                {
                    reply.TrySetResult(windowWork.Task.Result());
                }
                catch (Exception error)
                {
                    reply.TrySetException(error);
                }
            }

            return done.Task.GetAwaiter().GetResult();
        }
        finally
        {
            asked = null;
            EarlyWindow.CloseUntaken();
        }
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread (the main thread) and returns its result.</summary>
    public static int Invoke(Func<int> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (Interlocked.Exchange(ref asked, null) is not { } request)
        {
            return work();
        }

        var reply = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        answered = reply;
        request.TrySetResult(work);
        return reply.Task.GetAwaiter().GetResult();
    }
}
