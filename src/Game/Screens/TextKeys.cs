namespace Paintleap.Gameplay;

/// <summary>
/// The languages of the game's texts and the keys of the texts its code fills in (content/resources/strings/);
/// texts that only show are keyed in the screens' content ("textKey") and named nowhere in code.
/// </summary>
public static class TextKeys
{
    public const string English = "en";

    /// <summary>Simplified Chinese.</summary>
    public const string Chinese = "zh-Hans";

    /// <summary>The victory screen's painted share: {0} is the rounded percentage.</summary>
    public const string PaintedShare = "victory.paintedShare";

    /// <summary>A volume on the settings screen: {0} is the rounded percentage.</summary>
    public const string Volume = "settings.volume";

    /// <summary>The reminder a loss queues: {0} is the level to beat, as the screens number it.</summary>
    public const string Reminder = "reminder.comeBack";
}
