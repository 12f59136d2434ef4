namespace Paintleap.Gameplay;

/// <summary>
/// Nudged copies of a recorded win, for measuring how much timing a level forgives: every tap moves by a
/// whole number of frames drawn evenly from −<see cref="Shift"/> to +<see cref="Shift"/>. The draws come from a
/// generator seeded by the seed and the level's name, one copy after another, so the first copies are the same
/// however many are asked for: a short check repeats the start of a long sweep exactly.
/// </summary>
public sealed class TapJitter
{
    /// <summary>The seed of every published difficulty figure.</summary>
    public const int DefaultSeed = 17;

    public const int Shift = 4;

    private readonly SubtractiveRandom _random;
    private readonly IReadOnlyList<int> _taps;

    public TapJitter(string scene, IReadOnlyList<int> taps, int seed = DefaultSeed)
    {
        _random = new SubtractiveRandom(seed ^ NameHash(scene));
        _taps = taps;
    }

    /// <summary>The next nudged copy of the taps, in frame order.</summary>
    public List<int> Next()
    {
        var moved = new List<int>(_taps.Count);
        foreach (var tap in _taps)
        {
            moved.Add(Math.Max(0, tap + _random.NextInRange(-Shift, Shift + 1)));
        }

        moved.Sort();
        return moved;
    }

    /// <summary>The first <paramref name="count"/> copies.</summary>
    public List<List<int>> Take(int count)
    {
        var copies = new List<List<int>>(count);
        for (var i = 0; i < count; i++)
        {
            copies.Add(Next());
        }

        return copies;
    }

    /// <summary>FNV-1a over the name's characters: the same number in every process and build.</summary>
    private static int NameHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)(hash & 0x7FFFFFFF);
        }
    }
}
