namespace Paintleap.Gameplay;

/// <summary>One leap of the character, from leaving rest to being at rest again.</summary>
/// <param name="Forward">Metres gained along the level (+z).</param>
/// <param name="Rise">Metres from the start height up to the highest point.</param>
/// <param name="Seconds">Game time the leap took.</param>
public sealed record Leap(float Forward, float Rise, double Seconds);
