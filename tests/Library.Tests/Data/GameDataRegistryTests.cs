/*
 * Exercises the process-wide game-data registry: records built by `Tuning.Create` or
 * `Gauge.Create` are registered with `Get`, JSON documents are laid over the registered copies,
 * and the tests compare copy, shipped record and log. The order of those two calls selects the
 * path under test: a record registered before the document is patched by the walk over it, one
 * registered afterwards is patched during its registration. Registry and document are static
 * state, which the base class resets before and after each test. The base class also captures the
 * log, where most patch failures surface instead of as exceptions.
 */
using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Data;

/// <summary>
/// The registry is static, so classes that touch it share one xUnit collection; classes within a
/// collection do not run in parallel and cannot reset each other's records.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GameDataRegistryTests : GameDataState
{
    /// <summary>
    /// Parses first, so the text must be a JSON object or the test fails here with the registry
    /// untouched. The walk has ended when this returns, which lets callers assert on patched values
    /// at once.
    /// </summary>
    private static void UseDocument(string json) => GameData.UsePatches(JObject.Parse(json));

    [Fact]
    public void The_registry_holds_copies_so_the_shipped_record_never_changes_and_reads_go_through_the_copy()
    {
        var shipped = Tuning.Create("t1", "tuning", "a", "b");

        // Registering comes before the document, so the copy is taken with count 1 and the walk
        // then raises only the copy to 5.
        var copy = shipped.Get()!;
        UseDocument("""{"t1": {"items": ["x"], "count": 5}}""");

        Assert.NotSame(shipped, copy);
        Assert.Same(copy, GameData.Get(shipped));
        Assert.Same(copy, GameData.Get("t1"));
        Assert.Equal(["x"], copy.items);
        Assert.Equal(5, copy.count);
        Assert.Equal(["a", "b"], shipped.items);
        Assert.Equal(1, shipped.count);

        // The copy's id object and lists are its own.
        copy.SetId("renamed");
        copy.items.Add("y");
        Assert.Equal("t1", shipped.Id);
        Assert.Equal(["a", "b"], shipped.items);
    }

    [Fact]
    public void An_id_registered_already_is_neither_copied_nor_patched_again()
    {
        var first = GameData.Get(Tuning.Create("t1", "first", "a"), "t1");
        UseDocument("""{"t1": {"count": 9}}""");
        first.SetId("t1");

        // The id is taken, so the second record is dropped in favour of the registered copy. The
        // name "first" proves it, since a count of 9 would also result from patching a new copy.
        var again = GameData.Get(Tuning.Create("t1", "second", "other"), "t1");

        Assert.Same(first, again);
        Assert.Equal("first", again.Name);
        Assert.Equal(9, ((Tuning)again).count);
        Assert.Single(GameData.RegisteredObjects);
    }

    [Fact]
    public void A_record_without_an_id_cannot_be_registered()
    {
        var record = new Tuning { Name = "no id" };
        record.SetId(null);

        // The exception comes before anything is added, hence the empty registry below.
        Assert.Throws<ArgumentNullException>(() => GameData.Get(record));
        Assert.Empty(GameData.RegisteredObjects);
    }

    [Fact]
    public void Lists_and_object_members_are_replaced_whole_and_only_marked_members_take_part()
    {
        var record = Tuning.Create("t1", "tuning", "one", "two", "three");
        var copy = record.Get()!;
        // Both fields get non-default values so that merging and replacing can be told apart: a
        // merge would keep "tuned", while a replacement starts from a new `Inner` and gives speed
        // 8 with label "default".
        copy.inner = new Inner { speed = 40, label = "tuned" };

        // "hidden" names a field without a `JsonProperty` mark and "unknown" matches no member;
        // both are passed over without an error. "type" and "name" are exported members, yet a
        // patch leaves them as they were.
        UseDocument("""{"t1": {"items": ["p", "q"], "inner": {"speed": 8}, "hidden": 99, "unknown": 1, "type": "Something.Else", "name": "renamed"}}""");

        Assert.Equal(["p", "q"], copy.items);
        Assert.Equal(8, copy.inner.speed);
        Assert.Equal("default", copy.inner.label);
        Assert.Equal(7, copy.hidden);
        Assert.Equal("tuning", copy.Name);
        Assert.Equal(typeof(Tuning).FullName, copy.Type);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void A_document_entry_waits_for_its_record_and_patches_it_when_registered()
    {
        UseDocument("""{"late": {"items": ["from the document"]}, "t1": {"count": 2}}""");
        var early = Tuning.Create("t1").Get()!;

        // The ids come from the document in its own order, whether or not a record exists: "late"
        // is listed before it is registered.
        Assert.Equal(["late", "t1"], GameData.PatchIds);
        var late = Tuning.Create("late", "late", "shipped").Get()!;

        Assert.Equal(2, early.count);
        Assert.Equal(["from the document"], late.items);
    }

    [Fact]
    public void An_id_in_the_entry_that_differs_from_its_key_changes_the_copy_which_stays_under_the_key()
    {
        var shipped = Tuning.Create("key");
        var copy = shipped.Get()!;

        // The registry key and the record's own id part ways here. Lookup by the shipped record
        // still works because that record keeps the id "key".
        UseDocument("""{"key": {"id": "other", "count": 3}}""");

        Assert.Equal("other", copy.Id);
        Assert.Same(copy, GameData.Get("key"));
        Assert.Same(copy, GameData.Get(shipped));
        Assert.Equal(3, copy.count);
    }

    [Theory]
    [InlineData("5", "Unexpected initial token 'Integer'")]
    [InlineData("\"text\"", "Unexpected initial token 'String'")]
    [InlineData("[1, 2]", "Cannot populate JSON array")]
    [InlineData("""{"count": "many"}""", "Could not convert string to integer")]
    public void An_entry_that_does_not_fit_its_record_is_logged_and_the_other_entries_still_apply(string entry, string message)
    {
        var bad = Tuning.Create("bad", "bad record", "kept");
        var good = Tuning.Create("good");
        var badCopy = bad.Get()!;
        var goodCopy = good.Get()!;

        // Three dollar signs make triple braces the placeholder, so single braces stay JSON. With
        // entry 5 the text is {"bad": 5, "good": {"count": 4}}; "bad" stands first, so a patched
        // "good" proves that the walk went on.
        UseDocument($$$"""{"bad": {{{entry}}}, "good": {"count": 4}}""");

        Assert.Equal(["kept"], badCopy.items);
        Assert.Equal(4, goodCopy.count);
        var errors = Lines(LogLevel.Error);
        // One failure without an inner exception gives three entries: a heading with the record's
        // name and class, the message, and the stack trace.
        Assert.Equal($"Error patching game data: bad record {typeof(Tuning).FullName}", errors[0]);
        Assert.Contains(message, errors[1], StringComparison.Ordinal);
        Assert.Contains("GameDataObject.Patch", errors[2], StringComparison.Ordinal);
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void A_failure_that_wraps_another_logs_the_inner_message_and_stack_trace_as_lines_of_their_own()
    {
        var copy = Tuning.Create("t1").Get()!;

        // Member order matters: "items" is applied, "inner" fails, and "enabled" comes too late to
        // be read.
        UseDocument("""{"t1": {"items": ["set first"], "inner": "not an object", "enabled": true}}""");

        var errors = Lines(LogLevel.Error);
        // Five entries are the heading plus message and stack trace for the outer exception, then
        // the same pair for the inner one.
        Assert.Equal(5, errors.Count);
        Assert.StartsWith("Error patching game data: ", errors[0], StringComparison.Ordinal);
        Assert.Contains("Error converting value \"not an object\"", errors[1], StringComparison.Ordinal);
        Assert.Contains(" at ", errors[2], StringComparison.Ordinal);
        Assert.Contains("Could not cast or convert", errors[3], StringComparison.Ordinal);
        Assert.Contains(" at ", errors[4], StringComparison.Ordinal);
        // Members set before the failure keep their new values; the rest is not reached.
        Assert.Equal(["set first"], copy.items);
        Assert.False(copy.enabled);
    }

    [Fact]
    public void An_entry_that_is_json_null_stops_the_walk_with_an_error_for_the_caller()
    {
        var first = Tuning.Create("first").Get()!;
        var second = Tuning.Create("second").Get()!;
        var third = Tuning.Create("third").Get()!;

        // Unlike an entry of the wrong shape, a null for a registered record is thrown to the
        // caller. Entries before it stay applied (first is 2), later ones are not reached (third
        // stays 1), and the document remains in use with its three ids.
        var error = Assert.Throws<InvalidDataException>(() =>
            UseDocument("""{"first": {"count": 2}, "second": null, "third": {"count": 3}}"""));

        Assert.Contains("\"second\" is null", error.Message, StringComparison.Ordinal);
        Assert.Equal(2, first.count);
        Assert.Equal(1, second.count);
        Assert.Equal(1, third.count);
        Assert.Equal(["first", "second", "third"], GameData.PatchIds);
    }

    [Fact]
    public void A_null_entry_for_a_record_registered_later_is_logged_by_its_patch_and_the_record_keeps_its_values()
    {
        UseDocument("""{"t1": null}""");

        // Here the null is met during registration instead of by the walk, so it is logged and
        // `Get` still returns a usable copy.
        var copy = Tuning.Create("t1", "tuning", "shipped").Get()!;

        Assert.Equal(["shipped"], copy.items);
        Assert.StartsWith("Error patching game data: ", Lines(LogLevel.Error)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_walk_spread_over_frames_patches_one_registered_record_at_least_per_step_in_document_order()
    {
        var a = Tuning.Create("a").Get()!;
        var c = Tuning.Create("c").Get()!;
        var document = JObject.Parse("""{"a": {"count": 2}, "b": {"count": 3}, "c": {"count": 4}, "d": null}""");
        var walk = new GameData.PatchWalk(document);
        // Puts the document in use without walking it, so nothing is patched until `StepWalk` is
        // called.
        GameData.Use(new GameData.ReceivedDocument(document, walk, null));

        // A zero time budget still lets one registered record through. The steps go a, b, c, and
        // the fourth finds only the unregistered "d", reaches the end and returns false.
        Assert.True(GameData.StepWalk(walk, TimeSpan.Zero));
        Assert.Equal((2, 1), (a.count, c.count));

        // Registered between two steps: patched at registration, from the document being walked.
        var b = Tuning.Create("b").Get()!;
        Assert.Equal(3, b.count);

        // The walk reaches "b" after registration has already patched it; applying the entry twice
        // leaves the same 3.
        Assert.True(GameData.StepWalk(walk, TimeSpan.Zero));
        Assert.Equal(3, b.count);
        Assert.True(GameData.StepWalk(walk, TimeSpan.Zero));
        Assert.Equal(4, c.count);

        // "d" is not registered: a null entry for it is skipped like any other.
        Assert.False(GameData.StepWalk(walk, TimeSpan.Zero));
        Assert.True(walk.Done);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void Get_by_id_logs_an_id_it_cannot_resolve_and_is_silent_for_no_id()
    {
        Tuning.Create("t1").Get();
        UseDocument($$$"""{"ghost": {"type": "No.Such.Type", "name": "ghost"}, "gauge": {"type": "{{{typeof(Gauge).FullName}}}", "name": "g"}}""");

        // The cast selects the overload that takes an id, as a bare null would fit a record
        // parameter too.
        Assert.Null(GameData.Get((string?)null));
        Assert.Empty(LogLines.Entries);

        Assert.Null(GameData.Get("nowhere"));
        Assert.Null(GameData.Get("ghost"));
        // A real record class, but no record of it is registered: the document cannot make one.
        Assert.Null(GameData.Get("gauge"));

        Assert.Equal(
            ["Cannot find GameDataObject with id nowhere", "Cannot find GameDataObject with id ghost", "Cannot find GameDataObject with id gauge"],
            Lines(LogLevel.Error));
        Assert.All(GameData.RegisteredObjects, o => Assert.IsType<Tuning>(o));
    }

    [Fact]
    public void A_reference_resolves_to_the_registry_copy_or_to_a_record_made_from_its_entry_by_registered_type()
    {
        var main = Tuning.Create("main", "main", "shipped");
        main.Get();
        var type = typeof(Tuning).FullName;
        // The two entries refer to each other. Patching "main" finds no record "made", so one is
        // built from its entry; that one's partner "main" is already registered and resolves to
        // the copy, which closes the circle without endless recursion.
        UseDocument($$"""
            {
              "main": {"partner": "made"},
              "made": {"type": "{{type}}", "name": "made from the document", "items": ["m"], "partner": "main"}
            }
            """);

        var copy = main.Get()!;
        var made = copy.partner!;

        Assert.Equal("made", made.Id);
        Assert.Equal("made from the document", made.Name);
        Assert.Equal(["m"], made.items);
        Assert.Same(copy, made.partner);
        Assert.Same(made, GameData.Get("made"));
        Assert.Empty(LogLines.Errors);
    }

    [Theory]
    [InlineData("""{"main": {"partner": "made"}, "made": 5}""", "is not a JSON object")]
    [InlineData("""{"main": {"partner": "made"}, "made": {"name": "x"}}""", "has no \"type\"")]
    [InlineData("""{"main": {"partner": "made"}, "made": {"type": "Nimbo.Core.Tests.Data.Tuning"}}""", "has no \"name\"")]
    [InlineData("""{"main": {"partner": "made"}, "made": {"type": "Nimbo.Core.Tests.Data.Gauge", "name": "g"}}""", "is a Nimbo.Core.Tests.Data.Gauge, not a Nimbo.Core.Tests.Data.Tuning")]
    public void A_reference_whose_entry_cannot_make_a_record_fails_the_referring_patch(string document, string message)
    {
        var main = Tuning.Create("main").Get()!;
        // Registering a gauge makes its class known to the registry, so the last case fails on the
        // mismatch of classes and not on an unknown type.
        Gauge.Create("gauge").Get();

        UseDocument(document);

        Assert.Null(main.partner);
        var errors = Lines(LogLevel.Error);
        Assert.StartsWith("Error patching game data: tuning ", errors[0], StringComparison.Ordinal);
        // The reason may stand in the outer or the inner exception's message, so the lines are
        // searched together.
        Assert.Contains(message, string.Join("\n", errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_chain_of_references_deeper_than_the_limit_ends_in_a_logged_error_not_a_stack_overflow()
    {
        var type = typeof(Tuning).FullName;
        var document = new JObject { ["start"] = new JObject { ["partner"] = "r0" } };
        // Builds r0 to r4999, each pointing to the next, so resolving "start" would nest thousands
        // of patches. The last one names r5000, which has no entry.
        for (var i = 0; i < 5000; i++)
        {
            document[$"r{i}"] = new JObject { ["type"] = type, ["name"] = $"r{i}", ["partner"] = $"r{i + 1}" };
        }

        var start = Tuning.Create("start").Get()!;
        GameData.UsePatches(document);

        // Each step of the walk may go only so deep; the walk itself goes on through the document.
        Assert.Contains(LogLines.Errors, e => e.Contains("references deep", StringComparison.Ordinal));
        Assert.All(GameData.RegisteredObjects, o => Assert.IsType<Tuning>(o));
        Assert.NotNull(start);
    }

    [Theory]
    [InlineData("""{"$type": "System.IO.FileInfo, System.IO.FileSystem", "count": 2}""")]
    [InlineData("""{"$id": "1", "$ref": "1", "count": 2}""")]
    [InlineData("""{"inner": {"$type": "System.Diagnostics.Process, System.Diagnostics.Process"}, "count": 2}""")]
    public void Type_and_reference_metadata_in_a_document_is_ignored(string entry)
    {
        var copy = Tuning.Create("t1").Get()!;

        // In each case "count" follows the metadata, so a count of 2 shows that the patch read
        // past it and carried on.
        UseDocument($$$"""{"t1": {{{entry}}}}""");

        Assert.Equal(2, copy.count);
        Assert.IsType<Inner>(copy.inner);
        Assert.All(GameData.RegisteredObjects, o => Assert.IsType<Tuning>(o));
    }

    [Fact]
    public void Export_writes_the_entry_a_document_would_carry_and_patching_with_it_gives_the_same_values()
    {
        var shipped = Tuning.Create("t1", "tuning", "a", "b");
        var copy = shipped.Get()!;
        copy.count = 12;
        copy.enabled = true;
        // A reference is exported as the partner's id, "t2", not as a nested record.
        copy.partner = Tuning.Create("t2").Get();

        copy.Export();
        // `Single` also checks that the export logs exactly one message at this level.
        var exported = LogLines.Entries.Single(e => e.Level == LogLevel.Log).Message;

        Assert.Equal(
            $$"""{"id":"t1","type":"{{typeof(Tuning).FullName}}","name":"tuning","items":["a","b"],"count":12,"enabled":true,"inner":{"speed":3,"label":"default"},"partner":"t2"}""",
            exported);

        var all = JObject.Parse(GameData.Export());
        Assert.Equal(["t1", "t2"], all.Properties().Select(p => p.Name));
        Assert.True(JToken.DeepEquals(JObject.Parse(exported), all["t1"]));

        GameData.ResetRegistry();
        // The partner has to be registered again before the patch, because the exported text holds
        // only its id and no document is in use to build it from.
        Tuning.Create("t2").Get();
        // The fresh record starts with no items and a count of 1, so equal JSON can only come from
        // the patch. Its name must already match, since patching does not set names.
        var fresh = Tuning.Create("t1", "tuning").Get()!;
        fresh.Patch(exported);
        Assert.Equal(exported, fresh.ToJson());
    }

    [Fact]
    public void An_id_that_is_not_a_string_reads_as_an_id_without_text()
    {
        var copy = Tuning.Create("t1").Get()!;

        // The nested value has to be consumed completely, or "count" after it would not be read.
        // The registry key stays "t1" although the copy's id loses its text.
        UseDocument("""{"t1": {"id": {"nested": [1, 2]}, "count": 6}}""");

        Assert.Null(copy.Id);
        Assert.Equal(6, copy.count);
        Assert.Same(copy, GameData.Get("t1"));
    }

    [Fact]
    public void A_new_id_is_a_fresh_lowercase_guid()
    {
        var a = new GameDataId();
        var b = new GameDataId();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.Value);
        Assert.NotEqual(a.Value, b.Value);
    }
}
