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
    private const int SettleLimit = 40;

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
    public int[] Waits { get; set; } = WaitOrders[0];

    /// <summary>Orders of waits to search with: soonest first, then more patient ones, which find other ways through.</summary>
    public static readonly int[][] WaitOrders =
    [
        [6, 12, 20, 30, 3, 45, 60, 0, 80, 100, 9, 16, 25, 38, 52, 70, 90, 120, 150, 180],
        [16, 25, 9, 38, 6, 52, 70, 3, 90, 120, 12, 20, 30, 45, 60, 80, 100, 150, 180, 0],
        [30, 20, 45, 12, 60, 9, 80, 6, 100, 3, 16, 25, 38, 52, 70, 90, 120, 150, 180, 0],
        [45, 30, 60, 20, 80, 12, 100, 9, 120, 6, 16, 25, 38, 52, 70, 90, 150, 180, 3, 0],
        [12, 9, 16, 6, 20, 25, 3, 30, 38, 45, 52, 60, 70, 80, 90, 100, 120, 150, 180, 0],
    ];

    public TapSequence? FindWin()
    {
        // The first tap comes once the start screen has been up for half a second, as a player's would.
        var start = Run(new List<int>(), 120);
        var ready = Math.Max(SettledFrom(start, 0), FirstTap);

        // A way that lands on its feet every time is the one a player takes; a way through tumbles and
        // sprawls is kept only when there is no other, since it breaks at the slightest change of timing.
        RequireUpright = true;
        var taps = Extend(new List<int>(), ready, 0, float.NegativeInfinity);
        if (taps is null)
        {
            UprightFailure = $"no way that always lands on its feet: it got to z {FurthestZ:0.00} with taps {string.Join(",", Furthest)}";
            FurthestZ = float.NegativeInfinity;
            RequireUpright = false;
            _passStart = Evaluations;
            taps = Extend(new List<int>(), ready, 0, float.NegativeInfinity);
        }

        return taps is null ? null : Finish(taps, Game.State.Victory);
    }

    /// <summary>Where the search for an upright way got stuck, when it did; null when the win lands upright throughout.</summary>
    public string? UprightFailure { get; private set; }

    /// <summary>While set, a jump counts only if the character has come to rest on its feet (leaning less than 35 degrees).</summary>
    private bool RequireUpright { get; set; }

    /// <summary>Runs spent before the current pass of the search; each pass has the whole budget.</summary>
    private int _passStart;

    private static readonly float UprightCosine = MathF.Cos(35f * MathF.PI / 180f);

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
            if (Evaluations - _passStart >= Budget)
            {
                return null;
            }

            if (Try(taps, jump, progress) is not { } found)
            {
                continue;
            }

            found = Centre(taps, jump, found, progress);
            if (found.Won)
            {
                return found.Taps;
            }

            if (found.Z > FurthestZ)
            {
                FurthestZ = found.Z;
                Furthest = found.Taps;
            }

            var further = Extend(found.Taps, found.Settled, depth + 1, found.Z);
            if (further is not null)
            {
                return further;
            }
        }

        return null;
    }

    /// <summary>
    /// One more jump after the taps so far: null unless it wins, or comes down on something that is not the
    /// floor, further along, and the character survives there until it settles.
    /// </summary>
    private Jump? Try(List<int> taps, int[] jump, float progress)
    {
        var tap = jump[^1];
        var candidate = new List<int>(taps);
        candidate.AddRange(jump);
        var run = Run(candidate, tap + FlightLimit + SettleLimit);
        if (run.FirstFrameIn(Game.State.Victory) >= 0)
        {
            return new Jump(candidate, true, 0, 0f, "");
        }

        if (run.FirstFrameIn(Game.State.Loss) >= 0)
        {
            return null;
        }

        var landing = run.Landings.FirstOrDefault(l => l.Frame > tap);
        if (landing.Target is null || landing.IsFloor)
        {
            return null;
        }

        var settled = SettledFrom(run, landing.Frame);
        var rest = run.Frames[Math.Min(settled, run.Frames.Count - 1)];
        if (rest.Position.Z < progress + 0.5f || (RequireUpright && rest.Up.Y < UprightCosine))
        {
            return null;
        }

        return new Jump(candidate, false, settled, rest.Position.Z, landing.Target);
    }

    /// <summary>
    /// Moves each tap of a working jump to the middle of the frames around it that work just as well (the
    /// same landing, or a win), looking up to <see cref="Margin"/> frames each way. A player's tap is never
    /// frame-perfect, and the difficulty figure nudges every tap, so a tap at the edge of its window would
    /// make a level look harder than it is.
    /// </summary>
    private Jump Centre(List<int> taps, int[] jump, Jump found, float progress)
    {
        var previous = taps.Count > 0 ? taps[^1] : 0;
        for (var index = 0; index < jump.Length && Margin > 0; index++)
        {
            var current = found.Taps.Skip(taps.Count).ToArray();
            bool Works(int offset)
            {
                var moved = Moved(current, index, offset);
                if (moved[0] <= previous || (index > 0 && moved[index] <= moved[index - 1]) || Evaluations - _passStart >= Budget)
                {
                    return false;
                }

                return Try(taps, moved, progress) is { } other && other.Won == found.Won && (other.Won || other.Target == found.Target);
            }

            var low = 0;
            while (low > -Margin && Works(low - 1))
            {
                low--;
            }

            var high = 0;
            while (high < Margin && Works(high + 1))
            {
                high++;
            }

            var middle = (low + high) / 2;
            if (middle != 0 && Try(taps, Moved(current, index, middle), progress) is { } centred)
            {
                found = centred;
            }
        }

        return found;
    }

    /// <summary>The jump with tap <paramref name="index"/> and the ones after it moved by the offset.</summary>
    private static int[] Moved(int[] jump, int index, int offset) => jump.Select((t, i) => i >= index ? t + offset : t).ToArray();

    /// <summary>Frames each way that <see cref="Centre"/> looks for the edges of a tap's window.</summary>
    public int Margin { get; set; } = 8;

    /// <summary>A jump that works: all taps up to it, and where it left the character.</summary>
    private readonly record struct Jump(List<int> Taps, bool Won, int Settled, float Z, string Target);

    /// <summary>
    /// The first frame after <paramref name="from"/> at which the character has stopped rocking, or the settle
    /// limit. Rocking is a pitch or roll; a turn about the vertical, or a glide, is what a turntable or a ferry
    /// gives its rider, so after the first frames only the rocking counts. A jump made while the character
    /// still rocks flips it the wrong amount.
    /// </summary>
    private static int SettledFrom(PlayThrough run, int from)
    {
        var still = 0;
        for (var i = from; i < run.Frames.Count && i < from + SettleLimit; i++)
        {
            var f = run.Frames[i];
            var steady = MathF.Abs(f.Spin.X) < 0.1f && MathF.Abs(f.Spin.Z) < 0.1f && (f.Velocity.Length() < 0.05f || i - from >= 8);
            still = steady ? still + 1 : 0;
            if (still >= 3)
            {
                return i;
            }
        }

        return Math.Min(from + SettleLimit, run.Frames.Count - 1);
    }

    /// <summary>
    /// Moves each tap of a win, first to last, to the middle of the frames around it at which the whole level
    /// is still won with the other taps as they are (looking up to <see cref="Margin"/> frames each way). A
    /// jump that only just works, at the edge of its window, passes the search but fails a player who taps a
    /// little late; the difficulty figure nudges every tap, so the polished win measures the level, not the
    /// luck of the search.
    /// </summary>
    public TapSequence Polish(TapSequence win)
    {
        var taps = new List<int>(win.Taps);
        var frames = win.Frames + DifficultyRun.ExtraFrames;
        var route = Route(taps, frames);
        for (var i = 0; i < taps.Count; i++)
        {
            // Still a win, by the same way: a nudge that wins by tumbling onto other pieces is no better.
            bool Wins(int offset)
            {
                var moved = new List<int>(taps) { [i] = taps[i] + offset };
                if ((i > 0 && moved[i] <= moved[i - 1]) || (i + 1 < moved.Count && moved[i] >= moved[i + 1]) || moved[i] < 1)
                {
                    return false;
                }

                return Route(moved, frames) is { } other && other.SequenceEqual(route!);
            }

            var low = 0;
            while (low > -Margin && Wins(low - 1))
            {
                low--;
            }

            var high = 0;
            while (high < Margin && Wins(high + 1))
            {
                high++;
            }

            taps[i] += (low + high) / 2;
        }

        return Finish(taps, Game.State.Victory);
    }

    /// <summary>What each tap of a winning run came down on first, or null when the run does not win.</summary>
    private List<string>? Route(List<int> taps, int frames)
    {
        var run = Run(taps, frames);
        if (run.FirstFrameIn(Game.State.Victory) < 0)
        {
            return null;
        }

        return taps.Select((tap, i) => run.Landings.FirstOrDefault(l => l.Frame > tap && (i + 1 == taps.Count || l.Frame <= taps[i + 1])).Target ?? "").ToList();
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
