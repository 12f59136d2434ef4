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

    /// <summary>What a status names when no screen is shown.</summary>
    public const string None = "none";

    /// <summary>The screens a player may see, the one that wins when two are on first (an end screen over the play screen).</summary>
    public static IReadOnlyList<string> Shown { get; } = [Victory, Loss, Play, Frontend];
}
