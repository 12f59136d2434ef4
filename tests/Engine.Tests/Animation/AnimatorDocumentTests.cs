/*
 * Checks how animator documents load, both broken and valid. The theory loads one broken document
 * per case from memory content and looks for the file's path and the problem in the exception's
 * message. The fact goes the longer way: a scene names the resource in its Animator component, the
 * world loads the scene, and one step sets the animator going.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Animation;

public sealed class AnimatorDocumentTests
{
    /// <summary>
    /// Takes the place of the bare word CLIP in the cases below, which is not JSON by itself. The
    /// replacement is case-sensitive, so the "clip" keys around it stay as they are.
    /// </summary>
    private const string Clip = """{ "duration": 1, "tracks": { "Arm": { "position": [[0, 0, 0, 0]] } } }""";

    /// <summary>
    /// The expected text is a fragment of the message, and indexes in it count from zero: with key
    /// times 0.5 and then 0.2 it is the second key that fails, hence position[1]. The last case
    /// puts a key at time 2 in a clip that lasts 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "animator" }""", "an animator needs \"states\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": "nope" } } }""", "there is no clip named \"nope\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": CLIP } }, "defaultState": "B" }""", "there is no state named \"B\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": CLIP } }, "transitions": [ { "from": "any", "to": "Nowhere", "trigger": "Win" } ] }""", "transitions[0].to: there is no state named \"Nowhere\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": CLIP } }, "transitions": [ { "from": "A", "to": "A", "trigger": "Win" } ] }""", "there is no trigger named \"Win\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": CLIP } }, "transitions": [ { "from": "A", "to": "A" } ] }""", "needs a \"trigger\", \"when\" conditions or an \"exitTime\"")]
    [InlineData("""{ "kind": "animator", "floats": { "F": 0 }, "states": { "A": { "variants": [ { "when": [ { "float": "F" } ], "clip": CLIP } ] } } }""", "exactly one of \"above\" and \"below\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": { "tracks": {} } } } }""", "a clip needs a \"duration\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": { "duration": 1, "loops": true } } } }""", "states.A.clip.loops: unknown key \"loops\"")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": { "duration": 1, "tracks": { "Arm": { "position": [[0.5, 0, 0, 0], [0.2, 1, 1, 1]] } } } } } }""", "position[1]: key times must rise")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": { "duration": 1, "tracks": { "Arm": { "scale": [[0, 1, 1]] } } } } } }""", "a key is [time, x, y, z]")]
    [InlineData("""{ "kind": "animator", "states": { "A": { "clip": { "duration": 1, "tracks": { "Arm": { "rotation": [[2, 0, 0, 0]] } } } } } }""", "outside the clip")]
    public void A_faulty_animator_document_fails_naming_the_file_and_the_place(string document, string problem)
    {
        var content = new MemoryContentSource().AddResource("animations/bad", document.Replace("CLIP", Clip, StringComparison.Ordinal));
        var library = new ContentLibrary(content);

        var error = Assert.Throws<ContentLoadException>(() => library.LoadResource("animations/bad"));

        // The resource was asked for as "animations/bad"; the message must give the path of its
        // file, with folder and extension.
        Assert.Contains("resources/animations/bad.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_sets_an_animator_from_its_resource()
    {
        var content = new MemoryContentSource()
            .AddResource("animations/test", AnimatorFixture.Document)
            .AddScene("level", """
                { "objects": [ { "name": "Rig", "children": [ { "name": "Arm" } ],
                  "components": [ { "type": "Animator", "definition": { "resource": "animations/test" } } ] } ] }
                """);
        using var host = new HeadlessHost(content);
        var scene = host.World.LoadScene("level");
        var animator = scene.FindRoot("Rig")!.Get<Animator>()!;

        // The animator starts within this step and enters the default state that the document
        // names.
        host.Step();

        Assert.Equal("Idle", animator.CurrentStateName);
        // The document holds no name of its own; the definition is named after its resource path.
        Assert.Equal("animations/test", animator.Definition!.Name);
    }
}
