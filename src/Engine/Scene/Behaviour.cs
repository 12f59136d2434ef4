namespace Paintleap.Engine;

/// <summary>
/// A component with code that the engine calls. The lifecycle, in the order the engine runs it:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in a world (inside the instantiation or
/// activation that made it so), after its authored fields are filled;</item>
/// <item><see cref="OnEnabled"/> each time it becomes active and enabled, <see cref="OnDisabled"/> each time it stops being so;</item>
/// <item><see cref="OnStart"/> once, before its first frame;</item>
/// <item>per frame: <see cref="OnFixedStep"/> for each physics step, <see cref="OnFrame"/>, then <see cref="OnLateFrame"/>;</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Only overridden per-frame entry points are scheduled. Routines started here stop silently when the
/// object is deactivated or destroyed.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private bool _isActiveAndEnabled;

    /// <summary>The behaviour's own switch; a disabled behaviour gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated)
            {
                RefreshActivity();
            }
        }
    }

    /// <summary>True while enabled, created and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _isActiveAndEnabled;

    internal bool StartQueued { get; set; }

    internal bool Started { get; set; }

    internal BehaviourKind Kind => BehaviourKind.Of(GetType());

    /// <summary>Creation step: runs once, before any other of the behaviour's code.</summary>
    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Start step: runs once before the behaviour's first frame.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Per-frame entry point, after the frame's physics steps.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Late per-frame entry point, after every behaviour's <see cref="OnFrame"/> (camera followers).</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Fixed-step entry point, before each physics step.</summary>
    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    // The engine calls the protected entry points through these, so that subclasses in any assembly
    // override them the same way (protected override).
    internal void CallCreated() => OnCreated();

    internal void CallEnabled() => OnEnabled();

    internal void CallDisabled() => OnDisabled();

    internal void CallStart() => OnStart();

    internal void CallFrame() => OnFrame();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallFixedStep() => OnFixedStep();

    internal void CallDestroyed() => OnDestroyed();

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal override void RunCreated()
    {
        base.RunCreated();
        SafeCall.Run(this, static b => b.CallCreated());
    }

    internal override void RefreshActivity()
    {
        var objectActive = SceneObject.ActiveInHierarchy;
        var now = _enabled && IsCreated && !IsDestroyed && objectActive;
        if (!objectActive)
        {
            StopAllRoutines();
        }

        if (now == _isActiveAndEnabled)
        {
            return;
        }

        _isActiveAndEnabled = now;
        var world = World!;
        if (now)
        {
            world.Register(this);
            SafeCall.Run(this, static b => b.CallEnabled());
            if (!Started && !StartQueued)
            {
                world.QueueStart(this);
            }
        }
        else
        {
            world.Unregister(this);
            SafeCall.Run(this, static b => b.CallDisabled());
        }
    }

    internal override void RunDestroyed()
    {
        StopAllRoutines();
        if (IsCreated)
        {
            SafeCall.Run(this, static b => b.CallDestroyed());
        }
    }
}
