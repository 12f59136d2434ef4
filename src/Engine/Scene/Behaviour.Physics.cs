namespace Paintleap.Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// Physics entry point: one of this object's colliders (or, on a rigid body's object, one of the body's
    /// colliders on a child) first touched another collider. Called once per pair of colliders until they come
    /// apart, after the physics step in which the touch began.
    /// </summary>
    protected virtual void OnContactBegan(Contact contact)
    {
    }

    /// <summary>Physics entry point: a pair of colliders reported by <see cref="OnContactBegan"/> came apart.</summary>
    protected virtual void OnContactEnded(Contact contact)
    {
    }

    /// <summary>
    /// Physics entry point: another collider entered one of this object's trigger colliders, or one of this
    /// object's colliders entered a trigger (then <paramref name="other"/> is the trigger).
    /// </summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>Physics entry point: a collider reported by <see cref="OnTriggerEntered"/> left the trigger again.</summary>
    protected virtual void OnTriggerExited(Collider other)
    {
    }

    internal void CallContactBegan(Contact contact) => OnContactBegan(contact);

    internal void CallContactEnded(Contact contact) => OnContactEnded(contact);

    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);

    internal void CallTriggerExited(Collider other) => OnTriggerExited(other);
}
