/*
 * Checks where log lines go: ordinary lines and warnings to standard output, errors to standard
 * error, and all of them with a timestamp to the log file. Log and Console are shared by the whole
 * process, so the constructor replaces the console writers with string writers and Dispose puts
 * everything back. The tests open a log file, write lines, then compare the captured text with the
 * file. The rest cover files that cannot be opened, a full disk and the move of a full log to
 * numbered older files.
 */
using System.Text.RegularExpressions;
using Paintleap.Tests.Shared;

namespace Paintleap.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed partial class LogFileTests : IDisposable
{
    private const string LogFile = "paintleap.log";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the console and setting as
    /// they were before the test changed them.
    /// </summary>
    private readonly TextWriter _savedOut = Console.Out;
    private readonly TextWriter _savedError = Console.Error;
    private readonly bool _savedConsoleEnabled = Log.ConsoleEnabled;
    private readonly StringWriter _out = new();
    private readonly StringWriter _error = new();

    public LogFileTests()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        Log.ConsoleEnabled = true;
    }

    public void Dispose()
    {
        // The log file is closed first, since a test may fail with it open and the folder is
        // deleted below.
        Log.CloseFile();
        Console.SetOut(_savedOut);
        Console.SetError(_savedError);
        Log.ConsoleEnabled = _savedConsoleEnabled;
        _folder.Dispose();
    }

    [Fact]
    public void Lines_of_every_level_with_and_without_a_context_reach_the_console_and_the_log_file_in_the_data_folder()
    {
        var app = new AppInfo(AppInfoTests.Identifier, dataFolder: Path.Combine(_folder.Path, "data"), buildSource: typeof(LogFileTests).Assembly);
        var context = new SceneObject("Painter");

        var path = Log.OpenFileIn(app, LogFile);
        Log.Info("plain log");
        Log.Info("log with context", context);
        Log.Warning("plain warning");
        Log.Warning("warning with context", context);
        Log.Error("plain error");
        Log.Error("error with context", context);
        // The file is closed before it is read back, so that all its lines are in it.
        Log.CloseFile();

        Assert.Equal(app.PathInDataFolder("paintleap.log"), path);
        // Opening the file through an AppInfo logs a first line with the identifier, version and
        // data folder. That line goes to the console as well.
        string[] expectedOut =
        [
            $"[log] com.tallowbrook.paintleap 1.0.0{(app.IsDebugBuild ? " (debug build)" : "")}, data folder \"{app.DataFolder}\"",
            "[log] plain log",
            "[log] log with context (on Painter (SceneObject))",
            "[warning] plain warning",
            "[warning] warning with context (on Painter (SceneObject))",
        ];
        string[] expectedError = ["[error] plain error", "[error] error with context (on Painter (SceneObject))"];
        Assert.Equal(expectedOut, Lines(_out.ToString()));
        Assert.Equal(expectedError, Lines(_error.ToString()));

        var fileLines = File.ReadAllLines(path!);
        Assert.All(fileLines, line => Assert.Matches(Timestamp(), line));
        // With the timestamps removed, the file must hold the same lines as the console. Joining
        // output and errors gives the right order only because the errors were logged last.
        Assert.Equal([.. expectedOut, .. expectedError], fileLines.Select(line => Timestamp().Replace(line, "")));
    }

    [Fact]
    public void A_log_file_is_appended_to_across_runs()
    {
        var app = new AppInfo(AppInfoTests.Identifier, dataFolder: _folder.Path);
        Log.OpenFileIn(app, LogFile);
        Log.Info("first run");
        // Closing and reopening the same path takes the place of ending the game and starting it
        // again.
        Log.CloseFile();
        Log.OpenFileIn(app, LogFile);
        Log.Info("second run");
        Log.CloseFile();

        var text = File.ReadAllText(app.PathInDataFolder(LogFile));
        Assert.True(text.IndexOf("first run", StringComparison.Ordinal) < text.IndexOf("second run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on_on_the_console()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // A working log is opened first, so the null FilePath below shows that a failed opening
        // also ends the earlier log.
        Log.OpenFileIn(new AppInfo(AppInfoTests.Identifier, dataFolder: _folder.Path), LogFile);

        var path = Log.OpenFileIn(new AppInfo(AppInfoTests.Identifier, dataFolder: blocker), LogFile);
        Log.Info("still logging");

        Assert.Null(path);
        Assert.Null(Log.FilePath);
        Assert.Contains("Could not open the log file", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("[log] still logging", _out.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_without_failing_the_caller()
    {
        using var disk = MountedFolder.Tmpfs();
        var path = disk.File("full.log");
        Log.OpenFile(path);
        // The disk is filled after the file is opened, so the failure comes from writing and not
        // from opening.
        disk.Fill();

        // A line this long needs new room on the disk, where a short one might still fit in space
        // the file already has.
        Log.Info("goes nowhere " + new string('x', 8000));
        Log.Info("after the failure");

        // A null FilePath marks the file as given up, while later lines still reach the console.
        Assert.Null(Log.FilePath);
        Assert.Contains("Stopped writing the log file", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("[log] after the failure", _out.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("link to a file", "symbolic link")]
    [InlineData("link to a device", "symbolic link")]
    [InlineData("pipe", "named pipe")]
    [InlineData("folder", "folder")]
    public void A_log_file_name_holding_a_link_a_pipe_or_a_folder_is_never_opened(string what, string reason)
    {
        var app = new AppInfo(AppInfoTests.Identifier, dataFolder: _folder.Path);
        var path = app.PathInDataFolder(LogFile);
        var target = _folder.File("outside.txt");
        File.WriteAllText(target, "not the game's");
        switch (what)
        {
            case "link to a file":
                File.CreateSymbolicLink(path, target);
                break;
            case "link to a device":
                // Opening this device works but writing to it fails as if the disk were full, so
                // the reason checked below must come from the link itself.
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case "pipe":
                DataFileTests.MakePipe(path);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // Opening a pipe that nobody reads can block, so the call is given a time limit.
        var opened = DataFileTests.Finishes(() => Log.OpenFileIn(app, LogFile));
        Log.Info("still logging");

        Assert.Null(opened);
        Assert.Null(Log.FilePath);
        // Neither the opening nor the line logged after it may reach the file behind the link.
        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.Contains($"Could not open the log file \"{path}\"", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("[log] still logging", _out.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_log_file_moves_to_its_older_files_and_the_oldest_goes()
    {
        var path = _folder.File(LogFile);
        // The limit is shared by the whole process, so it is saved here and restored even when an
        // assertion fails.
        var limit = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 4000;
            Log.ConsoleEnabled = false;
            Log.OpenFile(path);
            for (var i = 0; i < 1000; i++)
            {
                Log.Info($"line {i:0000}");
                // The length is checked after each line, so the file must be moved on before it
                // reaches the limit, not some lines later.
                Assert.True(new FileInfo(path).Length < 4000);
            }

            Log.CloseFile();
            // A long log left over from an earlier run is moved on as it is opened.
            File.AppendAllText(path, new string('x', 5000) + "\n");
            // The file is now over the limit. Opening it moves it to ".1", the former ".1" becomes
            // ".2" and the former ".2" is dropped.
            Log.OpenFile(path);
            Log.Info("after the reopen");
            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = limit;
        }

        Assert.Equal([LogFile, LogFile + ".1", LogFile + ".2"], _folder.FileNames());
        // The new file holds this single line, so nothing of the long log stayed behind.
        Assert.EndsWith("after the reopen", File.ReadAllLines(path).Single(), StringComparison.Ordinal);
        // File 2 is older than file 1, so joining them in this order puts the lines from oldest to
        // newest.
        var older = File.ReadAllLines(Log.OlderFilePath(path, 2)).Concat(File.ReadAllLines(Log.OlderFilePath(path, 1))).ToList();
        Assert.EndsWith(new string('x', 5000), older[^1], StringComparison.Ordinal);
        // The last line is the long run of x's and has no number. The others end in four digits,
        // such as "0999".
        var numbers = older.SkipLast(1).Select(l => int.Parse(l[^4..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The numbers kept must be the latest ones without gaps: if 60 lines survived, they are
        // 940 to 999.
        Assert.Equal(Enumerable.Range(1000 - numbers.Count, numbers.Count), numbers);
    }

    /// <summary>
    /// Dropping empty entries removes the one after the final line break.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The pattern matches a UTC time with milliseconds and the space after it, at the start of a
    /// line. It serves both to check that a line is stamped and to strip the stamp.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z ")]
    private static partial Regex Timestamp();
}
