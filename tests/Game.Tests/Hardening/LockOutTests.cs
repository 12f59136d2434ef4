/*
 * Drives whole runs of the game with bad values in the preferences store, the tuning panel, the
 * tuning record and the scene texts, and checks what the game falls back to. A test normally
 * prepares the data folder or the content, then opens a GameRun on it, then calls AssertPlayable,
 * which taps once and so leaves the level running. Refusals and exceptions are both read from the
 * captured log: a refusal has to name what was refused, an exception must not appear. One test
 * needs no run and compares LevelSequence's remembered walk with its static calculation.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Game;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Hardening;

/// <summary>
/// No stored, typed, downloaded or authored value locks the player out: a tampered preferences store, a value
/// typed into the tuning panel, a tuning record patched or shipped wrong, a level scene that cannot be played,
/// a fall to the floor before the first tap. Each row ends in a level the player can play (or retry).
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class LockOutTests : IDisposable
{
    private const string BalanceId = "lock-out-balance";
    private static readonly string[] ThreeLevels = ["a", "b", "c"];
    /// <summary>
    /// With three levels and a repeat start of 1, the tuning rows' repeat starts of 4 and 9 lie
    /// past the end of the list, and -1 and -2 before its beginning.
    /// </summary>
    private static readonly GameSettings Settings = new() { Levels = ThreeLevels, FirstRepeatableLevel = 1, BalanceId = BalanceId };

    private readonly TempFolder _data = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so a row has its own folder and log, and an
    /// error found here was logged during that row.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    /// <summary>A stored value the game cannot use, and the level number and tuning the game plays with instead.</summary>
    public static TheoryData<string, string, object, int, float, float> TamperedStores() => new()
    {
        { "a negative level", PlayerLevelKey, -1, 0, -20f, 7f },
        { "the smallest level", PlayerLevelKey, int.MinValue, 0, -20f, 7f },
        { "the largest level", PlayerLevelKey, int.MaxValue, MaxPlayerLevel, -20f, 7f },
        { "a level stored as text", PlayerLevelKey, "3", 0, -20f, 7f },
        { "NaN gravity", GravityKey, float.NaN, 0, -20f, 7f },
        { "infinite gravity", GravityKey, float.PositiveInfinity, 0, -20f, 7f },
        { "huge gravity", GravityKey, -3e38f, 0, -20f, 7f },
        { "NaN jump", JumpUpKey, float.NaN, 0, -20f, 7f },
        { "huge jump", JumpUpKey, 3e38f, 0, -20f, 7f },
        { "infinite forward jump", JumpForwardKey, float.NegativeInfinity, 0, -20f, 7f },
        { "a playable gravity", GravityKey, -5f, 0, -5f, 7f },
    };

    /// <summary>
    /// The expected numbers show that one bad value does not spoil its neighbours: a NaN gravity
    /// gives back -20 and leaves the jump at 7, while the playable gravity of -5 is kept as stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(TamperedStores))]
    public void A_tampered_store_still_starts_a_playable_level(string what, string key, object stored, int level, float gravity, float jumpUp)
    {
        var store = _data.StoredPreferences();
        // The boxed type of the row's value picks the setter. The text row thus puts a string
        // under a key that otherwise holds an int, which is a different case from a number out of
        // range.
        switch (stored)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)stored);
                break;
        }

        // The run opens the store through the folder path, so the value has to be saved before the
        // boot for the game to meet it.
        store.Save();

        using var run = GameRun.FromBoot(Content(Settings), _data.Path);

        Assert.Equal(level, run.Game.PlayerLevel);
        Assert.Equal(gravity, run.World.Physics.Gravity.Y);
        // The forward part is 4 in every row, including the one that stores negative infinity for
        // it, so that row proves the fallback of the forward jump.
        Assert.Equal(new Vector3(0f, jumpUp, 4f), run.Player.JumpForce);
        AssertPlayable(run, what);
        // && binds tighter than ||, so this reads as "an unplayable float, or an int outside 0 to
        // MaxPlayerLevel". The text row is neither: "3" must give level 0 without a logged
        // refusal.
        var refused = stored is float f2 && !IsPlayableTuning(f2) || stored is int i2 && (i2 < 0 || i2 > MaxPlayerLevel);
        // Comparing the two flags checks both directions: a refused value must be reported, and a
        // usable one such as gravity -5 must not be.
        Assert.Equal(refused, _log.Errors.Any(e => e.Contains(key, StringComparison.Ordinal) || e.Contains("stored level", StringComparison.Ordinal)));
    }

    /// <summary>A stored jump of (0, 0) is a tuned value like any other, whichever way the level is opened.</summary>
    [Theory]
    [InlineData("opened directly")]
    [InlineData("through the loader")]
    public void A_stored_jump_of_zero_is_the_jump_the_character_uses(string how)
    {
        var store = _data.StoredPreferences();
        store.SetFloat(JumpUpKey, 0f);
        store.SetFloat(JumpForwardKey, 0f);
        store.Save();

        // The two ways in reach the character by different paths, straight into scene "a" or from
        // the boot scene, and both have to pick up the stored zeros instead of treating them as
        // "nothing stored".
        using var run = how == "opened directly"
            ? GameRun.InLevel(Levels.Standard(), Settings, _data.Path, firstScene: "a")
            : GameRun.FromBoot(Content(Settings), _data.Path);

        Assert.Equal(Vector3.Zero, run.Player.JumpForce);
        Assert.Equal(0f, run.Game.DebugJumpUp);
        Assert.Empty(Exceptions());
    }

    /// <summary>
    /// Draws counts the work done, so the test can tell a remembered result from a recalculated
    /// one. The arguments are the level, the number of scenes and the repeat start, in that order.
    /// </summary>
    [Fact]
    public void Continue_past_the_list_costs_one_draw_and_forgets_the_chain_when_the_list_changes()
    {
        var sequence = new LevelSequence();
        var far = sequence.SceneIndex(50_000, 15, 5);
        var walked = sequence.Draws;

        Assert.Equal(LevelSequence.GetSceneIndex(50_001, 15, 5), sequence.SceneIndex(50_001, 15, 5));
        // The step from level 50,000 to 50,001 may add one draw to the chain already walked;
        // starting again from the beginning would add far more.
        Assert.Equal(walked + 1, sequence.Draws);
        Assert.Equal(far, sequence.SceneIndex(50_000, 15, 5));
        // The total is still one draw above the first walk, so asking for level 50,000 again was
        // answered from memory.
        Assert.InRange(sequence.Draws - walked, 1, 1);

        // Any level below costs at most the stretch to the mark under it; a new repeat start or length starts over.
        Assert.Equal(LevelSequence.GetSceneIndex(20_000, 15, 5), sequence.SceneIndex(20_000, 15, 5));
        // The bound is cumulative: one draw was spent on level 50,001, which leaves at most
        // MarkSpacing draws for going back to level 20,000.
        Assert.InRange(sequence.Draws - walked, 1, LevelSequence.MarkSpacing + 1);
        Assert.Equal(LevelSequence.GetSceneIndex(300, 15, 3), sequence.SceneIndex(300, 15, 3));
        Assert.Equal(LevelSequence.GetSceneIndex(300, 14, 3), sequence.SceneIndex(300, 14, 3));
        // The fixed seed repeats the same 400 queries on each run. Count is 1 to 6 and start 0 to
        // count inclusive, so the case where the repeat start equals the number of scenes can be
        // drawn too. One sequence serves them all, so a chain kept across a change of list would
        // give a wrong index.
        var random = new Random(11);
        for (var i = 0; i < 400; i++)
        {
            var count = random.Next(1, 7);
            var start = random.Next(0, count + 1);
            var level = random.Next(0, 3000);
            Assert.Equal(LevelSequence.GetSceneIndex(level, count, start), sequence.SceneIndex(level, count, start));
        }
    }

    /// <summary>What is typed into a tuning field, and the value in force afterwards (null: the typed value is refused).</summary>
    public static TheoryData<string, string, float?> TypedValues()
    {
        var data = new TheoryData<string, string, float?>();
        foreach (var field in new[] { "Gravity", "JumpUp", "JumpForward" })
        {
            // Three kinds of refusal are mixed here: text that is not finite, numbers too large
            // for a float ("1e39" and the forty nines), and finite floats beyond the limit. 1000.5
            // and -1001 lie just outside the range, whose ends -1000 and 1000 are accepted below.
            foreach (var text in new[] { "NaN", "Infinity", "-Infinity", "1e39", "-" + new string('9', 40), "3e38", "1000.5", "-1001" })
            {
                data.Add(field, text, null);
            }

            data.Add(field, "-1000", -1000f);
            data.Add(field, "1000", 1000f);
            data.Add(field, "0", 0f);
            data.Add(field, "2.5", 2.5f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TypedValues))]
    public void A_typed_tuning_value_that_cannot_be_played_is_refused_in_the_field(string field, string text, float? applied)
    {
        // The row texts use a point as decimal separator, and the expected field text is formatted
        // with the invariant culture, so the machine's own culture must not take part.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var run = GameRun.InLevel(Levels.Standard(), Settings, _data.Path);
        var key = field switch { "Gravity" => GravityKey, "JumpUp" => JumpUpKey, _ => JumpForwardKey };
        // A local function rather than a variable, because the value is read twice: before the
        // edit and after it.
        float Value() => field switch { "Gravity" => run.Game.DebugGravity, "JumpUp" => run.Game.DebugJumpUp, _ => run.Game.DebugJumpForward };
        var before = Value();
        var input = run.Screen(ScreenPaths.TuningPanel + "/" + field).Get<UIInputField>()!;
        input.Text = text;

        // Setting the text does not stand for finishing the edit, so the event is raised by hand,
        // as when the user leaves the field.
        input.OnEndEdit.Invoke(text);

        Assert.Equal(applied ?? before, Value());
        // The folder is new for this row, so the key exists exactly when the edit stored it. A
        // refused value must leave no trace that the next start would read.
        Assert.Equal(applied is not null, _data.StoredPreferences().HasKey(key));
        // After a refusal the field shows the value still in force, written with up to seven
        // digits; an accepted text stays as typed, for example "2.5".
        Assert.Equal(applied is null ? before.ToString("G7", CultureInfo.InvariantCulture) : text, input.Text);
        Assert.Equal(applied is null, _log.Errors.Any(e => e.Contains(key, StringComparison.Ordinal)));
        Assert.True(float.IsFinite(run.World.Physics.Gravity.Y));
        // An accepted extreme such as a jump of 1000 also has to survive a leap and some physics
        // steps without an exception.
        run.Tap();
        run.Step(10);
        Assert.Empty(Exceptions());
    }

    /// <summary>A tuning record that a patch or the shipped file gets wrong; the game plays with the shipped or safe value.</summary>
    public static TheoryData<string, string, string> TuningRecords() => new()
    {
        { "patch", """{"levels": []}""", "levels" },
        { "patch", """{"firstRepeatableLevel": 4}""", "firstRepeatableLevel" },
        { "patch", """{"firstRepeatableLevel": -1}""", "firstRepeatableLevel" },
        { "patch", """{"winScreenDelay": NaN}""", "winScreenDelay" },
        { "patch", """{"loseScreenDelay": 1e39}""", "loseScreenDelay" },
        { "patch", """{"loseScreenDelay": 61}""", "loseScreenDelay" },
        { "patch", """{"winScreenDelay": -1}""", "winScreenDelay" },
        { "shipped", """{"levels": []}""", "levels" },
        { "shipped", """{"levels": ["nowhere", "boot"]}""", "levels" },
        { "shipped", """{"firstRepeatableLevel": 9}""", "firstRepeatableLevel" },
        { "shipped", """{"firstRepeatableLevel": -2}""", "firstRepeatableLevel" },
        { "shipped", """{"winScreenDelay": 86400}""", "winScreenDelay" },
        { "shipped", """{"loseScreenDelay": -0.5}""", "loseScreenDelay" },
    };

    [Theory]
    [MemberData(nameof(TuningRecords))]
    public void A_tuning_record_patched_or_shipped_wrong_still_plays_and_shows_its_end_screens(string source, string values, string member)
    {
        var fields = JObject.Parse(values);
        var settings = Settings;
        if (source == "shipped")
        {
            // Members missing from the row's JSON come back as null and keep the good setting, so
            // a row spoils just the member it names. In the patch rows the record stays good and
            // the same JSON goes in as a patch below.
            settings = settings with
            {
                Levels = fields["levels"]?.ToObject<string[]>() ?? settings.Levels,
                FirstRepeatableLevel = fields.Value<int?>("firstRepeatableLevel") ?? settings.FirstRepeatableLevel,
                WinScreenDelay = fields.Value<float?>("winScreenDelay") ?? settings.WinScreenDelay,
                LoseScreenDelay = fields.Value<float?>("loseScreenDelay") ?? settings.LoseScreenDelay,
            };
        }

        // A level past the list, so that the repeat start is used.
        var store = _data.StoredPreferences();
        store.SetInt(PlayerLevelKey, 7);
        store.Save();

        // The patch is registered under the record's id before the world exists, so it is in place
        // when the game starts.
        using var run = GameRun.FromBoot(Content(settings), _data.Path,
            beforeWorld: source == "patch" ? () => GameData.UsePatches(new JObject { [BalanceId] = fields }) : null);

        Assert.Contains(_log.Errors, e => e.Contains($"\"{member}\"", StringComparison.Ordinal));
        AssertPlayable(run, $"{source} {values}");
        // AssertPlayable left the level running, so the floor now causes a loss. The limit of 200
        // steps is what tests the delays: a win delay of 86400 taken at face value would run out
        // the limit further down.
        run.Touch("Floor");
        Assert.True(run.Host.StepUntil(() => run.Status.Screen == ScreenPaths.Loss, 200), $"{source} {values}: no loss screen");
        run.Click(ScreenPaths.Loss);
        run.FinishLoading();
        run.Tap();
        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();
        Assert.True(run.Host.StepUntil(() => run.Status.Screen == ScreenPaths.Victory, 200), $"{source} {values}: no victory screen");
    }

    /// <summary>Level b's scene, made unplayable in one way each.</summary>
    public static TheoryData<string, string> BrokenScenes() => new()
    {
        { "not JSON", """{ "objects": [ """ },
        { "refused by the reader", Scene([Character(V(float.NaN, 1.5f, 0f))]) },
        { "a missing prefab", """{ "objects": [ { "name": "Rock", "prefab": "rocks/big" } ] }""" },
    };

    /// <summary>
    /// Levels count from 0 in the store and from 1 in the log: stored level 1 is scene "b",
    /// reported as "Level 2", and the skip ends at stored level 2, scene "c".
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_level_scene_that_cannot_be_played_is_skipped_for_the_next_level(string what, string brokenScene)
    {
        var content = Content(Settings, ("b", brokenScene));
        var store = _data.StoredPreferences();
        store.SetInt(PlayerLevelKey, 1);
        store.Save();

        // The first run is closed before the store is changed and the second one opened, so the
        // two do not hold the same folder together.
        using (var start = GameRun.FromBoot(content, _data.Path))
        {
            Assert.Equal("c", start.World.ActiveScene.Name);
            Assert.Equal(2, start.Game.PlayerLevel);
            AssertPlayable(start, what);
        }

        Assert.Contains(_log.Errors, e => e.Contains("Level 2 (scene \"b\") cannot be played", StringComparison.Ordinal) &&
                                          e.Contains("skipping to level 3 (scene \"c\")", StringComparison.Ordinal));
        store.SetInt(PlayerLevelKey, 0);
        store.Save();
        // The second run reaches the broken scene from a win: it plays "a" to the end, and
        // Continue must pass over "b" to "c".
        using var run = GameRun.FromBoot(content, _data.Path);
        run.Tap();
        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();
        Assert.True(run.Host.StepUntil(() => run.Status.Screen == ScreenPaths.Victory, 200));
        run.Click(ScreenPaths.ContinueButton);
        run.FinishLoading();
        Assert.Equal("c", run.World.ActiveScene.Name);
        AssertPlayable(run, what);
    }

    [Fact]
    public void When_no_level_scene_can_be_played_the_loader_still_lifts_and_nothing_throws()
    {
        var broken = """{ "objects": [ """;
        var content = Content(Settings, ("a", broken), ("b", broken), ("c", broken));

        using var run = GameRun.FromBoot(content, _data.Path);

        // AssertPlayable cannot be used without a level, so the test checks that the loading cover
        // is gone: it no longer blocks touches and is fully transparent.
        Assert.False(run.LoaderBlocks);
        Assert.Equal(0f, run.OverlayAlpha);
        Assert.Contains(_log.Errors, e => e.Contains("no other level could be loaded either", StringComparison.Ordinal));
        Assert.Empty(Exceptions());
    }

    [Fact]
    public void A_fall_to_the_floor_before_the_first_tap_leads_to_the_loss_screen_and_its_retry()
    {
        using var run = GameRun.InLevel(Levels.Standard(), Settings);

        // No tap comes first, so the loss has to be accepted from the start screen's state, and
        // that screen must then give way to the loss screen.
        run.Touch("Floor");

        Assert.Equal(State.Loss, run.Game.CurrentState);
        Assert.True(run.Host.StepUntil(() => run.Status.Screen == ScreenPaths.Loss, 200));
        Assert.False(run.Screen(ScreenPaths.Frontend).ActiveSelf);
        run.Click(ScreenPaths.Loss);
        run.FinishLoading();
        AssertPlayable(run, "after the retry");
    }

    /// <summary>The game shows a level's start screen, and a tap starts it and leaps the character forward.</summary>
    private void AssertPlayable(GameRun run, string what)
    {
        // The level must be freshly loaded when this is called, since the start screen is required
        // before the tap. Afterwards the game is in Playing with the character in the air or
        // landed.
        Assert.False(run.LoaderBlocks, what);
        Assert.Equal(State.Frontend, run.Game.CurrentState);
        Assert.Equal(ScreenPaths.Frontend, run.Status.Screen);
        Assert.Contains(run.World.ActiveScene.Name, ThreeLevels);
        Assert.True(float.IsFinite(run.World.Physics.Gravity.Y), what);
        var start = run.Player.Transform.Position;
        run.Tap();
        run.Step(5);
        Assert.Equal(State.Playing, run.Game.CurrentState);
        Assert.True(run.Player.Transform.Position.Z > start.Z, $"{what}: the character did not leap");
        Assert.True(float.IsFinite(run.Player.Transform.Position.Y), what);
        Assert.Empty(Exceptions());
    }

    /// <summary>
    /// Refusals are expected errors, so they are told apart by text. The query is lazy and reads
    /// the log when it is asserted on.
    /// </summary>
    private IEnumerable<string> Exceptions() => _log.Errors.Where(e => e.Contains("Exception: ", StringComparison.Ordinal));

    /// <summary>Fixture content with the three standard levels, some of them replaced by the given scene texts.</summary>
    private static MemoryContentSource Content(GameSettings settings, params (string Name, string Json)[] replaced)
    {
        var content = FixtureContent.Create(settings);
        foreach (var name in ThreeLevels)
        {
            // When no replacement has this name, FirstOrDefault gives a tuple of nulls, so Json is
            // null and the standard scene is used. With "b" replaced, "a" and "c" stay standard.
            var json = replaced.FirstOrDefault(r => r.Name == name).Json ?? Scene(Levels.Standard());
            content.AddScene(name, json);
        }

        return content;
    }
}
