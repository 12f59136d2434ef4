using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Tools.PhysicsReplay;

/// <summary>Sends the rigid body off at its first frame.</summary>
public sealed class Launcher : Behaviour
{
    public Vector3 launch;

    protected override void OnStart() => Get<RigidBody>()!.Velocity = launch;
}

/// <summary>Shuttles a kinematic body back and forth along x through move orders after each fixed step.</summary>
public sealed class Sweeper : Behaviour
{
    public float speed = 1f;

    private int _steps;
    private Vector3 _start;

    protected override void OnStart() => _start = Transform.Position;

    protected override void OnFixedStep()
    {
        _steps++;
        var t = _steps * World!.Time.FixedDeltaTime * speed;
        var offset = MathF.Abs(t % 24f - 12f) - 12f;
        Get<RigidBody>()!.MovePosition(_start + new Vector3(-offset, 0f, 0f));
    }
}

/// <summary>Reacts to touches and trigger entries by changing the velocities of what it meets.</summary>
public sealed class Kicker : Behaviour
{
    public Vector3 kick;
    public Vector3 spin;

    [NotAuthored]
    public int Calls;

    protected override void OnContactBegan(Contact contact)
    {
        Calls++;
        if (contact.RigidBody is { IsKinematic: false } other)
        {
            other.AddVelocityChange(kick);
            other.AddAngularVelocityChange(spin * contact.Points.Count);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        Calls++;
        if (other.RigidBody is { IsKinematic: false } body)
        {
            body.AddVelocityChange(kick);
        }
    }
}
