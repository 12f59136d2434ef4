/*
 * Runs particle effects in a headless host and checks how many particles they emit, how those age
 * and move, and when an effect counts as finished. Most tests build their effect through
 * AddEffect, which attaches it to the host's world only after the test's settings are in, then
 * step the host and read ParticleCount, Particles, IsPlaying or IsAlive. Each test has its own
 * host, so no simulation state passes between them. Frames last 1/64 s, and expected values depend
 * on a burst's particles first ageing in the frame after the one that emits them.
 */
using System.Globalization;
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Effects;

public sealed class ParticleEffectTests
{
    // A frame of 1/64 s adds up exactly, so cycle boundaries fall where the table says.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The root emits 8 particles at once that live 0.2 to 0.4 s, and its child emits 4 at 0.1 s
    /// that live for a second. Only the root carries destroyWhenFinished, so the removal of the
    /// whole object hangs on the root's effect waiting for the child's.
    /// </summary>
    private const string Splash = """
        { "kind": "object", "object": { "name": "Splash",
            "components": [ { "type": "ParticleEffect", "destroyWhenFinished": true, "duration": 0.2, "lifetime": { "min": 0.2, "max": 0.4 },
                              "startSize": { "min": 0.1, "max": 0.3 }, "shape": "Hemisphere",
                              "bursts": [ { "time": 0, "count": 8 } ] } ],
            "children": [ { "name": "Drops", "components": [ { "type": "ParticleEffect", "duration": 0.2, "lifetime": { "min": 1 },
                              "gravityFactor": 1, "bursts": [ { "time": 0.1, "count": 4 } ] } ] } ] } }
        """;

    /// <summary>
    /// The order matters: defaults first, then setUp so that a test can override them, and Attach
    /// last so that the effect enters the world fully configured.
    /// </summary>
    private static ParticleEffect AddEffect(HeadlessHost host, Action<ParticleEffect> setUp, Vector3 position = default, Quaternion? rotation = null)
    {
        var obj = new SceneObject("Effect");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var effect = obj.Add<ParticleEffect>();
        // A hundred seconds outlasts the runs of the tests that keep this value, so ParticleCount
        // there equals the number emitted. Tests about ageing set a shorter lifetime in setUp.
        effect.lifetime = FloatRange.Constant(100f);
        setUp(effect);
        host.World.Attach(obj);
        return effect;
    }

    /// <summary>Bursts as "time:count[:cycles:interval]" joined with ";".</summary>
    private static List<EmissionBurst> Bursts(string text) => text.Length == 0 ? [] : text.Split(';').Select(b =>
    {
        // The invariant culture keeps "0.25" readable on machines whose locale writes a decimal
        // comma.
        var parts = b.Split(':').Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        // Parts left out mean one cycle and an interval of 0.1 s. For example "0:4:3:0.25" gives 4
        // particles at 0, 0.25 and 0.5 s, 12 in all.
        return new EmissionBurst(parts[0], (int)parts[1]) { cycles = parts.Length > 2 ? (int)parts[2] : 1, interval = parts.Length > 3 ? parts[3] : 0.1f };
    }).ToList();

    /// <summary>
    /// Emission stops at the duration unless the effect loops: rate 20 over 1 s still gives 20
    /// particles after 3 s. A looping "0:3" stepped for 2.5 s has begun cycles at 0, 1 and 2 s,
    /// hence 9.
    /// </summary>
    [Theory]
    [InlineData("0:10", 0f, 1f, false, 0.5f, 10)]
    [InlineData("0:5;0.5:7", 0f, 1f, false, 0.25f, 5)]
    [InlineData("0:5;0.5:7", 0f, 1f, false, 0.75f, 12)]
    [InlineData("0:4:3:0.25", 0f, 1f, false, 2f, 12)]
    [InlineData("0:3", 0f, 1f, true, 2.5f, 9)] // a looping effect fires its bursts every cycle
    [InlineData("1:3", 0f, 1f, false, 2f, 0)] // a burst at the very end of the duration never fires
    [InlineData("", 20f, 1f, false, 3f, 20)]
    [InlineData("", 10f, 0.5f, true, 1f, 10)]
    [InlineData("0:6", 0f, 0f, false, 1f, 6)] // no duration: the bursts at zero fire once
    public void Bursts_and_rate_emit_the_number_of_particles_their_timing_calls_for(string bursts, float rate, float duration, bool looping, float seconds, int expected)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var effect = AddEffect(host, e =>
        {
            e.bursts = Bursts(bursts);
            e.ratePerSecond = rate;
            e.duration = duration;
            e.looping = looping;
        });

