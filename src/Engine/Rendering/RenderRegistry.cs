namespace Paintleap.Engine;

/// <summary>
/// What a world has to draw: its active and enabled cameras, mesh renderers, outline and particle effects, in the order
/// they were switched on. Components enter when they become active and enabled and leave when they stop
/// being so, so a drawing backend walks these lists instead of the scene tree. One per world, in
/// <see cref="World.Rendering"/>.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<OutlineEffect> _outlines = new();
    private readonly List<ParticleEffect> _particleEffects = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<OutlineEffect> Outlines => _outlines;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particleEffects;

    /// <summary>The camera with the highest depth; among equals the one switched on last.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.Depth >= best.Depth)
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    internal RenderRegistry()
    {
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(OutlineEffect outline) => _outlines.Add(outline);

    internal void Remove(OutlineEffect outline) => _outlines.Remove(outline);

    internal void Add(ParticleEffect effect) => _particleEffects.Add(effect);

    internal void Remove(ParticleEffect effect) => _particleEffects.Remove(effect);

    internal void Clear()
    {
        _cameras.Clear();
        _renderers.Clear();
        _outlines.Clear();
        _particleEffects.Clear();
    }
}
