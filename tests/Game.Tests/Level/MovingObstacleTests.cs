/*
 * Runs movers and a rotator in a bare scene, frame by frame, and judges them by where they are
 * after each step. The mover tests share one recipe: Mover builds an obstacle with a one-second
 * leg from z 0 to z 4, Track records its z per frame, and the assertions read ends, pauses and
 * return out of that list. The rotator test compares directions before and after a second of
 * steps.
 */
using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Level;

public sealed class MovingObstacleTests
{
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData(Tween.F.ElasticOut)]
    [InlineData(Tween.F.BackOut)]
    [InlineData(Tween.F.ElasticIn)]
    [InlineData(Tween.F.BackInOut)]
    public void A_mover_reaches_both_ends_and_never_passes_them_whatever_the_easing(Tween.F easing)
    {
        using var run = new SceneRun([Mover(easing, holdTime: 0.25f)]);
        // Out, hold and back take 1 + 0.25 + 1 = 2.25 s, so three seconds hold the whole return as
        // well as the arrival.
        var track = Track(run, seconds: 3f);

        Assert.InRange(track.Min(), -Eps, Eps);
        Assert.InRange(track.Max(), 4f - Eps, 4f + Eps);
        var arrival = track.FindIndex(z => z >= 4f - Eps);
        Assert.Contains(track.Skip(arrival), z => z <= Eps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_mover_holds_at_each_end_for_its_hold_time(float holdTime)
    {
        using var run = new SceneRun([Mover(Tween.F.Linear, holdTime)]);
        var track = Track(run, seconds: 2f);

        var arrival = track.FindIndex(z => z >= 4f - Eps);
        var held = track.Skip(arrival).TakeWhile(z => z >= 4f - Eps).Count();
        // The count includes the arrival frame and those around the turn, so even a hold time of 0
        // may give a few frames at the end; three are allowed.
        Assert.InRange(held * GameRun.FrameTime, holdTime, holdTime + 3f * GameRun.FrameTime);
    }

    [Fact]
    public void A_mover_without_a_destination_stays_where_it_is()
    {
        using var log = Log.Capture();
        var mover = Mover(Tween.F.Linear, 0f);
        // Replacing the children removes the destination that Mover adds, leaving the rest of the
        // entry as it was.
        mover["children"] = new List<object>();
        using var run = new SceneRun([mover]);

        Assert.All(Track(run, seconds: 1f), z => Assert.Equal(0f, z));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_rotator_turns_a_quarter_about_its_own_axis_per_second_and_stops_with_game_time()
    {
        using var run = new SceneRun([Object("Spinner", V(0f, 1f, 0f), components:
            [Component("Rotator", ("axis", V(0f, 1f, 0f)), ("speed", 90f))])]);
        var spinner = run.Object("Spinner").Transform;
        // Tilting the spinner by 90 degrees separates its own y axis from the world's. A turn
        // about the world axis would now swing Up away and fail the first check.
        spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var up = spinner.Up;
        var forward = spinner.Forward;

        run.Host.Step(60);
        Assert.True(Vector3.Distance(up, spinner.Up) < 1e-3f, "the own axis stays put");
        // Rounding can push the dot product just past 1 or -1, where Acos gives NaN, hence the
        // clamp.
        Assert.Equal(90f, MathF.Acos(Math.Clamp(Vector3.Dot(forward, spinner.Forward), -1f, 1f)) * 180f / MathF.PI, 0.2f);

        var turned = spinner.LocalRotation;
        run.World.Time.TimeScale = 0f;
        run.Host.Step(60);
        Assert.Equal(turned, spinner.LocalRotation);
    }

    private static Dictionary<string, object?> Mover(Tween.F easing, float holdTime) => Object("Mover", V(0f, 1f, 0f),
        components:
        [
            Component("RigidBody", ("isKinematic", true)),
            Component("Collider"),
            Component("Mover", ("tweenFunction", (int)easing), ("tweenTime", 1f), ("holdTime", holdTime)),
        ],
        children: [Object("destination", V(0f, 0f, 4f))]);

    /// <summary>The mover's z at the end of every frame.</summary>
    private static List<float> Track(SceneRun run, float seconds)
    {
        var mover = run.Object("Mover").Transform;
        var track = new List<float>();
        // The quotient is rounded because a float result a hair under a whole number would lose a
        // frame if it were only cut off.
        for (var frame = 0; frame < (int)MathF.Round(seconds / GameRun.FrameTime); frame++)
        {
            run.Host.Step();
            track.Add(mover.Position.Z);
        }

        return track;
    }
}
