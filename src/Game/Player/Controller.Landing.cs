/*
 * Turns a contact of the character into a landing: pose and haptics first, then sound, then paint
 * on a paintable object or death on the floor. currentCollision and collisionTimestamp filter out
 * repeated contacts before the sound and what follows it. Two steps run later through Future: the
 * check for lying flat and the spread of paint to a group's other pieces. The jump code shares
 * TellOrientation and CopyEffect.
 */
using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

public sealed partial class Controller
{
    protected override void OnContactBegan(Contact contact)
    {
        if (Game.CurrentState != Game.State.Victory)
        {
            TellOrientation();
            animator?.Play("Land");
            _ = new Future(this, sideCheckDelay, CheckLyingFlat, false);
        }

        Game.Haptic(HapticPattern.HeavyImpact);

        var touched = contact.SceneObject;
        var group = touched.GetInParents<ComplexObject>();
        var target = group?.SceneObject ?? touched;
        var now = world.Time.RealTimeSinceStartup;
        // Pieces of one group share a target, so rolling from piece to piece is one landing. An
        // ignored contact leaves the timestamp alone: with a delay of 0.5, contacts at 0, 0.3 and
        // 0.6 s count, skip and count.
        if (target == currentCollision && now - collisionTimestamp < collisionDetectionDelay)
        {
            return;
        }

        currentCollision = target;
        collisionTimestamp = now;
        GameSounds.Play(GameSounds.Landing);

        var paintable = touched.GetInParents<Paintable>();
        var isBackground = touched.Get<Background>() is not null;
        var point = (contact.Points.Count > 0 ? contact.Points[0].Position : Transform.Position);
        if (paintable is not null && !isBackground)
        {
            GameSounds.Play(GameSounds.Splash);
            var splash = CopyEffect(splatVfx, point);
            if (splash is not null)
            {
                var color = paintable.GetMainColor();
                foreach (var effect in splash.GetAllInChildren<ParticleEffect>())
                {
                    effect.StartColor = color;
                }
            }

            paintable.Paint();
            if (group is not null)
            {
                var landed = paintable;
                // The delays add up: each other piece starts its own Delay only after the landed
                // piece's has passed.
                _ = new Future(this, landed.Delay, () => PaintOtherPieces(group, landed), false);
            }
        }
        else if (touched.Get<Floor>() is not null)
        {
            CopyEffect(deathVfx, point);
            canMove = false;
            Game.OnPlayerKilled();
        }
    }

    private void PaintOtherPieces(ComplexObject group, Paintable landed)
    {
        foreach (var piece in group.SceneObject.GetAllInChildren<Paintable>())
        {
            if (piece != landed)
            {
                _ = new Future(this, piece.Delay, piece.Paint, false);
            }
        }
    }

    private void CheckLyingFlat()
    {
        var (z, y) = RoundedUp();
        // Passes only when the up axis is near horizontal along z: a tilt of 80° rounds to (1, 0),
        // but 45° gives (1, 1) and is rejected.
        if (!(y == 0 && (z == 1 || z == -1)))
        {
            return;
        }

        // The check runs after a delay, so the character may be moving up or down again by now;
        // then no effect is left.
        if (rb is not null && MathF.Abs(rb.Velocity.Y) <= 0.5f && mainRenderer?.Get<MeshRenderer>() is { } renderer)
        {
            var bounds = renderer.Bounds;
            CopyEffect(sideLandVfx, new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z));
        }
    }

    /// <summary>The character's local up axis in world space as (z, y), each rounded to -1, 0 or 1.</summary>
    private (int Z, int Y) RoundedUp()
    {
        var up = Transform.Up;
        return ((int)MathF.Round(up.Z, MidpointRounding.AwayFromZero), (int)MathF.Round(up.Y, MidpointRounding.AwayFromZero));
    }

    private void TellOrientation()
    {
        var (z, y) = RoundedUp();
        animator?.SetFloat("LeftRight", z);
        // Negated, so an upright character (y = 1) gives -1, the value OnStart also sets for the
        // front-end pose.
        animator?.SetFloat("UpDown", -y);
    }

    private SceneObject? CopyEffect(SceneObject? effect, Vector3 position) =>
        effect is null ? null : world.Instantiate(effect, position, effect.Transform.Rotation);

    /// <summary>A tap that lands on a button or panel of the screens is not a jump.</summary>
    private bool TapIsForTheScreens() => world.UI.Input.IsPointerOverUI();
}
