namespace Paintleap.Gameplay;

/// <summary>
/// The children of the game object that the code addresses, by child path: written once here for the game,
/// the desktop host's trace and the tests. The paths of the screens under <see cref="Screens"/> are in
/// <see cref="ScreenPaths"/>.
/// </summary>
public static class GamePaths
{
    /// <summary>The screens' canvas, with <see cref="UI"/> on it.</summary>
    public const string Screens = "ui";

    /// <summary>The fading loader's canvas, with the loader on it.</summary>
    public const string Loader = "loader";

    /// <summary>The loader's overlay: its canvas group's alpha is how much of the view it covers.</summary>
    public const string LoaderOverlay = "loader/Image";

    public const string LoaderSpinner = "loader/Image/Spinner";

    /// <summary>The sound: <c>Audio</c> and the sound sources under it, one child per sound (<see cref="GameSounds"/>).</summary>
    public const string Audio = "audio";

    /// <summary>The settings screen's object under the screens, with <see cref="SettingsScreen"/> on it.</summary>
    public const string Settings = "ui/settings";
}
