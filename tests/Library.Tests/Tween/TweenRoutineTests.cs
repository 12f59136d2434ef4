/*
 * Checks how a tween advances, reports and ends while a behaviour owns its routine. Each test
 * builds its own TweenStage, whose frame time is the length of a step, and usually starts its
 * tween through StartDuringNextFrame, which returns what was reported before Start came back and
 * then finishes the frame. A tween started that way steps twice in its first frame, once inside
 * Start and once at the frame's end, and then once a frame while it runs; a fixed-step tween waits
 * for physics steps instead. The recorder keeps the callbacks in order, so the expected lists fix
 * both the values and their sequence.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Tweening;

public class TweenRoutineTests
{
    /// <summary>
    /// Tween times are sums of float steps, so values that have gathered rounding are compared
    /// within this tolerance.
    /// </summary>
    private const float Close = 1e-4f;

    private static void AssertEvents(IReadOnlyList<(string Kind, float Value)> actual, params (string Kind, float Value)[] expected)
    {
        // The kinds must match exactly and in order; this also proves the lengths equal, so the
        // loop can index both lists.
        Assert.Equal(expected.Select(e => e.Kind), actual.Select(e => e.Kind));
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i].Value - actual[i].Value) <= Close, $"event {i}: expected {expected[i].Value}, got {actual[i].Value}");
        }
    }

    /// <summary>
    /// With a duration of 0 the target 7 and the finish arrive inside Start, so three more frames
    /// add nothing and no routine stays on the owner.
    /// </summary>
    [Fact]
    public void ZeroDurationDeliversItsEndInsideStartAndEndsWithoutEasing()
    {
        using var stage = new TweenStage(0.1f);
        using var log = Log.Capture();
        // No easing chosen: evaluating one would throw and be logged.
        var tween = stage.Recorder.Record(new Tween(3f, 7f, 0f));

        var duringStart = stage.StartDuringNextFrame(tween);
        stage.Host.Step(3);

        Assert.Equal([("value", 7f), ("finished", 0f)], duringStart);
        Assert.Equal(duringStart, stage.Recorder.Events);
        Assert.True(tween.Finished);
        Assert.Equal(0, stage.Owner.RunningRoutineCount);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The value reported inside Start is 0.1 rather than 0, because Start takes a step at once;
    /// 0.2 follows in the same frame, after the owner's action has returned.
    /// </summary>
    [Fact]
    public void FirstValueIsOneStepPastTheStartAndTheSecondComesAtThatFramesEnd()
    {
        using var stage = new TweenStage(0.1f);
        var tween = stage.Recorder.Record(new Tween(0f, 1f, 1f).Linear());

        var duringStart = stage.StartDuringNextFrame(tween);

        Assert.Equal([0.1f], duringStart.Select(e => e.Value));
        Assert.Equal([0.1f, 0.2f], stage.Recorder.Values);
    }

    /// <summary>
    /// At t = 1.05 the step reports the target 10 and the finish, then takes off one duration and
    /// reports 0.05 × 10 = 0.5. The finish callback marks the end of a pass here, so Finished stays
    /// false.
    /// </summary>
    [Fact]
    public void RestartReportsTheEndThenTheNewPassInTheSameStep()
    {
        using var stage = new TweenStage(0.35f);
        var tween = stage.Recorder.Record(new Tween(0f, 10f, 1f).Linear().Restart());

        stage.StartDuringNextFrame(tween); // t = 0.35 inside Start, 0.7 at the frame's end
        stage.Host.Step(); // t = 1.05: a pass ends
        stage.Host.Step(); // t = 0.4

        AssertEvents(stage.Recorder.Events, ("value", 3.5f), ("value", 7f), ("value", 10f), ("finished", 0f), ("value", 0.5f), ("value", 4f));
        Assert.False(tween.Finished);
    }

    /// <summary>
    /// Only the reported value is mirrored on the way back: at t = 0.05 the callback gets 10 − 0.5
    /// = 9.5 while Value reads 0.5. The end of the backward pass reports 10 too, not 0, before the
    /// forward value 1.
    /// </summary>
    [Fact]
    public void PingPongRunsBackAfterAPassEndAndForwardAgainAfterTheNext()
    {
        using var stage = new TweenStage(0.35f);
        var tween = stage.Recorder.Record(new Tween(0f, 10f, 1f).Linear().PingPong());

        stage.StartDuringNextFrame(tween);
        stage.Host.Step(); // t = 1.05 → 0.05, now running back
        var valueWhileRunningBack = tween.Value;
        stage.Host.Step(3); // t = 0.4, 0.75, then 1.1 → 0.1, forwards again

        AssertEvents(
            stage.Recorder.Events,
            ("value", 3.5f), ("value", 7f),
            ("value", 10f), ("finished", 0f), ("value", 9.5f),
            ("value", 6f), ("value", 2.5f),
            ("value", 10f), ("finished", 0f), ("value", 1f));
        Assert.Equal(0.5f, valueWhileRunningBack, Close);
    }

    /// <summary>
    /// One step ends at most one pass. A step of 2.5 over a duration of 1 leaves t = 1.5, which
    /// linear easing carries past the target to 1.5; the next step makes 4, ends one pass and
    /// leaves 3.
    /// </summary>
    [Fact]
    public void AStepLongerThanAPassSubtractsOnlyOneDurationAndExtrapolates()
    {
        using var stage = new TweenStage(2.5f);
        var tween = stage.Recorder.Record(new Tween(0f, 1f, 1f).Linear().Restart());

        stage.StartDuringNextFrame(tween); // t = 2.5 → 1.5 inside Start, then 4 → 3 at the frame's end

        AssertEvents(stage.Recorder.Events, ("value", 1f), ("finished", 0f), ("value", 1.5f), ("value", 1f), ("finished", 0f), ("value", 3f));
    }

    /// <summary>
    /// Start and the frame ends report nothing here, and a physics step moves t by the fixed 0.2,
    /// not by the frame's 0.1. Counting the starting frame as the first, physics runs in the second
    /// and fourth, giving 0.2 and 0.4.
    /// </summary>
    [Fact]
    public void FixedStepTweenWaitsForThePhysicsStepAndAdvancesByTheFixedStep()
    {
        using var stage = new TweenStage(0.1f);
        stage.Host.World.Time.FixedDeltaTime = 0.2f; // one physics step every second frame, the first in the frame after Start
        var tween = new Tween(0f, 1f, 1f).Linear().OnFixedUpdate(stage.Recorder.OnValue);

        var duringStart = stage.StartDuringNextFrame(tween);
        var afterFirstFrame = stage.Recorder.Values.ToList();
        stage.Host.Step(); // physics step
        var afterSecondFrame = stage.Recorder.Values.ToList();
        stage.Host.Step(2); // no step, then a step

        Assert.Empty(duringStart);
        Assert.Empty(afterFirstFrame);
        Assert.Equal([0.2f], afterSecondFrame);
        Assert.Equal([0.2f, 0.4f], stage.Recorder.Values);
    }

    /// <summary>
    /// A manual tween still reports on its steps, with its time unmoved: 0 inside Start, then 0 at
    /// the ends of three frames. Update(0.25) changes Value at once but calls no callback; the two
    /// frames after it report 0.25 each. The timed tween ignores Update, so its Value is the same
    /// before and after the call.
    /// </summary>
    [Fact]
    public void ManualTimeMovesOnlyThroughUpdateAndOnlyForManualTweens()
    {
        using var stage = new TweenStage(0.1f);
        var manual = stage.Recorder.Record(new Tween(0f, 1f, 1f).Linear().Manual());
        var timed = new Tween(0f, 1f, 1f).Linear().OnUpdate(_ => { });

        stage.StartDuringNextFrame(manual);
        stage.StartDuringNextFrame(timed);
        stage.Host.Step();
        var timedBefore = timed.Value;
        timed.Update(0.5f);
        var timedAfter = timed.Value;
        manual.Update(0.25f);
        var manualAfterUpdate = manual.Value;
        stage.Host.Step(2);

        Assert.Equal([0f, 0f, 0f, 0f, 0.25f, 0.25f], stage.Recorder.Values);
        Assert.Equal(0.25f, manualAfterUpdate);
        Assert.Equal(timedBefore, timedAfter);
    }

    /// <summary>
    /// At a time scale of 0 the scaled tween keeps stepping by nothing, so it reports 0 three
    /// times: inside Start and at the ends of two frames. The unscaled one starts a frame later and
    /// has only two steps.
    /// </summary>
    [Fact]
    public void UnscaledTweenAdvancesWhileGameTimeIsFrozen()
    {
        using var stage = new TweenStage(0.1f);
        stage.Host.World.Time.TimeScale = 0f;
        var scaled = new TweenRecorder();
        var unscaled = new TweenRecorder();

        stage.StartDuringNextFrame(scaled.Record(new Tween(0f, 1f, 1f).Linear()));
        stage.StartDuringNextFrame(unscaled.Record(new Tween(0f, 1f, 1f).Linear().Unscaled()));

        Assert.Equal([0f, 0f, 0f], scaled.Values);
        Assert.Equal([0.1f, 0.2f], unscaled.Values);
    }

    // A scaled tween inside a pass takes the short step; an unscaled one always takes the whole step. At a time
    // scale of 1 both clocks advance alike, so the two must report exactly the same, pass ends and turns included.
    [Theory]
    [InlineData(Tween.LoopType.None, Tween.F.BackInOut)]
    [InlineData(Tween.LoopType.Restart, Tween.F.BounceOut)]
    [InlineData(Tween.LoopType.PingPong, Tween.F.SineInOut)]
    [InlineData(Tween.LoopType.PingPong, Tween.F.ElasticOut)]
    public void TheShortStepReportsExactlyWhatTheWholeStepReports(Tween.LoopType loop, Tween.F easing)
    {
        using var stage = new TweenStage(0.07f);
        var scaled = new TweenRecorder();
        var unscaled = new TweenRecorder();
        Tween Make(TweenRecorder recorder)
        {
            var tween = recorder.Record(new Tween(-2f, 5f, 0.5f).Get(easing));
            return loop switch
            {
                Tween.LoopType.Restart => tween.Restart(),
                Tween.LoopType.PingPong => tween.PingPong(),
                _ => tween,
            };
        }

        // Both tweens start in one frame so that they take the same number of steps; started in
        // separate frames, their event lists would differ in length.
        stage.Owner.DuringNextFrame = () =>
        {
            Make(scaled).Start(stage.Owner);
            Make(unscaled).Unscaled().Start(stage.Owner);
        };
        stage.Host.Step(40); // 2.8 s: five and a half passes

        // One step inside Start and 40 at frame ends move the time by 41 × 0.07 = 2.87, which
        // completes the 0.5 duration five times when looping; without a loop the tween finishes
        // once.
        Assert.Equal(loop == Tween.LoopType.None ? 1 : 5, scaled.FinishedCount);
        // No tolerance here: both paths must arrive at the very same floats.
        Assert.Equal(unscaled.Events, scaled.Events);
    }

    /// <summary>
    /// Stop on a tween that has no routine must not throw. The 20 frames after the second Stop
    /// cover 2 s, twice the duration, so a tween still running would have added values and a
    /// finish.
    /// </summary>
    [Fact]
    public void StopIsSilentAndANeverStartedTweenIgnoresIt()
    {
        using var stage = new TweenStage(0.1f);
        new Tween(0f, 1f, 1f).Linear().Stop();
        var tween = stage.Recorder.Record(new Tween(0f, 1f, 1f).Linear());

        stage.StartDuringNextFrame(tween);
        tween.Stop();
        stage.Host.Step(20);

        Assert.Equal([0.1f, 0.2f], stage.Recorder.Values);
        Assert.Equal(0, stage.Recorder.FinishedCount);
        Assert.False(tween.Finished);
        Assert.Equal(0, stage.Owner.RunningRoutineCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LosingTheOwnerStopsTheTweenSilently(bool destroy)
    {
        using var stage = new TweenStage(0.1f);
        using var log = Log.Capture();
        var tween = stage.Recorder.Record(new Tween(0f, 1f, 1f).Linear());
        stage.StartDuringNextFrame(tween);

        if (destroy)
        {
            stage.Owner.SceneObject.Destroy();
            stage.Host.Step(); // the object goes at this frame's end
        }
        else
        {
            stage.Owner.SceneObject.SetActive(false);
        }

        // Read once the loss has taken effect, so a value reported during the frame that destroys
        // the object does not count as a late one.
        var reportedBeforeLoss = stage.Recorder.Events.Count;
        stage.Host.Step(20);
        // Activating the owner again must not revive the tween, so the time is run past its whole
        // duration once more.
        if (!destroy)
        {
            stage.Owner.SceneObject.SetActive(true);
            stage.Host.Step(20);
        }

        Assert.Equal(reportedBeforeLoss, stage.Recorder.Events.Count);
        Assert.Equal(0, stage.Recorder.FinishedCount);
        Assert.False(tween.Finished);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Inside Start t = 0.1 gives 0.1 / 0.15, and at that frame's end 0.2 passes the duration,
    /// giving 1 and the finish. The second Start calls neither callback, yet the owner still counts
    /// one running routine six frames later.
    /// </summary>
    [Fact]
    public void AFinishedTweenStartedAgainReportsNothingAndStaysFinished()
    {
        using var stage = new TweenStage(0.1f);
        var tween = stage.Recorder.Record(new Tween(0f, 1f, 0.15f).Linear());
        stage.StartDuringNextFrame(tween);
        stage.Host.Step();
        var reported = stage.Recorder.Events.ToList();

        stage.StartDuringNextFrame(tween);
        stage.Host.Step(5);

        Assert.True(tween.Finished);
        AssertEvents(reported, ("value", 0.1f / 0.15f), ("value", 1f), ("finished", 0f));
        Assert.Equal(reported, stage.Recorder.Events);
        Assert.Equal(1, stage.Owner.RunningRoutineCount);
    }

    [Fact]
    public void ATweenStoppedFromACallbackDuringItsOwnOrAnEarlierStepReportsNothingMore()
    {
        using var stage = new TweenStage(0.1f);
        var values = new List<string>();
        Tween? second = null;
        Tween? first = null;
        first = new Tween(0f, 1f, 10f).Linear().OnUpdate(v =>
        {
            values.Add("first");
            // The three Start calls add one entry each, so the count first exceeds 2 on first's
            // turn at the next frame's end, when second has long been assigned.
            if (values.Count > 2)
            {
                first!.Stop();
                second!.Stop();
            }
        });
        second = new Tween(0f, 1f, 10f).Linear().OnUpdate(_ => values.Add("second"));
        var third = new Tween(0f, 1f, 10f).Linear().OnUpdate(_ => values.Add("third"));

        // These starts happen outside a frame; each reports one value at once, and later steps
        // keep the order of starting.
        first.Start(stage.Owner);
        second.Start(stage.Owner);
        third.Start(stage.Owner);
        stage.Host.Step(3);

        // At the first frame's end, first stops itself and second before second's turn; third runs on.
        Assert.Equal(["first", "second", "third", "first", "third", "third", "third"], values);
        Assert.Equal(1, stage.Owner.RunningRoutineCount);
    }
}
