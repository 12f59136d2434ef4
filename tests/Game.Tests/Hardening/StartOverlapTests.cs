using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.Hardening;

/// <summary>
/// A solid authored into the player character's start throws the character off at the first physics step (to
/// the floor, a loss before any tap, at every retry): the validator names the object and its collider. The
/// character of the standard fixture level is a 0.6 × 1 × 0.6 box centred at (0, 1.5, 0).
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class StartOverlapTests : IDisposable
{
    private const string SceneFile = "scenes/b.scene.json";

    private readonly GameProcessState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>An extra object of the standard level, and the path the report must name (empty: no report).</summary>
    public static TheoryData<string, string> Cases() => new()
    {
        // Inside the character, and on a child placed there by its parent's pose.
        { """{ "name": "Block", "position": [0, 1.5, 0], "components": [ { "type": "Collider" } ] }""", "Block" },
        { """{ "name": "Arm", "position": [0, 1.5, -2], "components": [], "children": [ { "name": "Fist", "position": [0, 0, 2], "components": [ { "type": "Collider" } ] } ] }""", "Arm/Fist" },
        // A ball reaching 0.1 m into the character's side.
        { """{ "name": "Ball", "position": [0.7, 1.5, 0], "components": [ { "type": "Collider", "shape": "Sphere", "radius": 0.5 } ] }""", "Ball" },
        // The long run's find: a capsule sized by the widest of a degenerate x scale and a z scale of 18, metres away.
        { """{ "name": "Block0", "position": [-3, 2.4772182, 2.8421772], "rotation": [0, 0.7, 0, 0.7], "scale": [3.85e-37, 2, 18], "components": [ { "type": "Collider", "shape": 2, "size": [0.946, 2.82, 9], "radius": 2 } ] }""", "Block0" },
        // Flattened to nothing by its scale, yet the physics makes it 1 mm thick, across the character's middle.
        { """{ "name": "Sheet", "position": [0, 1.5, 0], "scale": [1, 0, 1], "components": [ { "type": "Collider" } ] }""", "Sheet" },
        // A step the character stands on, a block beside it, a trigger and a switched-off solid over it: nothing to push.
        { """{ "name": "Step", "position": [0, 0.5, 0], "components": [ { "type": "Collider" } ] }""", "" },
        { """{ "name": "Beside", "position": [0, 1.5, 0.9], "components": [ { "type": "Collider" } ] }""", "" },
        { """{ "name": "Zone", "position": [0, 1.5, 0], "components": [ { "type": "Collider", "isTrigger": true } ] }""", "" },
        { """{ "name": "Off", "active": false, "position": [0, 1.5, 0], "components": [ { "type": "Collider" } ] }""", "" },
        // A rotated wall whose corner stops 0.1 m short of the character's bounds.
        { """{ "name": "Wall", "position": [0.9, 1.5, 0], "rotation": [0, 45, 0], "scale": [0.7071, 1, 0.7071], "components": [ { "type": "Collider" } ] }""", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_solid_in_the_character_s_start_is_reported_with_its_file_and_object(string entry, string path)
    {
        var content = FixtureContent.Create(new GameSettings());
        var standard = Entry.Scene(Levels.Standard());
        var end = standard.LastIndexOf(']');
        content.AddScene("b", standard[..end] + "," + entry + standard[end..]);

        var overlaps = LevelCheck.Check(GameWorld.Content(content), "b").Where(p => p.Contains("overlaps the player character", StringComparison.Ordinal)).ToList();

        if (path.Length == 0)
        {
            Assert.Empty(overlaps);
            return;
        }

        var line = Assert.Single(overlaps);
        Assert.StartsWith($"{SceneFile}: object \"{path}\", Collider:", line, StringComparison.Ordinal);
        Assert.Contains("\"Player\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_standard_level_has_nothing_in_its_start()
    {
        var content = FixtureContent.Create(new GameSettings());
        content.AddScene("b", Entry.Scene(Levels.Standard()));

        Assert.DoesNotContain(LevelCheck.Check(GameWorld.Content(content), "b"), p => p.Contains("overlaps", StringComparison.Ordinal));
    }
}
