using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Keyed values of one channel (a position, rotation or scale) over a clip's time, with times ascending.
/// Before the first key the first value holds, after the last the last value holds.
/// </summary>
public sealed class PoseCurve<T> where T : struct
{
    private readonly float[] _times;
    private readonly T[] _values;
    private readonly Func<T, T, float, T> _interpolate;

    internal PoseCurve(float[] times, T[] values, Func<T, T, float, T> interpolate)
    {
        _times = times;
        _values = values;
        _interpolate = interpolate;
    }

    public int KeyCount => _times.Length;

    public float TimeOf(int key) => _times[key];

    public T ValueOf(int key) => _values[key];

    public T Evaluate(float time, MotionEase ease)
    {
        if (time <= _times[0])
        {
            return _values[0];
        }

        var last = _times.Length - 1;
        if (time >= _times[last])
        {
            return _values[last];
        }

        var next = Array.BinarySearch(_times, time);
        if (next >= 0)
        {
            return _values[next];
        }

        next = ~next;
        var from = next - 1;
        var span = _times[next] - _times[from];
        var t = span > 0f ? (time - _times[from]) / span : 1f;
        if (ease == MotionEase.Smooth)
        {
            t = t * t * (3f - (2f * t));
        }

        return _interpolate(_values[from], _values[next], t);
    }
}

internal static class PoseInterpolation
{
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector = Vector3.Lerp;

    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = Quaternion.Slerp;
}
