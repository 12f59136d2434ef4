using System.Globalization;
using Paintleap.Engine;
using Paintleap.Tools.RenderBench;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Renders the same lit, painted, outlined objects and the drop shadows of the boxes hovering over them through
// the game's engine and backend, and with raylib alone, in turns, and reports the frame rates side by side,
// with the engine's frame without its shadows beside them for what the shadows cost. Run under Xvfb:
// Each frame's work (to the end of its draw submission, before the buffer swap) is reported too, median and P99.
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tools/RenderBench -- [--size WxH] [objects] [seconds] [rounds] [shots folder]
var (width, height) = (720, 1280);
var positional = new List<string>(args);
var sizeAt = positional.IndexOf("--size");
if (sizeAt >= 0 && sizeAt + 1 < positional.Count && positional[sizeAt + 1].Split('x') is [var w, var h])
{
    (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
    positional.RemoveRange(sizeAt, 2);
}

var count = positional.Count > 0 ? int.Parse(positional[0], CultureInfo.InvariantCulture) : 300;
var seconds = positional.Count > 1 ? double.Parse(positional[1], CultureInfo.InvariantCulture) : 4.0;
var rounds = positional.Count > 2 ? int.Parse(positional[2], CultureInfo.InvariantCulture) : 3;
var shots = positional.Count > 3 ? positional[3] : null;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("RenderBench needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
    return 2;
}

Log.ConsoleEnabled = false;
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(width, height, "RenderBench");
SetTargetFPS(0);
Console.WriteLine($"{count} lit, painted, outlined objects at {width}x{height}; {rounds} rounds of {seconds:0.#} s each; GL renderer: {Rlgl.GetVersion()}");
var floor = new List<double>();
var engine = new List<double>();
var engineBytes = new List<double>();
var bare = new List<double>();
var floorWork = new List<(double Median, double P99)>();
var engineWork = new List<(double Median, double P99)>();
for (var round = 0; round < rounds; round++)
{
    var first = round == 0 && shots is not null;
    var f = FloorRun.Measure(count, width, height, seconds, first ? Path.Combine(shots!, "floor.png") : null);
    var e = EngineRun.Measure(count, width, height, seconds, first ? Path.Combine(shots!, "engine.png") : null);
    var b = EngineRun.Measure(count, width, height, seconds, null, shadows: false);
    floor.Add(f.FramesPerSecond);
    engine.Add(e.FramesPerSecond);
    engineBytes.Add(e.BytesPerFrame);
    bare.Add(b.FramesPerSecond);
    floorWork.Add((f.MedianWorkMs, f.P99WorkMs));
    engineWork.Add((e.MedianWorkMs, e.P99WorkMs));
    Console.WriteLine($"round {round + 1}: raylib alone {f.FramesPerSecond,6:0.0} fps {f.BytesPerFrame,5:0} B/frame   engine {e.FramesPerSecond,6:0.0} fps {e.BytesPerFrame,5:0} B/frame" +
                      $"   ratio {e.FramesPerSecond / f.FramesPerSecond:0.00}   engine without shadows {b.FramesPerSecond,6:0.0} fps");
    Console.WriteLine($"         frame work: raylib alone median {f.MedianWorkMs:0.00} ms P99 {f.P99WorkMs:0.00} ms   engine median {e.MedianWorkMs:0.00} ms P99 {e.P99WorkMs:0.00} ms" +
                      $"   ratio median {e.MedianWorkMs / f.MedianWorkMs:0.00} P99 {e.P99WorkMs / f.P99WorkMs:0.00}");
}

// The same picture with ten copies of it off to the side: culled, they must add no draws (checked inside).
var culled = EngineRun.Measure(count, width, height, seconds, null, offScreenCopies: 10);
Console.WriteLine($"with 10 copies off screen ({11 * count} objects): {EngineRun.LastDrawCount} draws and {EngineRun.LastShadowCount} shadows, the same as the picture alone; " +
                  $"engine {culled.FramesPerSecond:0.0} fps {culled.BytesPerFrame:0} B/frame");
CloseWindow();
var floorMedian = floor.Order().ElementAt(rounds / 2);
var engineMedian = engine.Order().ElementAt(rounds / 2);
var bareMedian = bare.Order().ElementAt(rounds / 2);
Console.WriteLine($"median: raylib alone {floorMedian:0.0} fps, engine {engineMedian:0.0} fps, engine / floor = {engineMedian / floorMedian:0.00} " +
                  $"(frame time {floorMedian / engineMedian:0.00}x the floor's); engine without shadows {bareMedian:0.0} fps " +
                  $"(the shadows take {(1000.0 / engineMedian) - (1000.0 / bareMedian):0.00} ms a frame); " +
                  $"engine allocates {engineBytes.Order().ElementAt(rounds / 2):0} B/frame");
// The load of a shared machine drifts between rounds; the ratio within a round, where both ran seconds apart, drifts less.
var ratios = floor.Zip(engine, (f, e) => f / e).Order().ToList();
var costs = engine.Zip(bare, (e, b) => b / e).Order().ToList();
Console.WriteLine($"per round: engine frame time / floor frame time median {ratios[rounds / 2]:0.00} (range {ratios[0]:0.00}-{ratios[^1]:0.00}), " +
                  $"with shadows / without median {costs[rounds / 2]:0.00} (range {costs[0]:0.00}-{costs[^1]:0.00})");
var medianRatios = engineWork.Zip(floorWork, (e, f) => e.Median / f.Median).Order().ToList();
var p99Ratios = engineWork.Zip(floorWork, (e, f) => e.P99 / f.P99).Order().ToList();
Console.WriteLine($"frame work, engine / floor per round: median {medianRatios[rounds / 2]:0.00} (range {medianRatios[0]:0.00}-{medianRatios[^1]:0.00}), " +
                  $"P99 {p99Ratios[rounds / 2]:0.00} (range {p99Ratios[0]:0.00}-{p99Ratios[^1]:0.00})");
return 0;
