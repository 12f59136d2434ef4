using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The best painted share (percent) a player has won each level with, kept per level scene name in the
/// preferences store, so that it survives a restart and follows a scene wherever the level list puts it
/// (a repeat of a scene improves the same record).
/// </summary>
public sealed class BestResults
{
    public const string KeyPrefix = "BestShare/";

    private readonly PreferencesStore preferences;

    public BestResults(PreferencesStore preferences) => this.preferences = preferences;

    public static string Key(string scene) => KeyPrefix + scene;

    /// <summary>The best share won with, or null when the level has not been won. A stored value out of 0 to 100 is clamped.</summary>
    public int? Get(string scene) =>
        preferences.HasKey(Key(scene)) && preferences.GetInt(Key(scene), -1) is var share and >= 0 ? Math.Min(share, 100) : null;

    /// <summary>Records a win with the share; true when it beats (or is) the first result. Stored at once.</summary>
    public bool Record(string scene, int share)
    {
        share = Math.Clamp(share, 0, 100);
        if (Get(scene) is { } best && best >= share)
        {
            return false;
        }

        preferences.SetInt(Key(scene), share);
        preferences.Save();
        return true;
    }
}
