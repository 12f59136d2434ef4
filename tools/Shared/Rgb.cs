namespace Paintleap.Tools;

/// <summary>An 8-bit colour of the chart.</summary>
public readonly record struct Rgb(byte R, byte G, byte B);
