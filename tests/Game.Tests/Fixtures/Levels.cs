using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>Ready-made fixture levels.</summary>
internal static class Levels
{
    /// <summary>
    /// The character floating above the start, two paintable boxes "A" and "B", the floor (top at y 0) and a
    /// finish trigger spanning z 50 to 52.
    /// </summary>
    public static List<object> Standard(params object[] extra) =>
    [
        Character(V(0f, 1.5f, 0f)),
        Paintable("A", V(0f, 0.5f, 3f)),
        Paintable("B", V(3f, 0.5f, 3f)),
        Floor(V(0f, -0.1f, 0f)),
        Finish(V(0f, 1f, 51f), V(4f, 2f, 2f), ("delayBetweenHaptics", 0.2f), ("totalHapticTime", 1f)),
        .. extra,
    ];
}
