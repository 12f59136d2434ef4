/*
 * Tries the level validator, LevelCheck, on the shipped content and on tiny levels held in memory.
 * The small levels are spliced together from the JSON pieces below, each sound on its own, so that
 * a case has one fault and must yield one problem. Further tests cover the warning about materials
 * borrowed from another level and the wording of the validator's last line.
 */
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.ShippedLevels;

public sealed class LevelCheckTests
{
    /// <summary>
    /// The prefab behind "prefab": "player". Its Controller is what the validator counts, so a
    /// scene that places it twice has two.
    /// </summary>
    private const string Player = """{ "kind": "object", "object": { "name": "Player", "components": [ { "type": "Controller" } ] } }""";

    /// <summary>
    /// Needs a resource named "paint" in the source; without it each scene using this box would
    /// report a second problem.
    /// </summary>
    private const string Box = """
        { "name": "Box", "components": [ { "type": "MeshRenderer", "materials": [ { "resource": "paint" } ] }, { "type": "Paintable" } ] }
        """;

    private const string Finish = """{ "name": "Finish", "components": [ { "type": "Collider", "isTrigger": true }, { "type": "Finish" } ] }""";

    /// <summary>
    /// The ending "0 }" matters: the test of broken levels replaces that very text to make a second
    /// paint that starts at 1.2.
    /// </summary>
    private const string Paint = """{ "kind": "material", "shader": "Paint", "properties": { "_CutoffHeight": 0 } }""";

    private const string Start = """{ "name": "Player", "prefab": "player" }, """ + Finish;

    /// <summary>
    /// The position is the middle of a box one unit high, so y = 1.5 spans 1 to 2. Paint starting
    /// at 1.2 then begins above the bottom, and a finalH of 1.8 stops 0.2 short of the top.
    /// </summary>
    private static string Cube(string paint, float y, float finalH) =>
        "{ \"name\": \"Cube\", \"position\": [0, " + y + ", 0], \"components\": [ { \"type\": \"MeshRenderer\", \"mesh\": { \"resource\": \"box\" }, " +
        "\"materials\": [ { \"resource\": \"" + paint + "\" } ] }, { \"type\": \"Paintable\", \"finalH\": " + finalH + " } ] }";

    [Fact]
    public void Every_listed_level_is_sound()
    {
        var content = GameWorld.Content(new FolderContentSource(ContentLibrary.DefaultContentFolder()));
        var balance = content.Load<BalanceData>(BalanceData.ResourceName);

        Assert.Empty(LevelCheck.CheckGame(content, out _));
        Assert.Empty(balance.Levels.SelectMany(l => LevelCheck.Warnings(content, l, balance.Levels.ToHashSet())));
        Assert.True(balance.Levels.Count >= 15, "fewer than 15 levels are listed");
        // An index from 0. The bounds leave at least one level before the repeating tail and at
        // least two in it: with 15 levels the highest value is 13, which repeats indexes 13 and
        // 14.
        Assert.InRange(balance.FirstRepeatableLevel, 1, balance.Levels.Count - 2);
    }

    /// <summary>
    /// Scenes made of constants can stand in the attributes; the paint cases call Cube, which is no
    /// constant, and so come through MemberData.
    /// </summary>
    [Theory]
    [InlineData("no player", $$"""{ "objects": [ {{Box}}, {{Finish}} ] }""", "exactly one Controller")]
    [InlineData("two players", $$"""{ "objects": [ { "name": "A", "prefab": "player" }, { "name": "B", "prefab": "player" }, {{Box}}, {{Finish}} ] }""", "found 2")]
    [InlineData("no finish", $$"""{ "objects": [ { "name": "Player", "prefab": "player" }, {{Box}} ] }""", "no Finish")]
    [InlineData("missing resource", $$"""{ "objects": [ { "name": "Player", "prefab": "player" }, {{Box}}, {{Finish}}, { "name": "Rock", "prefab": "rocks/big" } ] }""", "rocks/big")]
    [InlineData("missing reference", $$"""{ "objects": [ { "name": "Player", "prefab": "player" }, {{Box}}, {{Finish}}, { "name": "Cam", "components": [ { "type": "CameraTarget", "objectToFollow": { "ref": "Hero" } } ] } ] }""", "Hero")]
    [MemberData(nameof(PaintRanges))]
    public void A_broken_level_is_reported_with_its_file(string what, string scene, string problem)
    {
        // Holds what the sound pieces refer to and leaves out "rocks/big", so that the only thing
        // missing is the one its case is about.
        var source = new MemoryContentSource().AddResource("player", Player).AddResource("paint", Paint)
            .AddResource("paint-high", Paint.Replace("0 }", "1.2 }", StringComparison.Ordinal))
            .AddResource("box", """{ "kind": "mesh", "primitive": "box" }""").AddScene("broken", scene);

        var problems = LevelCheck.Check(GameWorld.Content(source), "broken");

        var report = string.Join("\n", problems);
        // A second problem would mean that a shared piece is itself unsound or that one fault is
        // reported twice.
        Assert.True(problems.Count == 1, $"{what}: {report}");
        Assert.Contains("scenes/broken.scene.json", report);
        Assert.Contains(problem, report);
    }

