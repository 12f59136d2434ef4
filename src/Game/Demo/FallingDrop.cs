using Paintleap.Engine;

namespace Paintleap.Game.Demo;

/// <summary>Drops its object under gravity until its bottom reaches the floor height, where it rests (the demo's falling box).</summary>
public sealed class FallingDrop : Behaviour
{
    public float gravity = 9.81f;

    /// <summary>World height of the floor it lands on.</summary>
    public float floorHeight;

    /// <summary>Distance from the object's position down to its bottom.</summary>
    public float halfHeight = 0.5f;

    private float speed;

    public bool Resting { get; private set; }

    protected override void OnFrame()
    {
        if (Resting)
        {
            return;
        }

        var dt = World!.Time.DeltaTime;
        speed += gravity * dt;
        var position = Transform.Position;
        position.Y -= speed * dt;
        if (position.Y - halfHeight <= floorHeight)
        {
            position.Y = floorHeight + halfHeight;
            Resting = true;
        }

        Transform.Position = position;
    }
}
