using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nimbo.UI;
using Paintleap.Engine;

namespace Paintleap.Bench.UI;

/// <summary>
/// Rebuilding a slanted-fill image filled radially over 360 degrees (a countdown ring at 62 %: three quadrants, one of
/// them cut), against the floor: writing its three quads into a vertex buffer from an array. Target: 0 bytes per
/// rebuild.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class RadialFillBenchmark
{
    private MeshStage _stage = null!;
    private Image_SlantedFill _image = null!;
    private (Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)[] _quads = null!;
    private readonly UIVertexBuffer _floor = new();
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _stage = new MeshStage();
        _image = _stage.Element("ring", new Vector2(256, 256)).SceneObject.Add<Image_SlantedFill>();
        _image.sprite = MeshStage.Sprite(128, 128);
        _image.type = Image_SlantedFill.Type.Filled;
        _image.fillMethod = Image_SlantedFill.FillMethod.Radial360;
        _image.fillAmount = 0.62f;
        _quads = MeshStage.QuadsOf(_image.GetMesh());
        MeshStage.CopyQuads(_floor, _quads);
    }

    [GlobalCleanup]
    public void Cleanup() => _stage.Dispose();

    [Benchmark(Description = "radial 360 rebuild")]
    public int Rebuild()
    {
        // Two amounts with the same pieces, so that each call really rebuilds.
        _flip = !_flip;
        _image.fillAmount = _flip ? 0.62f : 0.63f;
        return _image.GetMesh().VertexCount;
    }

    [Benchmark(Baseline = true, Description = "floor: its quads from an array")]
    public int Floor()
    {
        MeshStage.CopyQuads(_floor, _quads);
        return _floor.VertexCount;
    }
}
