using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Marks a background object: landing on it paints nothing, and it is painted for free when the level is
/// won. It also carries a <see cref="Paintable"/>, so it counts towards the painted share.
/// </summary>
public sealed class Background : Behaviour
{
}
