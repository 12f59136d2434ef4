using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Tools.Pictures;

/// <summary>
/// The frames worth a picture in a level's play, found by playing it headless here exactly as the window will
/// (the level opened directly, fixed 1/60 s frames, the same taps): when a screen opens or the game reaches a state.
/// </summary>
internal static class Moments
{
    /// <summary>The first frame (counted as the window's --frames counts) on which the condition holds, or null within the budget.</summary>
    public static int? FirstFrame(IContentSource content, string scene, IReadOnlyList<int> taps, Func<Game, bool> condition, int maxFrames)
    {
        using var run = new ReplayRunner(content, scene, taps);
        while (run.Frame < maxFrames)
        {
            run.Step();
            if (condition(run.Game))
            {
                return run.Frame;
            }
        }

        return null;
    }

    public static int? ScreenOpens(IContentSource content, string scene, IReadOnlyList<int> taps, string screen, int maxFrames) =>
        FirstFrame(content, scene, taps, game => game.Status.Screen == screen, maxFrames);

    public static int? StateReached(IContentSource content, string scene, IReadOnlyList<int> taps, Game.State state, int maxFrames) =>
        FirstFrame(content, scene, taps, game => game.CurrentState == state, maxFrames);
}
