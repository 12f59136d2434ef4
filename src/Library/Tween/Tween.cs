using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Animates one float from a start value to an end value over a duration, shaped by an easing function,
/// and hands each new value to a callback. Configure with chained calls, then start it on a behaviour,
/// which runs the tween's routine: one step at the end of each frame (or after each physics step), the
/// first one at once inside <see cref="Start"/>. A tween is its own routine step, so starting one allocates
/// nothing but the tween and the engine's routine handle, and steps allocate nothing.
/// </summary>
public sealed partial class Tween
{
    // Many tweens run side by side and each step reads one, so the object is kept small: the options, the loop
    // kind and a ping-pong's direction share one byte (see the properties below), the owner is the routine's.
    private float startValue;
    private float endValue;
    private float duration;
    private float t;
    private Func<float, float, float, float, float>? f;
    private Action<float>? update;
    private Action? finished;
    private Routine? cr;
    private Options options;

    public Tween(float start, float end, float duration)
    {
        startValue = start;
        endValue = end;
        this.duration = duration;
        Finished = false;
    }

    /// <summary>Set once a non-looping tween has delivered its end value; never cleared.</summary>
    public bool Finished
    {
        get => (options & Options.Finished) != 0;
        private set => Set(Options.Finished, value);
    }

    /// <summary>The value at the current time, always read forwards whatever the ping-pong direction.</summary>
    public float Value => t >= duration ? endValue : f!(t, b, c, d);

    public float EndValue => endValue;

    private float b => startValue;

    private float c => endValue - startValue;

    private float d => duration;

    /// <summary>The behaviour that runs the routine, once started.</summary>
    private Behaviour? mb => cr?.Owner;

    private LoopType loop
    {
        get => (LoopType)((int)(options & Options.LoopMask) >> LoopShift);
        set => options = (options & ~Options.LoopMask) | (Options)(((int)value << LoopShift) & (int)Options.LoopMask);
    }

    private bool unscaled => (options & Options.Unscaled) != 0;

    private bool fixedUpdate => (options & Options.FixedUpdate) != 0;

    private bool manual => (options & Options.Manual) != 0;

    /// <summary>When a pass ends, start the next one from the beginning.</summary>
    public Tween Restart()
    {
        loop = LoopType.Restart;
        return this;
    }

    /// <summary>When a pass ends, run the next one the other way.</summary>
    public Tween PingPong()
    {
        loop = LoopType.PingPong;
        return this;
    }

    /// <summary>Advance with real time, untouched by the time scale (menus shown while the game is frozen).</summary>
    public Tween Unscaled()
    {
        Set(Options.Unscaled, true);
        return this;
    }

    /// <summary>Time advances only through <see cref="Update"/>; the routine still reports every frame.</summary>
    public Tween Manual()
    {
        Set(Options.Manual, true);
        return this;
    }

    public Tween OnUpdate(Action<float> update)
    {
        this.update = update;
        return this;
    }

    /// <summary>Like <see cref="OnUpdate"/>, but steps run after each physics step, for values that move bodies.</summary>
    public Tween OnFixedUpdate(Action<float> update)
    {
        this.update = update;
        Set(Options.FixedUpdate, true);
        return this;
    }

    /// <summary>Called at every pass end, so once for a plain tween and at each turn of a looping one.</summary>
    public Tween OnFinished(Action finished)
    {
        this.finished = finished;
        return this;
    }

    /// <summary>
    /// Runs the tween as a routine of the owner. Unless it steps with physics, the first step runs before this
    /// returns. The tween stops silently when the owner is deactivated or destroyed.
    /// </summary>
    public void Start(Behaviour owner)
    {
        cr = fixedUpdate
            ? owner.StartRoutine(this, Wait.PhysicsStep, firstStepAtOnce: false)
            : owner.StartRoutine(this, Wait.EndOfFrame);
    }

    /// <summary>Stops the routine without calling back; <see cref="Finished"/> is left as it is.</summary>
    public void Stop()
    {
        if (cr is not null)
        {
            mb!.StopRoutine(cr);
        }
    }

    /// <summary>True from <see cref="Start"/> until the routine ends, is stopped, or stops with its owner.</summary>
    internal bool IsRunning => cr is { IsRunning: true };

    /// <summary>Advances a manual tween by the given seconds; other tweens ignore it.</summary>
    public void Update(float seconds)
    {
        if (manual)
        {
            t += seconds;
        }
    }

    private void Set(Options option, bool on) => options = on ? options | option : options & ~option;
}
