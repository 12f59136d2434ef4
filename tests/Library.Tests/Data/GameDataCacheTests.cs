/*
 * Checks how received game data is parsed, cached on disk and applied to registered records.
 * ReadBody parses a body and writes it to the cache, LoadCache reads the file and patches the
 * records, and Use with StepWalk applies a document directly. Patches show up in the copy that a
 * record's Get returns. The document, registry and log are shared state, so the class joins the
 * process-wide collection.
 */
using System.Text;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Data;

[Collection(ProcessWideState.Name)]
public sealed class GameDataCacheTests : GameDataState
{
    [Fact]
    public void Without_a_cache_file_nothing_is_applied_and_nothing_is_logged()
    {
        var copy = Tuning.Create("t1", "tuning", "shipped").Get()!;

        GameData.LoadCache(CachePath);

        Assert.Equal(["shipped"], copy.items);
        Assert.Empty(GameData.PatchIds);
        Assert.Empty(LogLines.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cache_is_read_with_or_without_a_byte_order_mark(bool mark)
    {
        // The flag decides whether the encoding writes a byte order mark. The accented letter
        // takes two bytes in UTF-8, so a wrong decoding would show.
        File.WriteAllText(CachePath, """{"t1": {"items": ["cached", "é"]}}""", new UTF8Encoding(mark));
        var copy = Tuning.Create("t1").Get()!;

        GameData.LoadCache(CachePath);

        Assert.Equal(["cached", "é"], copy.items);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void The_cache_is_written_as_utf8_with_a_byte_order_mark_and_replaced_whole()
    {
        GameData.ReadBody("""{"a": {"items": ["long", "long", "long"]}}""", CachePath);
        // The second document is shorter than the first, so leftover bytes from overwriting in
        // place would show.
        GameData.ReadBody("""{"b": {}}""", CachePath);

        var bytes = File.ReadAllBytes(CachePath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal("""{"b": {}}""", Encoding.UTF8.GetString(bytes[3..]));
        Assert.Empty(AtomicFile.LeftoverTemporaryFilesOf(CachePath));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_logged_and_the_received_document_is_still_used()
    {
        var copy = Tuning.Create("t1").Get()!;
        // A plain file stands where the cache path needs a folder, which makes the write fail.
        File.WriteAllText(Path.Combine(Folder, "not-a-folder"), "");

        var received = GameData.ReadBody("""{"t1": {"count": 8}}""", Path.Combine(Folder, "not-a-folder", "gamedata.json"));
        // Without a budget the walk must finish in this one call, since the count is read straight
        // after.
        GameData.StepWalk(GameData.Use(received), budget: null);

        Assert.Equal(8, copy.count);
        var errors = Lines(LogLevel.Error);
        Assert.Equal("Error getting game data", errors[0]);
        Assert.Equal(3, errors.Count);
    }

    /// <summary>
    /// Besides broken syntax, this covers well-formed JSON whose root is not an object, an empty
    /// body, and text after a complete document.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"t1": {"items": ["x"]""")]
    [InlineData("""[{"t1": {}}]""")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("""{"t1": {}} trailing""")]
    public void A_body_that_is_not_a_document_is_refused_before_it_reaches_the_cache(string body)
    {
        GameData.ReadBody("""{"t1": {"items": ["good"]}}""", CachePath);
        // Comparing bytes with the last good cache shows that the body is parsed before the file
        // is touched.
        var good = File.ReadAllBytes(CachePath);

        Assert.ThrowsAny<Exception>(() => GameData.ReadBody(body, CachePath));

        Assert.Equal(good, File.ReadAllBytes(CachePath));
    }

    [Fact]
    public void A_cache_that_cannot_be_parsed_is_logged_with_its_details_and_the_document_held_so_far_stays()
    {
        GameData.UsePatches(Newtonsoft.Json.Linq.JObject.Parse("""{"t1": {"count": 4}}"""));
        File.WriteAllText(CachePath, "{ broken");

        GameData.LoadCache(CachePath);

        var errors = Lines(LogLevel.Error);
        Assert.Equal("Error getting game data from cache", errors[0]);
        Assert.Contains("Path", errors[1], StringComparison.Ordinal);
        Assert.Contains(" at ", errors[2], StringComparison.Ordinal);
        // One failure gives three error lines: a heading, the message and the stack trace.
        Assert.Equal(3, errors.Count);
        Assert.Equal(["t1"], GameData.PatchIds);
        // This record is registered after the failed load and still gets count 4 from the document
        // held before it.
        Assert.Equal(4, Tuning.Create("t1").Get()!.count);
    }

    [Fact]
    public void A_null_entry_in_the_cache_stops_its_walk_and_is_logged_as_a_cache_error()
    {
        File.WriteAllText(CachePath, """{"a": {"count": 2}, "b": null, "c": {"count": 3}}""");
        var a = Tuning.Create("a").Get()!;
        var b = Tuning.Create("b").Get()!;
        var c = Tuning.Create("c").Get()!;

        GameData.LoadCache(CachePath);

        // Entries are applied in document order: "a" gets 2, the null at "b" ends the walk, and
        // "c" keeps its default of 1.
        Assert.Equal((2, 1, 1), (a.count, b.count, c.count));
        var errors = Lines(LogLevel.Error);
        Assert.Equal("Error getting game data from cache", errors[0]);
        Assert.Contains("\"b\" is null", errors[1], StringComparison.Ordinal);
        // The file parsed, so it is the current document; "c" is applied by the next walk or a later registration.
        Assert.Equal(["a", "b", "c"], GameData.PatchIds);
    }
}
