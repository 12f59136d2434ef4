using Jitter2.Dynamics;

namespace Paintleap.Engine;

/// <summary>Two colliders that the simulation has found close together, and whether they have really touched yet.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    /// <summary>The collider with the lower id.</summary>
    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>The simulation's record of the pair; null while one side's shape is being rebuilt.</summary>
    public Arbiter? Arbiter { get; set; }

    /// <summary>The first-touch callback has gone out; the pair now lasts until it comes apart.</summary>
    public bool Touching { get; set; }

    /// <summary>The arbiter went away with a rebuilt shape; the pair waits one step for the new shape to meet again.</summary>
    public bool Lost { get; set; }

    public bool Waiting { get; set; }

    public bool Involves(Collider collider) => First == collider || Second == collider;
}
