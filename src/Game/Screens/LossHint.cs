using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The loss screen's line for a loss that a tap in mid-air caused ("Wait for it to land"): a double tap is the
/// most natural first move and loses at once, so the screen says why, the first few times only. How many times
/// it has shown is kept in the preferences store.
/// </summary>
public sealed class LossHint : Behaviour
{
    public const string ShownKey = "MidAirHintsShown";

    /// <summary>Mid-air losses that get the hint; later ones do not.</summary>
    [Authored]
    private int timesToShow = 3;

    public int TimesToShow => timesToShow;

    /// <summary>Shows the hint for a loss to a mid-air tap while it has shown fewer than <see cref="TimesToShow"/> times; hides it otherwise.</summary>
    public void ShowFor(bool midAirTap, PreferencesStore preferences)
    {
        var shown = Math.Max(0, preferences.GetInt(ShownKey, 0));
        var show = midAirTap && shown < timesToShow;
        SceneObject.SetActive(show);
        if (show)
        {
            preferences.SetInt(ShownKey, shown + 1);
            preferences.Save();
        }
    }
}
