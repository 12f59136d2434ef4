/*
 * Holds the recorded difficulty table to three things: the band, the content files it was measured
 * on, and a short replay of its first copies. The remaining tests cover what such a table rests
 * on, with made-up input: TapJitter's draws, the fingerprint that tells when a figure is stale,
 * and the rules of DifficultyBand.Check. Balance and Table read the content folder anew at each
 * call, and a level listed more than once is checked once.
 */
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.ShippedLevels;

/// <summary>
/// The measured difficulty of the shipped levels (scenes/difficulty.json, written by tools/LevelDifficulty)
/// follows the band, and is the measurement of the levels as they are: the files it was measured on are
/// unchanged, and the first nudged copies of every level, played again here, end as recorded. The full sweep
/// (200 copies a level) is too slow for every run; these checks take seconds.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class DifficultyCurveTests
{
    /// <summary>
    /// Serves as the run count the table must state, the length of each Outcomes string and the
    /// divisor of Share, so a sweep of another size has to change it here too.
    /// </summary>
    private const int PublishedRuns = 200;
    /// <summary>
    /// The replay starts at copy 0, so its result is compared with the first two characters of the
    /// recorded string. That only works while the first copies do not depend on how many are drawn,
    /// which a test below holds.
    /// </summary>
    private const int CopiesReplayed = 2;

    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    private static BalanceData Balance() => GameWorld.Content(Content).Load<BalanceData>(BalanceData.ResourceName);

    private static DifficultyTable Table() => DifficultyTable.Read(Path.Combine(Content.Root, "scenes", DifficultyTable.FileName));

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Balance().Levels.Distinct())
        {
            data.Add(level);
        }

        return data;
    }

    [Fact]
    public void The_measured_curve_lies_in_the_band()
    {
        var balance = Balance();
        var table = Table();

        Assert.Equal(PublishedRuns, table.Runs);
        Assert.Equal(TapJitter.Shift, table.Shift);
        Assert.Equal(TapJitter.DefaultSeed, table.Seed);
        // The levels go in as they are played, since the band judges a level by its place in the
        // list and the index tells where the repeating tail begins.
        var problems = DifficultyBand.Check(table, balance.Levels.Distinct().ToList(), balance.FirstRepeatableLevel);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_levels_figure_is_measured_on_its_current_files_and_its_first_copies_end_as_recorded(string level)
    {
        var figure = Table().Find(level);
        Assert.True(figure is not null, $"{level} has no figure: dotnet run --project tools/LevelDifficulty -c Release -- {level}");
        // Compared before anything is replayed, so a changed level fails with the command that
        // measures it again and not with a puzzling difference in outcomes.
        Assert.True(figure.Fingerprint == DifficultyRun.Fingerprint(Content.Root, level),
            $"{level} changed since its figure was measured: dotnet run --project tools/LevelDifficulty -c Release -- {level}");
        Assert.Equal(PublishedRuns, figure.Outcomes.Length);
        // Wins and Share must both follow from Outcomes, where '1' is a won copy: 171 of them give
        // 171 wins and a share of 171 / 200 = 0.855.
        Assert.Equal(figure.Outcomes.Count(c => c == '1'), figure.Wins);
        Assert.Equal(Math.Round(figure.Wins / (double)PublishedRuns, 3), figure.Share, 3);

        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
        // The nudged copies are made from the recorded win, so a figure with another number of
        // taps belongs to another recording.
        Assert.Equal(replay.Win.Taps.Count, figure.Taps);
        using var state = new GameProcessState();
        using var log = Log.Capture();
        var outcomes = DifficultyRun.Outcomes(Content, level, replay, 0, CopiesReplayed);

        Assert.Equal(figure.Outcomes[..CopiesReplayed], outcomes);
    }

    [Fact]
    public void The_first_nudged_copies_are_the_same_however_many_are_drawn()
    {
        int[] taps = [36, 96, 160, 230];
        var few = new TapJitter("level07", taps).Take(3);
        var many = new TapJitter("level07", taps).Take(50);
        var other = new TapJitter("level08", taps).Take(3);

        // Fifty draws must begin with the same three copies as three draws do; otherwise a short
        // replay could not be held against the start of a full sweep.
        Assert.Equal(few, many.Take(3));
        // The taps are the same, so the difference comes from the level's name alone.
        Assert.NotEqual(few, other);
        // Each tap is compared with its own original: were the shift 3, the tap at 96 could fall
        // anywhere from 93 to 99.
        Assert.All(many, copy => Assert.All(copy.Zip(taps), pair => Assert.InRange(pair.First - pair.Second, -TapJitter.Shift, TapJitter.Shift)));
        // Both ends of the range have to turn up among the copies, so a draw that leaves out its
        // upper or lower bound fails here.
        Assert.Contains(many, copy => copy.Zip(taps).Any(pair => pair.First - pair.Second == TapJitter.Shift));
        Assert.Contains(many, copy => copy.Zip(taps).Any(pair => pair.First - pair.Second == -TapJitter.Shift));
    }

    [Fact]
    public void A_figure_goes_stale_when_play_changes_and_not_when_a_screen_does()
    {
        var root = Directory.CreateTempSubdirectory("paintleap-fingerprint-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "resources"));
            var game = Path.Combine(root, "resources", "game.json");
            File.WriteAllText(Path.Combine(root, "scenes", "level01.scene.json"), "{\"objects\": []}");
            File.WriteAllText(Path.Combine(root, "scenes", LevelReplay.FileName("level01")), "{\"win\": {\"taps\": [30]}}");
            File.WriteAllText(Path.Combine(root, "resources", "player.json"), "{\"mass\": 1}");
            // With three dollar signs only triple braces are holes, so the JSON keeps its own
            // braces. Gravity sits in the Game component and the title in a child object, which
            // gives one value that matters to play and one that does not.
            string GameJson(int gravity, string title) =>
                $$$"""{"object": {"components": [{"type": "Game", "defaultGravity": {{{gravity}}}}], "children": [{"name": "ui", "text": "{{{title}}}"}]}}""";
            File.WriteAllText(game, GameJson(-22, "Paintleap"));
            var measured = DifficultyRun.Fingerprint(root, "level01");

            File.WriteAllText(game, GameJson(-22, "A new title"));
            Assert.Equal(measured, DifficultyRun.Fingerprint(root, "level01"));

            File.WriteAllText(game, GameJson(-20, "Paintleap"));
            Assert.NotEqual(measured, DifficultyRun.Fingerprint(root, "level01"));

            // Gravity goes back to its measured value first, so the mass is the only difference
            // left when the fingerprint is compared.
            File.WriteAllText(game, GameJson(-22, "Paintleap"));
            File.WriteAllText(Path.Combine(root, "resources", "player.json"), "{\"mass\": 2}");
            Assert.NotEqual(measured, DifficultyRun.Fingerprint(root, "level01"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Shares of a made-up list of twelve levels, the last four of them the repeating tail (from index 8).</summary>
    public static TheoryData<string, double[], string?> Curves() => new()
    {
        { "gentle", [0.95, 0.9, 0.9, 0.9, 0.86, 0.8, 0.75, 0.9, 0.62, 0.9, 0.5, 0.7], null },
        { "a cliff at level 7", [0.95, 0.9, 0.9, 0.9, 0.86, 0.8, 0.3, 0.9, 0.62, 0.9, 0.5, 0.7], "harder than level 7 may be (at least 0.72)" },
        { "a hard teaching level", [0.95, 0.9, 0.8, 0.9, 0.86, 0.8, 0.75, 0.9, 0.62, 0.9, 0.5, 0.7], "harder than level 3 may be (at least 0.85)" },
        { "two breathers in the tail", [0.95, 0.9, 0.9, 0.9, 0.86, 0.8, 0.75, 0.9, 0.62, 0.9, 0.95, 0.45], "(levels 10 and 11) are both breathers" },
        { "a tail no harder than the lessons", [0.95, 0.9, 0.86, 0.86, 0.86, 0.8, 0.73, 0.67, 0.7, 0.95, 0.7, 0.8], "the repeating tail (levels 9 to 12) is on average 0.79, not 0.1 harder than levels 1 to 10 (0.83)" },
    };

    /// <summary>
    /// Each curve but the first breaks a single rule. In the last one the tail averages (0.7 + 0.95
    /// + 0.7 + 0.8) / 4 = 0.79 and levels 1 to 10 average 0.83, a gap of 0.04 where 0.1 is asked
    /// for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void The_band_reports_a_level_out_of_place(string what, double[] shares, string? problem)
    {
        // Names count from 1 as the messages do: the 0.3 at index 6 becomes level07, reported as
        // level 7.
        var levels = shares.Select((_, i) => $"level{i + 1:00}").ToList();
        var table = new DifficultyTable
        {
            Runs = 200,
            Levels = shares.Select((s, i) => new LevelDifficulty { Scene = levels[i], Share = s }).ToList(),
        };

        // The argument is an index from 0, so 8 makes level09 to level12 the tail.
        var problems = DifficultyBand.Check(table, levels, firstRepeatableLevel: 8);

        if (problem is null)
        {
            Assert.True(problems.Count == 0, $"{what}: {string.Join("\n", problems)}");
        }
        else
        {
            // Exactly one problem is allowed, so a curve that also trips a second rule fails even
            // when the expected text is there.
            Assert.True(problems.Count == 1 && problems[0].Contains(problem, StringComparison.Ordinal), $"{what}: {string.Join("\n", problems)}");
        }
    }
}
