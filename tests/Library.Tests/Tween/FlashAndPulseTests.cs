/*
 * Checks the colour flash on a UIImage and the scale pulse on a scene object by stepping a
 * headless world in fixed frames and comparing values at known times. Both effects apply their
 * first frame inside the call that starts them, so n further steps show the value at n + 1 frames.
 * The static registries behind IsFlashRegistered and IsPulsing outlive any one world, which is why
 * the class runs in the ProcessWideState collection and why one test checks that they do not keep
 * dead objects in memory.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Tweening;

/// <summary>The flash and pulse effects and their program-wide registries (each test uses objects of its own).</summary>
[Collection(ProcessWideState.Name)]
public sealed class FlashAndPulseTests : IDisposable
{
    /// <summary>
    /// Twenty frames a second: a flash of 0.2 s lasts four frames and a pulse cycle of one second
    /// lasts twenty.
    /// </summary>
    private const float Frame = 0.05f;
    private static readonly Color Red = new(1f, 0f, 0f);
    private readonly HeadlessHost _host = new(new MemoryContentSource(), Frame);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_flash_starts_near_white_and_is_back_on_the_colour_after_a_fifth_of_a_second()
    {
        var image = Image(Red);

        image.Flash();
        var first = image.Color;
        _host.Step(2);
        var middle = image.Color;
        _host.Step(2);

        // First value one frame in: 0.75 of the way to white; then 0.25 at 0.15 s, and the colour itself at 0.2 s.
        AssertColor(Color.Lerp(Red, Color.White, 0.75f), first);
        AssertColor(Color.Lerp(Red, Color.White, 0.25f), middle);
        Assert.Equal(Red, image.Color);
        // The image stays registered after its flash has ended.
        Assert.True(SceneObjectExtensions.IsFlashRegistered(image));
    }

    [Fact]
    public void A_second_flash_during_the_first_starts_from_the_true_colour()
    {
        var image = Image(Red);
        var owner = _host.World.CreateObject("owner").Add<TweenOwner>();

        image.Flash(owner);
        _host.Step();
        // By now the colour is halfway to white. Had the restart taken that as its base, the first
        // value would be 0.875 of the way to white and not the 0.75 expected below.
        image.Flash(owner);
        var restarted = image.Color;
        var running = owner.RunningRoutineCount;
        _host.Step(10);

        AssertColor(Color.Lerp(Red, Color.White, 0.75f), restarted);
        // One routine and not two: the second flash replaces the first, so they do not both write
        // the colour.
        Assert.Equal(1, running);
        Assert.Equal(Red, image.Color);
    }

    /// <summary>
    /// With a base scale of 2 and a factor of 1.5 the peak is 3. Had the second call taken effect,
    /// its factor of 3 would have brought the peak to 6.
    /// </summary>
    [Fact]
    public void A_pulse_throbs_once_a_second_and_a_second_call_changes_nothing()
    {
        var go = PulsingObject(new Vector3(2f));

        go.Pulse(1.5f);
        go.Pulse(3f);
        // Entry 0 is the value right after Pulse, already one frame in, so entry i belongs to the
        // time (i + 1) × 0.05 s.
        var scales = new List<float> { go.Transform.LocalScale.X };
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            scales.Add(go.Transform.LocalScale.X);
        }

        // 0.05 s per frame: up to 1.5 × at 0.5 s, back to 1 × at 1 s, up again.
        Assert.Equal(2f * 1.05f, scales[0], 4);
        Assert.Equal(3f, scales[9], 4);
        Assert.Equal(2f, scales[19], 4);
        Assert.Equal(3f, scales.Max(), 4);
        Assert.True(SceneObjectExtensions.IsPulsing(go));
    }

    [Fact]
    public void Stopping_a_pulse_gives_back_the_scale_from_before_it_and_stopping_again_does_nothing()
    {
        var go = PulsingObject(new Vector3(1f, 2f, 3f));
        go.Pulse();
        _host.Step(3);

        go.StopPulsing();
        var stopped = go.Transform.LocalScale;
        _host.Step(5);
        // A scale set after the pulse has ended; the second stop must not overwrite it with the
        // one remembered from before the pulse.
        go.Transform.LocalScale = new Vector3(4f);
        go.StopPulsing();

        Assert.Equal(new Vector3(1f, 2f, 3f), stopped);
        Assert.Equal(new Vector3(4f), go.Transform.LocalScale);
        Assert.False(SceneObjectExtensions.IsPulsing(go));
    }

    /// <summary>
    /// One frame inside Pulse and nine steps make 0.5 s, the peak of the cycle, where the default
    /// factor gives 1.2. The scaled pulse sees no time pass and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.2f)]
    public void An_unscaled_pulse_goes_on_while_the_game_time_is_frozen(bool unscaled, float afterHalfASecond)
    {
        var go = PulsingObject(Vector3.One);
        _host.World.Time.TimeScale = 0f;
        // Lets a frame run at time scale zero first, since Pulse applies its own first frame at
        // once.
        _host.Step();

        go.Pulse(unscaled: unscaled);
        _host.Step(9);

        Assert.Equal(afterHalfASecond, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_pulse_needs_a_behaviour_to_run_it()
    {
        var bare = _host.World.CreateObject("bare");

        var error = Assert.Throws<InvalidOperationException>(() => bare.Pulse());

        Assert.Contains("bare", error.Message, StringComparison.Ordinal);
        // The refused call must not leave the object in the registry.
        Assert.False(SceneObjectExtensions.IsPulsing(bare));
    }

    [Fact]
    public void The_registries_let_go_of_the_objects_of_an_ended_world_even_mid_effect()
    {
        var (graphic, pulsing) = FlashAndPulseInAWorldThatEnds();

        // Several rounds, because an object with a finalizer is only freed by a collection after
        // that finalizer has run.
        for (var i = 0; i < 3 && (graphic.IsAlive || pulsing.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(graphic.IsAlive, "the flash registry keeps a graphic of an ended world");
        Assert.False(pulsing.IsAlive, "the pulse registry keeps an object of an ended world");
    }

    /// <summary>
    /// Kept out of line so that the host, image and object live only in this method's frame.
    /// Inlined into the test, they could stay reachable during the collections and make it fail for
    /// no real reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Graphic, WeakReference Pulsing) FlashAndPulseInAWorldThatEnds()
    {
        using var host = new HeadlessHost(new MemoryContentSource(), Frame);
        var image = host.World.CreateObject("image").Add<UIImage>();
        var pulsing = host.World.CreateObject("pulsing");
        pulsing.Add<TweenOwner>();
        host.Step();
        image.Flash();
        pulsing.Pulse();
        host.Step();
        // Makes sure that both registries really hold the objects, at 0.1 s into each effect,
        // before the host is disposed on return. Without this the memory check could pass with
        // nothing registered.
        Assert.True(SceneObjectExtensions.IsFlashRegistered(image) && SceneObjectExtensions.IsPulsing(pulsing));
        return (new WeakReference(image), new WeakReference(pulsing));
    }

    private UIImage Image(Color color)
    {
        var image = _host.World.CreateObject("image").Add<UIImage>();
        image.Color = color;
        _host.Step();
        return image;
    }

    private SceneObject PulsingObject(Vector3 scale)
    {
        var go = _host.World.CreateObject("pulsing");
        // The pulse runs on a behaviour of the object itself, so without this component Pulse
        // throws.
        go.Add<TweenOwner>();
        go.Transform.LocalScale = scale;
        _host.Step();
        return go;
    }

    /// <summary>
    /// Compares all four channels within 1e-4, since blended colours carry rounding errors; the
    /// final colour is compared exactly in the tests.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        float[] e = [expected.R, expected.G, expected.B, expected.A];
        float[] a = [actual.R, actual.G, actual.B, actual.A];
        Assert.True(e.Zip(a).All(p => MathF.Abs(p.First - p.Second) < 1e-4f), $"expected {expected}, got {actual}");
    }
}
