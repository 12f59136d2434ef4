namespace Nimbo.Core;

/// <summary>
/// A host's choice of game-data origin (from its command line or environment), set in the world's services.
/// It takes the place of the origin shipped in the "gamedata" resource.
/// </summary>
public sealed record GameDataOrigin(string Value);
