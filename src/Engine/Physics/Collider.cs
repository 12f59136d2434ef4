using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A solid (or, as a trigger, a sensing volume) of a scene object. An object may carry several. Each belongs to
/// the nearest <see cref="RigidBody"/> on its object or its parents and moves with it; a collider with no rigid
/// body above it is static, and moving its object's transform moves it. The object's scale scales the shape.
/// A trigger pushes nothing and reports <see cref="Behaviour.OnTriggerEntered"/> instead of contacts.
/// </summary>
public sealed class Collider : Component
{
    [Authored]
    private ColliderShape shape = ColliderShape.Box;

    [Authored]
    private Vector3 size = Vector3.One;

    [Authored]
    private float radius = 0.5f;

    [Authored]
    private float height = 2f;

    [Authored]
    private Vector3 center;

    [Authored]
    private bool isTrigger;

    [Authored]
    private float friction = 0.5f;

    [Authored]
    private float restitution;

    public ColliderShape Shape
    {
        get => shape;
        set => Change(ref shape, value);
    }

    /// <summary>Full extents of a box along the object's local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    /// <summary>Radius of a sphere or capsule, before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => Change(ref radius, value);
    }

    /// <summary>Tip-to-tip length of a capsule along the object's local y axis, before the object's scale.</summary>
    public float Height
    {
        get => height;
        set => Change(ref height, value);
    }

    /// <summary>The shape's middle in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => Change(ref center, value);
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set => Change(ref isTrigger, value);
    }

    /// <summary>Sliding resistance, 0 (ice) and up; where two colliders touch, the larger value of the two applies.</summary>
    public float Friction
    {
        get => friction;
        set => Change(ref friction, value);
    }

    /// <summary>Share of the approach speed kept as rebound, 0 to 1. Per body: a body bounces with its most bouncy collider.</summary>
    public float Restitution
    {
        get => restitution;
        set => Change(ref restitution, value);
    }

    /// <summary>The rigid body this collider moves with, or null when it is static (or not in a running world).</summary>
    public RigidBody? RigidBody
    {
        get
        {
            Physics?.Flush();
            return Link?.Owner;
        }
    }

    /// <summary>True while the collider takes part in its world's physics (its object is active in a running world).</summary>
    public bool IsInSimulation => Physics is not null;

    /// <summary>The physics raises any extent of a shape thinner than this (metres) to it, zero and degenerate scales included.</summary>
    public const float MinimumExtent = ColliderGeometry.MinimumExtent;

    /// <summary>The world-space box around the shape at the object's current pose.</summary>
    public BoundingBox Bounds => ColliderGeometry.WorldBounds(this);

    internal PhysicsWorld? Physics { get; set; }

    internal BodyLink? Link { get; set; }

    internal ColliderProxy? Proxy { get; set; }

    /// <summary>Where the shape sat in its body when it was last built; compared each step to notice moves and rescaling.</summary>
    internal ColliderPlacement BuiltPlacement { get; set; }

    internal int RegistrationIndex { get; set; } = -1;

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

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (Link is { } link)
        {
            Physics?.MarkRebuild(link);
        }
    }
}
