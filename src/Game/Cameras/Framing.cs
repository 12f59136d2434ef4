using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// What the game's cameras need to keep the character in sight: its drawn box, the direction through a point
/// of the view, and whether anything drawn stands between an eye and the character.
/// </summary>
public static class Framing
{
    /// <summary>The box around the drawn parts of a figure; its transform's position when nothing is drawn.</summary>
    public static BoundingBox Bounds(IReadOnlyList<MeshRenderer> parts, Transform fallback)
    {
        BoundingBox? box = null;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.IsActiveAndEnabled || part.Mesh is null)
            {
                continue;
            }

            box = box is { } known ? known.Encapsulate(part.Bounds) : part.Bounds;
        }

        return box ?? new BoundingBox(fallback.Position, fallback.Position);
    }

    /// <summary>
    /// The world direction from a camera through a point of its view, given as fractions of the width and
    /// height from the lower-left corner, for a camera turned by <paramref name="rotation"/>.
    /// </summary>
    public static Vector3 DirectionThrough(Quaternion rotation, float fieldOfView, float aspect, Vector2 viewportPoint)
    {
        var halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var x = ((viewportPoint.X * 2f) - 1f) * halfHeight * aspect;
        var y = ((viewportPoint.Y * 2f) - 1f) * halfHeight;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return Vector3.Normalize(forward + (right * x) + (up * y));
    }

    /// <summary>
    /// True when the sight line from <paramref name="eye"/> to the centre of the figure meets one of the figure's
    /// own drawn parts before any other drawn box (boxes are world bounds, so a near miss counts as hidden).
    /// </summary>
    public static bool CanSee(RenderRegistry registry, Vector3 eye, IReadOnlyList<MeshRenderer> parts, BoundingBox figure)
    {
        var toward = figure.Center - eye;
        if (toward.LengthSquared() < 1e-8f)
        {
            return false;
        }

        var ray = new Ray(eye, toward);
        var own = float.PositiveInfinity;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsActiveAndEnabled && parts[i].Mesh is not null && parts[i].Bounds.IntersectRay(ray) is { } d)
            {
                own = MathF.Min(own, d);
            }
        }

        if (float.IsPositiveInfinity(own))
        {
            own = figure.IntersectRay(ray) ?? toward.Length();
        }

        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is null || Contains(parts, renderer))
            {
                continue;
            }

            if (renderer.Bounds.IntersectRay(ray) is { } d && d < own)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Contains(IReadOnlyList<MeshRenderer> parts, MeshRenderer renderer)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (ReferenceEquals(parts[i], renderer))
            {
                return true;
            }
        }

        return false;
    }
}
