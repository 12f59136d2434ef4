using System.Collections.ObjectModel;
using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A burst or stream of small particles, simulated without drawing: the drawing backend reads
/// <see cref="Particles"/> (world positions, sizes, faded colours) of every active effect.
/// Particles are born in the effect's per-frame step, in scaled game time, from a random sequence fixed by
/// <see cref="seed"/>, and then fly free of the effect object. An effect object may carry more effects on
/// its children; <see cref="Play"/> and <see cref="Stop"/> reach them, and with
/// <see cref="destroyWhenFinished"/> a copied effect removes its object once it and its children are done.
/// Because births wait for the per-frame step, a start colour set right after copying an effect applies
/// to all its particles.
/// </summary>
public sealed partial class ParticleEffect : Behaviour
{
    /// <summary>Used when the world has no physics to ask for gravity.</summary>
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    public Color startColor = Color.White;

    /// <summary>Diameter in world units at birth.</summary>
    public FloatRange startSize = FloatRange.Constant(0.2f);

    /// <summary>Speed along the shape's direction at birth, in world units per second.</summary>
    public FloatRange startSpeed = FloatRange.Constant(3f);

    /// <summary>Seconds of game time each particle lives.</summary>
    public FloatRange lifetime = FloatRange.Constant(1f);

    /// <summary>Share of the world's gravity that pulls the particles (0: they fly straight).</summary>
    public float gravityFactor;

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float drag;

    /// <summary>Size at the end of life as a share of the size at birth.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Particles fade to transparent from <see cref="fadeStart"/> (a share of their life) to their end.</summary>
    public bool fadeOut = true;

    public float fadeStart = 0.5f;

    public List<EmissionBurst> bursts = new();

    /// <summary>Particles emitted per second, evenly, while the effect emits.</summary>
    public float ratePerSecond;

    public EmitterShape shape = EmitterShape.Sphere;

    /// <summary>Radius of the ball or disc that particles start from (0: from the effect's position).</summary>
    public float radius;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Seconds of one emission cycle; bursts are timed within it.</summary>
    public float duration = 1f;

    public bool looping;

    public bool playOnCreate = true;

    /// <summary>Destroys the effect's object once it and its child effects have no particles left and emit no more.</summary>
    public bool destroyWhenFinished;

    public int maxParticles = 500;

    public int seed = 1;

    private readonly List<Particle> _particles = new();
    private readonly ReadOnlyCollection<Particle> _view;

    public ParticleEffect()
    {
        _view = _particles.AsReadOnly();
    }

    /// <summary>The colour particles are born with; changing it leaves particles already born as they are.</summary>
    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> Particles => _view;

    public int ParticleCount => _particles.Count;

    /// <summary>Still within its emission (its duration, or for ever when looping) since the last <see cref="Play"/>.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Played and not stopped, and still emitting or with live particles.</summary>
    public bool IsPlaying => _playing && (IsEmitting || _particles.Count > 0);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _clock;

    /// <summary>
    /// True while this effect (and with <paramref name="withChildren"/> any effect below it) emits or has live
    /// particles. Note that <c>IsAlive()</c> without an argument is the general test for a destroyed object.
    /// </summary>
    public bool IsAlive(bool withChildren)
    {
        if (IsEmitting || _particles.Count > 0)
        {
            return true;
        }

        return withChildren && ChildEffects().Any(e => e.IsEmitting || e._particles.Count > 0);
    }

    /// <summary>Starts emitting from the beginning of the cycle, unless already emitting; particles alive stay.</summary>
    public void Play(bool withChildren = true)
    {
        StartEmission();
        if (withChildren)
        {
            foreach (var child in ChildEffects())
            {
                child.StartEmission();
            }
        }
    }

    /// <summary>Stops emitting; live particles play out, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopEmission(clear);
        if (withChildren)
        {
            foreach (var child in ChildEffects())
            {
                child.StopEmission(clear);
            }
        }
    }

    protected override void OnCreated()
    {
        if (playOnCreate)
        {
            StartEmission();
        }
    }

    protected override void OnEnabled() => World!.Rendering.Registry.Add(this);

    protected override void OnDisabled() => World!.Rendering.Registry.Remove(this);

    protected override void OnFrame()
    {
        Simulate(World!.Time.DeltaTime);
        if (destroyWhenFinished && _played && !IsAlive(withChildren: true))
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>Every effect on the objects below this one (active ones, as the world sees them).</summary>
    private IEnumerable<ParticleEffect> ChildEffects()
    {
        foreach (var child in Transform.Children)
        {
            foreach (var effect in child.SceneObject.GetAllInChildren<ParticleEffect>())
            {
                yield return effect;
            }
        }
    }
}
