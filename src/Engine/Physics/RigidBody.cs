using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Paintleap.Engine;

/// <summary>
/// Makes a scene object a moving solid. Its colliders (on the object and on children without a rigid body of
/// their own) make up its shape. A dynamic body is moved by gravity, velocities and contacts, and the engine
/// writes its pose into the transform after each physics step. A kinematic body moves only where it is sent
/// (<see cref="MovePosition"/>, a velocity, or an edit of its transform), pushes dynamic bodies on its way and
/// is not pushed back.
/// </summary>
public sealed class RigidBody : Component
{
    [Authored]
    private float mass = 1f;

    [Authored]
    private bool isKinematic;

    [Authored]
    private bool affectedByGravity = true;

    [Authored]
    private bool continuousCollision;

    [Authored]
    private float damping;

    [Authored]
    private float spinDamping = 0.05f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Total mass in kilograms, spread over the solid (non-trigger) colliders by their volumes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a body's mass must be a positive number");
            }

            mass = value;
            if (Link is { } link)
            {
                Physics!.ApplyMass(link);
            }
        }
    }

    /// <summary>Kinematic bodies ignore gravity and contacts; switching to dynamic at run time hands the body to the simulation.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            // A move asked for before the switch still ends where it was asked to: the body leaves the
            // kinematic path from its last target, not from a step short of it.
            var pendingPosition = MoveTargetPosition;
            var pendingRotation = MoveTargetRotation;
            isKinematic = value;
            MoveTargetPosition = null;
            MoveTargetRotation = null;
            if (Link is { } link)
            {
                Physics!.ApplyMotion(link);
            }

            if (pendingPosition is not null || pendingRotation is not null)
            {
                Teleport(pendingPosition ?? Position, pendingRotation ?? Rotation);
            }
        }
    }

    public bool AffectedByGravity
    {
        get => affectedByGravity;
        set
        {
            affectedByGravity = value;
            if (Link is { } link)
            {
                link.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// Sweeps the body's motion within each step so that a fast body cannot pass through thin solids. It costs
    /// extra work per step; turn it on for small, fast bodies.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Link is { } link)
            {
                link.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Share of the velocity lost per second to drag, as a rate (0: none; 1: about 63 % per second).</summary>
    public float Damping
    {
        get => damping;
        set
        {
            damping = Math.Max(0f, value);
            if (Link is { } link)
            {
                Physics!.ApplyDamping(link);
            }
        }
    }

    /// <summary>Like <see cref="Damping"/>, for the spin.</summary>
    public float SpinDamping
    {
        get => spinDamping;
        set
        {
            spinDamping = Math.Max(0f, value);
            if (Link is { } link)
            {
                Physics!.ApplyDamping(link);
            }
        }
    }

    /// <summary>World-space velocity in metres per second; setting it takes effect at once and wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (Body is { } body)
            {
                body.Velocity = value.ToJitter();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second about the centre of mass.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (Body is { } body)
            {
                body.AngularVelocity = value.ToJitter();
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>
    /// The object's world position as the simulation holds it. Setting it teleports the body there, without
    /// sweeping through what lies between (use <see cref="MovePosition"/> to push things on the way).
    /// </summary>
    public Vector3 Position
    {
        get => Link is { } link ? link.ObjectPosition() : Transform.Position;
        set => Teleport(value, Rotation);
    }

    /// <summary>The object's world rotation as the simulation holds it; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Link is { } link ? link.Body.Orientation.ToNumerics() : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } body ? body.Position.ToNumerics() : Transform.Position;

    /// <summary>True while the simulation has put the body to rest; any push, velocity or move wakes it.</summary>
    public bool IsAsleep => Body is { } body && !body.IsActive;

    internal PhysicsWorld? Physics { get; set; }

    internal BodyLink? Link { get; set; }

    internal Vector3? MoveTargetPosition { get; private set; }

    internal Quaternion? MoveTargetRotation { get; private set; }

    internal int RegistrationIndex { get; set; } = -1;

    /// <summary>The simulated body, built first if the body joined the world since the last physics step.</summary>
    internal JBody? Body
    {
        get
        {
            if (Physics is { } physics && Link is null)
            {
                physics.Flush();
            }

            return Link?.Body;
        }
    }

    internal Vector3 KeptVelocity => _velocity;

    internal Vector3 KeptAngularVelocity => _angularVelocity;

    /// <summary>Changes the velocity by the given amount at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => Velocity += change;

    /// <summary>Changes the angular velocity by the given amount (radians per second, world axes) at once, whatever the mass or inertia.</summary>
    public void AddAngularVelocityChange(Vector3 change) => AngularVelocity += change;

    /// <summary>An instant push through the centre of mass: the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddVelocityChange(impulse / mass);

    /// <summary>A force in newtons acting through the centre of mass during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is { } body && !isKinematic)
        {
            body.AddForce(force.ToJitter());
        }
    }

    /// <summary>A torque in newton metres (world axes) acting during the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Body is { } body && !isKinematic)
        {
            body.Torque += torque.ToJitter();
        }
    }

    /// <summary>Wakes a sleeping body so that it takes part in the next step.</summary>
    public void Wake() => Body?.SetActivationState(true);

    /// <summary>
    /// Sends a kinematic body to a world position: it travels there during the next physics step and pushes the
    /// dynamic bodies in its way. On a dynamic body this is a teleport at the next step.
    /// </summary>
    public void MovePosition(Vector3 position) => MoveTargetPosition = position;

    /// <summary>Turns a kinematic body to a world rotation during the next physics step, pushing what it sweeps.</summary>
    public void MoveRotation(Quaternion rotation) => MoveTargetRotation = Quaternion.Normalize(rotation);

    internal void ClearMoveTargets()
    {
        MoveTargetPosition = null;
        MoveTargetRotation = null;
    }

    internal void KeepVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    protected override void OnFieldsLoaded()
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            Log.Error($"The rigid body of \"{Name}\" has mass {mass}; a mass must be positive, so 1 is used", this);
            mass = 1f;
        }

        damping = Math.Max(0f, damping);
        spinDamping = Math.Max(0f, spinDamping);
    }

    internal override void RefreshActivity()
    {
        var active = IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (active && Physics is null)
        {
            World?.Physics.Register(this);
        }
        else if (!active && Physics is not null)
        {
            Physics.Unregister(this);
        }
    }

    internal override void RunDestroyed() => Physics?.Unregister(this);

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        ClearMoveTargets();
        if (Body is not null && Link is { } link)
        {
            Physics!.Teleport(link, position, Quaternion.Normalize(rotation));
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