        host.StepSeconds(seconds);

        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void Particles_age_fade_and_shrink_and_are_removed_at_the_end_of_their_life()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var effect = AddEffect(host, e =>
        {
            e.lifetime = FloatRange.Constant(0.5f);
            e.duration = 0.25f;
            e.bursts = Bursts("0:10");
            e.endSizeFactor = 0f;
            e.startSize = FloatRange.Constant(0.4f);
            e.startColor = new Color(1f, 0.5f, 0f, 0.8f);
            e.fadeStart = 0.5f;
        });

        // The extra frame is the one that emits the burst. After 25 frames the particles have aged
        // 24, which is 0.375 s of their 0.5 s.
        host.StepSeconds(0.375f + Frame); // three quarters of the particles' life
        Assert.Equal(10, effect.ParticleCount);
        // The 0.25 s duration is already over here; the particles still alive keep the effect
        // playing.
        Assert.True(effect.IsPlaying);
        Assert.All(effect.Particles, p =>
        {
            Assert.Equal(0.375f, p.Age, 1e-4f);
            // Size runs from 0.4 towards 0.4 × endSizeFactor = 0 over the life, so a quarter of it
            // is left at three quarters.
            Assert.Equal(0.1f, p.Size, 1e-4f);
            // The fade begins at half the life, so at three quarters it is half done and alpha 0.8
            // has become 0.4. Color equality has no tolerance, so alpha is rounded before the
            // comparison.
            Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), p.Color with { A = MathF.Round(p.Color.A, 4) });
        });

        // These 8 frames bring the age to exactly 0.5 s, which shows that a particle goes on
        // reaching its lifetime, not one frame later.
        host.StepSeconds(0.125f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsAlive(withChildren: true));
        // This effect never asked for destroyWhenFinished, so its object outlives it.
        Assert.False(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_copied_effect_takes_its_start_colour_and_removes_itself_when_it_and_its_children_are_done()
    {
        using var host = new HeadlessHost(new MemoryContentSource().AddResource("effects/splash", Splash), Frame);
        var template = host.World.Content.Load<SceneObject>("effects/splash");
        var red = new Color(0.9f, 0.1f, 0.1f);

        var copy = host.World.Instantiate(template, new Vector3(0, 2, 5));
        // The colour is set before the first step because a particle takes its start colour when
        // it is emitted; the burst at time 0 would otherwise miss it.
        foreach (var effect in copy.GetAllInChildren<ParticleEffect>())
        {
            effect.StartColor = red;
        }

        var all = copy.GetAllInChildren<ParticleEffect>();
        // 0.125 s is 8 frames, just past the child's burst at 0.1 s, and no particle is old enough
        // to be gone: 8 + 4 = 12.
        host.StepSeconds(0.125f);
        var particles = all.SelectMany(e => e.Particles).ToList();
        Assert.Equal(12, particles.Count);
        Assert.All(particles, p => Assert.Equal(red, p.StartColor));
        // The first effect found is the root's own, so its size range applies here and not the
        // child's.
        Assert.All(all[0].Particles, p => Assert.InRange(p.Size, 0.1f, 0.3f));

        // The splash's own particles are gone after 0.4 s; the drops, born at 0.1 s, keep the object for a second.
        host.StepSeconds(0.5f);
        Assert.False(all[0].IsAlive(withChildren: false));
        Assert.False(copy.IsDestroyed);
        // About 1.2 s have now passed, beyond the 1.1 s at which the drops end, so root and child
        // are both done. The loaded template must survive, since only the copy played.
        host.StepSeconds(0.6f);
        Assert.True(copy.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    /// <summary>
    /// A hemisphere allows up to 90 degrees from the axis, so its particles may fly level but not
    /// downwards. A pitch of 90 degrees turns the up axis onto +z.
    /// </summary>
    [Theory]
    [InlineData(EmitterShape.Hemisphere, 0f, 90f)]
    [InlineData(EmitterShape.Cone, 0f, 10f)]
    [InlineData(EmitterShape.Cone, 90f, 10f)] // turned to face +z, the cone sprays forward
    public void Shapes_emit_within_their_angle_of_the_effect_up_axis_in_world_space(EmitterShape shape, float pitch, float angle)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var rotation = Rotations.FromEulerDegrees(pitch, 0f, 0f);
        var effect = AddEffect(host, e =>
        {
            e.shape = shape;
            e.coneAngle = 10f;
            e.bursts = Bursts("0:200");
        }, new Vector3(3, 1, 0), rotation);

        // A single step emits the burst without moving it, so positions can be compared exactly
        // with the effect's own.
        host.Step();

        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.Equal(200, effect.ParticleCount);
        Assert.All(effect.Particles, p =>
        {
            Assert.Equal(new Vector3(3, 1, 0), p.Position);
            // The dot product of two unit vectors is the cosine of the angle between them, and a
            // larger cosine means a smaller angle. For the 10 degree cone it must be at least
            // about 0.985.
            var cos = Vector3.Dot(Vector3.Normalize(p.Velocity), axis);
            Assert.True(cos >= MathF.Cos(angle * MathF.PI / 180f) - 1e-4f, $"{p.Velocity} is outside {angle} degrees of {axis}");
        });
    }

    [Fact]
    public void The_same_seed_plays_out_the_same_and_another_seed_differs()
    {
        // Each run gets a new host, so the seed is the only thing that can differ between runs.
        // The particles are copied to a list before the host is disposed.
        static List<Particle> Run(int seed)
        {
            using var host = new HeadlessHost(frameTime: Frame);
            var effect = AddEffect(host, e =>
            {
                e.seed = seed;
                e.radius = 0.5f;
                e.gravityFactor = 1f;
                e.drag = 0.5f;
                e.startSpeed = new FloatRange(1f, 4f);
                e.ratePerSecond = 40f;
                e.looping = true;
            });
            host.StepSeconds(1.5f);
            return effect.Particles.ToList();
        }

        var first = Run(7);
        // 40 per second for 1.5 s gives 60, and none has expired. This also keeps the comparisons
        // below from passing on empty lists.
        Assert.Equal(60, first.Count);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first.Select(p => p.Position), Run(8).Select(p => p.Position));
    }

    /// <summary>
    /// The expected speed is gravity × factor × 1 s: -9.81 × 0.5 = -4.905, and with the lowered
    /// gravity -4 × 0.5 = -2.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, -4.905f)] // the physics' gravity as it starts: the standard pull
    [InlineData(true, 0.5f, -2f)] // the world's physics sets the pull
    [InlineData(true, 0f, 0f)]
    public void Falling_particles_follow_the_physics_gravity_times_their_factor(bool lowGravity, float factor, float speedAfterOneSecond)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        if (lowGravity)
        {
            host.World.Physics.Gravity = new Vector3(0f, -4f, 0f);
        }

        var effect = AddEffect(host, e =>
        {
            e.gravityFactor = factor;
            e.startSpeed = FloatRange.Constant(0f);
            e.bursts = Bursts("0:1");
        });
        // This step only emits the particle, so the second stepped next is a full second of
        // falling. With a start speed of zero, its velocity comes from gravity alone.
        host.Step();

        host.StepSeconds(1f);

        Assert.Equal(speedAfterOneSecond, effect.Particles[0].Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_play_out_unless_cleared()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var parent = AddEffect(host, e =>
        {
            // At 64 per second and 1/64 s a frame, one particle appears per frame, so a quarter of
            // a second gives 16.
            e.ratePerSecond = 64f;
            e.looping = true;
        });
        var child = new SceneObject("Child").Add<ParticleEffect>();
        child.ratePerSecond = 64f;
        child.looping = true;
        host.World.Attach(child.SceneObject, parent.Transform);
        host.StepSeconds(0.25f);

        // Stop reaches the child effect too: both counts stay at 16 over the next quarter second
        // instead of growing to 32.
        parent.Stop();
        host.StepSeconds(0.25f);
        Assert.Equal(16, parent.ParticleCount);
        Assert.Equal(16, child.ParticleCount);
        // After Stop an effect no longer counts as playing even with particles in the air; IsAlive
        // is what still reports them.
        Assert.False(parent.IsPlaying);
        Assert.True(parent.IsAlive(withChildren: true));

        parent.Stop(clear: true);
        Assert.False(parent.IsAlive(withChildren: true));
        // Only the parent restarts. The child's count of 0 shows both that the clear reached it
        // and that it was left stopped.
        parent.Play(withChildren: false);
        host.StepSeconds(0.25f);
        Assert.Equal(16, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
    }
}
