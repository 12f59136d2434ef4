using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Paintleap.Engine;

/// <summary>
/// Turns the simulation's per-shape contact records into one first touch and one parting per pair of colliders.
/// A record may begin while the shapes are still apart (a predicted contact of a fast body): the pair then waits
/// until a point is within <see cref="TouchTolerance"/> or has pushed in the solver (a predicted contact can stop
/// a body short of the surface, and a fast one is clear of it again by the end of the step). A collider whose
/// shape is rebuilt (moved to another body, resized) keeps its pairs across the rebuild; a collider that leaves
/// the simulation drops its pairs silently.
/// </summary>
internal sealed class ContactTracker
{
    private readonly CallbackQueue _callbacks;
    private readonly Dictionary<(int, int), ContactPair> _pairs = new();
    private readonly Dictionary<Arbiter, ContactPair> _byArbiter = new(ReferenceEqualityComparer.Instance);
    private readonly List<ContactPair> _all = new();
    private readonly List<ContactPair> _waiting = new();
    private readonly List<ContactPair> _lost = new();
    private readonly List<PairPoint> _scratch = new(4);

    public ContactTracker(CallbackQueue callbacks)
    {
        _callbacks = callbacks;
        Begin = OnBegin;
        End = OnEnd;
    }

    public float TouchTolerance { get; set; } = 0.01f;

    public Action<Arbiter> Begin { get; }

    public Action<Arbiter> End { get; }

    public int PairCount => _all.Count;

    public void Subscribe(JBody body)
    {
        body.BeginCollide += Begin;
        body.EndCollide += End;
    }

