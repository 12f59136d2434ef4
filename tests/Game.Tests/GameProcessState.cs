using Nimbo.Core;

namespace Paintleap.Gameplay.Tests;

/// <summary>
/// The game registers process-wide singletons and game-data copies; tests that run it share this collection
/// (never in parallel) and start and end with empty registries.
/// </summary>
public sealed class GameProcessState : IDisposable
{
    public const string Name = "game process state";

    public GameProcessState() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        Singleton.ResetRegistry();
        GameData.ResetRegistry();
    }
}

[CollectionDefinition(GameProcessState.Name, DisableParallelization = true)]
public sealed class GameProcessStateCollection
{
}