    /// <summary>A cube from height 1 to 2: paint that starts above its bottom, or stops below its top, hides the rise.</summary>
    public static TheoryData<string, string, string> PaintRanges() => new()
    {
        { "paint starting above the bottom", $$"""{ "objects": [ {{Start}}, {{Cube("paint-high", 1.5f, 2.05f)}} ] }""", "above its bottom at 1" },
        { "paint ending below the top", $$"""{ "objects": [ {{Start}}, {{Cube("paint", 1.5f, 1.8f)}} ] }""", "below its top at 2" },
    };

    private static string Piece(string name, string material) =>
        "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"MeshRenderer\", \"mesh\": { \"resource\": \"box\" }, " +
        "\"materials\": [ { \"resource\": \"" + material + "\" } ] }, { \"type\": \"Paintable\" } ] }";

    /// <summary>
    /// Only a folder named after another listed level earns a warning. The level's own folder does
    /// not, nor do "finish" and "demo", which are not in the set of levels passed in.
    /// </summary>
    [Theory]
    [InlineData("materials/level12/paint", "materials/finish/light", 1)]
    [InlineData("materials/level13/paint", "materials/finish/light", 0)]
    [InlineData("materials/level13/paint", "materials/level12/paint", 1)]
    [InlineData("materials/demo/paint", "materials/finish/light", 0)]
    public void A_level_using_materials_of_another_level_is_warned_of_once_per_folder(string first, string second, int warnings)
    {
        var source = new MemoryContentSource().AddResource("player", Player).AddResource("box", """{ "kind": "mesh", "primitive": "box" }""");
        // All four materials are present in every case, so a missing resource cannot affect the
        // count.
        foreach (var material in new[] { "materials/level12/paint", "materials/level13/paint", "materials/finish/light", "materials/demo/paint" })
        {
            source.AddResource(material, Paint);
        }

        // Blocks 1 and 3 share a material, so the first case borrows from level12 twice and must
        // still be warned of once.
        source.AddScene("level13", $$"""{ "objects": [ {{Start}}, {{Piece("Block 1", first)}}, {{Piece("Block 2", second)}}, {{Piece("Block 3", first)}} ] }""");

        var found = LevelCheck.Warnings(GameWorld.Content(source), "level13", new HashSet<string> { "level12", "level13" });

        Assert.Equal(warnings, found.Count);
        if (warnings > 0)
        {
            Assert.Contains("materials of level12 (materials/level12/)", found[0]);
            Assert.Contains("materials/level13/", found[0]);
            Assert.Contains("scenes/level13.scene.json", found[0]);
        }
    }

    /// <summary>
    /// The cases cover singular and plural and the dropping of empty counts: 0 problems and 3
    /// warnings mention no problems at all, and "all sound" appears only when both are 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "1 level checked, all sound")]
    [InlineData(0, 0, 40, "40 levels checked, all sound")]
    [InlineData(1, 0, 40, "1 problem in 40 levels")]
    [InlineData(2, 1, 1, "2 problems and 1 warning in 1 level")]
    [InlineData(0, 3, 2, "3 warnings in 2 levels")]
    public void The_validator_counts_in_words(int problems, int warnings, int levels, string summary) =>
        Assert.Equal(summary, LevelCheck.Summary(problems, warnings, levels));
}
