using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The physics that a world steps in its fixed-step phase. One call advances the simulation by one fixed
/// step and delivers that step's contact and trigger callbacks before it returns.
/// </summary>
public interface IPhysicsSystem
{
    void Step(float deltaTime);

    /// <summary>The pull of gravity in world units per second squared; falling effects follow it too.</summary>
    Vector3 Gravity => new(0f, -9.81f, 0f);
}

/// <summary>A backend that draws the world's render model (step 7 of the frame).</summary>
public interface IFrameDrawer
{
    void Draw(World world);
}