    /// <summary>After a step: pairs lost in a rebuild and not met again have come apart; waiting pairs may touch now.</summary>
    public void AfterStep()
    {
        foreach (var pair in _lost)
        {
            if (pair.Lost)
            {
                Forget(pair);
                if (pair.Touching)
                {
                    _callbacks.Add(new PhysicsEvent(PhysicsEventKind.ContactEnded, pair.First, pair.Second, null));
                }
            }
        }

        _lost.Clear();
        var kept = 0;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var pair = _waiting[i];
            if (TryReadTouch(pair, out var points))
            {
                pair.Touching = true;
                pair.Waiting = false;
                _callbacks.Add(new PhysicsEvent(PhysicsEventKind.ContactBegan, pair.First, pair.Second, points));
            }
            else
            {
                _waiting[kept++] = pair;
            }
        }

        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }

    /// <summary>The collider's shape is about to be replaced; its pairs wait for the new shape's records.</summary>
    public void Suspend(Collider collider)
    {
        foreach (var pair in _all)
        {
            if (!pair.Involves(collider))
            {
                continue;
            }

            if (pair.Arbiter is { } arbiter)
            {
                _byArbiter.Remove(arbiter);
                pair.Arbiter = null;
            }

            StopWaiting(pair);
            if (!pair.Lost)
            {
                pair.Lost = true;
                _lost.Add(pair);
            }
        }
    }

    /// <summary>The collider leaves the simulation: its pairs end without callbacks.</summary>
    public void Drop(Collider collider)
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var pair = _all[i];
            if (pair.Involves(collider))
            {
                Forget(pair);
            }
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _byArbiter.Clear();
        _all.Clear();
        _waiting.Clear();
        _lost.Clear();
    }

    private void OnBegin(Arbiter arbiter)
    {
        // Each record is announced to both of its bodies; the second announcement finds it known.
        if (_byArbiter.ContainsKey(arbiter) || !TryGetProxies(arbiter, out var one, out var two))
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        data.Friction = MathF.Max(one.Friction, two.Friction);

        var (first, second) = one.Collider.InstanceId < two.Collider.InstanceId ? (one.Collider, two.Collider) : (two.Collider, one.Collider);
        var key = (first.InstanceId, second.InstanceId);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Arbiter is { } previous)
            {
                _byArbiter.Remove(previous);
            }

            pair.Lost = false;
        }
        else
        {
            pair = new ContactPair(first, second);
            _pairs.Add(key, pair);
            _all.Add(pair);
        }

        pair.Arbiter = arbiter;
        _byArbiter[arbiter] = pair;
        if (!pair.Touching && !pair.Waiting)
        {
            pair.Waiting = true;
            _waiting.Add(pair);
        }
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (!_byArbiter.Remove(arbiter, out var pair))
        {
            return;
        }

        pair.Arbiter = null;
        Forget(pair);
        if (pair.Touching)
        {
            _callbacks.Add(new PhysicsEvent(PhysicsEventKind.ContactEnded, pair.First, pair.Second, null));
        }
    }

    private void Forget(ContactPair pair)
    {
        if (pair.Arbiter is { } arbiter)
        {
            _byArbiter.Remove(arbiter);
            pair.Arbiter = null;
        }

        _pairs.Remove((pair.First.InstanceId, pair.Second.InstanceId));
        _all.Remove(pair);
        StopWaiting(pair);
        pair.Lost = false;
    }

    private void StopWaiting(ContactPair pair)
    {
        if (pair.Waiting)
        {
            pair.Waiting = false;
            _waiting.Remove(pair);
        }
    }

    private bool TryReadTouch(ContactPair pair, out PairPoint[] points)
    {
        points = [];
        if (pair.Arbiter is not { } arbiter || pair.First.Proxy is not { } firstProxy || pair.Second.Proxy is not { } secondProxy)
        {
            return false;
        }

        ref var data = ref arbiter.Handle.Data;
        bool firstIsOne;
        if (data.Key.Key1 == firstProxy.ShapeId && data.Key.Key2 == secondProxy.ShapeId)
        {
            firstIsOne = true;
        }
        else if (data.Key.Key1 == secondProxy.ShapeId && data.Key.Key2 == firstProxy.ShapeId)
        {
            firstIsOne = false;
        }
        else
        {
            return false;
        }

        var position1 = arbiter.Body1.Position.ToNumerics();
        var position2 = arbiter.Body2.Position.ToNumerics();
        _scratch.Clear();
        for (var slot = 0; slot < 4; slot++)
        {
            // Bits 0-3: slots valid now; bits 4-7: slots the solver used in the step, which may have broken since
            // (a fast body is stopped or turned back within the step and is already clear of the surface).
            var valid = (data.UsageMask & (1u << slot)) != 0;
            var solved = (data.UsageMask & (1u << (slot + 4))) != 0;
            if (!valid && !solved)
            {
                continue;
            }

            ref var contact = ref Slot(ref data, slot);
            var onOne = position1 + contact.RelativePosition1.ToNumerics();
            var onTwo = position2 + contact.RelativePosition2.ToNumerics();
            var normal = contact.Normal.ToNumerics();
            var penetration = Vector3.Dot(onOne - onTwo, normal);

            // A predicted contact that has pushed has done a collision's work even if a gap is left.
            var pushed = solved && contact.Impulse > 0f;
            if (!pushed && !(valid && penetration >= -TouchTolerance))
            {
                continue;
            }

            _scratch.Add(firstIsOne
                ? new PairPoint(onOne, onTwo, normal, penetration)
                : new PairPoint(onTwo, onOne, -normal, penetration));
        }

        if (_scratch.Count == 0)
        {
            return false;
        }

        points = _scratch.ToArray();
        return true;
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static bool TryGetProxies(Arbiter arbiter, out ColliderProxy one, out ColliderProxy two)
    {
        ref var data = ref arbiter.Handle.Data;
        one = Find(arbiter.Body1, data.Key.Key1)!;
        two = Find(arbiter.Body2, data.Key.Key2)!;
        return one is not null && two is not null;
    }

    private static ColliderProxy? Find(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return shapes[i] as ColliderProxy;
            }
        }

        return null;
    }
}
