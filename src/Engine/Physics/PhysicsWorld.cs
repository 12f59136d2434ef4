using System.Numerics;
using Jitter2;
using JWorld = Jitter2.World;

namespace Paintleap.Engine;

/// <summary>
/// Rigid-body physics for one world. It keeps a simulated body for every active <see cref="RigidBody"/> and every
/// static <see cref="Collider"/>, and at each fixed step: builds what joined or changed, takes over the poses
/// that code gave to transforms (static and kinematic objects, teleports), advances the simulation, writes the
/// moving bodies' poses back into their transforms, and calls back the behaviours about contacts and triggers.
/// The simulation runs on the calling thread in its repeatable mode: the same scene and inputs give
/// bit-identical motion in every launch of a build.
/// A world gets one on its own the first time a collider or rigid body becomes active in it.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    private readonly World _world;
    private readonly JWorld _simulation;
    private readonly CallbackQueue _callbacks = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        _world = world;
        _dampingStep = world.Time.FixedDeltaTime;
        _simulation = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f).ToJitter(),
        };
        _contacts = new ContactTracker(_callbacks);
        _triggers = new TriggerTracker(_simulation, _callbacks);
        _simulation.BroadPhaseFilter = _triggers;
    }

    /// <summary>Acceleration of every dynamic body that uses gravity; changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => _simulation.Gravity.ToNumerics();
        set
        {
            _simulation.Gravity = value.ToJitter();
            foreach (var link in _links)
            {
                if (link.Owner is { IsKinematic: false })
                {
                    link.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Whether bodies that have come to rest are put to sleep (skipped until something wakes them).</summary>
    public bool AllowSleeping
    {
        get => _simulation.AllowDeactivation;
        set => _simulation.AllowDeactivation = value;
    }

    /// <summary>
    /// How close two colliders must come (metres) to count as touching. Fast bodies get predicted contacts a
    /// step ahead; the first-touch callback waits until the gap is this small.
    /// </summary>
    public float TouchTolerance
    {
        get => _contacts.TouchTolerance;
        set => _contacts.TouchTolerance = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Simulated bodies: one per rigid body and one per static collider.</summary>
    public int BodyCount => _links.Count;

    /// <summary>Pairs of colliders the simulation has found close together (touching or about to).</summary>
    internal int ContactPairCount => _contacts.PairCount;

    internal JWorld Simulation => _simulation;

    /// <summary>Gives the world a physics system (once) and takes in the colliders and bodies already active in it.</summary>
    public static PhysicsWorld Install(World world)
    {
        if (world.Physics is PhysicsWorld existing)
        {
            return existing;
        }

        var physics = new PhysicsWorld(world);
        world.Physics = physics;
        world.Services.Set(physics);
        foreach (var body in world.FindAllActive<RigidBody>())
        {
            physics.Register(body);
        }

        foreach (var collider in world.FindAllActive<Collider>())
        {
            physics.Register(collider);
        }

        return physics;
    }

    /// <summary>The world's physics, set up on first use; null when the world runs another physics system.</summary>
    internal static PhysicsWorld? For(World? world) => world switch
    {
        null => null,
        { Physics: PhysicsWorld physics } => physics,
        { Physics: null } => Install(world),
        _ => null,
    };

    public void Step(float deltaTime)
    {
        if (_disposed || !(deltaTime > 0f))
        {
            return;
        }

        if (deltaTime != _dampingStep)
        {
            _dampingStep = deltaTime;
            foreach (var link in _links)
            {
                if (!link.IsStatic)
                {
                    ApplyDamping(link);
                }
            }
        }

        Flush();
        SyncBeforeStep(deltaTime);
        _simulation.Step(deltaTime, multiThread: false);

        // Contacts are read before poses are touched: setting a body's pose clears its contact state.
        _contacts.AfterStep();
        SyncAfterStep();
        _triggers.AfterStep();
        _callbacks.Dispatch();
    }

    /// <summary>Releases the simulation's memory; the world's colliders and bodies stop taking part.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var collider in _colliders)
        {
            collider.Physics = null;
            collider.Link = null;
            collider.Proxy = null;
        }

        foreach (var body in _bodies)
        {
            body.Physics = null;
            body.Link = null;
        }

        _colliders.Clear();
        _bodies.Clear();
        _links.Clear();
        _rebuilds.Clear();
        _contacts.Clear();
        _triggers.Clear();
        if (_world.Physics == this)
        {
            _world.Physics = null;
            _world.Services.Remove<PhysicsWorld>();
        }

        _simulation.Dispose();
    }
}
