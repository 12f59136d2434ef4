/*
 * Builds a MotionClip from its JSON, checking up front what sampling later relies on: a positive
 * duration and, for each channel, at least one key with rising times. Read handles the clip's own
 * settings, ReadTrack ties a child path to an index, and ReadCurve turns key rows into the arrays
 * of a PoseCurve. The targets list is shared with the caller and only appended to, so clips read
 * with the same list agree on which index means which object.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>Reads one clip of an "animator" document: duration, looping, easing and keyed tracks by child path.</summary>
internal static class MotionClipReader
{
    public static MotionClip Read(string name, JToken token, string member, List<string> targets, ResourceReadContext context)
    {
        var entry = AnimatorDocument.RequireObject(token, member, context);
        AnimatorDocument.CheckKeys(entry, context, member, "duration", "loop", "ease", "tracks");
        var durationToken = entry["duration"] ?? throw context.Fail("a clip needs a \"duration\" in seconds", member, entry);
        var duration = context.Read<float>(durationToken, $"{member}.duration");
        // Written as a negated comparison so that NaN is refused too; "duration <= 0" would let it
        // through. LocalTime takes the remainder by the duration for looping clips, which needs a
        // non-zero divisor.
        if (!(duration > 0f))
        {
            throw context.Fail("a clip's duration must be more than zero", $"{member}.duration", durationToken);
        }

        var loop = entry["loop"] is { } loopToken && context.Read<bool>(loopToken, $"{member}.loop");
        var ease = entry["ease"] is { } easeToken ? ReadEase(easeToken, $"{member}.ease", context) : MotionEase.Linear;
        var tracks = new List<MotionTrack>();
        if (entry["tracks"] is { } tracksToken)
        {
            foreach (var property in AnimatorDocument.RequireObject(tracksToken, $"{member}.tracks", context).Properties())
            {
                tracks.Add(ReadTrack(property.Name, property.Value, $"{member}.tracks.{property.Name}", duration, targets, context));
            }
        }

        return new MotionClip(name, duration, loop, ease, tracks);
    }

    /// <summary>
    /// Case is ignored, so "Smooth" and "smooth" read alike.
    /// </summary>
    private static MotionEase ReadEase(JToken token, string member, ResourceReadContext context) =>
        context.Read<string>(token, member).ToLowerInvariant() switch
        {
            "linear" => MotionEase.Linear,
            "smooth" => MotionEase.Smooth,
            _ => throw context.Fail("expected \"linear\" or \"smooth\"", member, token),
        };

    private static MotionTrack ReadTrack(string path, JToken token, string member, float duration, List<string> targets, ResourceReadContext context)
    {
        var entry = AnimatorDocument.RequireObject(token, member, context);
        AnimatorDocument.CheckKeys(entry, context, member, "position", "rotation", "scale");
        // The index is the path's place in the shared list. With "body" and "arm" listed, "arm"
        // gives 1 and a new "leg" is appended as 2. Tracks store this number and Sample uses it to
        // index the pose arrays, so entries must not be reordered or removed, and a pose must be
        // sized for the finished list.
        var target = targets.IndexOf(path);
        if (target < 0)
        {
            target = targets.Count;
            targets.Add(path);
        }

        // An absent channel stays null, and Sample then leaves the rest pose in place for it.
        var position = entry["position"] is { } p ? ReadCurve(p, $"{member}.position", duration, context, v => v, PoseInterpolation.Vector) : null;
        var rotation = entry["rotation"] is { } r ? ReadCurve(r, $"{member}.rotation", duration, context, Rotations.FromEulerDegrees, PoseInterpolation.Rotation) : null;
        var scale = entry["scale"] is { } s ? ReadCurve(s, $"{member}.scale", duration, context, v => v, PoseInterpolation.Vector) : null;
        return new MotionTrack(target, path, position, rotation, scale);
    }

    /// <summary>
    /// The three numbers of a key pass through convert once, at load, so playback only interpolates
    /// finished values.
    /// </summary>
    private static PoseCurve<T> ReadCurve<T>(JToken token, string member, float duration, ResourceReadContext context, Func<Vector3, T> convert, Func<T, T, float, T> interpolate)
        where T : struct
    {
        var list = AnimatorDocument.RequireArray(token, member, context);
        // PoseCurve.Evaluate reads the first time without a length check, so an empty curve must
        // not get past here.
        if (list.Count == 0)
        {
            throw context.Fail("a channel needs at least one key", member, token);
        }

        var times = new float[list.Count];
        var values = new T[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{member}[{i}]";
            var key = context.Read<float[]>(list[i], at);
            if (key.Length != 4)
            {
                throw context.Fail("a key is [time, x, y, z]", at, list[i]);
            }

            // The small margin lets a key meant for the very end survive rounding: with a duration
            // of 0.5, a time of 0.50005 passes and 0.5002 fails.
            if (key[0] < 0f || key[0] > duration + 1e-4f)
            {
                throw context.Fail($"the key's time {key[0]} is outside the clip (0 to {duration})", at, list[i]);
            }

            // Equal times are refused as well, so 0, 0.5, 0.5 fails at index 2. Evaluate finds its
            // keys by binary search, which needs sorted times.
            if (i > 0 && key[0] <= times[i - 1])
            {
                throw context.Fail("key times must rise from key to key", at, list[i]);
            }

            times[i] = key[0];
            values[i] = convert(new Vector3(key[1], key[2], key[3]));
        }

        // The curve keeps these arrays without copying them, so they must not be changed
        // afterwards.
        return new PoseCurve<T>(times, values, interpolate);
    }
}
