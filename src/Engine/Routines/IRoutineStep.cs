namespace Paintleap.Engine;

/// <summary>
/// The body of a repeating routine: one step, run again at the end of every frame or after every physics
/// step, for work that is the same each time (a tween). It needs no iterator, so the engine resumes it with a
/// single call and keeps no per-step state besides the body's own.
/// </summary>
public interface IRoutineStep
{
    /// <summary>
    /// Runs one step; false ends the routine. <paramref name="time"/> is the world's clock, whose
    /// <see cref="FrameTime.DeltaTime"/> is the physics step when the step runs after one.
    /// </summary>
    bool Step(FrameTime time);
}
