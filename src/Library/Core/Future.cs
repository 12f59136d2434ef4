using Paintleap.Engine;
using EngineWait = Paintleap.Engine.Wait;

namespace Nimbo.Core;

/// <summary>
/// A delayed action: waits some seconds of game time (or real time) as a routine of an owner behaviour,
/// then calls back once. Callers create one and drop the reference; the routine keeps it alive. If the
/// owner's object is deactivated or destroyed first, the routine stops and the callback never runs.
/// </summary>
public sealed class Future
{
    private readonly float seconds;
    private readonly Action finished;
    private readonly bool realTime;

    public Future(Behaviour mb, float s, Action finished, bool b)
    {
        ArgumentNullException.ThrowIfNull(mb);
        ArgumentNullException.ThrowIfNull(finished);
        seconds = s;
        this.finished = finished;
        realTime = b;
        mb.StartRoutine(Wait());
    }

    /// <summary>Set once the callback has run.</summary>
    public bool Finished { get; set; }

    private IEnumerator<EngineWait?> Wait()
    {
        // The first step runs inside the constructor; suspending here keeps the callback out of it,
        // so even a wait of 0 seconds calls back on a later frame.
        yield return realTime ? EngineWait.RealSeconds(seconds) : EngineWait.Seconds(seconds);
        finished();
        Finished = true;
    }
}
