using System.Globalization;

namespace Paintleap.EndToEnd.Tests;

/// <summary>One line of the game's --trace output: where the game is, as a player would see it.</summary>
public sealed record TraceState(string State, int Level, string Scene, string Screen, bool Covered, string Player, float Gravity)
{
    public const string Prefix = "[trace] ";

    /// <summary>The character stands still on something and the view is clear: the moment a player taps again.</summary>
    public bool ReadyForTap => !Covered && Player == "resting";

    public static TraceState? Parse(string line)
    {
        var fields = Fields(line);
        if (fields is null || !fields.TryGetValue("state", out var state))
        {
            return null;
        }

        return new TraceState(state, int.Parse(fields["level"], CultureInfo.InvariantCulture), fields["scene"], fields["screen"],
            fields["covered"] == "yes", fields["player"], float.Parse(fields["gravity"], CultureInfo.InvariantCulture));
    }

    /// <summary>The key=value pairs of a trace line, or null for other lines.</summary>
    internal static Dictionary<string, string>? Fields(string line)
    {
        var at = line.IndexOf(Prefix, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        return line[(at + Prefix.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1], StringComparer.Ordinal);
    }
}
