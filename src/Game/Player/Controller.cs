using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The player character. Each tap launches it forwards and upwards with a spin; each first touch of its
/// collider with another is a landing, which animates, paints what it touched or, on the floor, ends the
/// level. The physics engine does the motion: the controller only sets velocities and adds spin.
/// </summary>
public sealed partial class Controller : Behaviour
{
    /// <summary>Default jump velocity in world units per second; its y (up) and z (forward) are used.</summary>
    public Vector3 InitialJumpForce = new(0f, 7f, 4f);

    /// <summary>Spin added at each jump, an immediate change of angular velocity in radians per second.</summary>
    [Authored]
    private Vector3 torque = new(6f, 0f, 0f);

    [Authored]
    private SceneObject? splatVfx;

    [Authored]
    private SceneObject? deathVfx;

    [Authored]
    private SceneObject? sideLandVfx;

    [Authored]
    private SceneObject? initialSplashVfx;

    [Authored]
    private SceneObject? mainRenderer;

    /// <summary>Seconds of real time within which repeated contacts with the same target are ignored.</summary>
    [Authored]
    private float collisionDetectionDelay = 0.5f;

    [Authored]
    private float startAnimationDelay = 0.5f;

    [Authored]
    private float sideCheckDelay = 0.5f;

    private Animator? animator;
    private RigidBody? rb;
    private bool canMove;
    private bool winDone;
    private float collisionTimestamp;
    private Vector3 jumpForce;
    private bool jumpForceSet;
    private bool hasJumped;
    private SceneObject? currentCollision;

    private Game Game => Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game is running");

    private World world => World ?? throw new InvalidOperationException("the controller is not in a world");

    /// <summary>Taps are accepted (cleared at the finish line and at death).</summary>
    public bool CanMove => canMove;

    /// <summary>The jump velocity in use.</summary>
    public Vector3 JumpForce => jumpForce;

    /// <summary>Replaces the jump velocity used by the next jumps (a velocity, independent of mass).</summary>
    public void DebugSetJumpForce(Vector3 force)
    {
        jumpForce = force;
        jumpForceSet = true;
    }

    /// <summary>The level is won: no more taps, and every background object gets painted.</summary>
    public void OnFinishLineReached()
    {
        canMove = false;
        foreach (var background in world.FindAllActive<Background>())
        {
            background.SceneObject.Get<Paintable>()?.Paint();
        }
    }

    protected override void OnStart()
    {
        animator = SceneObject.GetInChildren<Animator>();
        rb = SceneObject.Get<RigidBody>();
        // A jump force set before the start stays, zero included: a level opened directly is set up before its
        // character starts, and a tuned jump of (0, 0) must not turn into the authored one there.
        if (!jumpForceSet)
        {
            jumpForce = InitialJumpForce;
        }

        canMove = true;

        // Splats are a look, not part of the character's make-up: every character leaves them.
        if (SceneObject.Get<LandingMarks>() is null)
        {
            SceneObject.Add<LandingMarks>();
        }

        _ = new Future(this, startAnimationDelay, () =>
        {
            if (Game.CurrentState == Game.State.Frontend)
            {
                animator?.SetFloat("LeftRight", 0f);
                animator?.SetFloat("UpDown", -1f);
                animator?.SetTrigger("Win");
            }
        }, false);
    }

    protected override void OnFrame()
    {
        if (canMove && world.Input.PointerWentDown && !TapIsForTheScreens())
        {
            if (Game.CurrentState == Game.State.Frontend)
            {
                animator?.ResetTrigger("Win");
                Game.SendEvent(Game.Event.Play);
            }

            Jump();
        }
        else if (!canMove && Game.CurrentState == Game.State.Victory && rb is not null &&
                 rb.Velocity.Length() < 0.1f && !winDone)
        {
            TellOrientation();
            animator?.SetTrigger("Win");
            winDone = true;
        }
    }

    private void Jump()
    {
        TellOrientation();
        animator?.Play("Launch");
        if (rb is not null)
        {
            var velocity = rb.Velocity;
            rb.Velocity = new Vector3(velocity.X, jumpForce.Y, jumpForce.Z);
            rb.AddAngularVelocityChange(torque);
            if (!hasJumped)
            {
                CopyEffect(initialSplashVfx, rb.Position);
                hasJumped = true;
            }
        }

        Game.Haptic(HapticPattern.HeavyImpact);
        GameSounds.Play(GameSounds.Leap);
    }
}
