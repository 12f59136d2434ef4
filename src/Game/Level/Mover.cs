using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Shuttles its object between where it starts and its child "destination" forever, pausing at each end.
/// It moves the rigid body after each physics step, along the chosen easing, clamped so that springy
/// easings never overshoot the end points. One routine runs all the legs and pauses, so a level full of
/// movers makes no garbage as they go back and forth.
/// </summary>
public sealed class Mover : Behaviour
{
    [Authored]
    private Tween.F tweenFunction = Tween.F.SineInOut;

    /// <summary>Seconds of game time per leg.</summary>
    [Authored]
    private float tweenTime = 1f;

    /// <summary>Seconds of game time of the pause at each end.</summary>
    [Authored]
    private float holdTime = 0.5f;

    private RigidBody? rb;

    protected override void OnStart()
    {
        rb = SceneObject.Get<RigidBody>();
        var destination = DirectChild(this, "destination");
        if (destination is not null)
        {
            StartRoutine(Shuttle(Transform.Position, destination.Transform.Position));
        }
    }

    /// <summary>
    /// Leg after leg: placed after each physics step like a tween stepping with physics (the last step lands
    /// exactly on the end point), then a pause of <see cref="holdTime"/> in game time, then the way back.
    /// </summary>
    private IEnumerator<Wait?> Shuttle(Vector3 from, Vector3 to)
    {
        var clock = World!.Time;
        var hold = Wait.Seconds(holdTime);
        while (true)
        {
            var t = 0f;
            while (true)
            {
                yield return Wait.PhysicsStep;
                t += clock.DeltaTime;
                Place(rb, Transform, from, to, Tween.Ease(tweenFunction, t, tweenTime));
                if (t >= tweenTime)
                {
                    break;
                }
            }

            yield return hold;
            (from, to) = (to, from);
        }
    }

    /// <summary>Lerp(from, to, v) with v clamped to 0..1, applied as a kinematic move when there is a body.</summary>
    internal static void Place(RigidBody? body, Transform transform, Vector3 from, Vector3 to, float v)
    {
        var point = Vector3.Lerp(from, to, Math.Clamp(v, 0f, 1f));
        if (body is not null)
        {
            body.MovePosition(point);
        }
        else
        {
            transform.Position = point;
        }
    }

    internal static SceneObject? DirectChild(Component owner, string name)
    {
        foreach (var child in owner.Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }
        }

        return null;
    }
}
