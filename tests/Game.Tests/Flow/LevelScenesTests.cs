using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Flow;

/// <summary>Which scenes are levels, told from the scenes read ahead by a host or read when first asked about.</summary>
public sealed class LevelScenesTests
{
    private const string Level = """{ "objects": [ { "name": "p", "components": [ { "type": "Controller" } ] } ] }""";
    private const string Gallery = """{ "objects": [ { "name": "Controller", "components": [ { "type": "UICanvas" } ] } ] }""";

    [Fact]
    public void Scenes_read_ahead_are_told_without_reading_again_and_are_handed_over_once()
    {
        var source = new CountingSource(new MemoryContentSource()
            .AddScene("boot", Level).AddScene("a", Level).AddScene("gallery", Gallery).AddScene("broken", "{ \"objects\": ["));

        LevelScenes.ReadAhead(source, ["a", "gallery", "broken", "missing"]);
        var reads = source.SceneReads;
        var ahead = LevelScenes.For(source);

        Assert.Equal([true, false, true, false, false], new[] { "a", "gallery", "broken", "missing", "boot" }.Select(ahead.Contains));
        Assert.Equal(reads, source.SceneReads);
        // The next game over the source reads for itself, as one would that no host prepared.
        Assert.True(LevelScenes.For(source).Contains("a"));
        Assert.Equal(reads + 1, source.SceneReads);
    }

    private sealed class CountingSource(IContentSource inner) : IContentSource
    {
        public int SceneReads { get; private set; }

        public IEnumerable<string> SceneNames => inner.SceneNames;

        public bool TryReadScene(string name, out string text, out string origin)
        {
            SceneReads++;
            return inner.TryReadScene(name, out text, out origin);
        }

        public bool TryReadResource(string name, out string text, out string origin) => inner.TryReadResource(name, out text, out origin);
    }
}
