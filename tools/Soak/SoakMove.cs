namespace Paintleap.Tools.Soak;

/// <summary>What the bot does with a level: the mix a long session of a player (and a designer) would give.</summary>
public enum SoakMove
{
    /// <summary>Plays the level's recorded win, then Continue.</summary>
    WinAndContinue,

    /// <summary>Plays the level's recorded win, then Retry.</summary>
    WinAndRetry,

    /// <summary>Plays the level's recorded loss, then taps to retry.</summary>
    LoseAndRetry,

    /// <summary>The tuning panel's next-level button on the start screen.</summary>
    DebugNext,

    /// <summary>The tuning panel's previous-level button on the start screen.</summary>
    DebugPrevious,
}
