using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Paintleap.Engine;

/// <summary>
/// Runs a throwaway simulation of every shape kind the engine makes (a box, a sphere and a capsule falling on a
/// static floor, with contacts, sleeping and a continuous-collision body), so that the code of the first real
/// physics step is loaded and compiled before a level needs it. It shares nothing with any world, so a host may
/// call it on another thread while its window opens (<see cref="Start"/>).
/// </summary>
public static class PhysicsWarmUp
{
    private static Task? s_running;

    /// <summary>
    /// Runs the warm-up on a worker. The physics library numbers its bodies process-wide, so a world's own
    /// simulation must never run beside it: the first world simulation made while it runs waits for it to end
    /// (see <see cref="WaitForRunning"/>), and the host need not.
    /// </summary>
    public static Task Start()
    {
        var running = Task.Run(Run);
        Volatile.Write(ref s_running, running);
        return running;
    }

    /// <summary>Waits for a warm-up started with <see cref="Start"/> to end; its faults are its own (only time was at stake).</summary>
    internal static void WaitForRunning()
    {
        if (Volatile.Read(ref s_running) is not { } running)
        {
            return;
        }

        try
        {
            running.Wait();
        }
        catch (AggregateException)
        {
        }

        Interlocked.CompareExchange(ref s_running, null, running);
    }

    public static void Run()
    {
        var simulation = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = true };
        try
        {
            var floor = simulation.CreateRigidBody();
            floor.MotionType = MotionType.Static;
            floor.AddShape(new BoxShape(10f, 1f, 10f));
            floor.Position = new JVector(0f, -0.5f, 0f);
            RigidBodyShape[] shapes = [new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 0.6f)];
            for (var i = 0; i < shapes.Length; i++)
            {
                var body = simulation.CreateRigidBody();
                body.AddShape(shapes[i]);
                body.Position = new JVector(i * 1.5f, 1f + i, 0f);
                body.EnableCcd = i == 0;
                body.Velocity = new JVector(0f, 0f, 2f);
            }

            for (var step = 0; step < 60; step++)
            {
                simulation.Step(1f / 60f, multiThread: false);
            }
        }
        finally
        {
            simulation.Dispose();
        }
    }
}
