using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nimbo.UI;
using Paintleap.Engine;

namespace Paintleap.Bench.UI;

/// <summary>
/// An end-capped bar rebuilt every frame (its fill moves each frame, as a progress bar's does), against the floor:
/// the same world's frame with the bar idle (the material refresh it does every frame, no rebuild). Both fetch the
/// drawn mesh, as the drawer does. The difference is the rebuild; target 0 bytes per frame for both.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class EndCappedBarBenchmark
{
    private MeshStage _stage = null!;
    private EndCappedBar _bar = null!;
    private UICustomMesh _renderer = null!;
    private bool _flip;

    [Params(EndCappedBar.EFillType.Shaped, EndCappedBar.EFillType.StraightLine)]
    public EndCappedBar.EFillType FillType { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new MeshStage();
        var rect = _stage.Element("bar", new Vector2(640, 52));
        _renderer = rect.SceneObject.Add<UICustomMesh>();
        _bar = rect.SceneObject.Add<EndCappedBar>();
        _bar.sprite = MeshStage.Sprite(52, 52);
        _bar.Material = new UIMaterial();
        _bar.fillType = FillType;
        for (var i = 0; i < 4; i++)
        {
            _bar.fillAmount = 0.3f + (0.1f * i);
            _stage.Host.Step();
            _renderer.GetMesh();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _stage.Dispose();

    [Benchmark(Description = "frame with a bar rebuild")]
    public int Rebuild()
    {
        _flip = !_flip;
        _bar.fillAmount = _flip ? 0.41f : 0.67f;
        _stage.Host.Step();
        return _renderer.GetMesh().VertexCount;
    }

    [Benchmark(Baseline = true, Description = "floor: frame with the bar idle")]
    public int Idle()
    {
        _stage.Host.Step();
        return _renderer.GetMesh().VertexCount;
    }
}
