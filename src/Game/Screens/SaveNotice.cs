using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Shows its child panel, a small notice that progress cannot be saved, for as long as the preferences store's
/// saves fail (a read-only folder, a full disk): without it the player would play on and lose the progress at exit,
/// and only the log would know. Logs each time the notice comes and goes.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The notice's child, and the key of its text in the string tables.</summary>
    public const string Panel = "Panel";

    public const string TextKey = "notice.cannotSave";

    /// <summary>Whether the notice is on show now.</summary>
    public bool Shown => Transform.Find(Panel)?.SceneObject.ActiveSelf == true;

    protected override void OnFrame()
    {
        var failing = World!.Preferences.SavesFailing;
        if (Transform.Find(Panel)?.SceneObject is not { } panel || panel.ActiveSelf == failing)
        {
            return;
        }

        panel.SetActive(failing);
        if (failing)
        {
            Log.Warning("The player is told that progress cannot be saved.");
        }
        else
        {
            Log.Info("The notice that progress cannot be saved is taken down: saves work again.");
        }
    }
}
