using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// A point for the game's cameras to follow: it tracks the character across the level (x and z) and keeps
/// the height it took when it was created, so that the view does not bob with every leap.
/// </summary>
public sealed class CameraTarget : Behaviour
{
    /// <summary>The object tracked, normally the character.</summary>
    public Transform? objectToFollow;

    protected override void OnCreated()
    {
        if (objectToFollow is not null)
        {
            Transform.Position = objectToFollow.Position;
        }
    }

    protected override void OnLateFrame()
    {
        if (objectToFollow is null)
        {
            return;
        }

        var followed = objectToFollow.Position;
        Transform.Position = new System.Numerics.Vector3(followed.X, Transform.Position.Y, followed.Z);
    }
}
