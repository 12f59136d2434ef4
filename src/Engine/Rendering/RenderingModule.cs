namespace Paintleap.Engine;

/// <summary>
/// The render model of one world, reached as <see cref="World.Rendering"/>: what there is to draw
/// (<see cref="Registry"/>: cameras, renderers, outlines, particle effects) and how it is lit and fogged
/// (<see cref="Settings"/>). Components enter and leave it as they are switched on and off; drawing backends
/// read it and never write it.
/// </summary>
public sealed class RenderingModule : IDisposable
{
    internal RenderingModule()
    {
    }

    public RenderRegistry Registry { get; } = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Forgets every component; the world calls it as it ends.</summary>
    public void Dispose()
    {
        Registry.Clear();
        Settings.Clear();
    }
}
