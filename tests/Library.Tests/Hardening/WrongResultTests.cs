/*
 * Drives engine objects frame by frame in a headless host and compares the state they end in,
 * since the faults looked for here give a wrong value and no exception. xUnit builds a new
 * instance per test case, so the host and the log capture held in fields are fresh for each one.
 * Tests add components, step the host so that they come to life, act, step again and read back.
 * The real-time tween test builds a second host for its own frame rate, and the task test ticks
 * its component by hand without a world. The flash and pulse registries are process-wide, hence
 * the shared collection.
 */
using System.Numerics;
using Newtonsoft.Json;
using Nimbo.Core.Tests.Tweening;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Hardening;

/// <summary>
/// Results of the library that were wrong when its pieces ran as written: a copy between two engine components,
/// a real-time tween stepping with physics, a task fed NaN, flashes and pulses called again after their effect
/// stopped, a camera fitted to a screen or reference of no size.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class WrongResultTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the capture opens after the host is built and holds
    /// nothing logged during that construction.
    /// </summary>
    private readonly HeadlessHost _host = new(new MemoryContentSource());
    private readonly LogCapture _log = Log.Capture();

    /// <summary>
    /// The capture closes before the host goes, so whatever the teardown logs stays out of it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>An engine component, what is set on the source, and how the copy reads afterwards.</summary>
    [Theory]
    [InlineData("camera field of view", "30")]
    [InlineData("camera projection", "True 7 3")]
    [InlineData("outline width", "0.2 #FF0000FF")]
    [InlineData("body mass", "7 True 0.3")]
    [InlineData("collider size", "[2, 3, 4] True")]
    [InlineData("image fill", "0.3 #00FF00FF")]
    public void A_copy_between_two_engine_components_carries_their_state(string what, string expected)
    {
        var world = _host.World;
        var fromObject = world.CreateObject("from");
        var toObject = world.CreateObject("to");
        // Formats the state named by the case in the same layout as the expected string, so one
        // comparison covers several properties. The last arm serves the image case and would also
        // take a label that matches no other arm.
        string Read(Component c) => what switch
        {
            "camera field of view" => Text(((Camera)c).FieldOfView),
            "camera projection" => $"{((Camera)c).Orthographic} {Text(((Camera)c).OrthographicSize)} {Text(((Camera)c).Depth)}",
            "outline width" => $"{Text(((OutlineEffect)c).OutlineWidth)} {Hex(((OutlineEffect)c).OutlineColor)}",
            "body mass" => $"{Text(((RigidBody)c).Mass)} {((RigidBody)c).IsKinematic} {Text(((RigidBody)c).Damping)}",
            "collider size" => $"[{Text(((Collider)c).Size.X)}, {Text(((Collider)c).Size.Y)}, {Text(((Collider)c).Size.Z)}] {((Collider)c).IsTrigger}",
            _ => $"{Text(((UIImage)c).FillAmount)} {Hex(((UIImage)c).Color)}",
        };
        Component from, to;
        switch (what)
        {
            case "camera field of view":
                (from, to) = (fromObject.Add<Camera>(), toObject.Add<Camera>());
                ((Camera)from).FieldOfView = 30f;
                break;
            case "camera projection":
                (from, to) = (fromObject.Add<Camera>(), toObject.Add<Camera>());
                ((Camera)from).Orthographic = true;
                ((Camera)from).OrthographicSize = 7f;
                ((Camera)from).Depth = 3f;
                break;
            case "outline width":
                (from, to) = (fromObject.Add<OutlineEffect>(), toObject.Add<OutlineEffect>());
                ((OutlineEffect)from).OutlineWidth = 0.2f;
                ((OutlineEffect)from).OutlineColor = new Color(1f, 0f, 0f);
                break;
            case "body mass":
                // Both objects get a collider, so the two bodies start from the same set-up and
                // differ in the values set below.
                fromObject.Add<Collider>();
                toObject.Add<Collider>();
                (from, to) = (fromObject.Add<RigidBody>(), toObject.Add<RigidBody>());
                ((RigidBody)from).Mass = 7f;
                ((RigidBody)from).IsKinematic = true;
                ((RigidBody)from).Damping = 0.3f;
                break;
            case "collider size":
                (from, to) = (fromObject.Add<Collider>(), toObject.Add<Collider>());
                ((Collider)from).Size = new Vector3(2f, 3f, 4f);
                ((Collider)from).IsTrigger = true;
                break;
            default:
                fromObject.Add<UICanvas>();
                toObject.Add<UICanvas>();
                (from, to) = (fromObject.Add<UIImage>(), toObject.Add<UIImage>());
                ((UIImage)from).FillAmount = 0.3f;
                ((UIImage)from).Color = new Color(0f, 1f, 0f);
                break;
        }

        // The first frame lets both components come to life. The check after it proves that the
        // target's own defaults differ from the expected text; without it the test could pass with
        // a copy that does nothing.
        _host.Step();
        Assert.NotEqual(expected, Read(to));

        from.CopyInto(to);
        // Three more frames give per-frame work on the target a chance to overwrite the copied
        // values before they are read.
        _host.Step(3);

        Assert.Equal(expected, Read(to));
        // State is copied but identity is not: the target stays on its own object, and a lookup by
        // type there still finds it.
        Assert.Same(toObject, to.SceneObject);
        Assert.Same(to, toObject.Get(to.GetType()));
        // The size property could read correctly while the bounds derived from it are stale, so
        // the extent is measured too: the unscaled object must span exactly 2 by 3 by 4.
        if (what == "collider size")
        {
            Assert.Equal(new Vector3(2f, 3f, 4f), ((Collider)to).Bounds.Max - ((Collider)to).Bounds.Min);
        }

        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(30, 1f)]
    [InlineData(60, 1f)]
    [InlineData(120, 1f)]
    [InlineData(30, 0.5f)]
    [InlineData(144, 0.25f)]
    public void A_real_time_tween_stepping_with_physics_keeps_to_the_clock_at_any_frame_rate(int framesPerSecond, float timeScale)
    {
        // Physics keeps its own 60 Hz step whatever the frame rate, as in the window.
        using var host = new HeadlessHost(new WorldOptions { Content = new MemoryContentSource(), FixedDeltaTime = 1f / 60f }, 1f / framesPerSecond);
        host.World.Time.TimeScale = timeScale;
        var owner = host.World.CreateObject("owner").Add<TweenOwner>();
        var value = 0f;
        // Running from 0 to 4 in 4 seconds makes the value equal to the elapsed seconds.
        new Tween(0f, 4f, 4f).Linear().Unscaled().OnFixedUpdate(v => value = v).Start(owner);

        // At 30 frames a second there are two physics steps per frame, so adding the whole frame
        // time at each would reach 4 instead of 2. At time scale 0.25, two real seconds hold about
        // 30 physics steps, each worth 1/15 s of real time; adding 1/60 s per step would reach
        // just 0.5.
        host.StepSeconds(2f);

        // Two seconds of real time are two seconds of tween time, give or take a physics step of real time.
        Assert.Equal(2f, value, 1f / 60f / timeScale + 1e-3f);
        // The frame's own unscaled delta must read as before, whatever the physics steps used for
        // the tween.
        Assert.Equal(1f / framesPerSecond, host.World.Time.UnscaledDeltaTime, 1e-6f);
    }

    /// <summary>What goes wrong with a task, and how many times its action is reported (it always ends up finished).</summary>
    [Theory]
    [InlineData("a total of NaN", 1)]
    [InlineData("a tick of NaN", 1)]
    [InlineData("a tick of minus infinity", 1)]
    [InlineData("a stored progress of NaN", 0)]
    [InlineData("a stored total of NaN", 0)]
    public void A_task_fed_NaN_still_finishes_and_never_stores_NaN(string what, int reports)
    {
        // Built without a world, so no frame ticks the tasks and progress comes from the calls
        // below alone.
        var ticker = new SceneObject("ticker").Add<CountingTicker>();
        var task = new Task(ticker);
        switch (what)
        {
            case "a total of NaN":
                // No tick follows: a task started with a total of NaN has to be finished, and
                // reported once, by the start itself.
                task.Start(double.NaN, "a");
                break;
            case "a tick of NaN":
            case "a tick of minus infinity":
                task.Start(10, "a");
                task.Tick(4);
                // The bad tick must leave the progress at 4, so that the next tick of 6 reaches 10
                // and finishes the task with a single report.
                task.Tick(what.Contains("NaN", StringComparison.Ordinal) ? double.NaN : double.NegativeInfinity);
                Assert.Equal(4d, task.Current);
                task.Tick(6);
                break;
            default:
                // The text gains a NaN entry for the chosen field, and the replacement cuts out
                // the valid entry of the same name. For "current" the result holds total 10,
                // action "a" and current NaN, with no duplicate key to blur the outcome.
                var field = what.Contains("progress", StringComparison.Ordinal) ? "current" : "total";
                var record = JsonConvert.DeserializeObject<Ticker.Persistence>(
                    $$"""{ "tasks": { "t": { "total": 10, "current": 4, "action": "a", "{{field}}": NaN } } }""".Replace($"\"{field}\": {(field == "total" ? "10" : "4")}, ", "", StringComparison.Ordinal))!;
                ticker.Deserialize(record);
                // The checks below then apply to the restored task. It comes back finished without
                // a report, hence the expected count of 0 for both stored cases.
                task = ticker.GetTask("t")!;
                break;
        }

        Assert.True(task.Finished, what);
        Assert.Equal(reports, ticker.Reports);
        // A tick on a finished task must not report a second time.
        task.Tick(1);
        Assert.Equal(reports, ticker.Reports);
        Assert.DoesNotContain("NaN", JsonConvert.SerializeObject(task), StringComparison.Ordinal);
        // The bad number is repaired but not hidden: every case has to leave an error in the log.
        Assert.NotEmpty(_log.Errors);
    }

    [Fact]
    public void A_flash_after_an_ended_flash_and_a_colour_change_ends_in_the_new_colour()
    {
        var image = Image(new Color(1f, 0f, 0f));
        image.Flash();
        // Half a second is enough for the first flash to end, so the colour set next is the
        // image's resting colour.
        _host.StepSeconds(0.5f);
        var blue = new Color(0f, 0f, 1f);
        image.Color = blue;

        // The second flash has to take blue as the colour to return to; a red remembered from the
        // first one would show in the final check.
        image.Flash();
        _host.StepSeconds(0.5f);

        Assert.Equal(blue, image.Color);
    }

    [Fact]
    public void A_pulse_whose_owner_was_switched_off_and_on_pulses_again_from_its_own_scale()
    {
        var go = _host.World.CreateObject("pulsing");
        go.Transform.LocalScale = new Vector3(2f);
        var owner = _host.World.CreateObject("owner").Add<TweenOwner>();
        go.Pulse(1.5f, owner: owner);
        // Stops part-way through the pulse. Switching the owner off then halts the tween and
        // leaves the scale between its end points.
        _host.StepSeconds(0.25f);
        owner.SceneObject.SetActive(false);
        _host.Step();
        owner.SceneObject.SetActive(true);
        var stuck = go.Transform.LocalScale.X;
        // Confirms the premise: if the scale were already back at 2, the second pulse would prove
        // nothing.
        Assert.NotEqual(2f, stuck);

        // The base must still be 2, giving a peak of 2 × 1.5 = 3. Starting from a stuck scale of
        // 2.6, say, the peak would be 3.9.
        go.Pulse(1.5f, owner: owner);
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _host.Step();
            scales.Add(go.Transform.LocalScale.X);
        }

        // The ranges leave a margin of 0.1 because a sampled frame need not land exactly on the
        // highest or lowest point.
        Assert.InRange(scales.Max(), 2.9f, 3f);
        Assert.InRange(scales.Min(), 2f, 2.1f);
        // Stopping sets the exact resting scale, wherever in the pulse it happens.
        go.StopPulsing();
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Destroyed_graphics_and_objects_leave_the_registries_even_while_something_holds_them()
    {
        var image = Image(new Color(1f, 0f, 0f));
        var go = _host.World.CreateObject("pulsing");
        var owner = go.Add<TweenOwner>();
        image.Flash();
        go.Pulse();
        // Both entries must exist first, or their absence at the end would mean nothing.
        Assert.True(SceneObjectExtensions.IsFlashRegistered(image) && SceneObjectExtensions.IsPulsing(go));

        image.SceneObject.Destroy();
        go.Destroy();
        _host.Step();
        // The count is thrown away; the property is read so that its getter runs before the two
        // lookups.
        _ = SceneObjectExtensions.RegisteredCount;

        Assert.False(SceneObjectExtensions.IsFlashRegistered(image));
        Assert.False(SceneObjectExtensions.IsPulsing(go));
        // Holds the owner to the end of the test. The image and the object are still referenced by
        // the checks above, so their entries have to go because of the destruction and not because
        // of garbage collection.
        GC.KeepAlive(owner);
    }

    [Theory]
    [InlineData(0, 1920, 1080, 1920, 10f)]
    [InlineData(1080, 0, 1080, 1920, 10f)]
    [InlineData(1080, 1920, 0, 1920, 10f)]
    [InlineData(1080, 1920, 1080, 0, 10f)]
    [InlineData(1080, 1920, 1080, -1920, 10f)]
    [InlineData(1080, 1920, 1080, 1920, 0f)]
    [InlineData(1080, 1920, 1080, 1920, float.NaN)]
    public void A_camera_fitted_to_a_screen_or_reference_of_no_size_keeps_its_size(int screenWidth, int screenHeight, int width, int height, float size)
    {
        var world = _host.World;
        world.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        // The template is inactive, so its instance is too, and the components added to it can be
        // configured before they come to life.
        var view = new SceneObject("view");
        view.SetActive(false);
        world.Instantiate(view);
        // Matched by prefix, so a suffix on the instance's name does no harm; the last match is
        // the newest root.
        var placed = world.ActiveScene.Roots.Last(r => r.Name.StartsWith("view", StringComparison.Ordinal));
        var camera = placed.Add<Camera>();
        camera.Orthographic = true;
        // Differs from the reference size of 10, so a fit that went ahead would be visible.
        camera.OrthographicSize = 3f;
        var fit = placed.Add<ResolutionIndependentCamera>();
        (fit.referenceWidth, fit.referenceHeight, fit.referenceSize, fit.type) = (width, height, size, ResolutionIndependentCamera.Type.Both);

        // Activation comes last so that the fit runs with the reference fields already set.
        placed.SetActive(true);

        Assert.Equal(3f, camera.OrthographicSize);
        Assert.Contains(_log.Errors, e => e.Contains("keeps its size", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds an image under a separate canvas object and returns the graphic with its resting
    /// colour set, before any frame has run.
    /// </summary>
    private UIImage Image(Color color)
    {
        var canvas = _host.World.CreateObject("canvas");
        canvas.Add<UICanvas>();
        var image = _host.World.CreateObject("image");
        image.Transform.SetParent(canvas.Transform);
        var graphic = image.Add<UIImage>();
        graphic.Color = color;
        return graphic;
    }

    /// <summary>
    /// Rounds each channel to a byte and writes two hex digits, alpha last: opaque red (1, 0, 0)
    /// gives #FF0000FF.
    /// </summary>
    private static string Hex(Color c) =>
        $"#{(int)MathF.Round(c.R * 255f):X2}{(int)MathF.Round(c.G * 255f):X2}{(int)MathF.Round(c.B * 255f):X2}{(int)MathF.Round(c.A * 255f):X2}";

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros, so 7 reads "7" and 0.3 reads "0.3".
    /// The invariant culture keeps the decimal point on machines set to a comma.
    /// </summary>
    private static string Text(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts finish reports whatever the action's name, so a missing report and a doubled one both
    /// show.
    /// </summary>
    private sealed class CountingTicker : Ticker
    {
        public int Reports { get; private set; }

        public override void OnTaskFinished(string action) => Reports++;
    }
}
