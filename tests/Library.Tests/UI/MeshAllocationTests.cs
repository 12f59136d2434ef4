using System.Numerics;
using System.Runtime;
using Paintleap.Engine;
using static Nimbo.UI.Image_SlantedFill;

namespace Nimbo.UI.Tests;

/// <summary>Once a graphic's vertex buffer has grown, rebuilding its mesh allocates nothing.</summary>
[Collection(ImageMeshCollection.Name)]
public sealed class MeshAllocationTests : IDisposable
{
    private const int Rebuilds = 50;
    private readonly UIStage _stage = new();

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string> Kinds => ["simple", "sliced", "tiled", "tiled frame", "horizontal", "radial 90", "radial 180", "radial 360", "overlay"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rebuilding_a_mesh_allocates_nothing(string kind)
    {
        var graphic = Make(kind);

        // The first two rebuilds grow the buffer to the larger of the two meshes.
        Rebuild(graphic, 2);

        Assert.Equal(0, SteadyRebuilds(graphic));
        Assert.True(graphic.GetMesh().VertexCount > 0);
    }

    /// <summary>
    /// The least bytes that <see cref="Rebuilds"/> rebuilds allocate on this thread, over runs in which the JIT
    /// compiled nothing on this thread. A long loop running unoptimised is recompiled in the middle of a run (on-stack
    /// replacement) on the thread that runs it, and that compilation may allocate there; the runtime's tiering
    /// bookkeeping may too, now and then under load. Those happen once, while an allocation of the rebuild itself
    /// shows in every run, so the least run is what the rebuilds cost.
    /// </summary>
    private static long SteadyRebuilds(UIGraphic graphic)
    {
        const int Runs = 20;
        var least = long.MaxValue;
        for (var run = 0; run < Runs && least > 0; run++)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Rebuild(graphic, Rebuilds);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (JitInfo.GetCompiledMethodCount(currentThread: true) == compiled)
            {
                least = Math.Min(least, allocated);
            }
        }

        Assert.True(least != long.MaxValue, $"the JIT compiled on the test's thread in each of {Runs} runs of {Rebuilds} rebuilds");
        return least;
    }

    [Fact]
    public void A_bar_rebuilt_every_frame_allocates_no_more_than_an_idle_one()
    {
        var rect = _stage.Element("bar", new Vector2(400, 40));
        rect.SceneObject.Add<UICustomMesh>();
        var bar = rect.SceneObject.Add<EndCappedBar>();
        bar.sprite = UIStage.Sprite(40, 20);
        bar.Material = new UIMaterial();
        bar.fillType = EndCappedBar.EFillType.StraightLine;
        for (var i = 0; i < 10; i++)
        {
            bar.fillAmount = i / 10f;
            _stage.Host.Step();
        }

        var idle = SteadyFrames(bar, change: false);
        var moving = SteadyFrames(bar, change: true);

        Assert.Equal(idle, moving);
    }

    private static void Rebuild(UIGraphic graphic, int times)
    {
        for (var i = 0; i < times; i++)
        {
            if (graphic is Image_SlantedFill image)
            {
                // Alternate the fill so that every rebuild does its real work.
                image.fillAmount = i % 2 == 0 ? 0.37f : 0.62f;
            }
            else
            {
                graphic.SetVerticesDirty();
            }

            graphic.GetMesh();
        }
    }

    /// <summary>The least bytes of <see cref="Frames"/> over runs in which the JIT compiled nothing on this thread (see <see cref="SteadyRebuilds"/>).</summary>
    private long SteadyFrames(EndCappedBar bar, bool change)
    {
        const int Runs = 10;
        var least = long.MaxValue;
        for (var run = 0; run < Runs; run++)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var allocated = Frames(bar, change);
            if (JitInfo.GetCompiledMethodCount(currentThread: true) == compiled)
            {
                least = Math.Min(least, allocated);
            }
        }

        Assert.True(least != long.MaxValue, $"the JIT compiled on the test's thread in each of {Runs} runs of {Rebuilds} frames");
        return least;
    }

    private long Frames(EndCappedBar bar, bool change)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Rebuilds; i++)
        {
            if (change)
            {
                bar.fillAmount = i % 2 == 0 ? 0.3f : 0.9f;
            }

            _stage.Host.Step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private UIGraphic Make(string kind)
    {
        if (kind == "overlay")
        {
            var focus = _stage.Element("focus", new Vector2(400, 400)).SceneObject.Add<UIFocus>();
            focus.Rect = new RectF(100, 100, 50, 50);
            return focus;
        }

        var image = kind switch
        {
            "simple" => _stage.Image(new Vector2(200, 100), UIStage.Sprite(20, 20)),
            "sliced" => _stage.Image(new Vector2(200, 100), UIStage.Sprite(30, 30, new Vector4(10)), Image_SlantedFill.Type.Sliced),
            "tiled" => _stage.Image(new Vector2(1000, 1000), UIStage.Sprite(1, 1), Image_SlantedFill.Type.Tiled),
            "tiled frame" => _stage.Image(new Vector2(400, 300), UIStage.Sprite(30, 30, new Vector4(10)), Image_SlantedFill.Type.Tiled),
            _ => _stage.Image(new Vector2(200, 100), UIStage.Sprite(20, 20), Image_SlantedFill.Type.Filled),
        };
        image.fillMethod = kind switch
        {
            "horizontal" => FillMethod.Horizontal,
            "radial 90" => FillMethod.Radial90,
            "radial 180" => FillMethod.Radial180,
            _ => FillMethod.Radial360,
        };
        image.slantAmount = 0.2f;
        if (kind == "tiled")
        {
            // Within the budget: a tiled image over it logs a warning, which is the one allocation a rebuild may make.
            image.Layout().SizeDelta = new Vector2(127, 127);
        }

        return image;
    }
}
