/*
 * Gives LevelCheck small in-memory levels and tuning records with one fault each and checks that
 * exactly one problem comes back, naming the file, the place and the reason. Each level begins
 * with the sound objects in Start, and Source adds the resources they refer to, so the entry under
 * test is all there is to report. Another test checks that this start passes alone, which the
 * tables depend on. Messages are matched by fragments, so the wording around them may change.
 */
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Hardening;

/// <summary>
/// Authored values that the game cannot run, each reported by the level validator with its file, the object's
/// path and the field: numbers that are no numbers, rotations of no length, poses and sizes out of range,
/// shapes the engine does not know, background objects without paint, triggers with nowhere to go, empty
/// material slots, and a tuning record that cannot be read or played.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class AuthoredContentTests : IDisposable
{
    /// <summary>
    /// The start has no Controller of its own; its player comes only through this prefab, so the
    /// level depends on the resource being present.
    /// </summary>
    private const string Player = """{ "kind": "object", "object": { "name": "Player", "components": [ { "type": "Controller" } ] } }""";

    private const string Paint = """{ "kind": "material", "shader": "Paint", "properties": { "_CutoffHeight": -1 } }""";

    /// <summary>
    /// Bare entries with no enclosing array and no trailing comma, so that a test can place them in
    /// an object list alone or put a comma and one more entry after them.
    /// </summary>
    private const string Start = """
        { "name": "Player", "prefab": "player" },
        { "name": "Finish", "components": [ { "type": "Collider", "isTrigger": true }, { "type": "Finish" } ] },
        { "name": "Box", "components": [ { "type": "MeshRenderer", "mesh": { "resource": "box" }, "materials": [ { "resource": "paint" } ] }, { "type": "Paintable", "finalH": 2 } ] }
        """;

    /// <summary>
    /// The test framework creates the class anew for each test, so the registries are emptied here
    /// before the test and by Dispose after it.
    /// </summary>
    private readonly GameProcessState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>An object of a level (beside a sound start), the path and field the report must name, and a word of the problem.</summary>
    public static TheoryData<string, string, string, string> BadObjects() => new()
    {
        { """{ "name": "Block", "position": [0, NaN, 4] }""", "Block", "position", "finite" },
        { """{ "name": "Block", "position": [1e39, 0, 4] }""", "Block", "position", "finite" },
        { """{ "name": "Block", "scale": NaN }""", "Block", "scale", "finite" },
        { """{ "name": "Block", "rotation": [0, 0, 0, 0] }""", "Block", "rotation", "needs a length" },
        { """{ "name": "Block", "children": [ { "name": "Tip", "rotation": [0, 1e-30, 0, 0] } ] }""", "Block/Tip", "rotation", "needs a length" },
        { """{ "name": "Block", "components": [ { "type": "Collider", "size": [1, Infinity, 1] } ] }""", "Block", "Collider.size", "finite" },
        { """{ "name": "Block", "components": [ { "type": "Mover", "tweenTime": -Infinity } ] }""", "Block", "Mover.tweenTime", "finite" },
        { """{ "name": "Block", "position": [0, 0, 1e30] }""", "Block", "position", "beyond 100000" },
        { """{ "name": "Block", "scale": 1e30 }""", "Block", "scale", "above 0 and at most 100000" },
        { """{ "name": "Block", "scale": [1, -1, 1] }""", "Block", "scale", "above 0" },
        { """{ "name": "Block", "children": [ { "name": "Flat", "scale": [1, 0, 1] } ] }""", "Block/Flat", "scale", "above 0" },
        { """{ "name": "Block", "components": [ { "type": "Collider", "size": [1, -0.5, 1] } ] }""", "Block", "Collider.size", "above 0" },
        { """{ "name": "Block", "components": [ { "type": "Collider", "shape": "Sphere", "radius": -1 } ] }""", "Block", "Collider.radius", "above 0" },
        { """{ "name": "Block", "components": [ { "type": "Collider", "shape": "Capsule", "height": -2 } ] }""", "Block", "Collider.height", "0 or more" },
        { """{ "name": "Block", "components": [ { "type": "Collider", "shape": 7 } ] }""", "Block", "Collider.shape", "7 is no collider shape" },
        { """{ "name": "Wall", "components": [ { "type": "Collider" }, { "type": "Background" } ] }""", "Wall", "Background", "needs a Paintable" },
        { """{ "name": "Lift", "components": [ { "type": "Collider" }, { "type": "MovementTrigger" } ], "children": [ { "name": "target" } ] }""", "Lift", "MovementTrigger", "\"destination\"" },
        { """{ "name": "Rock", "components": [ { "type": "MeshRenderer", "mesh": { "resource": "box" }, "materials": [ { "resource": "paint" }, null ] } ] }""", "Rock", "MeshRenderer.materials", "slot 1 is empty" },
        { """{ "name": "Rock", "components": [ { "type": "MeshRenderer", "mesh": { "resource": "box" } } ] }""", "Rock", "MeshRenderer.materials", "no material" },
        { """{ "name": "Rock", "components": [ { "type": "MeshRenderer", "mesh": { "resource": "box" }, "materials": [ { "resource": "paint" } ] }, { "type": "Paintable", "mainMaterialIndex": 2, "finalH": 2 } ] }""", "Rock", "Paintable.mainMaterialIndex", "names no material slot" },
    };

    /// <summary>
    /// Some rows sit on the edges of float. 1e39 is above the largest float, about 3.4e38, so it is
    /// reported like NaN as not finite, while 1e30 is finite and fails the range instead. A
    /// rotation part of 1e-30 is not zero, but its square, 1e-60, is too small for a float, so the
    /// rotation has no length.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadObjects))]
    public void A_bad_authored_value_is_reported_with_its_file_object_and_field(string entry, string path, string field, string problem)
    {
        // With two dollar signs only doubled braces insert a value; single braces stay literal
        // JSON.
        var problems = LevelCheck.Check(GameWorld.Content(Source($$"""{ "objects": [ {{Start}}, {{entry}} ] }""")), "broken");

        var report = string.Join("\n", problems);
        // Exactly one problem is allowed, so a follow-on message about the same fault fails the
        // test as much as silence does.
        var line = Assert.Single(problems);
        // The content lives in memory, but its scene is still reported under the path that a scene
        // file of that name would have.
        Assert.StartsWith("scenes/broken.scene.json", line, StringComparison.Ordinal);
        // Path and field must stand side by side, and a nested object is named from its root, as
        // in Block/Tip.
        Assert.Contains($"object \"{path}\", {field}", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        _ = report;
    }

    [Fact]
    public void The_sound_start_of_the_table_passes()
    {
        // If the start itself had a problem, each row of the object table would report two.
        Assert.Empty(LevelCheck.Check(GameWorld.Content(Source($$"""{ "objects": [ {{Start}} ] }""")), "broken"));
    }

    /// <summary>A tuning record authored wrong: what the validator names (file and field) and a word of the problem.</summary>
    [Theory]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "winScreenDelay": NaN }""", "winScreenDelay", "finite")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "loseScreenDelay": 1e39 }""", "loseScreenDelay", "finite")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "winScreenDelay": "soon" }""", "winScreenDelay", "expected a number")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "delays": 1 }""", "delays", "no field")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": [ """, "", "")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": [] }""", "BalanceData.levels", "the level list is empty")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "firstRepeatableLevel": 9 }""", "BalanceData.firstRepeatableLevel", "from 0 to 1")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "winScreenDelay": 61 }""", "BalanceData.winScreenDelay", "from 0 to 60 seconds")]
    [InlineData("""{ "kind": "data", "type": "BalanceData", "levels": ["broken"], "loseScreenDelay": -1 }""", "BalanceData.loseScreenDelay", "from 0 to 60 seconds")]
    public void A_tuning_record_that_cannot_be_read_or_played_is_listed_and_the_check_goes_on(string balance, string field, string problem)
    {
        // The level is sound here, so the one problem expected can come only from the record.
        var source = Source($$"""{ "objects": [ {{Start}} ] }""").AddResource(BalanceData.ResourceName, balance);

        // Limits are checked against the record's own list: with one level, firstRepeatableLevel
        // may be 0 or 1, so 9 is refused. The value 1, equal to the count, is allowed, and
        // LevelSequence takes such a start as well.
        var problems = LevelCheck.CheckGame(GameWorld.Content(source), out _);

        var line = Assert.Single(problems);
        Assert.StartsWith("resources/balance.json", line, StringComparison.Ordinal);
        // Rows for a value that cannot be read look for the bare field, such as winScreenDelay;
        // rows for one that is read but cannot be played look for it with its type, such as
        // BalanceData.winScreenDelay.
        Assert.Contains(field, line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The names player, paint and box must match the references in Start and in the table, and
    /// broken must match the level that the tuning records list. Each call builds a new source, so
    /// a record added by one test does not reach another.
    /// </summary>
    private static MemoryContentSource Source(string scene) => new MemoryContentSource()
        .AddResource("player", Player).AddResource("paint", Paint)
        .AddResource("box", """{ "kind": "mesh", "primitive": "box" }""").AddScene("broken", scene);
}
