using System.Globalization;

namespace Paintleap.Gameplay;

/// <summary>
/// The text form of a <see cref="GameStatus"/> and of a <see cref="Leap"/>, one line each, as the desktop host's
/// --trace prints them and the end-to-end tests read them back:
/// "[trace] state=Playing level=2 scene=level02 screen=game covered=no player=moving gravity=-22 hint=no" and
/// "[trace] leap forward=3.10 rise=1.92 seconds=1.05"; and a <see cref="SoundStatus"/> as
/// "[trace] sound music=0.800 effects=1.000 levels=0.00/-1.94/0.00 muted=no heard=yes sliders=0.800/1.000" (the
/// mixer's master, music and effects levels in decibels; "sliders=-" while the settings screen is closed).
/// Numbers are written in the invariant culture.
/// </summary>
public static class StatusLines
{
    public const string Prefix = "[trace] ";

    private const string LeapWord = "leap ";

    private const string SoundWord = "sound ";

    public static string Format(GameStatus status) => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}state={status.State} level={status.Level} scene={status.Scene} screen={status.Screen} " +
        $"covered={YesNo(status.Covered)} player={Name(status.Player)} gravity={status.Gravity:0.###} hint={YesNo(status.Hint)}");

    public static string Format(Leap leap) => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}{LeapWord}forward={leap.Forward:0.00} rise={leap.Rise:0.00} seconds={leap.Seconds:0.00}");

    public static string Format(SoundStatus sound) => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}{SoundWord}music={sound.Music:0.000} effects={sound.Effects:0.000} " +
        $"levels={sound.MasterLevel:0.00}/{sound.MusicLevel:0.00}/{sound.EffectsLevel:0.00} muted={YesNo(sound.Muted)} " +
        $"heard={YesNo(sound.Heard)} sliders={(sound.MusicSlider is { } m && sound.EffectsSlider is { } e ? $"{m:0.000}/{e:0.000}" : "-")}");

    /// <summary>The sound settings on a printed line (anywhere in it), or null for any other line.</summary>
    public static SoundStatus? ParseSound(string line)
    {
        if (!line.Contains(Prefix + SoundWord, StringComparison.Ordinal) || Fields(line) is not { } fields)
        {
            return null;
        }

        var levels = fields["levels"].Split('/').Select(Number).ToArray();
        var sliders = fields["sliders"] == "-" ? null : fields["sliders"].Split('/').Select(Number).ToArray();
        return new SoundStatus(Number(fields["music"]), Number(fields["effects"]), levels[0], levels[1], levels[2], fields["muted"] == "yes",
            fields["heard"] == "yes", sliders?[0], sliders?[1]);
    }

    /// <summary>The status on a printed line (anywhere in it), or null for any other line.</summary>
    public static GameStatus? ParseStatus(string line)
    {
        if (Fields(line) is not { } fields || !fields.TryGetValue("state", out var state))
        {
            return null;
        }

        return new GameStatus(Enum.Parse<Game.State>(state), int.Parse(fields["level"], CultureInfo.InvariantCulture), fields["scene"],
            fields["screen"], fields["covered"] == "yes", Motion(fields["player"]), float.Parse(fields["gravity"], CultureInfo.InvariantCulture),
            fields.GetValueOrDefault("hint") == "yes");
    }

    /// <summary>The leap on a printed line (anywhere in it), or null for any other line.</summary>
    public static Leap? ParseLeap(string line)
    {
        if (!line.Contains(Prefix + LeapWord, StringComparison.Ordinal) || Fields(line) is not { } fields)
        {
            return null;
        }

        return new Leap(float.Parse(fields["forward"], CultureInfo.InvariantCulture), float.Parse(fields["rise"], CultureInfo.InvariantCulture),
            double.Parse(fields["seconds"], CultureInfo.InvariantCulture));
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static string YesNo(bool value) => value ? "yes" : "no";

    private static string Name(CharacterMotion motion) => motion switch
    {
        CharacterMotion.Resting => "resting",
        CharacterMotion.Moving => "moving",
        _ => "none",
    };

    private static CharacterMotion Motion(string name) => name switch
    {
        "resting" => CharacterMotion.Resting,
        "moving" => CharacterMotion.Moving,
        _ => CharacterMotion.None,
    };

    /// <summary>The key=value pairs after the prefix, or null for lines without it.</summary>
    private static Dictionary<string, string>? Fields(string line)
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
