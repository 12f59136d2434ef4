using Nimbo.Core;

namespace Paintleap.Gameplay.Tests;

/// <summary>
/// The game registers process-wide singletons; tests that run it share this collection (never in parallel)
/// and start and end with an empty registry.
/// </summary>
public sealed class GameProcessState : IDisposable
{
    public const string Name = "game process state";

    public GameProcessState() => Singleton.ResetRegistry();

    public void Dispose() => Singleton.ResetRegistry();
}

[CollectionDefinition(GameProcessState.Name, DisableParallelization = true)]
public sealed class GameProcessStateCollection
{
}
