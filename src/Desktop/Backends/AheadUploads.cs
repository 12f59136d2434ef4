using System.Diagnostics;
using Paintleap.Desktop.Backends.UI;
using Paintleap.Engine;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// Uploads to the GPU, after a frame's drawing and within a small time budget, what will be drawn later: the meshes
/// of every mesh resource read so far (a level's, read while its scene was warmed up or built) and the textures of
/// every UI graphic in the loaded scenes, hidden screens included. So the first frame of a level, and the first of
/// each screen, find their uploads done while the splash or the loader's overlay was showing. Whatever is left
/// uploads on first use as before. A new scene or new resources are looked for when the active scene changes, and
/// when resources were read since the last look (a level warmed up on a worker while the splash shows).
/// </summary>
internal sealed class AheadUploads
{
    /// <summary>Time a frame may spend on uploads ahead of need.</summary>
    private static readonly TimeSpan s_budget = TimeSpan.FromMilliseconds(2);

    private readonly Queue<object> _pending = new();
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private Scene? _scannedScene;
    private int _scannedResources = -1;
    private bool _pastFirstFrame;

    public void Run(World world, RaylibFrameDrawer scene, UIDrawer ui)
    {
        // The boot's first frame has its own uploads to do; the splash's quiet frames that follow take these.
        if (!_pastFirstFrame)
        {
            _pastFirstFrame = true;
            return;
        }

        if (!ReferenceEquals(_scannedScene, world.ActiveScene) || _scannedResources != world.Content.LoadedCount)
        {
            _scannedScene = world.ActiveScene;
            _scannedResources = world.Content.LoadedCount;
            Scan(world);
        }

        if (_pending.Count == 0)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        while (_pending.Count > 0 && Stopwatch.GetElapsedTime(started) < s_budget)
        {
            switch (_pending.Dequeue())
            {
                case Mesh mesh:
                    scene.Preload(mesh);
                    break;
                case UITexture texture:
                    ui.Preload(texture);
                    break;
            }
        }
    }

    private void Scan(World world)
    {
        foreach (var mesh in world.Content.LoadedResources<Mesh>())
        {
            Add(mesh);
        }

        foreach (var loaded in world.LoadedScenes)
        {
            foreach (var root in loaded.Roots)
            {
                AddTextures(root);
            }
        }

        foreach (var root in world.SurvivorScene.Roots)
        {
            AddTextures(root);
        }
    }

    private void AddTextures(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic graphic)
            {
                Add(graphic.MainTexture);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddTextures(children[i].SceneObject);
        }
    }

    private void Add(object item)
    {
        if (_seen.Add(item))
        {
            _pending.Enqueue(item);
        }
    }
}
