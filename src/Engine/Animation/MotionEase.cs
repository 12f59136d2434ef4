namespace Paintleap.Engine;

/// <summary>How a clip moves between its keys.</summary>
public enum MotionEase
{
    /// <summary>At constant speed from key to key.</summary>
    Linear = 0,

    /// <summary>Easing in and out of every key, for poses that settle.</summary>
    Smooth = 1,
}
