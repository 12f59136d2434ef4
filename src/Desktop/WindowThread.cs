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

    /// <summary>Runs <paramref name="command"/> on a worker while the main thread opens the window; call on the main thread.</summary>
    public static int RunBeside(string[] args, Func<int> command)
    {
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
        });
        worker.Start();
        try
        {
            EarlyWindow.OpenFor(args);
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
