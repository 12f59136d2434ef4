using System.Numerics;

namespace Paintleap.Engine;

/// <summary>Local position, rotation and scale of each object that an animator drives, by target index.</summary>
internal sealed class Pose
{
    public Pose(int targets)
    {
        Positions = new Vector3[targets];
        Rotations = new Quaternion[targets];
        Scales = new Vector3[targets];
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Fill(Scales, Vector3.One);
    }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public Vector3[] Scales { get; }

    public int Count => Positions.Length;

    public void CopyFrom(Pose other)
    {
        other.Positions.CopyTo(Positions, 0);
        other.Rotations.CopyTo(Rotations, 0);
        other.Scales.CopyTo(Scales, 0);
    }

    /// <summary>Moves this pose the given share (0 to 1) of the way towards another.</summary>
    public void BlendTowards(Pose target, float weight)
    {
        for (var i = 0; i < Count; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], target.Positions[i], weight);
            Rotations[i] = Quaternion.Slerp(Rotations[i], target.Rotations[i], weight);
            Scales[i] = Vector3.Lerp(Scales[i], target.Scales[i], weight);
        }
    }
}
