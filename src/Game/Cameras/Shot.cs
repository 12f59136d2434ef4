using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>A camera pose that shows the character at a chosen point of the view.</summary>
public readonly record struct Shot(Vector3 Position, Quaternion Rotation, float Yaw = 0f, float Pitch = 0f)
{
    private static readonly float[] s_pitches = [0f, 10f, 20f, 30f, 42f, 55f];
    private static readonly float[] s_turns = [0f, 30f, -30f, 60f, -60f, 100f, -100f, 180f];

    /// <summary>
    /// The first pose, trying steeper pitches and then turns away from <paramref name="yaw"/>, from which the
    /// figure is seen unhidden at <paramref name="viewportPoint"/>, <paramref name="distance"/> away; the
    /// steepest, unturned pose when none is clear.
    /// </summary>
    public static Shot Find(RenderRegistry registry, IReadOnlyList<MeshRenderer> figure, BoundingBox box, float yaw, float pitch,
                            float distance, Vector2 viewportPoint, float fieldOfView, float aspect)
    {
        foreach (var turn in s_turns)
        {
            foreach (var raise in s_pitches)
            {
                var shot = Aimed(box.Center, yaw + turn, Math.Min(pitch + raise, 75f), distance, viewportPoint, fieldOfView, aspect);
                if (Framing.CanSee(registry, shot.Position, figure, box))
                {
                    return shot;
                }
            }
        }

        return Aimed(box.Center, yaw, 75f, distance, viewportPoint, fieldOfView, aspect);
    }

    /// <summary>The pose turned by yaw and pitch (degrees) that puts <paramref name="subject"/> at the view point.</summary>
    public static Shot Aimed(Vector3 subject, float yaw, float pitch, float distance, Vector2 viewportPoint, float fieldOfView, float aspect)
    {
        var rotation = Rotations.FromEulerDegrees(pitch, yaw, 0f);
        var through = Framing.DirectionThrough(rotation, fieldOfView, aspect, viewportPoint);
        return new Shot(subject - (through * distance), rotation, yaw, pitch);
    }

    /// <summary>Where a point shows from this pose: fractions of the view from the lower left, and its distance.</summary>
    public (Vector2 ViewportPoint, float Distance) Placing(Vector3 point, float fieldOfView, float aspect)
    {
        var d = point - Position;
        var forward = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, Rotation));
        var halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f);
        if (forward <= 1e-4f)
        {
            return (new Vector2(0.5f, 0.5f), d.Length());
        }

        var x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, Rotation)) / forward;
        var y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, Rotation)) / forward;
        return (new Vector2(0.5f + (x / (2f * halfHeight * aspect)), 0.5f + (y / (2f * halfHeight))), d.Length());
    }

    /// <summary>
    /// Part of the way from one pose to another about a subject: the turn, the subject's place in the view and
    /// its distance all move together, so the subject stays in the view all the way (a straight glide of
    /// the position would swing it out while the camera turns round).
    /// </summary>
    public static Shot Between(Vector3 subject, Quaternion fromRotation, Vector2 fromPoint, float fromDistance, Shot to, Vector2 toPoint,
                               float toDistance, float t, float fieldOfView, float aspect)
    {
        var rotation = Quaternion.Slerp(fromRotation, to.Rotation, t);
        var point = Vector2.Lerp(fromPoint, toPoint, t);
        var distance = fromDistance + ((toDistance - fromDistance) * t);
        var through = Framing.DirectionThrough(rotation, fieldOfView, aspect, point);
        return new Shot(subject - (through * distance), rotation, to.Yaw, to.Pitch);
    }

    /// <summary>Whether the figure is seen unhidden from this pose.</summary>
    public bool Sees(RenderRegistry registry, IReadOnlyList<MeshRenderer> figure, BoundingBox box) =>
        Framing.CanSee(registry, Position, figure, box);
}
