using System.Globalization;

namespace Paintleap.Gameplay;

/// <summary>
/// The difficulty curve the level list must follow, in terms of a level's figure (the share of nudged copies of
/// its recorded win that still win, see <see cref="DifficultyTable"/>):
/// <list type="bullet">
/// <item>the hard edge: no level is harder than its place allows. The first five (the teaching levels) keep at
/// least 0.85; from there the least allowed share falls by 0.065 a level to 0.2 at level 15 and stays there, so
/// the curve rises over ten levels and never jumps.</item>
/// <item>the easy edge, for the repeating tail only: a level there keeps at most 0.8, unless it is a breather;
/// breathers are welcome, but never two in a row, so that a returning player meets a varied, steady set.</item>
/// <item>rising: the repeating tail is on average at least 0.1 harder than the first ten levels, so the plateau
/// sits above the lessons, breathers and all.</item>
/// </list>
/// </summary>
public static class DifficultyBand
{
    public const int TeachingLevels = 5;
    public const double TeachingShare = 0.85;
    public const int PlateauLevel = 15;
    public const double PlateauShare = 0.2;
    public const double TailEasyEdge = 0.8;
    public const double RiseMargin = 0.1;

    /// <summary>The least share allowed at level number <paramref name="number"/> (1 for the first level).</summary>
    public static double HardEdge(int number) => number <= TeachingLevels ? TeachingShare
        : number >= PlateauLevel ? PlateauShare
        : TeachingShare - ((TeachingShare - PlateauShare) * (number - TeachingLevels) / (PlateauLevel - TeachingLevels));

    /// <summary>The most share a level that is not a breather may have: only the repeating tail has an easy edge.</summary>
    public static double EasyEdge(int number, int firstRepeatableLevel) => number > firstRepeatableLevel ? TailEasyEdge : 1.0;

    /// <summary>True for a level of the repeating tail that is easier than the tail's easy edge.</summary>
    public static bool IsBreather(int number, double share, int firstRepeatableLevel) => share > EasyEdge(number, firstRepeatableLevel);

    /// <summary>Every way the figures leave the band, one line each; empty when the curve is sound.</summary>
    public static List<string> Check(DifficultyTable table, IReadOnlyList<string> levels, int firstRepeatableLevel)
    {
        var problems = new List<string>();
        var shares = new List<double>();
        for (var i = 0; i < levels.Count; i++)
        {
            var number = i + 1;
            if (table.Find(levels[i]) is not { } figure)
            {
                problems.Add($"{levels[i]} (level {number}) has no difficulty figure: run tools/LevelDifficulty");
                shares.Add(double.NaN);
                continue;
            }

            shares.Add(figure.Share);
            if (figure.Share < HardEdge(number) - 1e-9)
            {
                problems.Add(Invariant($"{levels[i]} (level {number}): {figure.Share:0.00} of nudged wins still win, harder than level {number} may be (at least {HardEdge(number):0.00})"));
            }

            if (i > 0 && IsBreather(number, figure.Share, firstRepeatableLevel) && IsBreather(number - 1, shares[i - 1], firstRepeatableLevel))
            {
                problems.Add(Invariant($"{levels[i - 1]} and {levels[i]} (levels {number - 1} and {number}) are both breathers ({shares[i - 1]:0.00} and {figure.Share:0.00}, above {TailEasyEdge:0.00}): the repeating tail needs one harder level between two easy ones"));
            }
        }

        var first = shares.Take(10).Where(s => !double.IsNaN(s)).DefaultIfEmpty(1).Average();
        var tail = shares.Skip(firstRepeatableLevel).Where(s => !double.IsNaN(s)).DefaultIfEmpty(0).Average();
        if (shares.Count > 10 && tail > first - RiseMargin + 1e-9)
        {
            problems.Add(Invariant($"the repeating tail (levels {firstRepeatableLevel + 1} to {shares.Count}) is on average {tail:0.00}, not {RiseMargin:0.0} harder than levels 1 to 10 ({first:0.00})"));
        }

        return problems;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
