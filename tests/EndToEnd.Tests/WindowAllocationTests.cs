using System.Globalization;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The real window allocates nothing on a steady frame: level play once the level has run its first 60 frames
/// (the character standing, movers and rotators at work), and the victory and loss screens once they have settled.
/// The game records each frame's allocations on its window thread (--frame-log); counts of bytes are exact, so a
/// single byte fails the test.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowAllocationTests
{
    /// <summary>Frames a screen gets to settle (its entrance animations, the effects of the last landing).</summary>
    private const int SettleFrames = 120;

    public static TheoryData<string> Cases => new() { "play", "victory", "loss" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steady_frame_allocates_nothing(string situation)
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var layout = ScreenLayout.Of(450, 800);
        var level = layout.Levels.OrderBy(l => RecordedTaps.Of(l).Win.Frames).First();
        var replay = RecordedTaps.Of(level);
        var (taps, frames, steady) = situation switch
        {
            // One leap onto the first object; the level then stands and waits for the next tap.
            "play" => (replay.Win.Taps.Take(1).ToList(), 480, (Func<Frame, bool>)(f => f.Number >= 60 && f.Status.Contains("player=resting", StringComparison.Ordinal))),
            "victory" => (replay.Win.Taps, replay.Win.Frames + 420, f => f.Status.Contains("screen=victory", StringComparison.Ordinal)),
            _ => (replay.Loss.Taps, replay.Loss.Frames + 420, f => f.Status.Contains("screen=loss", StringComparison.Ordinal)),
        };

        using var folder = new TemporaryFolder();
        var log = folder.File("frames.txt");
        var run = GameProcess.Run(["--scene", level, "--taps", string.Join(',', taps), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--fps", "0", "--frame-log", log, "--data", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var all = Frame.ReadAll(log);
        Assert.Equal(frames, all.Count);
        var settled = Settled(all, steady);
        Assert.True(settled.Count >= 200, $"only {settled.Count} settled frames of {situation} in {level}");
        var allocating = settled.Where(f => f.Allocated != 0).Take(10).ToList();
        Assert.True(allocating.Count == 0,
            $"steady {situation} frames of {level} allocated: {string.Join("; ", allocating.Select(f => $"frame {f.Number}: {f.Allocated} B ({f.Status})"))}");
    }

    /// <summary>The frames of each unbroken run of steady frames, less its first <see cref="SettleFrames"/>.</summary>
    private static List<Frame> Settled(List<Frame> frames, Func<Frame, bool> steady)
    {
        var settled = new List<Frame>();
        var run = 0;
        foreach (var frame in frames)
        {
            run = steady(frame) ? run + 1 : 0;
            if (run > SettleFrames)
            {
                settled.Add(frame);
            }
        }

        return settled;
    }

    private sealed record Frame(long Number, double WorkMilliseconds, long Allocated, string Status)
    {
        public static List<Frame> ReadAll(string path) =>
            File.ReadLines(path).Where(line => !line.StartsWith('#')).Select(line =>
            {
                var parts = line.Split(' ', 4);
                return new Frame(long.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture),
                    long.Parse(parts[2], CultureInfo.InvariantCulture), parts.Length > 3 ? parts[3] : "");
            }).ToList();
    }
}
