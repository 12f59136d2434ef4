using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class Tween : IRoutineStep
{
    /// <summary>One step of the routine; false once a non-looping tween has delivered its end.</summary>
    bool IRoutineStep.Step(FrameTime time)
    {
        var state = options;
        if ((state & Options.Manual) == 0)
        {
            t += (state & Options.Unscaled) != 0 ? time.UnscaledDeltaTime : time.DeltaTime;
        }

        if ((state & Options.Finished) != 0)
        {
            return true;
        }

        if (t >= duration)
        {
            update?.Invoke(endValue);
            finished?.Invoke();
            switch (loop)
            {
                case LoopType.None:
                    Finished = true;
                    return false;
                case LoopType.Restart:
                    t -= duration;
                    break;
                case LoopType.PingPong:
                    t -= duration;
                    timeFactor = -timeFactor;
                    break;
            }
        }

        if (update is not null)
        {
            var x = timeFactor == 1f ? t : duration - t;
            update(f!(x, b, c, d));
        }

        return true;
    }
}
