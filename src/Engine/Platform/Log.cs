using System.Text;

namespace Paintleap.Engine;

/// <summary>
/// The engine's log: lines at the levels log, warning and error, each with an optional context object.
/// Lines go to the console (errors to standard error) and, once <see cref="OpenFile"/> has been called,
/// to a log file. Tests observe lines through <see cref="Capture"/>, which sees only the lines written
/// by its own flow of execution, so tests running side by side do not see each other's lines.
/// </summary>
public static class Log
{
    private static readonly object s_fileLock = new();
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static StreamWriter? s_file;

    /// <summary>Whether lines are written to the console; tests and benchmarks may turn it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Log, message, context);

    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>
    /// Logs a failure at error level: an optional fixed line first, then the error's message and stack trace and,
    /// when there is one, the inner error's message and stack trace.
    /// </summary>
    public static void Exception(Exception error, EngineObject? context = null, string? headline = null)
    {
        if (headline is not null)
        {
            Error(headline, context);
        }

        var text = new StringBuilder();
        text.Append(error.GetType().Name).Append(": ").AppendLine(error.Message);
        text.Append(error.StackTrace);
        if (error.InnerException is { } inner)
        {
            text.AppendLine().Append(inner.GetType().Name).Append(": ").AppendLine(inner.Message);
            text.Append(inner.StackTrace);
        }

        Error(text.ToString(), context);
    }

    /// <summary>Also writes every line to a file (appending); the folder is created when missing.</summary>
    public static void OpenFile(string path)
    {
        lock (s_fileLock)
        {
            if (s_file is not null)
            {
                DisposeQuietly(s_file);
            }

            // Cleared first: a path that cannot be opened must not leave the closed writer behind for later lines.
            s_file = null;
            FilePath = null;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>
    /// Starts the host's log file (named by the host) in the app's data folder and writes a first line naming the
    /// build. A log file that cannot be opened is reported on the console and the game goes on without one.
    /// </summary>
    /// <returns>The log file's path, or null when it could not be opened.</returns>
    public static string? OpenFileIn(AppInfo app, string fileName)
    {
        var path = app.PathInDataFolder(fileName);
        try
        {
            OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Could not open the log file \"{path}\": {e.Message.TrimEnd('.')}. Logging to the console only.");
            return null;
        }

        Info($"{app.Identifier} {app.Version}{(app.IsDebugBuild ? " (debug build)" : "")}, data folder \"{app.DataFolder}\"");
        return path;
    }

    public static void CloseFile()
    {
        lock (s_fileLock)
        {
            if (s_file is not null)
            {
                DisposeQuietly(s_file);
            }

            s_file = null;
            FilePath = null;
        }
    }

    /// <summary>Starts collecting the lines written by the current flow of execution until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (s_capture.Value == capture)
        {
            s_capture.Value = capture.Outer;
        }
    }

    private static void Write(LogLevel level, string message, EngineObject? context)
    {
        for (var capture = s_capture.Value; capture is not null; capture = capture.Outer)
        {
            capture.Add(new LogEntry(level, message, context));
        }

        var line = Format(level, message, context);
        if (ConsoleEnabled)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.WriteLine(line);
            }
        }

        if (s_file is not null)
        {
            WriteToFile(line);
        }
    }

    private static void WriteToFile(string line)
    {
        string? failure = null;
        lock (s_fileLock)
        {
            if (s_file is null)
            {
                return;
            }

            try
            {
                s_file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            }
            catch (IOException e)
            {
                // A full disk must not turn every log line into a crash: the file is given up, the console goes on.
                failure = $"[error] Stopped writing the log file \"{FilePath}\": {e.Message}";
                DisposeQuietly(s_file);
                s_file = null;
                FilePath = null;
            }
        }

        if (failure is not null && ConsoleEnabled)
        {
            Console.Error.WriteLine(failure);
        }
    }

    private static void DisposeQuietly(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // Its buffer could not be flushed either; nothing more to save.
        }
    }

    private static string Format(LogLevel level, string message, EngineObject? context)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[log] ",
        };
        return context is null ? prefix + message : $"{prefix}{message} (on {context})";
    }
}
