using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Frames the character on the finish pad once the level is won: from where the play camera was it glides to
/// a pose that shows the character, unhidden, in the clear band of the victory screen between its heading and
/// its panel, and keeps it there while the character settles. The authored camera gives the heading and the
/// pitch to start from; steeper and turned poses are tried when something drawn stands in the way.
/// </summary>
public sealed class VictoryCamera : Behaviour
{
    /// <summary>Where on the view the character is kept, as fractions of width and height from the lower left.</summary>
    [Authored]
    private Vector2 viewportPoint = new(0.5f, 0.54f);

    /// <summary>World units from the camera to the character.</summary>
    [Authored]
    private float distance = 7f;

    /// <summary>Seconds of real time of the glide from the play camera's pose.</summary>
    [Authored]
    private float glideTime = 0.9f;

    private readonly List<MeshRenderer> figure = new();
    private Camera? camera;
    private Controller? character;
    private Quaternion fromRotation;
    private Vector2 fromPoint;
    private float fromDistance;
    private Shot aim;
    private bool aimed;
    private float yaw;
    private float pitch;
    private float startedAt;

    /// <summary>The camera the glide starts from (the play camera); the own pose when none.</summary>
    public Transform? StartFrom { get; set; }

    /// <summary>The pose the camera is settling on (for tests).</summary>
    public Shot Aim => aim;

    protected override void OnEnabled()
    {
        // This camera is placed here alone: a follower on the same object would undo the framing.
        if (SceneObject.Get<CameraController>() is { } follower)
        {
            follower.Enabled = false;
        }

        camera = SceneObject.Get<Camera>();
        var authored = Rotations.ToEulerDegrees(Transform.Rotation);
        yaw = authored.Y;
        pitch = Math.Clamp(authored.X, 12f, 40f);
        startedAt = World!.Time.RealTimeSinceStartup;
        aimed = false;
        character = World.FindActive<Controller>();
        figure.Clear();
        character?.SceneObject.GetAllInChildren(figure);
        var start = StartFrom ?? Transform;
        fromRotation = start.Rotation;
        if (camera is not null && character is not null)
        {
            var seen = new Shot(start.Position, start.Rotation).Placing(Framing.Bounds(figure, character.Transform).Center, camera.FieldOfView, camera.Aspect);
            fromPoint = seen.ViewportPoint;
            fromDistance = seen.Distance;
        }
        Place();
    }

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (camera is null || character is null || !character.IsAlive() || World is not { } world)
        {
            return;
        }

        var registry = world.Rendering.Registry;
        var box = Framing.Bounds(figure, character.Transform);
        // The pose keeps its angles while the character is seen from it, so the view does not hop between poses.
        var wanted = Shot.Aimed(box.Center, aim.Yaw, aim.Pitch, distance, viewportPoint, camera.FieldOfView, camera.Aspect);
        if (!aimed || !wanted.Sees(registry, figure, box))
        {
            wanted = Shot.Find(registry, figure, box, yaw, pitch, distance, viewportPoint, camera.FieldOfView, camera.Aspect);
        }

        aim = wanted;
        aimed = true;
        var t = glideTime > 0f ? Math.Clamp((world.Time.RealTimeSinceStartup - startedAt) / glideTime, 0f, 1f) : 1f;
        var shot = Shot.Between(box.Center, fromRotation, fromPoint, fromDistance, aim, viewportPoint, distance, t * t * (3f - (2f * t)),
            camera.FieldOfView, camera.Aspect);
        Transform.SetPositionAndRotation(shot.Position, shot.Rotation);
    }
}
