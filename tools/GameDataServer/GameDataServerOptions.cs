using Microsoft.AspNetCore.Http;

namespace Paintleap.Tools.GameDataServer;

/// <summary>How a <see cref="GameDataServerHost"/> runs.</summary>
public sealed class GameDataServerOptions
{
    /// <summary>The folder with "gamedata.json"; the certificates are kept beside it.</summary>
    public required string Folder { get; init; }

    /// <summary>The loopback port; 0 picks a free one (read it back from <see cref="GameDataServerHost.Port"/>).</summary>
    public int Port { get; init; } = GameDataServerHost.DefaultPort;

    /// <summary>How long each answer waits before it goes out, as a slow network would hold it (zero: at once).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Where request and reload lines go (the console for the command).</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;

    /// <summary>
    /// Answers "/Prod/gamedata" in place of the document (tests use it for error statuses, broken bodies or a
    /// server that never answers). The request is logged as usual.
    /// </summary>
    public RequestDelegate? Answer { get; init; }
}
