/*
 * Checks how LevelScenes tells level scenes from others, by the Controller component they hold.
 * One test covers the answers prepared by ReadAhead, which the first For over the same source
 * takes, and counts reads through CountingSource. The other writes the same scenes to a folder and
 * to memory and requires equal answers from both.
 */
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Flow;

/// <summary>Which scenes are levels, told from the scenes read ahead by a host or read when first asked about.</summary>
public sealed class LevelScenesTests
{
    private const string Level = """{ "objects": [ { "name": "p", "components": [ { "type": "Controller" } ] } ] }""";
    /// <summary>
    /// The object is named Controller but has no component of that type, so a search for the bare
    /// word would wrongly call this scene a level.
    /// </summary>
    private const string Gallery = """{ "objects": [ { "name": "Controller", "components": [ { "type": "UICanvas" } ] } ] }""";

    [Fact]
    public void Scenes_read_ahead_are_told_without_reading_again_and_are_handed_over_once()
    {
        var source = new CountingSource(new MemoryContentSource()
            .AddScene("boot", Level).AddScene("a", Level).AddScene("gallery", Gallery).AddScene("broken", "{ \"objects\": ["));

        // The list holds an unfinished document and a name without a scene; neither may stop the
        // reading ahead.
        LevelScenes.ReadAhead(source, ["a", "gallery", "broken", "missing"]);
        var reads = source.SceneReads;
        var ahead = LevelScenes.For(source);

        // The scene boot holds a Controller but was not in the list, so it is told as no level;
        // the unchanged read count shows it was not fetched to find out.
        Assert.Equal([true, false, true, false, false], new[] { "a", "gallery", "broken", "missing", "boot" }.Select(ahead.Contains));
        Assert.Equal(reads, source.SceneReads);
        // The next game over the source reads for itself, as one would that no host prepared.
        Assert.True(LevelScenes.For(source).Contains("a"));
        Assert.Equal(reads + 1, source.SceneReads);
    }

    [Fact]
    public void Scene_files_scanned_as_they_are_read_are_told_as_whole_documents_are()
    {
        // The Controller comes only through the prefab, so the scene's own text never mentions it
        // and the player resource has to be followed.
        var prefabLevel = """{ "objects": [ { "name": "p", "prefab": "player" } ] }""";
        var longGallery = "{ \"objects\": [" + string.Join(",", Enumerable.Repeat("""{ "name": "x", "components": [ { "type": "UICanvas" } ] }""", 2000)) + "] }";
        var scenes = new Dictionary<string, string>
        {
            ["a"] = Level, ["marked"] = "\uFEFF" + Level, ["copied"] = prefabLevel, ["gallery"] = Gallery,
            ["long"] = longGallery, ["broken"] = "{ \"objects\": [", ["cut"] = longGallery[..^3],
        };
        const string player = """{ "kind": "object", "object": { "name": "player", "components": [ { "type": "Controller" } ] } }""";
        var folder = Directory.CreateTempSubdirectory("level-scenes");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "scenes"));
            Directory.CreateDirectory(Path.Combine(folder.FullName, "resources"));
            File.WriteAllText(Path.Combine(folder.FullName, "resources", "player.json"), player);
            var memory = new MemoryContentSource().AddResource("player", player);
            foreach (var (name, text) in scenes)
            {
                File.WriteAllText(Path.Combine(folder.FullName, "scenes", name + FolderContentSource.SceneSuffix), text);
                memory.AddScene(name, text);
            }

            var names = scenes.Keys.Append("missing").ToList();
            var fromFiles = new LevelScenes(new FolderContentSource(folder.FullName));
            var fromMemory = new LevelScenes(memory);

            // Answers follow the order of the dictionary, with the missing scene last. A scene
            // whose JSON ends too soon (broken, cut) counts as a level, while one that does not
            // exist does not.
            Assert.Equal([true, true, true, false, false, true, true, false], names.Select(fromFiles.Contains));
            Assert.Equal(names.Select(fromMemory.Contains), names.Select(fromFiles.Contains));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private sealed class CountingSource(IContentSource inner) : IContentSource
    {
        public int SceneReads { get; private set; }

        public IEnumerable<string> SceneNames => inner.SceneNames;

        public bool TryReadScene(string name, out string text, out string origin)
        {
            // Counted before the inner source is asked, so a read that finds nothing counts too.
            SceneReads++;
            return inner.TryReadScene(name, out text, out origin);
        }

        public bool TryReadResource(string name, out string text, out string origin) => inner.TryReadResource(name, out text, out origin);
    }
}
