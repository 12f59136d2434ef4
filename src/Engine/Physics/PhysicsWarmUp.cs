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
/// call it on another thread while its window opens.
/// </summary>
public static class PhysicsWarmUp
{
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
