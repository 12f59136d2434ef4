namespace Paintleap.Gameplay;

/// <summary>
/// Maps a player's level number to an index into the authored level list. Levels past the end of the list
/// are drawn from its repeatable tail by a generator seeded with the level number, so every player meets
/// the same sequence; a draw that repeats the previous level's scene is retried, at most ten times.
/// </summary>
public static class LevelSequence
{
    public const int MaxRedraws = 10;

    /// <param name="level">0-based level number.</param>
    /// <param name="levelCount">entries in the level list (at least one).</param>
    /// <param name="firstRepeatable">index where the repeatable tail starts, 0 to levelCount.</param>
    public static int GetSceneIndex(int level, int levelCount, int firstRepeatable)
    {
        if (level < levelCount)
        {
            return level;
        }

        // Walk up from the end of the list instead of recursing: the chain is long for high levels.
        var previous = levelCount - 1;
        for (var current = levelCount; current <= level; current++)
        {
            previous = Draw(current, previous, levelCount, firstRepeatable);
        }

        return previous;
    }

    private static int Draw(int level, int previous, int levelCount, int firstRepeatable)
    {
        var random = new SubtractiveRandom(level);
        var pick = random.NextInRange(firstRepeatable, levelCount);
        for (var redraw = 0; redraw < MaxRedraws && pick == previous; redraw++)
        {
            pick = random.NextInRange(firstRepeatable, levelCount);
        }

        return pick < levelCount ? pick : levelCount - 1;
    }
}
