using System.Runtime.CompilerServices;
using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class Tween : IRoutineStep
{
    /// <summary>
    /// One step of the routine; false once a non-looping tween has delivered its end. Only the usual step, on the
    /// scaled clock and inside a pass, is written here, so that it is small enough for the engine's queue to take
    /// in whole; a pass end and the other clocks go to <see cref="StepAtLength"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IRoutineStep.Step(FrameTime time)
    {
        var state = options;
        if ((state & (Options.Unscaled | Options.Manual | Options.Finished)) == 0)
        {
            var now = t + time.DeltaTime;
            if (now < duration)
            {
                t = now;
                if (update is { } report)
                {
                    report(f!((state & Options.Backwards) == 0 ? now : duration - now, startValue, endValue - startValue, duration));
                }

                return true;
            }
        }

        return StepAtLength(time);
    }

    /// <summary>The whole step, for every case; the one above only shortens the usual one.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool StepAtLength(FrameTime time)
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
                    options ^= Options.Backwards;
                    break;
            }
        }

        if (update is not null)
        {
            var x = (options & Options.Backwards) == 0 ? t : duration - t;
            update(f!(x, b, c, d));
        }

        return true;
    }
}
