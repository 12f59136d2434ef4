using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// A ready-made controller for a character that runs over the ground, steered by an on-screen
/// <see cref="VirtualJoystick"/>: while a finger is held down the character runs in the stick's direction and turns
/// towards it; when the finger lifts it stops at once (falling goes on). The animator switches between idle and
/// running by the character's horizontal speed, with the triggers "ToRun" and "ToIdle", and the float
/// "SpeedMultiplier" follows how far the stick is pushed. Needs a rigid body on its object and an animator on it
/// or one of its children.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const string ToRunTrigger = "ToRun";
    public const string ToIdleTrigger = "ToIdle";
    public const string SpeedMultiplierFloat = "SpeedMultiplier";

    /// <summary>Horizontal speed above which the character counts as running.</summary>
    public const float RunningSpeed = 0.5f;

    /// <summary>Running speed factor: the velocity is the stick's direction times this times the physics step.</summary>
    public float speed = 300f;

    /// <summary>How fast the character turns towards the stick's direction (share of the way per second).</summary>
    public float rotationSpeed = 10f;

    public VirtualJoystick? dynamicJoystick;

    private State currentState;
    private RigidBody? rb;
    private Animator? animator;
    private bool mouseDown;

    public enum State
    {
        Idle = 0,
        Running = 1,
    }

    public State CurrentState => currentState;

    /// <summary>True while a finger (or the left mouse button) is held.</summary>
    public bool MouseDown => mouseDown;

    protected override void OnStart()
    {
        rb = Get<RigidBody>();
        animator = GetInChildren<Animator>();
        currentState = State.Idle;
        if (rb is null)
        {
            Log.Error($"PlayerController on \"{SceneObject.Name}\" has no rigid body to move", this);
        }
    }

    protected override void OnFrame()
    {
        var input = World!.Input;
        if (input.PointerWentDown)
        {
            mouseDown = true;
        }

        // A press and release within one frame leaves no finger down: the character must not keep steering
        // (and hovering, since steering holds the vertical speed at 0) until the next tap.
        if (input.PointerWentUp && mouseDown && !input.PointerHeld)
        {
            mouseDown = false;
        }

        if (rb is null)
        {
            return;
        }

        var velocity = rb.Velocity;
        var horizontal = new Vector2(velocity.X, velocity.Z).Length();
        if (horizontal > RunningSpeed && currentState == State.Idle)
        {
            currentState = State.Running;
            animator?.ResetTrigger(ToIdleTrigger);
            animator?.SetTrigger(ToRunTrigger);
        }
        else if (horizontal <= RunningSpeed && currentState == State.Running)
        {
            currentState = State.Idle;
            animator?.ResetTrigger(ToRunTrigger);
            animator?.SetTrigger(ToIdleTrigger);
        }
    }

    protected override void OnFixedStep()
    {
        if (rb is null)
        {
            return;
        }

        if (!mouseDown)
        {
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            return;
        }

        var stick = dynamicJoystick is { } joystick ? joystick.Direction : Vector2.Zero;
        var direction = (Vector3.UnitZ * stick.Y) + (Vector3.UnitX * stick.X);
        var step = World!.Time.FixedDeltaTime;
        rb.Velocity = direction * speed * step;
        Face(Vector3.Lerp(Transform.Forward, direction, Math.Clamp(step * rotationSpeed, 0f, 1f)));
        animator?.SetFloat(SpeedMultiplierFloat, direction.Length());
    }

    /// <summary>
    /// Turns the character upright to face a direction; one with (almost) no horizontal length, as the blend gives
    /// when the stick is centred and the blend reaches it, keeps the facing it has.
    /// </summary>
    private void Face(Vector3 forward)
    {
        if (new Vector2(forward.X, forward.Z).LengthSquared() < 1e-8f)
        {
            return;
        }

        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        rb!.Rotation = facing;
    }
}
