namespace Paintleap.Engine;

/// <summary>The feels a haptics request may ask for; content stores them as these numbers.</summary>
public enum HapticPattern
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}
