using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>A follower that keeps the offset to an object that it had when it started.</summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The object followed; without one the follower stays where it is.</summary>
    public SceneObject? objectToFollow;

    private Vector3 offset;

    /// <summary>Own position minus the followed object's position, taken at start.</summary>
    public Vector3 Offset => offset;

    protected override void OnStart()
    {
        if (objectToFollow is not null)
        {
            offset = Transform.Position - objectToFollow.Transform.Position;
        }
    }

    protected override void OnLateFrame()
    {
        if (objectToFollow is not null)
        {
            Transform.Position = objectToFollow.Transform.Position + offset;
        }
    }
}
