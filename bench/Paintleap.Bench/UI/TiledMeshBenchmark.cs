using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nimbo.UI;
using Paintleap.Engine;

namespace Paintleap.Bench.UI;

/// <summary>
/// Rebuilding a tiled slanted-fill image at the vertex budget: 127 × 127 one-unit tiles, 64,516 vertices (the most a
/// square grid may have without enlarging its tiles), against the floor: writing the same 16,129 quads into a vertex
/// buffer from an array. Target: 0 bytes per rebuild once the buffer has grown. The second region, 1000 × 1000 units
/// of one-unit tiles, asks for 4,000,000 vertices and is enlarged to the same 127 × 127 grid; it logs the too-many-tiles
/// line on every rebuild (the console is off here, so the bytes are the line's own).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class TiledMeshBenchmark
{
    private MeshStage _stage = null!;
    private Image_SlantedFill _image = null!;
    private (Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)[] _quads = null!;
    private readonly UIVertexBuffer _floor = new();

    [Params(127, 1000)]
    public int Region { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _stage = new MeshStage();
        _image = _stage.Element("tiles", new Vector2(Region, Region)).SceneObject.Add<Image_SlantedFill>();
        _image.sprite = MeshStage.Sprite(1, 1);
        _image.type = Image_SlantedFill.Type.Tiled;
        var mesh = _image.GetMesh();
        if (mesh.VertexCount != 127 * 127 * 4)
        {
            throw new InvalidOperationException($"the tiled image has {mesh.VertexCount} vertices");
        }

        _quads = MeshStage.QuadsOf(mesh);
        MeshStage.CopyQuads(_floor, _quads);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
        Log.ConsoleEnabled = true;
    }

    [Benchmark(Description = "tiled rebuild, 64,516 vertices drawn")]
    public int Rebuild()
    {
        _image.SetVerticesDirty();
        return _image.GetMesh().VertexCount;
    }

    [Benchmark(Baseline = true, Description = "floor: the same quads from an array")]
    public int Floor()
    {
        MeshStage.CopyQuads(_floor, _quads);
        return _floor.VertexCount;
    }
}
