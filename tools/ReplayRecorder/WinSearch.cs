using Paintleap.Engine;
using Paintleap.Gameplay;

namespace ReplayRecording;

/// <summary>
/// Looks for tap sequences through a level by trying them in the headless engine. A win is built jump by
/// jump: after each landing, candidate tap frames (soonest first, from the moment the character has settled)
/// are tried until one lands on something further along that is not the floor and the character survives
/// there; when no candidate works the search goes back a jump and tries that jump's next candidate.
/// </summary>
public sealed class WinSearch
{
    /// <summary>Frames after a landing before the character counts as settled even if it still wobbles.</summary>
    private const int SettleLimit = 20;

    /// <summary>How long after a tap the next landing must come.</summary>
    private const int FlightLimit = 150;

    /// <summary>Frames to keep watching after the victory, so that the replay shows the character come down.</summary>
    private const int Epilogue = 30;

    private const int FirstTap = 30;

    private readonly IContentSource _content;
    private readonly string _scene;

    public WinSearch(IContentSource content, string scene)
    {
        _content = content;
        _scene = scene;
    }

    public int Evaluations { get; private set; }

    /// <summary>The taps of the furthest point reached so far, for reporting a level that cannot be won.</summary>
    public List<int> Furthest { get; private set; } = new();

    public float FurthestZ { get; private set; } = float.NegativeInfinity;

    /// <summary>Runs allowed per level before the search gives up.</summary>
    public int Budget { get; set; } = 3000;

    /// <summary>Frames after the settling point at which a tap is tried, in order.</summary>
    public int[] Waits { get; set; } = [6, 12, 20, 30, 3, 45, 60, 0, 80, 100, 9, 16, 25, 38, 52, 70, 90, 120, 150, 180];

    public TapSequence? FindWin()
    {
        // The first tap comes once the start screen has been up for half a second, as a player's would.
        var start = Run(new List<int>(), 120);
        var ready = Math.Max(SettledFrom(start, 0), FirstTap);
        var taps = Extend(new List<int>(), ready, 0, float.NegativeInfinity);
        return taps is null ? null : Finish(taps, Game.State.Victory);
    }

    /// <summary>A sequence that ends on the floor: the winning taps up to some jump, then a jump that falls short or long.</summary>
    public TapSequence? FindLoss(TapSequence win)
    {
        for (var keep = 0; keep < win.Taps.Count; keep++)
        {
            var prefix = win.Taps.Take(keep).ToList();
            var from = keep == 0 ? 10 : prefix[^1] + 1;
            foreach (var extra in LossCandidates(from))
            {
                var taps = prefix.Concat(extra).ToList();
                var run = Run(taps, taps[^1] + FlightLimit);
                if (run.FirstFrameIn(Game.State.Loss) >= 0)
                {
                    return Finish(taps, Game.State.Loss);
                }
            }
        }

        return null;
    }

    private static IEnumerable<int[]> LossCandidates(int from)
    {
        // A double or triple tap overshoots; a tap too soon after a landing may fall short.
        for (var gap = 8; gap <= 30; gap += 4)
        {
            yield return [from + 20, from + 20 + gap, from + 20 + (2 * gap)];
            yield return [from + 20, from + 20 + gap];
        }
    }

    /// <summary>Taps to try after the character settles: single taps after each wait, then taps with a second one in the air.</summary>
    private IEnumerable<int[]> Candidates(int ready)
    {
        foreach (var wait in Waits)
        {
            yield return [ready + wait];
        }

        foreach (var wait in Waits.Take(8))
        {
            foreach (var second in AirTaps)
            {
                yield return [ready + wait, ready + wait + second];
            }
        }
    }

    /// <summary>Frames after a jump at which a second tap relaunches the character in the air.</summary>
    public int[] AirTaps { get; set; } = [22, 18, 26, 14, 30];

    private List<int>? Extend(List<int> taps, int ready, int depth, float progress)
    {
        foreach (var jump in Candidates(ready))
        {
            if (Evaluations >= Budget)
            {
                return null;
            }

            var tap = jump[^1];
            var candidate = new List<int>(taps);
            candidate.AddRange(jump);
            var run = Run(candidate, tap + FlightLimit + SettleLimit);
            if (run.FirstFrameIn(Game.State.Victory) >= 0)
            {
                return candidate;
            }

            if (run.FirstFrameIn(Game.State.Loss) >= 0)
            {
                continue;
            }

            var landing = run.Landings.FirstOrDefault(l => l.Frame > tap);
            if (landing.Target is null || landing.IsFloor)
            {
                continue;
            }

            var settled = SettledFrom(run, landing.Frame);
            var z = run.Frames[Math.Min(settled, run.Frames.Count - 1)].Position.Z;
            if (z < progress + 0.5f)
            {
                continue;
            }

            if (z > FurthestZ)
            {
                FurthestZ = z;
                Furthest = candidate;
            }

            var found = Extend(candidate, settled, depth + 1, z);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first frame after <paramref name="from"/> at which the character is still, or the settle limit.</summary>
    private static int SettledFrom(PlayThrough run, int from)
    {
        var still = 0;
        for (var i = from; i < run.Frames.Count && i < from + SettleLimit; i++)
        {
            var f = run.Frames[i];
            still = f.Velocity.Length() < 0.05f && f.Spin.Length() < 0.1f ? still + 1 : 0;
            if (still >= 3)
            {
                return i;
            }
        }

        return Math.Min(from + SettleLimit, run.Frames.Count - 1);
    }

    private TapSequence Finish(List<int> taps, Game.State outcome)
    {
        var run = Run(taps, taps.Count == 0 ? 600 : taps[^1] + FlightLimit + SettleLimit);
        var at = run.FirstFrameIn(outcome);
        return new TapSequence { Taps = taps, Frames = at + 1 + Epilogue };
    }

    private PlayThrough Run(List<int> taps, int frames)
    {
        Evaluations++;
        return PlayThrough.Run(_content, _scene, taps, frames);
    }
}
