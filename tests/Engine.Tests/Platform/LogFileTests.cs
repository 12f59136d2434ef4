using System.Text.RegularExpressions;

namespace Paintleap.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed partial class LogFileTests : IDisposable
{
    private const string LogFile = "paintleap.log";

    private readonly TempFolder _folder = new();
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
        Log.CloseFile();

        Assert.Equal(app.PathInDataFolder("paintleap.log"), path);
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
        Assert.Equal([.. expectedOut, .. expectedError], fileLines.Select(line => Timestamp().Replace(line, "")));
    }

    [Fact]
    public void A_log_file_is_appended_to_across_runs()
    {
        var app = new AppInfo(AppInfoTests.Identifier, dataFolder: _folder.Path);
        Log.OpenFileIn(app, LogFile);
        Log.Info("first run");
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
        var path = _folder.File("full.log");
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);

        Log.Info("goes nowhere");
        Log.Info("after the failure");

        Assert.Null(Log.FilePath);
        Assert.Contains("Stopped writing the log file", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("[log] after the failure", _out.ToString(), StringComparison.Ordinal);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z ")]
    private static partial Regex Timestamp();
}
