namespace Nimbo.Core;

/// <summary>What the game-data request says about the app: its identifier, its version, and whether this is a debug build.</summary>
public readonly record struct GameDataRequestIdentity(string Identifier, string Version, bool DebugBuild);
