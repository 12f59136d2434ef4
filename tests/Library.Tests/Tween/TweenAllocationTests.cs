using Paintleap.Engine;

namespace Nimbo.Core.Tests.Tweening;

public class TweenAllocationTests
{
    // Two of the engine's largest batches of routine handles, so that every measured run of starts makes
    // exactly one handle per start whatever the batch it begins in.
    private const int Count = 8192;

    // Where a measured tween is kept. A tween thrown away at once may live on the stack once the optimising JIT has
    // compiled the measuring code (it sees that nothing else can reach it), and that compilation lands in the middle
    // of a run or not depending on the machine's load; a tween kept here is a heap object in every compilation.
    private static Tween? s_kept;

    [Fact]
    public void StartingATweenAllocatesOnlyTheTweenAndTheRoutineHandle()
    {
        using var stage = new TweenStage(0.1f);
        var owner = stage.Owner;
        Action<float> onValue = static _ => { };
        Action onFinished = static () => { };
        var endsAtOnce = new EndsAtOnce();

        // Warm up: grow the owner's and the scheduler's lists and the handle batches to their steady size and
        // run every path once.
        var warm = StartRunning(owner, onValue, onFinished);
        stage.Host.Step(2);
        Array.ForEach(warm, tween => tween.Stop());
        stage.Host.Step(2);
        owner.StartRoutine(endsAtOnce, Wait.EndOfFrame);
        s_kept = new Tween(0f, 1f, 1f);

        // Between two windows the routines a window started are ended and swept out, so that every window starts
        // its Count from the same steady lists; the last window's stay for the stepping below.
        var routineBytes = Measure(() => owner.StartRoutine(endsAtOnce, Wait.EndOfFrame), () => stage.Host.Step(2));
        var tweenBytes = Measure(() => s_kept = new Tween(0f, 1f, 1f));
        var started = new Tween[Count];
        var next = 0;
        var startBytes = Measure(
            () =>
            {
                var tween = new Tween(0f, 1f, 1f).QuadOut().OnUpdate(onValue).OnFinished(onFinished);
                tween.Start(owner);
                started[next++ % Count] = tween;
            },
            () =>
            {
                Array.ForEach(started, tween => tween.Stop());
                stage.Host.Step(2);
            });
        var stepBytes = MeasureOnce(() => stage.Host.Step(3));
        Assert.Equal(Count, owner.RunningRoutineCount);

        // A steady per-frame allocation shows in every window of frames; a one-off of the runtime's own (a timer, a
        // lazily made table) does not, so the least of three windows is what the stepping itself costs.
        stepBytes = Math.Min(stepBytes, Math.Min(MeasureOnce(() => stage.Host.Step(3)), MeasureOnce(() => stage.Host.Step(3))));

        Assert.True(routineBytes > 0 && tweenBytes > 0);
        Assert.Equal(tweenBytes + routineBytes, startBytes);
        Assert.Equal(0, stepBytes);
    }

    private static Tween[] StartRunning(Behaviour owner, Action<float> onValue, Action onFinished)
    {
        var tweens = new Tween[Count];
        for (var i = 0; i < Count; i++)
        {
            tweens[i] = new Tween(0f, 1f, 1f).QuadOut().OnUpdate(onValue).OnFinished(onFinished);
            tweens[i].Start(owner);
        }

        return tweens;
    }

    /// <summary>
    /// Bytes allocated per call of the action, over <see cref="Count"/> calls: the least of three windows, with
    /// <paramref name="between"/> run between two windows. The runtime may allocate once on this thread in the middle
    /// of a window (a method tiered up, a table made on first use); such a one-off shows in one window, not in all.
    /// </summary>
    private static long Measure(Action action, Action? between = null)
    {
        const int Windows = 3;
        var least = long.MaxValue;
        for (var window = 0; window < Windows; window++)
        {
            if (window > 0)
            {
                between?.Invoke();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Count; i++)
            {
                action();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least % Count);
        return least / Count;
    }

    private static long MeasureOnce(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A repeating step that ends at once and can be started again, so a start costs only the handle.</summary>
    private sealed class EndsAtOnce : IRoutineStep
    {
        public bool Step(FrameTime time) => false;
    }
}
