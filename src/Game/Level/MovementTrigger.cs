using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Moves its object once to its child "destination" when the character bumps into it, and can then hand
/// the object over to physics so that it falls.
/// </summary>
public sealed class MovementTrigger : Behaviour
{
    [Authored]
    private Tween.F tweenFunction = Tween.F.QuadOut;

    [Authored]
    private float tweenTime = 0.5f;

    /// <summary>After the move, the body becomes dynamic and falls under gravity.</summary>
    [Authored]
    private bool activatePhysics;

    private RigidBody? rb;
    private bool done;

    protected override void OnStart() => rb = SceneObject.Get<RigidBody>();

    protected override void OnContactBegan(Contact contact)
    {
        // Only a controller on the touching collider's own object counts, not one on a parent.
        if (done || contact.SceneObject.Get<Controller>() is null)
        {
            return;
        }

        done = true;
        var from = Transform.Position;
        var to = (Mover.DirectChild(this, "destination")
                  ?? throw new InvalidOperationException($"{SceneObject.Name} has no \"destination\" child")).Transform.Position;
        new Tween(0f, 1f, tweenTime)
            .Get(tweenFunction)
            .OnFixedUpdate(v => Mover.Place(rb, Transform, from, to, v))
            .OnFinished(() =>
            {
                if (activatePhysics && rb is not null)
                {
                    rb.IsKinematic = false;
                    rb.ContinuousCollision = true;
                }
            })
            .Start(this);
    }
}
