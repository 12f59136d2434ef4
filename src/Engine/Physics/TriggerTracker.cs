/*
 * Finds which colliders are inside which triggers and queues an event when a pair begins or ends.
 * The simulation calls Filter while pairing shapes, and PhysicsWorld.Step calls AfterStep once
 * poses are final, then dispatches the queued callbacks. AfterStep raises the stamp, Check renews
 * it on each pair still overlapping, and pairs left with an older stamp have ended. The dictionary
 * and the list hold the same pairs and must change together.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Paintleap.Engine;

/// <summary>
/// Trigger colliders. The broad phase keeps their shapes out of contact solving, so they push nothing; after
/// each step every trigger asks the simulation's tree which shapes overlap its box and tests those exactly.
/// Pairs of two static colliders and pairs of two triggers are not reported.
/// </summary>
internal sealed class TriggerTracker : IBroadPhaseFilter
{
    private readonly JWorld _simulation;
    private readonly CallbackQueue _callbacks;
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// Keyed by trigger id, then the other collider's id, so two triggers around one collider make
    /// two separate pairs.
    /// </summary>
    private readonly Dictionary<(int, int), TriggerOverlap> _overlaps = new();
    private readonly List<TriggerOverlap> _inside = new();
    /// <summary>
    /// Scratch list reused by each Check, which clears it before querying.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;

    public TriggerTracker(JWorld simulation, CallbackQueue callbacks)
    {
        _simulation = simulation;
        _callbacks = callbacks;
    }

    public int OverlapCount => _inside.Count;

    /// <summary>
    /// False drops the pair before contacts are made; one trigger on either side is enough.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderProxy { IsTrigger: true } && proxyB is not ColliderProxy { IsTrigger: true };

    public void Add(Collider trigger)
    {
        if (!_triggers.Contains(trigger))
        {
            _triggers.Add(trigger);
        }
    }

    /// <summary>The trigger's shape is gone (rebuilt or removed); its overlaps stay until the next check.</summary>
    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    /// <summary>The collider leaves the simulation: its overlaps end without callbacks.</summary>
    public void Forget(Collider collider)
    {
        _triggers.Remove(collider);
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            var overlap = _inside[i];
            if (overlap.Trigger == collider || overlap.Other == collider)
            {
                _overlaps.Remove((overlap.Trigger.InstanceId, overlap.Other.InstanceId));
                _inside.RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        _triggers.Clear();
        _overlaps.Clear();
        _inside.Clear();
    }

    public void AfterStep()
    {
        _stamp++;
        foreach (var trigger in _triggers)
        {
            Check(trigger);
        }

        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            var overlap = _inside[i];
            // A pair last seen at stamp 7 and not found again during check 8 still carries 7, so
            // it ends here. The same happens to pairs whose trigger was taken out by Remove and
            // not added back.
            if (overlap.Stamp == _stamp)
            {
                continue;
            }

            _overlaps.Remove((overlap.Trigger.InstanceId, overlap.Other.InstanceId));
            _inside.RemoveAt(i);
            _callbacks.Add(new PhysicsEvent(PhysicsEventKind.TriggerExited, overlap.Trigger, overlap.Other, null));
        }
    }

    private void Check(Collider trigger)
    {
        // A trigger without a built shape renews nothing, so its pairs end later in the same
        // AfterStep.
        if (trigger.Proxy is not { RigidBody: { } body } proxy || trigger.Link is not { } link)
        {
            return;
        }

        var orientation = body.Orientation;
        var position = body.Position;
        proxy.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        _candidates.Clear();
        _simulation.DynamicTree.Query(_candidates, box);
        foreach (var candidate in _candidates)
        {
            // Skips other triggers, shapes on the trigger's own body, and static colliders when
            // the trigger is static too.
            if (candidate is not ColliderProxy { IsTrigger: false, RigidBody: { } otherBody } other || otherBody == body ||
                (link.IsStatic && other.Collider.Link is { IsStatic: true }))
            {
                continue;
            }

            var otherOrientation = otherBody.Orientation;
            var otherPosition = otherBody.Position;
            // The tree compares boxes only; a sphere near a box's corner can pass that and still
            // not touch, so the shapes themselves are tested.
            if (!NarrowPhase.Overlap(proxy, other, orientation, otherOrientation, position, otherPosition))
            {
                continue;
            }

            var key = (trigger.InstanceId, other.Collider.InstanceId);
            if (_overlaps.TryGetValue(key, out var known))
            {
                known.Stamp = _stamp;
                continue;
            }

            // Stamped at creation, or the sweep in this same AfterStep would end the pair at once.
            var overlap = new TriggerOverlap(trigger, other.Collider) { Stamp = _stamp };
            _overlaps.Add(key, overlap);
            _inside.Add(overlap);
            _callbacks.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, trigger, other.Collider, null));
        }
    }

    private sealed class TriggerOverlap(Collider trigger, Collider other)
    {
        public Collider Trigger { get; } = trigger;

        public Collider Other { get; } = other;

        public int Stamp { get; set; }
    }
}
