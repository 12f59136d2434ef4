using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Keyed poses of named child objects over a length of time. A clip that loops wraps its time; one that
/// does not holds its last pose once it has played through.
/// </summary>
public sealed class MotionClip
{
    internal MotionClip(string name, float duration, bool loop, MotionEase ease, IReadOnlyList<MotionTrack> tracks)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Ease = ease;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Length in seconds (always more than zero).</summary>
    public float Duration { get; }

    public bool Loop { get; }

    public MotionEase Ease { get; }

    public IReadOnlyList<MotionTrack> Tracks { get; }

    /// <summary>The clip's own time for a time spent in its state: wrapped when looping, else held at the end.</summary>
    public float LocalTime(float stateTime)
    {
        if (stateTime <= 0f)
        {
            return 0f;
        }

        if (!Loop)
        {
            return MathF.Min(stateTime, Duration);
        }

        var wrapped = stateTime % Duration;
        return wrapped < 0f ? wrapped + Duration : wrapped;
    }

    /// <summary>
    /// Writes the clip's pose at a state time. Channels the clip does not key keep the rest pose; with
    /// <paramref name="relative"/> keys are offsets from the rest pose (added, turned after, multiplied).
    /// </summary>
    internal void Sample(float stateTime, Pose rest, Pose output, bool relative)
    {
        output.CopyFrom(rest);
        var time = LocalTime(stateTime);
        // An index loop: enumerating the read-only list through its interface would allocate every frame.
        for (var t = 0; t < Tracks.Count; t++)
        {
            var track = Tracks[t];
            var i = track.Target;
            if (track.Position is { } position)
            {
                var value = position.Evaluate(time, Ease);
                output.Positions[i] = relative ? rest.Positions[i] + value : value;
            }

            if (track.Rotation is { } rotation)
            {
                var value = rotation.Evaluate(time, Ease);
                output.Rotations[i] = relative ? Quaternion.Normalize(rest.Rotations[i] * value) : value;
            }

            if (track.Scale is { } scale)
            {
                var value = scale.Evaluate(time, Ease);
                output.Scales[i] = relative ? rest.Scales[i] * value : value;
            }
        }
    }
}
