using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>Marks the floor: the character dies when it lands on an object carrying it.</summary>
public sealed class Floor : Behaviour
{
}
