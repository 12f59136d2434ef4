/*
 * Checks how a tuning record takes patches: values are read through a patched copy, a bad member
 * is refused alone, and a badly authored record is repaired. The tests load a known record, apply
 * JSON by its id "b1", then read the record's properties and the captured log. The patch registry,
 * the scene check and the log are process-wide, so the fields set them up for each test and
 * Dispose puts them back.
 */
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Data;

[Collection(GameProcessState.Name)]
public sealed class BalanceDataTests : IDisposable
{
    private readonly GameProcessState _state = new();
    private readonly IDisposable _scenes = BalanceRecords.KnownScenes();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        // Undone in the reverse of the order in which the fields were set up.
        _log.Dispose();
        _scenes.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void The_shipped_record_reads_the_patched_copy_and_is_itself_never_changed()
    {
        var shipped = BalanceRecords.Load("b1");
        // Taken before the patch, to compare with the record's own JSON afterwards.
        var template = shipped.ToJson();

        GameData.UsePatches(JObject.Parse("""
            {"b1": {"levels": ["level03", "level01"], "firstRepeatableLevel": 1, "debug": true, "loseScreenDelay": 0.25, "winScreenDelay": 3}}
            """));

        Assert.Equal(["level03", "level01"], shipped.Levels);
        Assert.Equal(1, shipped.FirstRepeatableLevel);
        Assert.True(shipped.Debug);
        Assert.Equal(0.25f, shipped.LoseScreenDelay);
        Assert.Equal(3f, shipped.WinScreenDelay);
        // The properties above gave patched values, yet they live in the object Get returns; the
        // shipped one keeps its own.
        Assert.NotSame(shipped, shipped.Get());
        Assert.Equal(template, shipped.ToJson());
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("""{"levels": []}""", "levels")]
    [InlineData("""{"levels": null}""", "levels")]
    [InlineData("""{"levels": ["level01", "nowhere"]}""", "levels")]
    [InlineData("""{"levels": ["level01", ""]}""", "levels")]
    [InlineData("""{"levels": ["level01", null]}""", "levels")]
    [InlineData("""{"levels": [1, 2]}""", "levels")]
    [InlineData("""{"firstRepeatableLevel": -1}""", "firstRepeatableLevel")]
    [InlineData("""{"firstRepeatableLevel": 5}""", "firstRepeatableLevel")]
    [InlineData("""{"loseScreenDelay": NaN}""", "loseScreenDelay")]
    [InlineData("""{"loseScreenDelay": -1}""", "loseScreenDelay")]
    [InlineData("""{"winScreenDelay": 1e39}""", "winScreenDelay")]
    [InlineData("""{"winScreenDelay": Infinity}""", "winScreenDelay")]
    [InlineData("""{"winScreenDelay": 86400}""", "winScreenDelay")]
    public void A_patch_that_would_leave_the_game_unplayable_is_refused_for_that_member_and_the_rest_applies(string entry, string member)
    {
        // The record has four levels, so a repeat start of 0 to 4 is accepted and 5 is the first
        // one too high. 1e39 is a valid double but exceeds the float range.
        var shipped = BalanceRecords.Load("b1");
        var patched = JObject.Parse(entry);
        // A good member beside the bad one, to show that the refusal does not drop the whole
        // entry.
        patched["debug"] = true;

        GameData.UsePatches(new JObject { ["b1"] = patched });

        Assert.Equal(BalanceRecords.Scenes, shipped.Levels);
        Assert.Equal(2, shipped.FirstRepeatableLevel);
        Assert.Equal(1f, shipped.LoseScreenDelay);
        Assert.Equal(1.5f, shipped.WinScreenDelay);
        Assert.True(shipped.Debug);
        // Exactly one error: the bad member is reported once, and its neighbours not at all.
        var refusal = Assert.Single(_log.Errors);
        Assert.StartsWith($"Game data for balance: refused \"{member}\"", refusal, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"winScreenDelay": 30}""", 3, 4f, 30f)]
    [InlineData("""{"loseScreenDelay": 60, "firstRepeatableLevel": 4}""", 4, 60f, 5f)]
    [InlineData("""{"loseScreenDelay": 60.01, "winScreenDelay": NaN, "firstRepeatableLevel": 5}""", 2, 1f, 1.5f)]
    [InlineData("""{"levels": [], "firstRepeatableLevel": 4}""", 4, 4f, 5f)]
    public void A_refused_member_falls_back_to_the_shipped_value_not_to_an_earlier_patch(string second, int first, float lose, float win)
    {
        var shipped = BalanceRecords.Load("b1");
        GameData.UsePatches(JObject.Parse("""{"b1": {"firstRepeatableLevel": 3, "loseScreenDelay": 4, "winScreenDelay": 5}}"""));
        // Makes sure the first patch took hold; otherwise a fall-back to the shipped values could
        // not be told from a patch that never applied.
        Assert.Equal((3, 4f, 5f), (shipped.FirstRepeatableLevel, shipped.LoseScreenDelay, shipped.WinScreenDelay));

        GameData.UsePatches(new JObject { ["b1"] = JObject.Parse(second) });

        // Members the second patch leaves out keep the first patch's values: {"winScreenDelay":
        // 30} gives 3, 4 and 30. Refused members skip them: 60.01, NaN and 5 give the shipped 1,
        // 1.5 and 2, not 4, 5 and 3. A delay of exactly 60 still passes.
        Assert.Equal((first, lose, win), (shipped.FirstRepeatableLevel, shipped.LoseScreenDelay, shipped.WinScreenDelay));
        Assert.Equal(BalanceRecords.Scenes, shipped.Levels);
    }

    /// <summary>A shipped record authored wrong, what the validator is told, and the safe values the game starts with.</summary>
    [Theory]
    [InlineData("""{"levels": []}""", "levels", "level01,level02,level03,level04", 2, 1f, 1.5f)]
    [InlineData("""{"levels": ["level02", "nowhere"]}""", "levels", "level02", 1, 1f, 1.5f)]
    [InlineData("""{"firstRepeatableLevel": 5}""", "firstRepeatableLevel", "level01,level02,level03,level04", 4, 1f, 1.5f)]
    [InlineData("""{"firstRepeatableLevel": -3}""", "firstRepeatableLevel", "level01,level02,level03,level04", 0, 1f, 1.5f)]
    [InlineData("""{"loseScreenDelay": 61}""", "loseScreenDelay", "level01,level02,level03,level04", 2, 1f, 1.5f)]
    [InlineData("""{"winScreenDelay": -1}""", "winScreenDelay", "level01,level02,level03,level04", 2, 1f, 1f)]
    public void A_shipped_record_authored_wrong_is_reported_and_made_playable(string authored, string member, string levels, int first, float lose, float win)
    {
        var record = BalanceRecords.Load("b1");
        // Writes into the record itself, not a patched copy, so there is no good shipped value
        // left to fall back on.
        GameDataJson.Populate(authored, record);

        // One problem even for the empty list, where the repeat start of 2 lies outside too: that
        // start is not reported separately.
        var problem = Assert.Single(record.Problems());
        Assert.Equal(member, problem.Member);
        // An empty list is filled with these scenes in the order given, hence the sort. Otherwise
        // unknown names are dropped and the repeat start is clamped: ["level02", "nowhere"] leaves
        // one level, so 2 becomes 1, while -3 becomes 0. A bad delay becomes 1, not the nearest
        // limit.
        record.MakePlayable(new[] { "level04", "level01", "level02", "level03" }.Order(StringComparer.Ordinal));

        Assert.Empty(record.Problems());
        Assert.Equal(levels.Split(','), record.Levels);
        Assert.Equal((first, lose, win), (record.FirstRepeatableLevel, record.LoseScreenDelay, record.WinScreenDelay));
        Assert.StartsWith($"The tuning record balance is not playable: \"{member}\"", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_shorter_level_list_brings_the_repeat_start_into_it()
    {
        var shipped = BalanceRecords.Load("b1");

        GameData.UsePatches(JObject.Parse("""{"b1": {"levels": ["level04"]}}"""));

        Assert.Equal(["level04"], shipped.Levels);
        // The shipped start of 2 does not fit a list of one, so it is brought down to 1, the
        // list's length and the highest start allowed.
        Assert.Equal(1, shipped.FirstRepeatableLevel);
        // Even with the start at the end of the list, a level number far past it must give a valid
        // index, here the single scene.
        Assert.Equal(0, LevelSequence.GetSceneIndex(40, shipped.Levels.Count, shipped.FirstRepeatableLevel));
        Assert.Contains("keeping 1 (the shipped 2 lies outside this list)", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_tuning_record_has_a_stored_id_and_exports_an_entry_that_patches_back_to_itself()
    {
        var content = GameWorld.Content(new FolderContentSource(ContentLibrary.DefaultContentFolder()));
        var shipped = content.Load<BalanceData>(BalanceData.ResourceName);
        // Loaded through a second, separate content source, so equal ids mean the id comes from
        // the stored data and is not made anew on loading.
        var again = GameWorld.Content(new FolderContentSource(ContentLibrary.DefaultContentFolder())).Load<BalanceData>(BalanceData.ResourceName);

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", shipped.Id);
        Assert.Equal(shipped.Id, again.Id);
        var entry = JObject.Parse(shipped.ToJson());
        Assert.Equal(["id", "type", "name", "levels", "firstRepeatableLevel", "debug", "loseScreenDelay", "winScreenDelay"],
            entry.Properties().Select(p => p.Name));
        Assert.Equal("Paintleap.Gameplay.BalanceData", (string?)entry["type"]);

        // The fixture's scene check knows just four levels and would refuse other names in the
        // shipped list. This one accepts the content's own scenes, and ends before Dispose
        // restores the earlier check.
        using var allScenes = BalanceRecords.LevelScenes(content.Source.SceneNames);
        shipped.Get()!.Patch(entry.ToString());
        // Compared as text, so member order and number format must survive the round trip as well
        // as the values.
        Assert.Equal(entry.ToString(Newtonsoft.Json.Formatting.None), shipped.Get()!.ToJson());
        Assert.Empty(_log.Errors);
    }
}
