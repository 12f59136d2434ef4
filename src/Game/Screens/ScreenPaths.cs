namespace Paintleap.Gameplay;

/// <summary>
/// The screens under the game object's <see cref="GamePaths.Screens"/> and the elements of them that the code
/// addresses, by child path from there: written once here for the screens, the game, the desktop host's trace
/// and the tests.
/// </summary>
public static class ScreenPaths
{
    /// <summary>The start screen of a level.</summary>
    public const string Frontend = "frontend";

    /// <summary>The play screen: level counter, progress bar, restart.</summary>
    public const string Play = "game";

    public const string Victory = "victory";

    public const string Loss = "loss";

    /// <summary>The start screen's own pulsing hint to tap, at the bottom.</summary>
    public const string StartHint = "frontend/Hint";

    /// <summary>The first level's hint in its place: the view darkened around the character, with <see cref="FirstLeapHint"/>.</summary>
    public const string FirstLeapHint = "frontend/FirstLeap";

    public const string PaintedShare = "victory/Completion";
    public const string ContinueButton = "victory/ContinueButton";
    public const string RetryButton = "victory/RetryButton";
    public const string RestartButton = "game/RestartButton";
    public const string LevelCounter = "game/progress/current/Text";
    public const string ProgressFill = "game/progress/bar/fill";

    /// <summary>The debug level skips, shown with the tuning panel.</summary>
    public const string PreviousLevelButton = "previous";

    public const string NextLevelButton = "next";

    public const string FrameTimePanel = "FPSContainer";

    /// <summary>The tuning panel with the gravity and jump fields.</summary>
    public const string TuningPanel = "DebugContainer";

    public const string GravityField = "DebugContainer/Gravity";

    /// <summary>The tuning panel's button that moves the level to its next palette.</summary>
    public const string PaletteButton = "DebugContainer/Palette";

    /// <summary>The settings screen (over the start screen), under the always-active object that carries <see cref="SettingsScreen"/>.</summary>
    public const string Settings = "settings/Screen";

    /// <summary>The gear on the start screen that opens the settings.</summary>
    public const string SettingsButton = "settings/OpenButton";

    public const string SettingsClose = "settings/Screen/Panel/Close";
    public const string MusicSlider = "settings/Screen/Panel/Music/Slider";
    public const string EffectsSlider = "settings/Screen/Panel/Effects/Slider";
    public const string MuteSwitch = "settings/Screen/Panel/Mute/Switch";
    public const string ResetProgressButton = "settings/Screen/Panel/Reset";

    /// <summary>The "reset progress?" question over the settings panel.</summary>
    public const string ResetConfirmation = "settings/Screen/Confirm";

    public const string ConfirmResetButton = "settings/Screen/Confirm/Panel/Reset";
    public const string CancelResetButton = "settings/Screen/Confirm/Panel/Cancel";

    /// <summary>The notice that progress cannot be saved, over every screen (see <see cref="Gameplay.SaveNotice"/>).</summary>
    public const string SaveNotice = "SaveNotice";

    /// <summary>What a status names when no screen is shown.</summary>
    public const string None = "none";

    /// <summary>The screens a player may see, the one that wins when two are on first (an end screen over the play screen).</summary>
    public static IReadOnlyList<string> Shown { get; } = [Settings, Victory, Loss, Play, Frontend];
}
