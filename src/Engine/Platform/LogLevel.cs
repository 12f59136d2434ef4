namespace Paintleap.Engine;

public enum LogLevel
{
    Log,
    Warning,
    Error,
}

/// <summary>One line of the engine's log, with the object it concerns when there is one.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context);
