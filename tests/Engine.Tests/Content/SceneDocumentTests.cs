/*
 * Loads small documents from memory and checks the objects, field values and references built from
 * them, then that faulty ones are refused without touching the loaded scene. Content supplies the
 * level, the player prefab and the settings that the tests share, and TestContent.Host makes a
 * world that knows the component types they name. The last test uses a real folder instead, to
 * check which names a FolderContentSource accepts.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Content;

public sealed class SceneDocumentTests
{
    /// <summary>
    /// References are paths from a root object, and one may name an object that comes later, as
    /// Helper does here. The Player entry takes its object from a prefab and then changes it, so
    /// its Holder alters the prefab's own.
    /// </summary>
    private const string Level = """
        {
          "objects": [
            {
              "name": "Level",
              "position": [0, 1, 2],
              "components": [
                {
                  "type": "Holder",
                  "target": { "ref": "Level/Box" },
                  "owner": { "ref": "Helper" },
                  "numbers": [3, 4],
                  "speed": 2.5,
                  "offset": [1, 2, 3],
                  "tint": "#FF000080",
                  "shape": "Square",
                  "_secret": 9,
                  "payload": { "label": "boxes", "items": [ { "ref": "Level/Box" }, null ] }
                }
              ],
              "children": [ { "name": "Box", "rotation": [0, 90, 0], "scale": 2, "active": false } ]
            },
            { "name": "Helper", "components": [ { "type": "Owner", "enabled": false } ] },
            { "name": "Player", "prefab": "player", "position": [5, 0, 0],
              "components": [ { "type": "Holder", "speed": 7 } ] }
          ]
        }
        """;

    /// <summary>
    /// The reference begins at the prefab's own root, and in each copy it has to lead to that
    /// copy's hand.
    /// </summary>
    private const string Player = """
        { "kind": "object", "object": {
            "name": "Player",
            "components": [ { "type": "Holder", "speed": 1, "target": { "ref": "Player/Hand" } } ],
            "children": [ { "name": "Hand" } ] } }
        """;

    private static MemoryContentSource Content() => new MemoryContentSource()
        .AddScene("level", Level)
        .AddResource("player", Player)
        .AddResource("settings", """{ "kind": "data", "type": "Settings", "levels": ["a", "b"], "delay": 0.5 }""");

    [Fact]
    public void A_scene_document_builds_objects_components_fields_and_references()
    {
        using var host = TestContent.Host(Content());
        var scene = host.World.LoadScene("level");

        var level = scene.FindRoot("Level")!;
        var holder = level.Get<Holder>()!;
        var box = level.Transform.Find("Box")!.SceneObject;
        Assert.Equal(new Vector3(0, 1, 2), level.Transform.Position);
        Assert.Same(box, holder.target);
        Assert.False(box.ActiveSelf);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2), box.Transform.LocalScale);
        // Compared to three decimals, because the angle may pick up rounding on its way through
        // the rotation.
        Assert.Equal(90f, box.Transform.LocalEulerAngles.Y, 3);
        // The reference names only an object; since the field holds an Owner, it must resolve to
        // that object's component.
        Assert.Same(scene.FindRoot("Helper")!.Get<Owner>(), holder.owner);
        Assert.False(holder.owner!.Enabled);
        Assert.Equal([3, 4], holder.numbers);
        Assert.Equal(2.5f, holder.speed);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        // The last pair of digits is alpha: 0x80 is 128, or about 0.5 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), holder.tint);
        Assert.Equal(Shape.Square, holder.shape);
        Assert.Equal(9, holder.Secret);
        Assert.Same(box, holder.payload!.items[0]);
        // A null in a list keeps its place and is not dropped.
        Assert.Null(holder.payload.items[1]);
    }

    [Fact]
    public void Prefab_entries_copy_the_resource_and_apply_their_changes()
    {
        using var host = TestContent.Host(Content());
        var scene = host.World.LoadScene("level");
        var player = scene.FindRoot("Player")!;
        var holder = player.Get<Holder>()!;

        Assert.Equal(7f, holder.speed);
        // Must be the hand of this copy; a reference left pointing into the template would tie all
        // copies to one object.
        Assert.Same(player.Transform.Find("Hand")!.SceneObject, holder.target);
        Assert.Equal(new Vector3(5, 0, 0), player.Transform.Position);
        // The entry's Holder is merged into the prefab's, so there is still one.
        Assert.Single(player.GetAll<Holder>());

        // The shared template must keep its speed of 1 although the copy got 7, and it stays
        // inactive because it is only a pattern to copy from.
        var template = host.World.Content.Load<SceneObject>("player");
        Assert.Equal(1f, template.Get<Holder>()!.speed);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Data_resources_are_shared_and_their_copies_own_their_lists()
    {
        using var host = TestContent.Host(Content());
        var settings = host.World.Content.Load<Settings>("settings");
        Assert.Same(settings, host.World.Content.Load<Settings>("settings"));
        Assert.Equal("settings", settings.Name);
        Assert.Equal(["a", "b"], settings.levels);

        var copy = host.World.Instantiate(settings);
        // Changes only the copy. If both shared one list, the settings would now hold three levels
        // for every other user.
        copy.levels.Add("c");
        Assert.Equal(2, settings.levels.Count);
        Assert.Equal(0.5f, copy.delay);
    }

    /// <summary>
    /// Each row gives a faulty document, the place the message must name and the fault. Nested
    /// objects are named by their path, so B under A is "A/B"; its reference to "A/C" fails because
    /// A has no child C.
    /// </summary>
    [Theory]
    [InlineData("""{"objects":[{"name":"A",}""", "scenes/broken.scene.json", "bad JSON")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"NoSuchThing"}]}]}""", "object \"A\", NoSuchThing", "unknown component type")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"Holder","sped":1}]}]}""", "object \"A\", Holder.sped", "has no field \"sped\"")]
    [InlineData("""{"objects":[{"name":"A","children":[{"name":"B","components":[{"type":"Holder","target":{"ref":"A/C"}}]}]}]}""", "object \"A/B\", Holder.target", "names no object")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"Holder","speed":"fast"}]}]}""", "Holder.speed", "expected a number")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"Holder","owner":{"resource":"nothing"}}]}]}""", "Holder.owner", "cannot be loaded")]
    [InlineData("""{"objects":[{"name":"A","colour":1}]}""", "object \"A\"", "unknown key \"colour\"")]
    [InlineData("""{"objects":[{"name":"A"},{"name":"B"},{"name":"A"}]}""", "object \"A\"", "two root objects are named \"A\"")]
    public void A_faulty_scene_fails_naming_the_file_object_and_field_and_leaves_the_loaded_scene_alone(string document, string where, string problem)
    {
        var content = Content().AddScene("broken", document);
        using var host = TestContent.Host(content);
        using var log = Log.Capture();
        var world = host.World;
        // A good scene is loaded first, so that there is something the failed loads could harm.
        world.LoadScene("level");
        var level = world.ActiveScene.FindRoot("Level")!;

        var error = Assert.Throws<ContentLoadException>(() => world.LoadScene("broken"));
        Assert.Contains("scenes/broken.scene.json", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal("level", world.ActiveScene.Name);
        Assert.True(level.IsAlive());

        // The asynchronous load meets the same fault but does not throw. After a few frames it has
        // to report Failed, leave IsDone false and write the fault to the log.
        var load = world.LoadSceneAsync("broken");
        host.Step(3);
        Assert.False(load.IsDone);
        Assert.True(load.Failed);
        Assert.True(log.Contains(LogLevel.Error, problem));
        Assert.True(level.IsAlive());
    }

    [Fact]
    public void Names_that_reach_outside_the_content_folder_are_refused()
    {
        var folder = Directory.CreateTempSubdirectory("paintleap-content-");
        try
        {
            var source = new FolderContentSource(folder.FullName);
            // A name that climbs out of the folder throws, while one that is merely missing is an
            // ordinary answer of false.
            Assert.Throws<ContentLoadException>(() => source.TryReadScene("../../etc/passwd", out _, out _));
            Assert.False(source.TryReadScene("missing", out _, out _));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
