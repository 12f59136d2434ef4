/*
 * Binds animator content to child transforms and plays it frame by frame. EnsureReady has to
 * succeed first, because the later steps read _bound and the pose buffers it sizes. Each late
 * frame, Advance moves the clocks, ComputePose samples the clip into _sample and mixes it into
 * _output, TryTransition may switch state, and ApplyPose writes _output to the transforms. Play,
 * CrossFade and transitions all switch state through Enter.
 */
using System.Numerics;

namespace Paintleap.Engine;

public sealed partial class Animator
{
    // The rest pose of each driven object is taken once, the first time it is bound, so that a change
    // of content later never mistakes an animated pose for the rest pose.
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> _restPoses = new();

    private AnimatorDefinition? _bound;
    /// <summary>
    /// Shares its indices with TargetPaths and with the pose buffers; an entry is null where no
    /// child was found at the path.
    /// </summary>
    private Transform?[] _targets = [];
    private Pose _rest = new(0);
    private Pose _sample = new(0);
    private Pose _output = new(0);
    private Pose _blendFrom = new(0);
    private AnimatorStateDefinition? _state;
    private MotionClip? _clip;
    private float _stateTime;
    private float _blendTime;
    private float _blendElapsed;

    /// <summary>Binds the content on first use (or after it changed): driven objects, rest pose, parameters, default state.</summary>
    private bool EnsureReady()
    {
        if (definition is null)
        {
            return false;
        }

        // Compares references, so assigning another definition to the public field also rebinds;
        // the Definition setter clears _bound, which rebinds even for the same object.
        if (ReferenceEquals(_bound, definition))
        {
            return true;
        }

        // Set before Enter below raises StateEntered, so that a handler which reads the animator
        // finds it bound and does not start binding again.
        _bound = definition;
        var paths = definition.TargetPaths;
        _targets = new Transform?[paths.Count];
        _rest = new Pose(paths.Count);
        for (var i = 0; i < paths.Count; i++)
        {
            var target = Transform.Find(paths[i]);
            if (target is null)
            {
                Log.Warning($"Animator on \"{Name}\" ({definition.Name}): no child at \"{paths[i]}\"; its keys are skipped", this);
                continue;
            }

            if (!_restPoses.TryGetValue(target, out var rest))
            {
                rest = (target.LocalPosition, target.LocalRotation, target.LocalScale);
                _restPoses[target] = rest;
            }

            _targets[i] = target;
            (_rest.Positions[i], _rest.Rotations[i], _rest.Scales[i]) = rest;
        }

        _sample = new Pose(paths.Count);
        _output = new Pose(paths.Count);
        // Gives a blend that starts before anything has been sampled a valid pose to start from,
        // the rest pose.
        _output.CopyFrom(_rest);
        _blendFrom = new Pose(paths.Count);
        // Rebinding drops every value and trigger set so far and returns the floats to the
        // content's defaults.
        _floats.Clear();
        foreach (var (name, value) in definition.Floats)
        {
            _floats[name] = value;
        }

        _setTriggers.Clear();
        Enter(definition.DefaultState, blend: 0f);
        return true;
    }

    private void Enter(string stateName, float blend)
    {
        if (blend > 0f)
        {
            // Copies the last computed pose, which may itself be halfway through a blend, so an
            // interrupted blend goes on without a jump.
            _blendFrom.CopyFrom(_output);
            _blendTime = blend;
            _blendElapsed = 0f;
        }
        else
        {
            _blendTime = 0f;
            _blendElapsed = 0f;
        }

        _state = _bound!.States[stateName];
        // The variant is chosen only here, so a float that changes later does not swap the clip
        // until a state is entered again.
        _clip = _state.Choose(FloatValue);
        _stateTime = 0f;
        StateEntered?.Invoke(stateName);
    }

    private void Advance(float deltaTime)
    {
        if (_state is null)
        {
            return;
        }

        // With a speed of 2 and a speed float of 0.5, a step of 0.02 s moves the state by 0.02 s.
        // The blend clock below uses the plain step, so state speed does not stretch a blend.
        var stateSpeed = _state.Speed * (_state.SpeedFloat is { } name ? FloatValue(name) : 1f);
        _stateTime += deltaTime * stateSpeed;
        if (IsInTransition)
        {
            _blendElapsed += deltaTime;
        }

        // The pose at the new time is what a transition taken now blends from.
        ComputePose();
        if (TryTransition())
        {
            ComputePose();
        }

        ApplyPose();
    }

    /// <summary>Takes the first transition whose requirements hold; at most one per frame.</summary>
    private bool TryTransition()
    {
        // Index loops: enumerating the read-only lists through their interface would allocate every frame.
        var transitions = _bound!.Transitions;
        for (var t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            // A transition from any state is skipped while its target is already playing, unless
            // it allows ToSelf; otherwise it would restart that state.
            if (transition.FromAnyState ? transition.To == _state!.Name && !transition.ToSelf : transition.From != _state!.Name)
            {
                continue;
            }

            // The tolerance absorbs float rounding: with an exit time of 1, a normalized time of
            // 0.999995 passes and 0.9999 waits.
            if ((transition.Trigger is { } trigger && !_setTriggers.Contains(trigger)) ||
                (transition.ExitTime is { } exitTime && NormalizedTime < exitTime - 1e-5f))
            {
                continue;
            }

            var conditionsHold = true;
            var conditions = transition.Conditions;
            for (var c = 0; c < conditions.Count; c++)
            {
                conditionsHold &= conditions[c].Holds(FloatValue(conditions[c].Float));
            }

            if (!conditionsHold)
            {
                continue;
            }

            // Consumed only once everything else holds, so a trigger waits for its exit time or
            // conditions. Removing it before Enter keeps a trigger that a StateEntered handler
            // sets again.
            if (transition.Trigger is { } consumed)
            {
                _setTriggers.Remove(consumed);
            }

            Enter(transition.To, transition.Blend);
            return true;
        }

        return false;
    }

    private void WritePose()
    {
        ComputePose();
        ApplyPose();
    }

    private void ComputePose()
    {
        if (_clip is null)
        {
            return;
        }

        _clip.Sample(_stateTime, _rest, _sample, _bound!.Relative);
        if (IsInTransition)
        {
            _output.CopyFrom(_blendFrom);
            // Restarts from the snapshot each time, so the weight is absolute: 0.05 s into a 0.2 s
            // blend gives 0.25. _blendTime is above zero whenever a transition is running.
            _output.BlendTowards(_sample, _blendElapsed / _blendTime);
        }
        else
        {
            _output.CopyFrom(_sample);
        }
    }

    private void ApplyPose()
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is { } target)
            {
                target.LocalPosition = _output.Positions[i];
                target.LocalRotation = _output.Rotations[i];
                target.LocalScale = _output.Scales[i];
            }
        }
    }
}
