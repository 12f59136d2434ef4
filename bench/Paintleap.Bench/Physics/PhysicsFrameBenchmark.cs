/*
 * Times one world step over a scene that SetUp builds once for each value of Moving. Tosser and
 * Sweeper drive that scene from their fixed steps, so Frame only has to advance the world. SetUp
 * hands Tosser the list of dynamic bodies, runs 240 frames with tossing on, then either leaves it
 * on or turns it off and waits for the bodies to sleep. The sweepers keep moving in both cases.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Paintleap.Engine;

namespace Paintleap.Bench.Physics;

/// <summary>
/// One headless frame (one fixed step of 1/60 s) of a level-sized physics scene: 300 objects with colliders,
/// 240 static tiles with small gaps, 54 dynamic bodies (boxes, balls and two-part capsules, some with continuous
/// collision), 2 kinematic sweepers moved by move orders every step, and 4 triggers.
/// "Moving": the dynamic bodies are tossed up every second, so they are always awake and landing.
/// "AtRest": the same scene after everything has settled and gone to sleep.
/// Target: under 0.3 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Tosser _tosser = null!;

    [Params(true, false)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var world = _host.World;
        for (var x = 0; x < 16; x++)
        {
            for (var z = 0; z < 15; z++)
            {
                var tile = world.CreateObject($"tile {x} {z}");
                // Centres lie 2 apart and tiles are 1.9 wide, leaving gaps of 0.1; x runs from -15
                // to 15 and z from -14 to 14.
                tile.Transform.Position = new Vector3(x * 2f - 15f, -0.25f, z * 2f - 14f);
                tile.Add<Collider>().Size = new Vector3(1.9f, 0.5f, 1.9f);
            }
        }

        var bodies = new List<RigidBody>();
        for (var i = 0; i < 54; i++)
        {
            var obj = world.CreateObject($"body {i}");
            // Nine bodies to a row and six rows, each row 1.5 higher and 4 further along z: body
            // 10 starts at (-9, 2.5, -6).
            obj.Transform.Position = new Vector3((i % 9) * 3f - 12f, 1f + (i / 9) * 1.5f, (i / 9) * 4f - 10f);
            var collider = obj.Add<Collider>();
            collider.Shape = (ColliderShape)(i % 3);
            collider.Radius = 0.4f;
            collider.Height = 1.4f;
            if (collider.Shape == ColliderShape.Capsule)
            {
                var knob = world.CreateObject("knob", obj.Transform);
                knob.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
                var sphere = knob.Add<Collider>();
                sphere.Shape = ColliderShape.Sphere;
                sphere.Radius = 0.3f;
            }

            var body = obj.Add<RigidBody>();
            // Shapes repeat every 3 bodies and this flag every 4, so each shape occurs both with
            // and without it.
            body.ContinuousCollision = i % 4 == 0;
            bodies.Add(body);
        }

        for (var i = 0; i < 2; i++)
        {
            var sweeper = world.CreateObject($"sweeper {i}");
            sweeper.Transform.Position = new Vector3(0f, 0.5f, i * 10f - 5f);
            sweeper.Add<Collider>().Size = new Vector3(0.5f, 1f, 3f);
            sweeper.Add<RigidBody>().IsKinematic = true;
            sweeper.Add<Sweeper>();
        }

        for (var i = 0; i < 4; i++)
        {
            var zone = world.CreateObject($"zone {i}");
            zone.Transform.Position = new Vector3(i * 6f - 9f, 1f, 0f);
            var trigger = zone.Add<Collider>();
            trigger.Size = new Vector3(2f, 2f, 20f);
            trigger.IsTrigger = true;
        }

        var manager = world.CreateObject("tosser");
        _tosser = manager.Add<Tosser>();
        _tosser.Bodies = bodies;
        _tosser.Active = true;
        // Tossing is on during this run in both cases, so the bodies are spread about before
        // either measurement begins.
        _host.Step(240);
        _tosser.Active = Moving;
        if (!Moving)
        {
            // Only the dynamic bodies are waited for; the sweepers are not in the list, as they
            // never stop moving. The wait is limited to 3000.
            _host.StepUntil(() => bodies.All(b => b.IsAsleep), 3000);
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(1f / 60f);

    private sealed class Tosser : Behaviour
    {
        [NotAuthored]
        public List<RigidBody> Bodies = new();

        [NotAuthored]
        public bool Active;

        private int _steps;

        protected override void OnFixedStep()
        {
            // The count advances only while Active, because the first test short-circuits; tosses
            // fall on counts 60, 120, 180 and so on.
            if (!Active || ++_steps % 60 != 0)
            {
                return;
            }

            for (var i = 0; i < Bodies.Count; i++)
            {
                // Assigning the velocity replaces what was left of the last toss, so speeds do not
                // build up; the upward part is 4, 5 or 6.
                Bodies[i].Velocity = new Vector3((i % 5) - 2f, 4f + (i % 3), (i % 7) * 0.3f - 1f);
                Bodies[i].AddAngularVelocityChange(new Vector3(1f, 0f, (i % 2) * 2f - 1f));
            }
        }
    }

    private sealed class Sweeper : Behaviour
    {
        private int _steps;
        private Vector3 _start;

        protected override void OnStart() => _start = Transform.Position;

        protected override void OnFixedStep()
        {
            _steps++;
            // The offset is taken from the fixed start, so no drift accumulates: it swings between
            // -10 and 10, one cycle taking about 314 steps.
            var offset = MathF.Sin(_steps * 0.02f) * 10f;
            Get<RigidBody>()!.MovePosition(_start + new Vector3(offset, 0f, 0f));
        }
    }
}
