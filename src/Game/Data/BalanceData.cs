using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The game's tuning record: the ordered level scenes, where the repeatable tail starts, the debug flag and
/// the delays before the victory and loss screens. The properties are what the game reads; they will read
/// the patched copy once remote tuning is in place.
/// </summary>
public sealed class BalanceData : DataObject
{
    /// <summary>The resource that holds the shipped tuning record.</summary>
    public const string ResourceName = "balance";

    /// <summary>Level scene names, in play order.</summary>
    public List<string> levels = new();

    /// <summary>Index into <see cref="levels"/> where the repeatable tail starts.</summary>
    public int firstRepeatableLevel;

    /// <summary>Shows the tuning panel.</summary>
    public bool debug;

    /// <summary>Seconds of game time between a loss and the loss screen.</summary>
    public float loseScreenDelay;

    /// <summary>Seconds of game time between a win and the victory screen.</summary>
    public float winScreenDelay;

    public IReadOnlyList<string> Levels => levels;

    public int FirstRepeatableLevel => firstRepeatableLevel;

    public bool Debug => debug;

    public float LoseScreenDelay => loseScreenDelay;

    public float WinScreenDelay => winScreenDelay;
}
