namespace Paintleap.Engine;

/// <summary>
/// The clocks of one world. Time is handed in by the host with each frame, never read from a global
/// clock, so tests step worlds with exact time steps side by side.
/// Scaled game time runs at <see cref="TimeScale"/> (0 freezes it); real time ignores the scale.
/// Inside the fixed-step phase <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the fixed clock.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 1f / 60f;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside the fixed-step phase).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>
    /// Real seconds since the previous frame; inside the fixed-step phase, the real time one physics step stands
    /// for (the fixed step over the time scale), so that what advances with real time at every physics step keeps
    /// to the clock whatever the frame rate.
    /// </summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes game time and its waits, not real-time ones.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public float RealTimeSinceStartup => (float)RealTimeSinceStartupAsDouble;

    public double RealTimeSinceStartupAsDouble { get; private set; }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Most physics steps one frame may run; the rest of a long frame's time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>The frame rate the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames started since start-up; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since start-up.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    private double _fixedTime;
    private double _frameTime;
    private float _frameDelta;
    private float _realFrameDelta;
    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _realFrameDelta = realDelta;
        RealTimeSinceStartupAsDouble += realDelta;
        _frameDelta = realDelta * _timeScale;
        _frameTime += _frameDelta;
        _accumulator += _frameDelta;
        DeltaTime = _frameDelta;
        TimeAsDouble = _frameTime;
    }

    /// <summary>Takes the next due fixed step, if any, and switches the clocks to it.</summary>
    internal bool TryBeginFixedStep(int stepsThisFrame)
    {
        if (_accumulator + 1e-9 < _fixedDeltaTime)
        {
            return false;
        }

        if (stepsThisFrame >= MaxFixedStepsPerFrame)
        {
            _accumulator = 0;
            return false;
        }

        _accumulator -= _fixedDeltaTime;
        _fixedTime += _fixedDeltaTime;
        PhysicsStepCount++;
        InFixedStep = true;
        DeltaTime = _fixedDeltaTime;
        // Steps come from scaled time; a scale set to 0 during the frame leaves its due steps standing for the frame.
        UnscaledDeltaTime = _timeScale > 0f ? _fixedDeltaTime / _timeScale : _realFrameDelta;
        TimeAsDouble = _fixedTime;
        return true;
    }

    internal void EndFixedSteps()
    {
        InFixedStep = false;
        DeltaTime = _frameDelta;
        UnscaledDeltaTime = _realFrameDelta;
        TimeAsDouble = _frameTime;
    }
}
