using System.Numerics;

namespace Paintleap.Engine;

/// <summary>The keyed channels of one driven object in a clip; a channel without keys is left at rest.</summary>
public sealed class MotionTrack
{
    internal MotionTrack(int target, string path, PoseCurve<Vector3>? position, PoseCurve<Quaternion>? rotation, PoseCurve<Vector3>? scale)
    {
        Target = target;
        Path = path;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>Index of the driven object in <see cref="AnimatorDefinition.TargetPaths"/>.</summary>
    public int Target { get; }

    /// <summary>Child path of the driven object from the animator's object.</summary>
    public string Path { get; }

    public PoseCurve<Vector3>? Position { get; }

    public PoseCurve<Quaternion>? Rotation { get; }

    public PoseCurve<Vector3>? Scale { get; }
}
