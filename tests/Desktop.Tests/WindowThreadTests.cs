/*
 * Checks how WindowThread.RunBeside and WindowThread.Invoke pass work, results and exceptions
 * between two threads, and which arguments EarlyWindow takes as a windowed run. RunBeside gets an
 * opening action and a command; the command may call Invoke to have work done on the opener's
 * thread. The tests tell the threads apart by managed thread id.
 */
namespace Paintleap.Desktop.Tests;

/// <summary>
/// The command runs on a worker while the calling thread opens the window, and the window's work comes back to the
/// calling thread, since a window's calls belong on the thread that opened it; results and faults cross both ways.
/// </summary>
public sealed class WindowThreadTests
{
    [Fact]
    public void The_window_work_runs_on_the_thread_that_opened_the_window_and_its_result_reaches_the_command()
    {
        var caller = Environment.CurrentManagedThreadId;
        int opener = 0, commandThread = 0, windowThread = 0;
        var code = WindowThread.RunBeside(
            () => opener = Environment.CurrentManagedThreadId,
            () =>
            {
                commandThread = Environment.CurrentManagedThreadId;
                // The window work returns 7 and the command adds 1, so the 8 checked below shows
                // that the value passed through both threads.
                return WindowThread.Invoke(() =>
                {
                    windowThread = Environment.CurrentManagedThreadId;
                    return 7;
                }) + 1;
            });

        Assert.Equal(8, code);
        Assert.Equal(caller, opener);
        Assert.Equal(caller, windowThread);
        Assert.NotEqual(caller, commandThread);
    }

    [Fact]
    public void Faults_cross_to_the_side_that_waits_for_them()
    {
        var caught = WindowThread.RunBeside(() => { }, () =>
        {
            try
            {
                // The exception is thrown on the window side and must surface here, in the
                // command, with its type and message intact. The 3 then proves that the catch ran.
                return WindowThread.Invoke(() => throw new InvalidOperationException("window"));
            }
            catch (InvalidOperationException error) when (error.Message == "window")
            {
                return 3;
            }
        });
        Assert.Equal(3, caught);

        // The other direction: the command's fault reaches the caller of RunBeside as itself,
        // since Assert.Throws accepts only the exact type and would reject an AggregateException.
        var thrown = Assert.Throws<InvalidOperationException>(() => WindowThread.RunBeside(() => { }, () => throw new InvalidOperationException("command")));
        Assert.Equal("command", thrown.Message);
    }

    [Fact]
    public void A_command_that_asks_for_no_window_work_returns_and_later_work_runs_in_place()
    {
        Assert.Equal(0, WindowThread.RunBeside(() => { }, () => 0));

        var caller = Environment.CurrentManagedThreadId;
        // With no RunBeside under way, Invoke must run the work directly on the calling thread,
        // not wait for a loop that has ended.
        Assert.Equal(caller, WindowThread.Invoke(() => Environment.CurrentManagedThreadId));
    }

    /// <summary>
    /// The first value is the expected answer, the rest are the arguments; the first row passes
    /// none at all. Size is tried in both spellings, as two arguments and joined by an equals sign.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--frames", "1", "--data", "/tmp/x", "--fps", "0")]
    [InlineData(true, "--scene", "level01", "--borderless")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--export-gamedata")]
    [InlineData(false, "--size", "300x533")]
    [InlineData(false, "--size=300x533")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "-?")]
    [InlineData(false, "--version")]
    [InlineData(false, "@options.rsp")]
    public void Only_a_run_that_may_open_the_default_window_opens_it_early(bool windowed, params string[] args) =>
        Assert.Equal(windowed, EarlyWindow.LooksWindowed(args));
}
