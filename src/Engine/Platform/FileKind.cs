namespace Paintleap.Engine;

/// <summary>What a path in the data folder names, as far as opening it safely is concerned.</summary>
public enum FileKind
{
    Missing = 0,

    /// <summary>A plain file, the only kind the game reads or writes.</summary>
    Regular = 1,

    Directory = 2,

    /// <summary>A symbolic link (seen only when links are not followed).</summary>
    Link = 3,

    /// <summary>A named pipe, a socket or a device: opening one may hang or never end.</summary>
    Special = 4,
}
