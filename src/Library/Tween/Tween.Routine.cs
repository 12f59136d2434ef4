using System.Collections;
using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class Tween : IEnumerator<Wait?>
{
    // The owner's clock, kept from Start so a step does not walk the hierarchy to find its world.
    private FrameTime? clock;
    private bool awaitingFirstPhysicsStep;

    Wait? IEnumerator<Wait?>.Current => fixedUpdate ? Wait.PhysicsStep : Wait.EndOfFrame;

    object? IEnumerator.Current => fixedUpdate ? Wait.PhysicsStep : Wait.EndOfFrame;

    /// <summary>One step of the routine; false once a non-looping tween has delivered its end.</summary>
    bool IEnumerator.MoveNext()
    {
        if (awaitingFirstPhysicsStep)
        {
            awaitingFirstPhysicsStep = false;
            return true;
        }

        if (!manual)
        {
            t += unscaled ? clock!.UnscaledDeltaTime : clock!.DeltaTime;
        }

        if (Finished)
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

    void IEnumerator.Reset() => throw new NotSupportedException("a tween's routine runs once per start");

    void IDisposable.Dispose()
    {
    }
}
