using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

public sealed partial class Game
{
    private LeapWatch? leapWatch;

    /// <summary>The character's motion and leaps, followed from this object.</summary>
    public LeapWatch Leaps => leapWatch ?? throw new InvalidOperationException("Game is not in a world");

    /// <summary>Where the game is now, as a player would see it.</summary>
    public GameStatus Status => new(CurrentState, PlayerLevel + 1, world.ActiveScene.Name, ShownScreen(), LoaderCovers(), Leaps.Motion,
        world.Physics.Gravity.Y, HintShown());

    private string ShownScreen()
    {
        var screens = Transform.Find(GamePaths.Screens);
        if (screens is null || !screens.SceneObject.ActiveInHierarchy)
        {
            return ScreenPaths.None;
        }

        foreach (var name in ScreenPaths.Shown)
        {
            if (screens.Find(name) is { } screen && screen.SceneObject.ActiveSelf)
            {
                return name;
            }
        }

        return ScreenPaths.None;
    }

    private bool HintShown() =>
        Transform.Find(GamePaths.Screens)?.Find(ScreenPaths.FirstLeapHint) is { } hint && hint.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The loader's overlay shows, or its touch blocker still takes the taps: either way a tap now would not reach the
    /// level, so the status never calls the view clear while input is still held back.
    /// </summary>
    private bool LoaderCovers() =>
        (Transform.Find<UICanvasGroup>(GamePaths.LoaderOverlay) is { } overlay && overlay.IsActiveAndEnabled && overlay.Alpha > 0f) ||
        (Transform.Find(GamePaths.Loader)?.SceneObject.Get<UITouchRaycaster>() is { } blocker && blocker.IsActiveAndEnabled);
}
