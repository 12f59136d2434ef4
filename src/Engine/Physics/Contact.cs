namespace Paintleap.Engine;

/// <summary>
/// Two colliders touching, as told to the behaviours of one side: <see cref="Collider"/> is the other side's
/// collider (the one touched), <see cref="OwnCollider"/> the receiver's own. The points are those of the step
/// in which the touch began; a contact that has ended carries none.
/// </summary>
public sealed class Contact
{
    private readonly ContactPoint[] _points;

    internal Contact(Collider own, Collider other, RigidBody? otherBody, ContactPoint[] points)
    {
        OwnCollider = own;
        Collider = other;
        RigidBody = otherBody;
        _points = points;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The object of the collider that was touched.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body of the collider that was touched, or null when it is static.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>The receiver's collider that did the touching (it may sit on a child of the receiver's object).</summary>
    public Collider OwnCollider { get; }

    public IReadOnlyList<ContactPoint> Points => _points;
}
