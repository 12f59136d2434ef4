namespace Paintleap.Engine;

/// <summary>A haptic that was asked for: the pattern, when (real seconds since start-up) and whether a plain vibration could stand in.</summary>
public readonly record struct HapticRequest(HapticPattern Pattern, double RealTime, bool FallbackToVibration);
