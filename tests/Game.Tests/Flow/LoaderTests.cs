/*
 * Drives AsyncLevelLoader through scene changes and checks its callbacks, fades, touch blocking
 * and failure path. A load fades a cover in, calls the first callback, changes the scene, calls
 * the second, fades the cover out and calls the third. The loader has to be marked as surviving
 * scene changes before it loads, which is why the helpers look for it among the survivors. The
 * tests step frames until its UITouchRaycaster is disabled, the sign that the whole load is over.
 */
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Flow;

public sealed class LoaderTests
{
    private const float Frame = GameRun.FrameTime;

    [Fact]
    public void The_callbacks_come_in_order_after_real_time_fades_while_the_game_time_stands_still()
    {
        using var run = LoaderScene(withSpinner: true);
        var loader = run.Get<AsyncLevelLoader>("loader");
        var calls = new List<(string What, float At, bool Loading, float Alpha, bool Blocking, string Scene)>();
        // Takes the state at the moment of the callback, because the fade and the scene have moved
        // on by the time the assertions run.
        void Note(string what) => calls.Add((what, run.World.Time.RealTimeSinceStartup, loader.Loading, Alpha(run), Blocking(run), run.World.ActiveScene.Name));
        // With the time scale at 0 a fade that ran on game time would never end, so finishing at
        // all shows that real time drives it.
        run.World.Time.TimeScale = 0f;
        var start = run.World.Time.RealTimeSinceStartup;
        var gameTime = run.World.Time.Time;

        loader.Load("next", () => Note("faded out"), () => Note("loaded"), () => Note("faded in"));
        // Load returns before any callback has run, but touches are blocked from that moment.
        Assert.Empty(calls);
        Assert.True(loader.Loading);
        Assert.True(Blocking(run));
        run.SecondsUntil(() => !Blocking(run));

        Assert.Equal(["faded out", "loaded", "faded in"], calls.Select(c => c.What));
        var (fadedOut, loaded, fadedIn) = (calls[0], calls[1], calls[2]);
        Assert.Equal(0.5f, fadedOut.At - start, 1.5f * Frame);
        // The cover is fully opaque while the old scene is still active, so the change itself is
        // hidden.
        Assert.Equal((true, 1f, true, "scene"), (fadedOut.Loading, fadedOut.Alpha, fadedOut.Blocking, fadedOut.Scene));
        // Loading ends with the scene change, but touches stay blocked until the cover has gone.
        Assert.Equal((false, true, "next"), (loaded.Loading, loaded.Blocking, loaded.Scene));
        // On the fade's last step, which comes a frame or two before fadeTime is full (the tween's first step, inside
        // the frame that starts it, already counts that frame).
        Assert.Equal(0.5f, fadedIn.At - loaded.At, 2.5f * Frame);
        // The last callback runs just before touches are let through again, so a caller can still
        // act behind the block.
        Assert.Equal((0f, true), (fadedIn.Alpha, fadedIn.Blocking));
        Assert.Equal(gameTime, run.World.Time.Time);
        // The spinner is authored inactive, so the loader must have switched it on, and it has
        // turned although game time stood still.
        Assert.True(run.Object("loader/Image/Spinner").ActiveSelf);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, run.Object("loader/Image/Spinner").Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_without_callbacks_loads_and_fades_back_out(bool withSpinner)
    {
        using var log = Log.Capture();
        using var run = LoaderScene(withSpinner);
        var loader = run.Get<AsyncLevelLoader>("loader");

        // Every callback is optional, and in the second case the spinner field is left unset too.
        loader.Load("next", null, null, null);
        run.SecondsUntil(() => !Blocking(run));

        Assert.Equal("next", run.World.ActiveScene.Name);
        Assert.NotNull(run.World.ActiveScene.FindRoot("Marker"));
        Assert.Equal(0f, Alpha(run));
        Assert.False(loader.Loading);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_scene_that_cannot_load_is_reported_and_the_current_one_shows_again()
    {
        using var log = Log.Capture();
        using var run = LoaderScene(withSpinner: true);
        var loader = run.Get<AsyncLevelLoader>("loader");
        var calls = new List<string>();

        loader.Load("missing", () => calls.Add("faded out"), () => calls.Add("loaded"), () => calls.Add("faded in"));
        run.SecondsUntil(() => !Blocking(run));

        // The failure shows only after the fade out, so the first callback has run; the other two
        // must not, even though the cover fades away again.
        Assert.Equal(["faded out"], calls);
        Assert.True(log.Contains(LogLevel.Error, "\"missing\""));
        Assert.Equal("scene", run.World.ActiveScene.Name);
        Assert.Equal(0f, Alpha(run));
        Assert.False(loader.Loading);
    }

    /// <summary>A fader that is a root of its own, before or after the loader in the scene file.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parentless_fader_is_kept_over_the_scene_change_wherever_it_stands_in_the_scene_file(bool faderFirst)
    {
        using var log = Log.Capture();
        var fader = Object("Fade", components:
            [Component("UICanvas", ("sortOrder", 100)), Component("UIImage"), Component("UICanvasGroup", ("alpha", 0f))]);
        var loader = Object("loader", components:
        [
            Component("UICanvas", ("sortOrder", 101)),
            Component("UITouchRaycaster"),
            Component("AsyncLevelLoader", ("fader", Ref("Fade")), ("fadeTime", 0.2f)),
        ]);
        using var run = new SceneRun(faderFirst ? [fader, loader] : [loader, fader], content => content.AddScene("next", Scene([Object("Marker")])));
        // Only the loader is marked here. The fader is a separate root, so the loader itself must
        // keep it from going with the old scene.
        run.World.MarkSurvivesSceneChanges(run.Object("loader"));
        var seen = new List<float>();

        run.Get<AsyncLevelLoader>("loader").Load("next", null, () => seen.Add(FaderAlpha()), null);
        run.SecondsUntil(() => !run.World.SurvivorScene.FindRoot("loader")!.Get<UITouchRaycaster>()!.Enabled);

        Assert.Equal("next", run.World.ActiveScene.Name);
        // The value 1 shows two things at once: the fader was found among the survivors, and it
        // was opaque when the new scene had loaded.
        Assert.Equal([1f], seen);
        Assert.Equal(0f, FaderAlpha());
        Assert.Empty(log.Errors);

        // Gives -1, which no fade reaches, when the fader is not among the survivors.
        float FaderAlpha() => run.World.SurvivorScene.FindRoot("Fade")?.Get<UICanvasGroup>()?.Alpha ?? -1f;
    }

    private static SceneRun LoaderScene(bool withSpinner)
    {
        var fields = new List<(string, object?)> { ("fader", Ref("loader/Image")), ("fadeTime", 0.5f), ("rotationSpeed", 6f) };
        // Without a spinner the field is left out altogether instead of being written as null.
        if (withSpinner)
        {
            fields.Add(("spinner", Ref("loader/Image/Spinner")));
        }

        var loader = Object("loader", components:
        [
            Component("UICanvas", ("sortOrder", 100)),
            Component("UITouchRaycaster"),
            Component("UIRect", ("anchorMin", new[] { 0f, 0f }), ("anchorMax", new[] { 1f, 1f }), ("sizeDelta", new[] { 0f, 0f })),
            Component("AsyncLevelLoader", fields.ToArray()),
        ], children:
        [
            Object("Image", components: [Component("UIImage"), Component("UICanvasGroup", ("alpha", 0f))], children:
                [Object("Spinner", active: false, components: [Component("UIImage", ("raycastTarget", false))])]),
        ]);
        var run = new SceneRun([loader], content => content.AddScene("next", Scene([Object("Marker")])));
        // Without this the loader would go with the old scene, and Alpha and Blocking would find
        // no root named loader.
        run.World.MarkSurvivesSceneChanges(run.Object("loader"));
        return run;
    }

    private static float Alpha(SceneRun run) => run.World.SurvivorScene.FindRoot("loader")!.Transform.Find("Image")!.SceneObject.Get<UICanvasGroup>()!.Alpha;

    private static bool Blocking(SceneRun run) => run.World.SurvivorScene.FindRoot("loader")!.Get<UITouchRaycaster>()!.Enabled;
}
