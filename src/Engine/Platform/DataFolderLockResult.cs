namespace Paintleap.Engine;

/// <summary>How taking a <see cref="DataFolderLock"/> went.</summary>
public enum DataFolderLockResult
{
    /// <summary>This process now holds the folder.</summary>
    Acquired = 0,

    /// <summary>Another running process holds it.</summary>
    HeldElsewhere = 1,

    /// <summary>The folder cannot be locked here; the game runs without the lock.</summary>
    Unavailable = 2,
}
