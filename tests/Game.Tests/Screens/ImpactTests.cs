/*
 * Plays the recorded taps of a shipped level up to the win, then inspects the marks and screen
 * effects left behind. One test does it in a fixed order: watch the bar during play, examine the
 * landing marks and the flash at the finish, wait for the victory screen, then let the confetti
 * fly for three seconds. Values taken early, the bar's resting scale and the starting piece count,
 * are compared with those at the end.
 */
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Screens;

/// <summary>
/// The effects that mark the moments of a level, along level 1's recorded win: splats on the top faces landed
/// on, the bar's swell when it has jumped, the flash at the finish, and confetti in front of the victory
/// panel that lasts long enough to be seen.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class ImpactTests
{
    private const string Level = "level01";
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    [Fact]
    public void A_recorded_win_leaves_splats_on_top_faces_pulses_the_bar_flashes_once_and_throws_confetti_in_front_of_the_panel()
    {
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(Level)));
        using var state = new GameProcessState();
        using var runner = new ReplayRunner(Content, Level, replay.Win.Taps, replay.FrameTime);
        var screens = runner.Game.Transform.Find(GamePaths.Screens)!;
        var bar = screens.Find("game/progress")!;
        var rest = bar.LocalScale;
        // A swell lasts a limited time, so the loop looks for it after every step and remembers
        // that it was seen.
        var swollen = false;
        // The recorded frame count bounds the loop, so a replay that no longer wins still ends.
        while (runner.Game.CurrentState != Game.State.Victory && runner.Frame < replay.Win.Frames)
        {
            runner.Step();
            swollen |= bar.LocalScale.X > rest.X * 1.05f;
        }

        var marks = runner.World.FindActive<Controller>()!.Get<LandingMarks>()!.Marks;
        Assert.InRange(marks.Count, 3, 16);
        foreach (var mark in marks)
        {
            // A mark is a child of the object landed on, while the Paintable may sit on that
            // object or on a parent.
            var on = mark.Transform.Parent!.SceneObject;
            Assert.NotNull(on.GetInParents<Paintable>());
            var top = on.Get<Collider>()!.Bounds.Max.Y;
            // Slightly above the collider's top, so the mark lies on the top face and not inside
            // it.
            Assert.InRange(mark.Transform.Position.Y - top, 0.005f, 0.03f);
        }

        Assert.True(swollen, "the progress bar never swelled");
        Assert.True(bar.SceneObject.Get<ProgressPulse>()!.Pulses >= 3, $"{bar.SceneObject.Get<ProgressPulse>()!.Pulses} swells for {replay.Win.Taps.Count} leaps");
        var flash = screens.Find("Flash")!.SceneObject;
        Assert.Equal(1, flash.Get<ScreenFlash>()!.Flashes);
        runner.Step();
        Assert.True(flash.Get<UIImage>()!.Color.A > 0.5f, "no flash as the finish is crossed");

        var confetti = screens.Find("victory/ConfettiFront")!;
        Assert.True(confetti.SiblingIndex > screens.Find("victory/Panel")!.SiblingIndex, "the confetti is drawn before the panel");
        for (var wait = 0; wait < 600 && !confetti.SceneObject.ActiveInHierarchy; wait++)
        {
            runner.Step();
        }

        Assert.True(confetti.SceneObject.ActiveInHierarchy, "the victory screen never opened");
        var pieces = confetti.SceneObject.Get<UIConfetti>()!;
        var atStart = pieces.Flying;
        while (pieces.ShownFor < 3f)
        {
            runner.Step();
        }

        Assert.True(pieces.Flying > atStart / 4, $"{pieces.Flying} of {atStart} pieces still flying after 3 s");
        // Asks for two vertices per flying piece, half of four: 40 pieces need at least 80.
        Assert.True(pieces.GetMesh().VertexCount >= 4 * pieces.Flying / 2, "the flying pieces are not drawn");
        Assert.True(flash.Get<UIImage>()!.Color.A < 0.01f, "the flash stays");
        Assert.Equal(rest, bar.LocalScale);
    }
}
