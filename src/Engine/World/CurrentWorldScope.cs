namespace Paintleap.Engine;

/// <summary>Restores the previously current world when disposed.</summary>
public readonly struct CurrentWorldScope : IDisposable
{
    private readonly World? _previous;

    internal CurrentWorldScope(World world)
    {
        _previous = World.Current;
        World.Current = world;
    }

    public void Dispose() => World.Current = _previous;
}
