/*
 * Races two tasks over one ContentLibrary and checks that both receive the same resource objects.
 * Content makes a level in which each object comes from its own prefab, and each prefab names its
 * own settings and a shared one. One task builds that scene while the other loads the same names
 * directly. Each round starts with a new, empty library, so the race is run afresh.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Content;

/// <summary>
/// A host warms a level up on a worker while the frame loop reads resources of its own from the same library: every
/// resource must still be read once and shared, whichever thread asked first.
/// </summary>
public sealed class ConcurrentLoadTests
{
    private const int Count = 150;

    private static MemoryContentSource Content()
    {
        var content = new MemoryContentSource();
        var objects = new List<string>();
        for (var i = 0; i < Count; i++)
        {
            var levels = string.Join(", ", Enumerable.Range(0, 20).Select(n => $"\"level{n}\""));
            // With two dollar signs the single braces are plain JSON and only double ones hold a
            // value.
            content.AddResource($"settings/{i}", $$"""{ "kind": "data", "type": "Settings", "levels": [{{levels}}], "delay": {{i}} }""");
            // Each prefab names its settings and the shared one, so that both threads meet the same names by two roads.
            content.AddResource($"prefab/{i}", $$"""
                { "kind": "object", "object": { "name": "P{{i}}", "components": [
                    { "type": "SettingsUser", "own": { "resource": "settings/{{i}}" }, "shared": { "resource": "settings/shared" } } ] } }
                """);
            objects.Add($$"""{ "name": "O{{i}}", "prefab": "prefab/{{i}}" }""");
        }

        content.AddResource("settings/shared", """{ "kind": "data", "type": "Settings", "levels": ["a"], "delay": 1 }""");
        content.AddScene("level", $$"""{ "objects": [{{string.Join(", ", objects)}}] }""");
        return content;
    }

    [Fact]
    public async Task Resources_read_from_two_threads_at_once_are_read_once_and_shared()
    {
        for (var round = 0; round < 5; round++)
        {
            var library = new ContentLibrary(Content(), TestContent.Assemblies);
            // Holds each task until the other has arrived, so that neither can finish before its
            // rival begins.
            using var start = new Barrier(2);
            var building = Task.Run(() =>
            {
                start.SignalAndWait();
                return library.BuildScene("level");
            });
            var loading = Task.Run(() =>
            {
                start.SignalAndWait();
                var seen = new Dictionary<string, EngineObject>();
                // Runs against the order of the objects in the level, so the two tasks come from
                // opposite ends.
                for (var i = Count - 1; i >= 0; i--)
                {
                    seen[$"settings/{i}"] = library.LoadResource($"settings/{i}");
                    seen[$"prefab/{i}"] = library.LoadResource($"prefab/{i}");
                }

                seen["settings/shared"] = library.LoadResource("settings/shared");
                return seen;
            });

            var roots = await building;
            var loaded = await loading;
            foreach (var (name, resource) in loaded)
            {
                Assert.Same(resource, library.LoadResource(name));
            }

            // The settings and prefabs of all objects and the one shared resource: 2 × 150 + 1 =
            // 301. The scene itself does not count.
            Assert.Equal(2 * Count + 1, library.LoadedResources<EngineObject>().Count);
            Assert.Equal(2 * Count + 1, library.LoadedCount);
            for (var i = 0; i < Count; i++)
            {
                // Relies on the roots standing in document order, so that root i uses settings i.
                var user = roots[i].Get<SettingsUser>()!;
                Assert.Same(loaded[$"settings/{i}"], user.own);
                Assert.Same(loaded["settings/shared"], user.shared);
            }
        }
    }
}
