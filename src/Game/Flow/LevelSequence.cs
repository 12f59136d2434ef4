namespace Paintleap.Gameplay;

/// <summary>
/// Maps a player's level number to an index into the authored level list. Levels past the end of the list
/// are drawn from its repeatable tail by a generator seeded with the level number, so every player meets
/// the same sequence; a draw that repeats the previous level's scene is retried, at most ten times.
/// Each level's draw depends on the one before, so a high level costs the whole chain from the end of the list.
/// An instance remembers the chain it has walked (the last two levels, and a mark every
/// <see cref="MarkSpacing"/> levels), so that the next level costs one draw and any other at most a stretch
/// between marks; it forgets all of it when the list's length or the repeat start changes, the only inputs.
/// </summary>
public sealed class LevelSequence
{
    public const int MaxRedraws = 10;

    /// <summary>Levels between two remembered marks of the chain.</summary>
    public const int MarkSpacing = 1024;

    private readonly List<int> _marks = new();
    private int _levelCount = -1;
    private int _firstRepeatable = -1;
    private int _lastLevel = -1;
    private int _lastIndex;
    private int _beforeLastIndex;

    /// <summary>Draws made since this instance was made (what the memory saves is measured with it).</summary>
    public long Draws { get; private set; }

    /// <param name="level">0-based level number.</param>
    /// <param name="levelCount">entries in the level list (at least one).</param>
    /// <param name="firstRepeatable">index where the repeatable tail starts, 0 to levelCount.</param>
    public static int GetSceneIndex(int level, int levelCount, int firstRepeatable) =>
        new LevelSequence().SceneIndex(level, levelCount, firstRepeatable);

    /// <summary>The same mapping as <see cref="GetSceneIndex"/>, from what this instance remembers.</summary>
    public int SceneIndex(int level, int levelCount, int firstRepeatable)
    {
        if (level < levelCount)
        {
            return level;
        }

        if (levelCount != _levelCount || firstRepeatable != _firstRepeatable)
        {
            // Check the range before forgetting anything: a bad pair throws as the generator does.
            ArgumentOutOfRangeException.ThrowIfGreaterThan(firstRepeatable, levelCount);
            ArgumentOutOfRangeException.ThrowIfNegative(firstRepeatable);
            _levelCount = levelCount;
            _firstRepeatable = firstRepeatable;
            _marks.Clear();
            _lastLevel = -1;
        }

        if (level == _lastLevel)
        {
            return _lastIndex;
        }

        if (level == _lastLevel - 1)
        {
            return _beforeLastIndex;
        }

        // Walk on from the nearest known point below the level: the last level, a mark, or the end of the list.
        // The walk starts below the level, so that it also learns the level before it.
        var from = levelCount - 1;
        var previous = levelCount - 1;
        var mark = level > levelCount ? Math.Min((level - levelCount - 1) / MarkSpacing, _marks.Count - 1) : -1;
        if (mark >= 0)
        {
            from = levelCount + mark * MarkSpacing;
            previous = _marks[mark];
        }

        if (_lastLevel >= 0 && _lastLevel < level && _lastLevel > from)
        {
            from = _lastLevel;
            previous = _lastIndex;
        }

        var before = previous;
        for (var current = from + 1; current <= level; current++)
        {
            before = previous;
            previous = Draw(current, previous, levelCount, firstRepeatable);
            if ((current - levelCount) % MarkSpacing == 0 && (current - levelCount) / MarkSpacing == _marks.Count)
            {
                _marks.Add(previous);
            }
        }

        _lastLevel = level;
        _lastIndex = previous;
        _beforeLastIndex = before;
        return previous;
    }

    private int Draw(int level, int previous, int levelCount, int firstRepeatable)
    {
        Draws++;
        var random = new SubtractiveRandom(level);
        var pick = random.NextInRange(firstRepeatable, levelCount);
        for (var redraw = 0; redraw < MaxRedraws && pick == previous; redraw++)
        {
            pick = random.NextInRange(firstRepeatable, levelCount);
        }

        return pick < levelCount ? pick : levelCount - 1;
    }
}
