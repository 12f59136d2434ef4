using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Controls;

/// <summary>
/// A runner in a headless world with physics, steered by a stick over the whole 540 × 960 window (one canvas unit a
/// pixel, 100 pixels of travel). Frames are 1/64 s, exact in floating point, so a speed of 32 runs at exactly 0.5.
/// Its animator, on a child, has the runner's triggers and float and no transitions, so a trigger stays set until the
/// controller or the test resets it.
/// </summary>
internal sealed class RunnerRig : IDisposable
{
    public const float Frame = 1f / 64f;
    public const float Travel = 100f;
    public static readonly Vector2 Centre = new(270f, 600f);

    private const string Poses = """
        { "kind": "animator", "defaultState": "Idle", "floats": { "SpeedMultiplier": 0 }, "triggers": ["ToRun", "ToIdle"],
          "clips": { "still": { "duration": 1, "loop": true, "tracks": { "Mesh": { "position": [[0, 0, 0, 0]] } } } },
          "states": { "Idle": { "clip": "still" }, "Run": { "clip": "still" } } }
        """;

    public RunnerRig(bool kinematic = true, float speed = 32f, float rotationSpeed = 10f)
    {
        Host = new HeadlessHost(new MemoryContentSource().AddResource("animations/runner", Poses), Frame);
        var world = Host.World;
        world.Input.ScreenSize = new Vector2(540f, 960f);

        var canvas = world.CreateObject("ui");
        var ui = canvas.Add<UICanvas>();
        ui.ScaleRule = UIScaleRule.ConstantScale;
        canvas.Add<UITouchRaycaster>();
        var area = world.CreateObject("stick", canvas.Transform).Add<UIRect>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        area.SceneObject.Add<UIImage>().Color = Color.Clear;
        var ring = world.CreateObject("ring", area.Transform).Add<UIRect>();
        ring.SizeDelta = new Vector2(2f * Travel);
        Stick = area.SceneObject.Add<VirtualJoystick>();
        Stick.background = ring;

        var runner = world.CreateObject("runner");
        Body = runner.Add<RigidBody>();
        Body.IsKinematic = kinematic;
        Body.AffectedByGravity = !kinematic;
        var collider = runner.Add<Collider>();
        collider.Shape = ColliderShape.Box;
        collider.Size = new Vector3(0.6f, 1f, 0.6f);
        var figure = world.CreateObject("Figure", runner.Transform);
        world.CreateObject("Mesh", figure.Transform);
        Animator = figure.Add<Animator>();
        Animator.Definition = world.Content.Load<AnimatorDefinition>("animations/runner");
        Controller = runner.Add<PlayerController>();
        Controller.speed = speed;
        Controller.rotationSpeed = rotationSpeed;
        Controller.dynamicJoystick = Stick;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public VirtualJoystick Stick { get; }

    public RigidBody Body { get; }

    public Animator Animator { get; }

    public PlayerController Controller { get; }

    public Vector2 HorizontalVelocity => new(Body.Velocity.X, Body.Velocity.Z);

    /// <summary>Puts a finger down in the middle of the stick's area and pushes it to the given share of the travel (x right, y up).</summary>
    public void Hold(Vector2 push)
    {
        Host.World.Input.PressPointer(Centre);
        Host.Step();
        Host.World.Input.MovePointer(Centre + (new Vector2(push.X, -push.Y) * Travel));
        Host.Step();
    }

    public void Release()
    {
        Host.World.Input.ReleasePointer();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
