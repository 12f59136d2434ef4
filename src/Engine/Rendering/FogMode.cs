namespace Paintleap.Engine;

/// <summary>How fog thickens with the distance d from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear = 0,

    /// <summary>1 − e^(−density·d).</summary>
    Exponential = 1,

    /// <summary>1 − e^(−(density·d)²).</summary>
    ExponentialSquared = 2,
}
