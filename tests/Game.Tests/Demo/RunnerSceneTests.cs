/*
 * Plays the shipped "runner" scene through simulated pointer input and checks that stick,
 * controller state, animator state and distance travelled agree. The host and the static Singleton
 * registry are set up for each test and torn down in Dispose.
 */
using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Demo;

/// <summary>The shipped runner demo, run headless: a finger held on the stick and pushed runs the runner into its run pose.</summary>
[Collection(GameProcessState.Name)]
public sealed class RunnerSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the registry
    /// is reset, and no scene is loaded until the test does so.
    /// </summary>
    private readonly HeadlessHost _host = new(GameWorld.Options(new FolderContentSource(ContentLibrary.DefaultContentFolder())));

    public RunnerSceneTests() => Singleton.ResetRegistry();

    public void Dispose()
    {
        _host.Dispose();
        Singleton.ResetRegistry();
    }

    [Fact]
    public void Pushing_the_stick_runs_forward_in_the_run_pose_and_letting_go_returns_to_idle()
    {
        using var log = Log.Capture();
        var world = _host.World;
        world.Input.ScreenSize = new Vector2(450f, 800f);
        world.LoadScene("runner");
        _host.Step(30);
        var runner = world.FindActive<PlayerController>()!;
        var animator = runner.GetInChildren<Animator>()!;
        var entered = new List<string>();
        // Subscribed after the 30 settling frames, so the list starts with the change to "Run" and
        // omits the initial idle.
        animator.StateEntered += entered.Add;
        var start = runner.Transform.Position;

        var stick = world.FindActive<VirtualJoystick>()!;
        var press = new Vector2(225f, 600f);
        world.Input.PressPointer(press);
        _host.Step();
        // Screen Y grows downwards: moving from 600 to 400 pushes the stick up, giving the
        // direction (0, 1).
        world.Input.MovePointer(press - new Vector2(0f, 200f));
        _host.Step(60);

        Assert.Equal(new Vector2(0f, 1f), stick.Direction);
        Assert.Equal(PlayerController.State.Running, runner.CurrentState);
        Assert.Equal("Run", animator.CurrentStateName);
        var travelled = runner.Transform.Position - start;
        Assert.True(travelled.Z > 4f && MathF.Abs(travelled.X) < 0.5f, $"the runner went {travelled}");

        world.Input.ReleasePointer();
        _host.Step(30);

        Assert.Equal(PlayerController.State.Idle, runner.CurrentState);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(["Run", "Idle"], entered);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
