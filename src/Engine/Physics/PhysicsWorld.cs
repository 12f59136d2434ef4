using System.Numerics;
using Jitter2;
using JWorld = Jitter2.World;

namespace Paintleap.Engine;

/// <summary>
/// Rigid-body physics for one world, made by the world with its other modules and reached as
/// <see cref="World.Physics"/>. It keeps a simulated body for every active <see cref="RigidBody"/> and every
/// static <see cref="Collider"/>, and at each fixed step: builds what joined or changed, takes over the poses
/// that code gave to transforms (static and kinematic objects, teleports), advances the simulation, writes the
/// moving bodies' poses back into their transforms, and calls back the behaviours about contacts and triggers.
/// The simulation runs on the calling thread in its repeatable mode: the same scene and inputs give
/// bit-identical motion in every launch of a build. Its buffers (about 1.4 MiB outside the managed heap) are
/// allocated when the first collider or rigid body joins, so a world without physics objects neither pays
/// for them nor steps them; <see cref="Dispose"/> frees them.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly CallbackQueue _callbacks = new();
    private readonly ContactTracker _contacts;
    private JWorld? _simulation;
    private TriggerTracker? _triggers;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _allowSleeping = true;
    private bool _disposed;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _contacts = new ContactTracker(_callbacks);
    }

    /// <summary>Acceleration of every dynamic body that uses gravity; changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_simulation is null)
            {
                return;
            }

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
        get => _allowSleeping;
        set
        {
            _allowSleeping = value;
            if (_simulation is not null)
            {
                _simulation.AllowDeactivation = value;
            }
        }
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

    /// <summary>Physics steps simulated so far; steps before the first collider or body joined are not simulated.</summary>
    public long StepCount { get; private set; }

    /// <summary>Pairs of colliders the simulation has found close together (touching or about to).</summary>
    internal int ContactPairCount => _contacts.PairCount;

    /// <summary>The simulation, or null before the first collider or body joined.</summary>
    internal JWorld? Simulation => _simulation;

    /// <summary>
    /// Allocates the simulation for the first collider or body, with the settings given so far. The damping
    /// per step is worked out for the world's fixed step as it is now; a later change of step is followed.
    /// </summary>
    private JWorld Simulate()
    {
        if (_simulation is { } simulation)
        {
            return simulation;
        }

        PhysicsWarmUp.WaitForRunning();
        _dampingStep = _world.Time.FixedDeltaTime;
        simulation = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity.ToJitter(),
            AllowDeactivation = _allowSleeping,
        };
        _triggers = new TriggerTracker(simulation, _callbacks);
        simulation.BroadPhaseFilter = _triggers;
        _simulation = simulation;
        return simulation;
    }

    public void Step(float deltaTime)
    {
        if (_disposed || _simulation is null || !(deltaTime > 0f))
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
        StepCount++;

        // Contacts are read before poses are touched: setting a body's pose clears its contact state.
        _contacts.AfterStep();
        SyncAfterStep();
        _triggers!.AfterStep();
        _callbacks.Dispatch();
    }

    /// <summary>Releases the simulation's memory; the world's colliders and bodies stop taking part. The world calls it as it ends.</summary>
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
        _triggers?.Clear();
        _simulation?.Dispose();
    }
}
