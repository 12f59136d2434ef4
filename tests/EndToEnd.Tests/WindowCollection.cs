namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// Tests that open the game's window share the display: a window that opens takes the focus, so they run one
/// after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "game window";
}
