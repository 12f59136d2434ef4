namespace Paintleap.Engine;

/// <summary>
/// Collects a step's contact and trigger news and hands it to behaviours once the step is over, in an order
/// fixed by the colliders' ids (not by the simulation's internal order), so replays call back identically.
/// Every call first checks that both colliders are still in the simulation, since an earlier callback may
/// have switched one off.
/// </summary>
internal sealed class CallbackQueue
{
    private static readonly ContactPoint[] s_noPoints = [];

    private List<PhysicsEvent> _pending = new();
    private List<PhysicsEvent> _delivering = new();
    private readonly List<Behaviour> _receivers = new();

    public int Count => _pending.Count;

    public void Add(PhysicsEvent physicsEvent) => _pending.Add(physicsEvent);

    public void Dispatch()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        (_pending, _delivering) = (_delivering, _pending);
        _delivering.Sort(static (a, b) =>
        {
            var order = a.First.InstanceId.CompareTo(b.First.InstanceId);
            if (order == 0)
            {
                order = a.Second.InstanceId.CompareTo(b.Second.InstanceId);
            }

            return order != 0 ? order : a.Kind.CompareTo(b.Kind);
        });

        foreach (var item in _delivering)
        {
            switch (item.Kind)
            {
                case PhysicsEventKind.ContactBegan:
                case PhysicsEventKind.ContactEnded:
                    DeliverContact(item, item.First, item.Second, firstSide: true);
                    DeliverContact(item, item.Second, item.First, firstSide: false);
                    break;
                default:
                    DeliverTrigger(item.Kind, item.First, item.Second);
                    DeliverTrigger(item.Kind, item.Second, item.First);
                    break;
            }
        }

        _delivering.Clear();
    }

    private void DeliverContact(PhysicsEvent item, Collider own, Collider other, bool firstSide)
    {
        if (!own.IsInSimulation || !other.IsInSimulation)
        {
            return;
        }

        var contact = new Contact(own, other, other.Link?.Owner, PointsFor(item.Points, firstSide));
        CollectReceivers(own);
        foreach (var receiver in _receivers)
        {
            if (!own.IsInSimulation || !other.IsInSimulation)
            {
                break;
            }

            if (!receiver.IsActiveAndEnabled)
            {
                continue;
            }

            if (item.Kind == PhysicsEventKind.ContactBegan)
            {
                SafeCall.Run(receiver, b => b.CallContactBegan(contact));
            }
            else
            {
                SafeCall.Run(receiver, b => b.CallContactEnded(contact));
            }
        }

        _receivers.Clear();
    }

    private void DeliverTrigger(PhysicsEventKind kind, Collider own, Collider other)
    {
        if (!own.IsInSimulation || !other.IsInSimulation)
        {
            return;
        }

        CollectReceivers(own);
        foreach (var receiver in _receivers)
        {
            if (!own.IsInSimulation || !other.IsInSimulation)
            {
                break;
            }

            if (!receiver.IsActiveAndEnabled)
            {
                continue;
            }

            if (kind == PhysicsEventKind.TriggerEntered)
            {
                SafeCall.Run(receiver, b => b.CallTriggerEntered(other));
            }
            else
            {
                SafeCall.Run(receiver, b => b.CallTriggerExited(other));
            }
        }

        _receivers.Clear();
    }

    /// <summary>The behaviours of the collider's object, then those of its rigid body's object when that is another one.</summary>
    private void CollectReceivers(Collider own)
    {
        _receivers.Clear();
        var obj = own.SceneObject;
        obj.GetAll(_receivers);
        if (own.Link?.Owner is { } body && body.SceneObject != obj)
        {
            body.SceneObject.GetAll(_receivers);
        }
    }

    /// <summary>Turns the pair's points into the given side's view: on the other surface, normal towards this side.</summary>
    private static ContactPoint[] PointsFor(PairPoint[]? points, bool firstSide)
    {
        if (points is null || points.Length == 0)
        {
            return s_noPoints;
        }

        var result = new ContactPoint[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            result[i] = firstSide
                ? new ContactPoint(p.OnSecond, -p.NormalTowardSecond, p.Penetration)
                : new ContactPoint(p.OnFirst, p.NormalTowardSecond, p.Penetration);
        }

        return result;
    }
}
