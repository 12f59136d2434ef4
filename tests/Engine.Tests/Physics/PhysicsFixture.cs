using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code on a headless host with a 1/60 s fixed step.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics => World.Physics;

    /// <summary>A static 20 x 1 x 20 slab whose top face is at y = 0.</summary>
    public Collider Floor(string name = "floor") => Box(name, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    public Collider Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        var collider = obj.Add<Collider>();
        collider.Shape = ColliderShape.Box;
        collider.Size = size;
        return collider;
    }

    public Collider Sphere(string name, Vector3 position, float radius)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var collider = obj.Add<Collider>();
        collider.Shape = ColliderShape.Sphere;
        collider.Radius = radius;
        return collider;
    }

    /// <summary>A dynamic body of the given shape (about one metre across) with its own collider.</summary>
    public RigidBody Body(string name, Vector3 position, ColliderShape shape = ColliderShape.Box, float mass = 1f)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var collider = obj.Add<Collider>();
        collider.Shape = shape;
        collider.Size = Vector3.One;
        collider.Radius = 0.5f;
        collider.Height = 2f;
        var body = obj.Add<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every physics callback its object receives.</summary>
public sealed class PhysicsRecorder : Behaviour
{
    [NotAuthored]
    public List<Contact> Began = new();

    [NotAuthored]
    public List<Contact> Ended = new();

    [NotAuthored]
    public List<Collider> Entered = new();

    [NotAuthored]
    public List<Collider> Exited = new();

    protected override void OnContactBegan(Contact contact) => Began.Add(contact);

    protected override void OnContactEnded(Contact contact) => Ended.Add(contact);

    protected override void OnTriggerEntered(Collider other) => Entered.Add(other);

    protected override void OnTriggerExited(Collider other) => Exited.Add(other);
}
