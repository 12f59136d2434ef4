using System.Text;

namespace Paintleap.Engine;

/// <summary>
/// The engine's log: lines at the levels log, warning and error, each with an optional context object.
/// Lines go to the console (errors to standard error) and, once <see cref="OpenFile"/> has been called,
/// to a log file, which is never followed through a symbolic link nor opened when it is no plain file. Once the
/// file holds <see cref="MaxFileBytes"/> it becomes "NAME.1" (the one before becomes "NAME.2", the oldest goes)
/// and a new file starts, so the log of a long run keeps its latest lines in a bounded space. Tests observe lines
/// through <see cref="Capture"/>, which sees only the lines written by its own flow of execution, so tests running
/// side by side do not see each other's lines.
/// </summary>
public static class Log
{
    /// <summary>Older log files kept beside the current one: "NAME.1" and "NAME.2".</summary>
    public const int KeptOlderFiles = 2;

    public const long DefaultMaxFileBytes = 1024 * 1024;

    private static readonly object s_fileLock = new();
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static StreamWriter? s_file;
    private static long s_fileBytes;

    /// <summary>Whether lines are written to the console; tests and benchmarks may turn it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static string? FilePath { get; private set; }

    /// <summary>The size at which the log file is moved to "NAME.1" and started again (tests make it small).</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The name of the <paramref name="age"/>-th older log file of a log file (1 is the newest of them).</summary>
    public static string OlderFilePath(string path, int age) => $"{path}.{age}";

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

    /// <summary>
    /// Also writes every line to a file (appending); the folder is created when missing. Throws
    /// <see cref="IOException"/> when the file cannot be opened, a link, a folder or a special file at its name included.
    /// </summary>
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
            var stream = DataFile.OpenToAppend(path);
            if (stream.Length >= MaxFileBytes)
            {
                stream.Dispose();
                MoveToOlderFiles(path);
                stream = DataFile.OpenToAppend(path);
            }

            s_fileBytes = stream.Length;
            s_file = new StreamWriter(stream, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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

            var path = FilePath!;
            try
            {
                var stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}";
                s_file.WriteLine(stamped);
                s_fileBytes += s_file.Encoding.GetByteCount(stamped) + 1;
                if (s_fileBytes >= MaxFileBytes)
                {
                    DisposeQuietly(s_file);
                    s_file = null;
                    MoveToOlderFiles(path);
                    var stream = DataFile.OpenToAppend(path);
                    s_fileBytes = stream.Length;
                    s_file = new StreamWriter(stream, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not turn every log line into a crash: the file is given up, the console goes on.
                failure = $"[error] Stopped writing the log file \"{path}\": {e.Message}";
                if (s_file is not null)
                {
                    DisposeQuietly(s_file);
                }

                s_file = null;
                FilePath = null;
            }
        }

        if (failure is not null && ConsoleEnabled)
        {
            Console.Error.WriteLine(failure);
        }
    }

    /// <summary>NAME.1 becomes NAME.2 (the oldest goes), NAME becomes NAME.1.</summary>
    private static void MoveToOlderFiles(string path)
    {
        for (var age = KeptOlderFiles; age > 1; age--)
        {
            var younger = OlderFilePath(path, age - 1);
            if (DataFile.KindOf(younger) != FileKind.Missing)
            {
                DataFile.ReplaceOlder(younger, OlderFilePath(path, age));
            }
        }

        DataFile.ReplaceOlder(path, OlderFilePath(path, 1));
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
