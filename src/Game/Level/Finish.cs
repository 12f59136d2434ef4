using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The finish line: a trigger that wins the level when the character enters it, then plays a burst of
/// repeated heavy haptics. Its near face along +z marks the end of the level.
/// </summary>
public sealed class Finish : Behaviour
{
    /// <summary>Minimum spacing of the repeated haptics, seconds of real time.</summary>
    [Authored]
    private float delayBetweenHaptics = 0.2f;

    /// <summary>How long the repeated haptics go on, seconds of game time.</summary>
    [Authored]
    private float totalHapticTime = 1f;

    private Collider? mainCollider;

    private Game Game => Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game is running");

    protected override void OnStart() => mainCollider = SceneObject.Get<Collider>();

    /// <summary>The middle of the trigger's near face along the level's forward axis (centre x, centre y, minimum z).</summary>
    public Vector3 GetFinishPosition()
    {
        var bounds = (mainCollider ?? SceneObject.Get<Collider>())?.Bounds;
        return bounds is { } b ? new Vector3(b.Center.X, b.Center.Y, b.Min.Z) : Transform.Position;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.GetInParents<Controller>() is null)
        {
            return;
        }

        Game.OnPlayerFinished();
        StartHapticBurst();
    }

    private void StartHapticBurst()
    {
        var lastHaptic = 0f;
        var world = World!;
        void Tick()
        {
            var now = world.Time.RealTimeSinceStartup;
            if (lastHaptic == 0f || now - lastHaptic >= delayBetweenHaptics)
            {
                Game.Haptic(HapticPattern.HeavyImpact);
                lastHaptic = now;
            }
        }

        new Tween(0f, totalHapticTime, totalHapticTime)
            .Linear()
            .OnUpdate(_ => Tick())
            .OnFinished(() => Game.Haptic(HapticPattern.HeavyImpact))
            .Start(this);
    }
}
