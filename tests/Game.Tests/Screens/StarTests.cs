/*
 * Checks how many stars a win earns, the pace at which they fill, and how the best percentage per
 * level is stored. Win builds a row of paintables, paints some, sends the events for a win and
 * hands back the run just as the victory screen opens, so star timings count from there. The
 * storage tests reopen one temporary folder in successive runs, disposing each before the next, so
 * a result has to pass through the saved file.
 */
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Screens;

/// <summary>The victory screen's stars (thresholds 0, 70 and 90 percent painted) and the best result kept per level.</summary>
[Collection(GameProcessState.Name)]
public sealed class StarTests
{
    /// <summary>Seconds after the victory screen opens until three stars have filled (0.2 + 2 × 0.4 + 0.3), and some.</summary>
    private const float AllFilled = 1.5f;

    /// <summary>
    /// A win with nothing painted still earns one star, because the first threshold is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(6, 10, 1)]
    [InlineData(2, 3, 1)] // 67 %
    [InlineData(7, 10, 2)] // at the second threshold
    [InlineData(8, 10, 2)]
    [InlineData(9, 10, 3)] // at the third
    [InlineData(10, 10, 3)]
    public void The_stars_follow_the_painted_share_at_the_thresholds(int painted, int total, int stars)
    {
        using var run = Win(painted, total);
        var row = run.Screen(ScreenPaths.VictoryStars).Get<StarRow>()!;

        run.StepSeconds(AllFilled);

        Assert.Equal(stars, row.Earned);
        // Compares the whole row, so a star filled beyond those earned fails too: two stars must
        // read true, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), Enumerable.Range(0, 3).Select(row.IsFilled));
        Assert.Equal(stars, run.Screen(ScreenPaths.VictoryStars).Get<StarRating>()!.StarsFor(Share(painted, total)));
    }

    [Fact]
    public void Earned_stars_fill_one_by_one()
    {
        using var run = Win(10, 10);
        var row = run.Screen(ScreenPaths.VictoryStars).Get<StarRow>()!;
        bool[] Filled() => [row.IsFilled(0), row.IsFilled(1), row.IsFilled(2)];

        // By the timing given at AllFilled, the stars are full at 0.5, 0.9 and 1.3 s. The checks
        // fall at 0, 0.55, 0.95 and 1.35 s, shortly after each.
        Assert.Equal([false, false, false], Filled());
        run.StepSeconds(0.55f);
        Assert.Equal([true, false, false], Filled());
        run.StepSeconds(0.4f);
        Assert.Equal([true, true, false], Filled());
        run.StepSeconds(0.4f);
        Assert.Equal([true, true, true], Filled());
    }

    [Fact]
    public void The_best_result_survives_a_restart_and_only_a_better_win_replaces_it()
    {
        using var data = new TempFolder();
        using (var first = Win(7, 10, data.Path))
        {
            Assert.Equal(70, first.Game.Results.Get("level"));
        }

        // Opens the level without winning it. The stored 70 percent reaches the second threshold
        // exactly, so the start screen shows two stars, already filled without a step.
        using (var second = GameRun.InLevel(Row(10), dataFolder: data.Path))
        {
            Assert.Equal(70, second.Game.Results.Get("level"));
            var best = second.Screen(ScreenPaths.StartStars);
            Assert.True(best.ActiveInHierarchy, "the start screen shows no best result for a won level");
            Assert.Equal(2, best.Get<StarRow>()!.Earned);
            Assert.True(best.Get<StarRow>()!.IsFilled(1) && !best.Get<StarRow>()!.IsFilled(2));
        }

        // A win at 50 percent must leave the stored 70 alone.
        using (var worse = Win(5, 10, data.Path))
        {
            Assert.Equal(70, worse.Game.Results.Get("level"));
        }

        using (var better = Win(10, 10, data.Path))
        {
            Assert.Equal(100, better.Game.Results.Get("level"));
        }

        Assert.Equal(100, data.StoredPreferences().GetInt(BestResults.Key("level")));
    }

    [Fact]
    public void A_level_never_won_shows_no_best_and_a_broken_stored_best_counts_as_none_or_is_clamped()
    {
        using var data = new TempFolder();
        var stored = data.StoredPreferences();
        // Text in place of a number and a negative number both count as no result, while 250 is
        // cut to 100. Level "d" has no entry at all.
        stored.SetString(BestResults.Key("a"), "lots");
        stored.SetInt(BestResults.Key("b"), 250);
        stored.SetInt(BestResults.Key("c"), -4);
        stored.Save();

        using var run = GameRun.InLevel(Row(3), new GameSettings { Levels = ["a", "b", "c", "d"] }, data.Path);

        Assert.False(run.Screen(ScreenPaths.StartStars).ActiveSelf);
        Assert.Equal([null, 100, null, null], new[] { "a", "b", "c", "d" }.Select(run.Game.Results.Get));
        // The unreadable entry counts as none, so even 40 is a better result and is recorded.
        Assert.True(run.Game.Results.Record("a", 40));
        Assert.Equal(40, run.Game.Results.Get("a"));
    }

    /// <summary>A level of <paramref name="total"/> paintables "P0" … with the first <paramref name="painted"/> painted, won, its victory screen just open.</summary>
    private static GameRun Win(int painted, int total, string? dataFolder = null)
    {
        // The run is returned open, and the caller has to dispose it.
        var run = GameRun.InLevel(Row(total), dataFolder: dataFolder);
        for (var i = 0; i < painted; i++)
        {
            run.Get<Paintable>($"P{i}").Paint();
        }

        // Play has to come first, as the win is an outcome of playing.
        run.Game.SendEvent(Game.Event.Play);
        run.Game.SendEvent(Game.Event.Win);
        // Stops at the first frame that shows the victory screen, within a limit of 120 steps.
        run.Host.StepUntil(() => run.Screen(ScreenPaths.Victory).ActiveSelf, 120);
        return run;
    }

    private static List<object> Row(int total)
    {
        var level = new List<object> { Character(V(0f, 1.5f, 0f)) };
        level.AddRange(Enumerable.Range(0, total).Select(i => Paintable($"P{i}", V(2f * i, 0.5f, 3f))));
        return level;
    }

    /// <summary>
    /// Gives the whole percentage, halves going to the even number: 2 of 3 is 66.67 and becomes 67,
    /// below the threshold of 70.
    /// </summary>
    private static int Share(int painted, int total) => (int)MathF.Round((float)painted / total * 100f, MidpointRounding.ToEven);
}
