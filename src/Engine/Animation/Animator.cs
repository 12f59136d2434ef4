namespace Paintleap.Engine;

/// <summary>
/// Poses the child objects of its object from animator content (<see cref="AnimatorDefinition"/>, a
/// resource of kind "animator"): one state plays at a time, code jumps to a state with <see cref="Play"/>,
/// and transitions move between states on triggers, float conditions and clip ends, blending poses.
/// The pose is sampled in the late per-frame step, in scaled game time unless <see cref="useRealTime"/>,
/// so that everything a frame's behaviours asked for shows in that frame's pose.
/// Unknown state names are logged as errors and change nothing; unknown parameters are logged as warnings.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>The animator content; set in content as {"resource": "animations/figure"}.</summary>
    public AnimatorDefinition? definition;

    /// <summary>Multiplies the clock of every state.</summary>
    public float speed = 1f;

    /// <summary>Runs on real time, so that poses go on while game time is frozen (menus).</summary>
    public bool useRealTime;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _setTriggers = new(StringComparer.Ordinal);

    /// <summary>Raised with the state's name whenever a state is entered, by <see cref="Play"/> or a transition.</summary>
    public event Action<string>? StateEntered;

    public AnimatorDefinition? Definition
    {
        get => definition;
        set
        {
            definition = value;
            _bound = null;
        }
    }

    /// <summary>The playing state, or null before the animator has content.</summary>
    public string? CurrentStateName
    {
        get
        {
            EnsureReady();
            return _state?.Name;
        }
    }

    /// <summary>The clip the playing state chose on entry (one of its variants).</summary>
    public string? CurrentClipName
    {
        get
        {
            EnsureReady();
            return _clip?.Name;
        }
    }

    /// <summary>Seconds of the state's own clock since it was entered.</summary>
    public float StateTime => _stateTime;

    /// <summary>Time in the state in lengths of its clip: 1 when a clip that does not loop has played through.</summary>
    public float NormalizedTime => _clip is null ? 0f : _stateTime / _clip.Duration;

    /// <summary>True while the pose is still blending from the previous state.</summary>
    public bool IsInTransition => _blendElapsed < _blendTime;

    public bool HasState(string stateName) => definition?.States.ContainsKey(stateName) == true;

    /// <summary>Jumps to a state at once, without blending, at a share of its clip (0 = its start).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!CanEnter(stateName, nameof(Play)))
        {
            return;
        }

        Enter(stateName, blend: 0f);
        _stateTime = normalizedTime * _clip!.Duration;
        WritePose();
    }

    /// <summary>Moves to a state, blending from the current pose over the given seconds.</summary>
    public void CrossFade(string stateName, float blendSeconds)
    {
        if (CanEnter(stateName, nameof(CrossFade)))
        {
            Enter(stateName, MathF.Max(0f, blendSeconds));
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (IsParameter(name, trigger: true))
        {
            _setTriggers.Add(name);
        }
    }

    public void ResetTrigger(string name)
    {
        if (IsParameter(name, trigger: true))
        {
            _setTriggers.Remove(name);
        }
    }

    public bool IsTriggerSet(string name) => _setTriggers.Contains(name);

    public void SetFloat(string name, float value)
    {
        if (IsParameter(name, trigger: false))
        {
            _floats[name] = value;
        }
    }

    public float GetFloat(string name) => IsParameter(name, trigger: false) ? FloatValue(name) : 0f;

    protected override void OnStart() => EnsureReady();

    protected override void OnLateFrame()
    {
        if (!EnsureReady() || World is not { } world)
        {
            return;
        }

        Advance((useRealTime ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime) * speed);
    }

    private bool CanEnter(string stateName, string operation)
    {
        if (!EnsureReady())
        {
            Log.Error($"Animator on \"{Name}\": {operation}(\"{stateName}\") with no animator content", this);
            return false;
        }

        if (!definition!.States.ContainsKey(stateName))
        {
            Log.Error($"Animator on \"{Name}\" ({definition.Name}): there is no state named \"{stateName}\"", this);
            return false;
        }

        return true;
    }

    private bool IsParameter(string name, bool trigger)
    {
        var kind = trigger ? "trigger" : "float";
        if (!EnsureReady())
        {
            Log.Warning($"Animator on \"{Name}\": {kind} \"{name}\" used with no animator content", this);
            return false;
        }

        if (trigger ? definition!.Triggers.Contains(name) : definition!.Floats.ContainsKey(name))
        {
            return true;
        }

        Log.Warning($"Animator on \"{Name}\" ({definition.Name}): there is no {kind} named \"{name}\"", this);
        return false;
    }

    private float FloatValue(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;
}
