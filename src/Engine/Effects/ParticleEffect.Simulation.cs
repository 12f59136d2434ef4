/*
 * Runs an effect's particles on the CPU, from birth through motion and fading to removal. Each
 * frame's step first moves the live particles and drops the expired ones, then, while emitting,
 * adds the newly due ones, so a newborn stays at age zero until the next step. Emission walks a
 * cycle clock, turning bursts and the steady rate into a count of births. Starting resets that
 * clock, the rate's remainder and the random sequence together, which makes each start repeat the
 * same draws.
 */
using System.Numerics;

namespace Paintleap.Engine;

public sealed partial class ParticleEffect
{
    // Cycles one step may run through, so that a tiny duration with a long frame cannot stall a frame.
    private const int MaxCyclesPerStep = 64;

    /// <summary>
    /// A mutable struct whose state advances on each draw; were the field readonly, draws would
    /// advance a copy and repeat the same value.
    /// </summary>
    private SeededRandom _random;
    private float _clock;
    private float _rateCarry;
    private bool _playing;
    /// <summary>
    /// Stays true after a stop, so a stopped effect can still be destroyed when finished, while one
    /// never started is not.
    /// </summary>
    private bool _played;

    private void StartEmission()
    {
        if (IsEmitting)
        {
            return;
        }

        _random = new SeededRandom(seed);
        _clock = 0f;
        _rateCarry = 0f;
        IsEmitting = true;
        _playing = true;
        _played = true;
    }

    private void StopEmission(bool clear)
    {
        IsEmitting = false;
        _playing = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    /// <summary>Ages, moves and removes live particles, then emits the ones due in the time step.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        MoveParticles(deltaTime);
        if (IsEmitting)
        {
            Emit(deltaTime);
        }
    }

    private void MoveParticles(float deltaTime)
    {
        var gravity = (World?.Physics.Gravity ?? StandardGravity) * gravityFactor;
        // Clamped at zero so that strong drag over a long step halts a particle instead of
        // reversing it; drag 2 over 0.1 s keeps 0.8 of the velocity.
        var damping = drag > 0f ? MathF.Max(0f, 1f - (drag * deltaTime)) : 1f;
        var kept = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            var age = p.Age + deltaTime;
            if (age >= p.Lifetime)
            {
                continue;
            }

            var velocity = (p.Velocity + (gravity * deltaTime)) * damping;
            var share = age / p.Lifetime;
            // Compacts the list in place: kept never passes i, so no unread particle is
            // overwritten and the oldest-first order holds. Size and colour derive from the birth
            // values, so changes don't compound over steps.
            _particles[kept++] = p with
            {
                Age = age,
                Velocity = velocity,
                Position = p.Position + (velocity * deltaTime),
                Size = p.StartSize * (1f + ((endSizeFactor - 1f) * share)),
                Color = p.StartColor.WithAlpha(p.StartColor.A * Opacity(share)),
            };
        }

        _particles.RemoveRange(kept, _particles.Count - kept);
    }

    private float Opacity(float share)
    {
        if (!fadeOut || share <= fadeStart)
        {
            return 1f;
        }

        // With fadeStart 0.5, a share of 0.75 gives opacity 0.5. The test for 1 avoids dividing by
        // zero.
        return fadeStart >= 1f ? 0f : MathF.Max(0f, 1f - ((share - fadeStart) / (1f - fadeStart)));
    }

    /// <summary>Emits what falls due in the step, cycle by cycle: bursts timed within [from, to) and the even rate.</summary>
    private void Emit(float deltaTime)
    {
        if (duration <= 0f)
        {
            // A cycle of no length fires its bursts at time zero once, even when looping.
            EmitWithin(0f, float.Epsilon, 0f);
            IsEmitting = false;
            return;
        }

        var remaining = deltaTime;
        for (var cycles = 0; remaining > 0f && IsEmitting && cycles < MaxCyclesPerStep; cycles++)
        {
            // Splits the step at the cycle's end: with duration 1 and clock 0.9, a looping step of
            // 0.3 covers 0.9 to 1, then 0 to 0.2.
            var span = MathF.Min(remaining, duration - _clock);
            EmitWithin(_clock, _clock + span, span);
            _clock += span;
            remaining -= span;
            if (_clock >= duration)
            {
                if (looping)
                {
                    _clock = 0f;
                }
                else
                {
                    _clock = duration;
                    IsEmitting = false;
                }
            }
        }
    }

    private void EmitWithin(float from, float to, float span)
    {
        var due = 0;
        foreach (var burst in bursts)
        {
            due += burst.CountWithin(from, to);
        }

        // Carries the fraction between steps: a due amount of 0.75 per step emits 0, then 1 with
        // 0.5 left over. Births refused by maxParticles are lost, not postponed.
        _rateCarry += ratePerSecond * span;
        var fromRate = (int)_rateCarry;
        _rateCarry -= fromRate;
        for (var i = 0; i < due + fromRate && _particles.Count < maxParticles; i++)
        {
            _particles.Add(Spawn());
        }
    }

    private Particle Spawn()
    {
        // The order of draws is part of the seeded result; reordering them changes how existing
        // effects look. Constant ranges still consume a draw.
        var (direction, offset) = ShapeSample();
        var rotation = Transform.Rotation;
        var position = Transform.Position + Vector3.Transform(offset * Transform.LossyScale, rotation);
        var velocity = Vector3.Transform(direction, rotation) * startSpeed.At(_random.NextFloat());
        var size = startSize.At(_random.NextFloat());
        // The floor keeps age divided by lifetime finite.
        var life = MathF.Max(1e-3f, lifetime.At(_random.NextFloat()));
        return new Particle(position, velocity, 0f, life, size, startColor, size, startColor);
    }

    /// <summary>A direction of flight and a starting offset in the effect's own axes.</summary>
    private (Vector3 Direction, Vector3 Offset) ShapeSample()
    {
        switch (shape)
        {
            case EmitterShape.Cone:
                {
                    var cosLimit = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f);
                    // Drawing the cosine evenly spreads directions evenly over the cone's solid
                    // angle; at 60 degrees it runs from 1 down to 0.5.
                    var cosTheta = 1f - (_random.NextFloat() * (1f - cosLimit));
                    var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
                    var phi = _random.NextFloat() * MathF.Tau;
                    var direction = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
                    // The square root spreads starts evenly over the disc's area instead of
                    // crowding its centre.
                    var distance = radius * MathF.Sqrt(_random.NextFloat());
                    var psi = _random.NextFloat() * MathF.Tau;
                    return (direction, new Vector3(distance * MathF.Cos(psi), 0f, distance * MathF.Sin(psi)));
                }

            default:
                {
                    var z = (2f * _random.NextFloat()) - 1f;
                    var phi = _random.NextFloat() * MathF.Tau;
                    var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
                    var direction = new Vector3(ring * MathF.Cos(phi), z, ring * MathF.Sin(phi));
                    if (shape == EmitterShape.Hemisphere && direction.Y < 0f)
                    {
                        direction.Y = -direction.Y;
                    }

                    // The offset follows the direction, so particles fly outward; the cube root
                    // fills the ball's volume evenly.
                    return (direction, direction * (radius * MathF.Cbrt(_random.NextFloat())));
                }
        }
    }
}
