using System.Globalization;

namespace Paintleap.EndToEnd.Tests;

/// <summary>One leap of the character as the game's --trace reports it once the character is at rest again.</summary>
public sealed record Leap(float Forward, float Rise, float Seconds)
{
    public static Leap? Parse(string line)
    {
        if (!line.Contains(TraceState.Prefix + "leap ", StringComparison.Ordinal) || TraceState.Fields(line) is not { } fields)
        {
            return null;
        }

        return new Leap(Number(fields["forward"]), Number(fields["rise"]), Number(fields["seconds"]));
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
