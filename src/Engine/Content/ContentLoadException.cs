namespace Paintleap.Engine;

/// <summary>
/// A scene or resource document that cannot be loaded. The message names the file, and where known the
/// object (by its path in the document), the component and the field.
/// </summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string origin, string problem, string? objectPath = null, string? member = null, int line = 0)
        : base(Compose(origin, problem, objectPath, member, line))
    {
        Origin = origin;
        ObjectPath = objectPath;
        Member = member;
        Problem = problem;
    }

    public ContentLoadException()
    {
        Origin = "";
        Problem = "";
    }

    public ContentLoadException(string message)
        : base(message)
    {
        Origin = "";
        Problem = message;
    }

    public ContentLoadException(string message, Exception inner)
        : base(message, inner)
    {
        Origin = "";
        Problem = message;
    }

    public string Origin { get; }

    public string? ObjectPath { get; }

    /// <summary>"Component.field" (or just the field for data objects) where the fault is.</summary>
    public string? Member { get; }

    public string Problem { get; }

    private static string Compose(string origin, string problem, string? objectPath, string? member, int line)
    {
        var where = origin + (line > 0 ? $"({line})" : "");
        if (objectPath is not null)
        {
            where += $": object \"{objectPath}\"";
        }

        if (member is not null)
        {
            where += $", {member}";
        }

        return $"{where}: {problem}";
    }
}
