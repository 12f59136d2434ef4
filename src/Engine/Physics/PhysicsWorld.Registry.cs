/*
 * Ties the scene's colliders and rigid bodies to bodies in the simulation through links. A link
 * has either an owning rigid body with its member colliders, or one static collider and no owner.
 * Registering just lists a component and marks owners as dirty; Flush later finds owners, moves
 * colliders between links and then rebuilds the queued links, in that order, because finding
 * owners queues rebuilds. Unregistering takes effect at once. Shapes, centre of mass and mass are
 * settled together in Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Paintleap.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each item stores its own place in its list, so RemoveAt can take it out without a search;
    /// the order changes on removal and means nothing.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BodyLink> _links = new();
    private readonly List<BodyLink> _rebuilds = new();
    /// <summary>
    /// Filled and read within one Rebuild, in the same order as the link's members.
    /// </summary>
    private readonly List<ColliderProxy> _proxyScratch = new();
    private bool _ownersDirty;
    private int _seenHierarchyVersion;
    /// <summary>
    /// Step length in seconds used by PerStep. Damping already given to a body follows a new value
    /// once ApplyDamping runs again.
    /// </summary>
    private float _dampingStep = 1f / 60f;

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Physics is not null)
        {
            return;
        }

        Simulate();
        collider.Physics = this;
        collider.RegistrationIndex = _colliders.Count;
        _colliders.Add(collider);
        _ownersDirty = true;
    }

    internal void Register(RigidBody body)
    {
        if (_disposed || body.Physics is not null)
        {
            return;
        }

        Simulate();
        body.Physics = this;
        body.RegistrationIndex = _bodies.Count;
        _bodies.Add(body);
        _ownersDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        Detach(collider, keepContacts: false);
        _triggers!.Forget(collider);
        // Owners need no new pass here: a departing collider changes no other collider's owner,
        // and Detach has already queued the rebuild of a body it belonged to.
        RemoveAt(_colliders, collider.RegistrationIndex, static (c, i) => c.RegistrationIndex = i);
        collider.RegistrationIndex = -1;
        collider.Physics = null;
    }

    internal void Unregister(RigidBody body)
    {
        if (body.Physics != this)
        {
            return;
        }

        if (body.Link is { } link)
        {
            // Must be read while the body is still simulated; CreateRigidLink starts a new body
            // from the owner's kept velocities.
            body.KeepVelocities(link.Body.Velocity.ToNumerics(), link.Body.AngularVelocity.ToNumerics());
            foreach (var member in link.Members)
            {
                // The colliders stay (they become static or join a body above) unless they are leaving too.
                _contacts.Suspend(member);
                _triggers!.Remove(member);
                member.Proxy = null;
                // Without a link the collider counts as unplaced, so the next ResolveOwners finds
                // it a new home. Its shape is not removed singly, since the whole body goes below.
                member.Link = null;
            }

            link.Members.Clear();
            RemoveLink(link);
            body.Link = null;
        }

        RemoveAt(_bodies, body.RegistrationIndex, static (b, i) => b.RegistrationIndex = i);
        body.RegistrationIndex = -1;
        body.Physics = null;
        _ownersDirty = true;
    }

    internal void MarkRebuild(BodyLink link)
    {
        // The flag keeps a link from being queued twice, so several changes before a Flush cost
        // one rebuild.
        if (!link.NeedsRebuild && !link.Removed)
        {
            link.NeedsRebuild = true;
            _rebuilds.Add(link);
        }
    }

    /// <summary>Brings the simulated bodies up to date with the components: joins, departures, new owners, changed shapes.</summary>
    internal void Flush()
    {
        if (_disposed)
        {
            return;
        }

        // Reparenting can change a collider's nearest rigid body without any component
        // registering, so a new hierarchy version also calls for an owner pass.
        if (_world.HierarchyVersion != _seenHierarchyVersion)
        {
            _seenHierarchyVersion = _world.HierarchyVersion;
            _ownersDirty = true;
        }

        if (_ownersDirty)
        {
            _ownersDirty = false;
            ResolveOwners();
        }

        for (var i = 0; i < _rebuilds.Count; i++)
        {
            var link = _rebuilds[i];
            // A link can be removed while it waits in the queue, for example when a collider
            // leaves its body and the body then leaves too before the next Flush.
            if (link.NeedsRebuild && !link.Removed)
            {
                Rebuild(link);
            }
        }

        _rebuilds.Clear();
    }

    /// <summary>
    /// Needs a link with an owner, and reads the members' current proxies, so Rebuild assigns those
    /// first. Triggers add neither inertia nor volume.
    /// </summary>
    internal void ApplyMass(BodyLink link)
    {
        var owner = link.Owner!;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var member in link.Members)
        {
            if (member.Proxy is { IsTrigger: false } proxy)
            {
                proxy.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
                inertia += shapeInertia;
                volume += shapeVolume;
            }
        }

        // Without solid colliders the body still needs a sensible inertia: that of a ball half a metre across.
        var ball = JSymmetricMatrix.Identity * (0.1f * owner.Mass);
        // The summed inertia is that of shapes with density one, so volume stands for their mass:
        // volumes 1 and 3 under a mass of 8 give a factor of 2. The fallback follows 0.4 * mass *
        // r² with r = 0.5, so a mass of 10 gives 1 on each axis.
        inertia = volume > 0f ? inertia * (owner.Mass / volume) : ball;
        try
        {
            link.Body.SetMassInertia(inertia, owner.Mass, false);
        }
        catch (ArgumentException)
        {
            // Colliders of extreme proportions give an inertia the simulation cannot invert; a body that spins like
            // a ball keeps the level running (the level validator reports the sizes).
            Log.Error($"The colliders of \"{owner.SceneObject.Name}\" give it no usable inertia; it turns like a ball half a metre across", owner);
            link.Body.SetMassInertia(ball, owner.Mass, false);
        }
    }

    /// <summary>The simulation damps per step; the components speak per second, so the factor follows the step length.</summary>
    internal void ApplyDamping(BodyLink link)
    {
        var owner = link.Owner!;
        link.Body.Damping = (PerStep(owner.Damping), PerStep(owner.SpinDamping));
    }

    internal void ApplyMotion(BodyLink link)
    {
        var owner = link.Owner!;
        link.Body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!owner.IsKinematic)
        {
            ApplyMass(link);
        }

        link.MoveApplied = false;
        // A sleeping body would otherwise not respond to its new motion type until something woke
        // it.
        link.Body.SetActivationState(true);
    }

    /// <summary>
    /// Takes the pose of the anchor object, not of the body, whose origin is the centre of mass.
    /// Velocities are left as they are.
    /// </summary>
    internal void Teleport(BodyLink link, Vector3 position, Quaternion rotation)
    {
        var body = link.Body;
        body.Orientation = rotation.ToJitter();
        body.Position = link.BodyPositionFor(position, rotation).ToJitter();
        WriteAnchor(link, position, rotation);
        body.SetActivationState(true);
    }

    private void ResolveOwners()
    {
        // All bodies get their links before any collider is looked at, which is why owner.Link can
        // be relied on below.
        foreach (var body in _bodies)
        {
            if (body.Link is null)
            {
                CreateRigidLink(body);
            }
        }

        foreach (var collider in _colliders)
        {
            var owner = FindOwner(collider);
            // A static link has a null owner, so a static collider that still finds no rigid body
            // matches and is left alone.
            if (collider.Link is null || collider.Link.Owner != owner)
            {
                // Contacts are suspended, not dropped, so a pair that meets again in the next step
                // sends neither an end nor a second beginning.
                Detach(collider, keepContacts: true);
                if (owner is null)
                {
                    CreateStaticLink(collider);
                }
                else
                {
                    var link = owner.Link!;
                    link.Members.Add(collider);
                    collider.Link = link;
                    MarkRebuild(link);
                }
            }
        }
    }

    /// <summary>The nearest rigid body on the collider's object or its parents that takes part in this simulation.</summary>
    private RigidBody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            // A rigid body not registered with this world is passed over, and the search goes on
            // to the parents.
            if (t.SceneObject.Get<RigidBody>() is { } body && body.Physics == this)
            {
                return body;
            }
        }

        return null;
    }

    private void CreateRigidLink(RigidBody owner)
    {
        var body = _simulation!.CreateRigidBody();
        body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = owner.AffectedByGravity;
        body.EnableCcd = owner.ContinuousCollision;
        var link = new BodyLink(body, owner, owner.SceneObject);
        owner.Link = link;
        ApplyDamping(link);
        AddLink(link);
        // A first placement, before any shape is measured; Rebuild finds the centre of mass and
        // places the body again.
        PlaceAtAnchor(link);
        body.Velocity = owner.KeptVelocity.ToJitter();
        body.AngularVelocity = owner.KeptAngularVelocity.ToJitter();
        MarkRebuild(link);
    }

    private void CreateStaticLink(Collider collider)
    {
        var body = _simulation!.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var link = new BodyLink(body, null, collider.SceneObject);
        link.Members.Add(collider);
        collider.Link = link;
        AddLink(link);
        MarkRebuild(link);
    }

    private void AddLink(BodyLink link)
    {
        link.Index = _links.Count;
        _links.Add(link);
        _contacts.Subscribe(link.Body);
    }

    private void RemoveLink(BodyLink link)
    {
        // Set first so that a rebuild still in the queue skips this link. Callers have already
        // suspended or dropped the members' contacts, so records ending with the body are unknown
        // to the tracker and raise no callbacks.
        link.Removed = true;
        RemoveAt(_links, link.Index, static (l, i) => l.Index = i);
        link.Index = -1;
        _simulation!.Remove(link.Body);
    }

    /// <summary>Takes the collider's shape out of its body; a static collider's body goes with it.</summary>
    private void Detach(Collider collider, bool keepContacts)
    {
        // Must come before the shape is removed: the tracker would otherwise take the end of its
        // records for a real parting.
        if (keepContacts)
        {
            _contacts.Suspend(collider);
        }
        else
        {
            _contacts.Drop(collider);
        }

        var link = collider.Link;
        if (link is null)
        {
            return;
        }

        if (collider.Proxy is { } proxy)
        {
            _triggers!.Remove(collider);
            if (!link.IsStatic && !link.Removed)
            {
                // Preserve leaves the mass untouched for now; the rebuild queued below works it
                // out from the remaining colliders.
                link.Body.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
            }

            collider.Proxy = null;
        }

        link.Members.Remove(collider);
        collider.Link = null;
        if (link.IsStatic)
        {
            RemoveLink(link);
        }
        else
        {
            MarkRebuild(link);
        }
    }

    /// <summary>Builds the body's shapes afresh from its colliders, re-centres it on the centre of mass and sets its mass.</summary>
    private void Rebuild(BodyLink link)
    {
        link.NeedsRebuild = false;
        var body = link.Body;
        foreach (var member in link.Members)
        {
            if (member.Proxy is { } old)
            {
                _contacts.Suspend(member);
                _triggers!.Remove(member);
                body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
                member.Proxy = null;
            }
        }

        _proxyScratch.Clear();
        var weighted = Vector3.Zero;
        var volume = 0f;
        foreach (var member in link.Members)
        {
            var placement = ColliderGeometry.Measure(member, link.Anchor);
            member.BuiltPlacement = placement;
            var shape = ColliderGeometry.CreateShape(member, placement.Scale);
            var proxy = new ColliderProxy(member, shape, placement.Center.ToJitter(), placement.Rotation.ToJitterMatrix());
            _proxyScratch.Add(proxy);
            if (!link.IsStatic && !proxy.IsTrigger)
            {
                proxy.CalculateMassInertia(out _, out var centre, out var shapeVolume);
                weighted += centre.ToNumerics() * shapeVolume;
                volume += shapeVolume;
            }
        }

        // Average of the solid shapes' centres weighted by volume: volume 1 at x = 0 and volume 3
        // at x = 4 give 12 / 4 = 3. The shapes then shift to -3 and 1, so the body's origin lies
        // at their common centre. Static bodies and those with triggers alone keep zero.
        var centreOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        for (var i = 0; i < _proxyScratch.Count; i++)
        {
            var proxy = _proxyScratch[i];
            if (centreOfMass != Vector3.Zero)
            {
                proxy.Translation -= centreOfMass.ToJitter();
            }

            body.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            link.Members[i].Proxy = proxy;
            if (proxy.IsTrigger)
            {
                _triggers!.Add(link.Members[i]);
            }
        }

        // Stored before PlaceAtAnchor, which has to offset the body by it to cancel the shift of
        // the shapes.
        link.CenterOfMass = centreOfMass;
        PlaceAtAnchor(link);
        ApplyMaterial(link);
        if (!link.IsStatic)
        {
            ApplyMass(link);
        }

        body.SetActivationState(true);
    }

    private void PlaceAtAnchor(BodyLink link)
    {
        var position = link.Anchor.Position;
        var rotation = link.Anchor.Rotation;
        link.Body.Orientation = rotation.ToJitter();
        link.Body.Position = link.BodyPositionFor(position, rotation).ToJitter();
        // The synced pose is the anchor's, which differs from the body's position when the centre
        // of mass is off the anchor.
        link.SyncedPosition = position;
        link.SyncedRotation = rotation;
    }

    /// <summary>
    /// Friction is settled per pair of colliders when they meet; the body's own values are the most its solid
    /// colliders ask for, and its restitution applies to the whole body.
    /// </summary>
    private static void ApplyMaterial(BodyLink link)
    {
        // Starting from zero leaves a body that has only triggers with no friction or bounce.
        var friction = 0f;
        var restitution = 0f;
        foreach (var member in link.Members)
        {
            if (!member.IsTrigger)
            {
                friction = MathF.Max(friction, member.Friction);
                restitution = MathF.Max(restitution, member.Restitution);
            }
        }

        link.Body.Friction = MathF.Max(0f, friction);
        link.Body.Restitution = Math.Clamp(restitution, 0f, 1f);
    }

    /// <summary>
    /// Turns a rate into the share lost in one step: 3 per second at 1/60 s gives 1 - e^-0.05,
    /// about 0.049. Sixty such steps leave e^-3 of the speed, and so do 120 steps of half the
    /// length. Zero or negative rates give 0.
    /// </summary>
    private float PerStep(float ratePerSecond) => Math.Clamp(1f - MathF.Exp(-ratePerSecond * _dampingStep), 0f, 1f);

    /// <summary>
    /// Fills the gap with the last item and tells that item its new index: removing index 1 from A,
    /// B, C leaves A, C with C at 1. The removed item's own index is left to the caller, and an
    /// index outside the list does nothing.
    /// </summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < 0 || index > last)
        {
            return;
        }

        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }
}
