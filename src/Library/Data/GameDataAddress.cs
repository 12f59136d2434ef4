namespace Nimbo.Core;

/// <summary>
/// The address of the game-data endpoint: the deployment's HTTPS origin, the path "/Prod/gamedata", the game id
/// and the app version. The suffix "/debug" or "/release" goes at the very end, so it is part of the version
/// value ("version=1.4/release"); neither value is escaped.
/// </summary>
public static class GameDataAddress
{
    public const string EndpointPath = "/Prod/gamedata";

    /// <summary>Removed from the application identifier to give the game id.</summary>
    public const string IdentifierPrefix = "com.tallowbrook.";

    public static string GameId(string identifier) => identifier.Replace(IdentifierPrefix, "", StringComparison.Ordinal);

    /// <summary>The full address; a trailing "/" of the origin is dropped so the path is not doubled.</summary>
    public static string For(string origin, string identifier, string version, bool debugBuild) =>
        origin.TrimEnd('/') + EndpointPath + "?game=" + GameId(identifier) + "&version=" + version + (debugBuild ? "/debug" : "/release");

    /// <summary>True for an absolute HTTPS address with a host, the only kind of origin a request is sent to.</summary>
    public static bool IsHttpsOrigin(string? origin) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var parsed) && parsed.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(parsed.Host);

    /// <summary>
    /// Checks a configured origin and builds the address from it. False, with the reason, when there is no origin
    /// or it is not an absolute HTTPS address: then no request may be sent.
    /// </summary>
    public static bool TryBuild(string? origin, string identifier, string version, bool debugBuild, out Uri? address, out string problem)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(origin))
        {
            problem = "No game-data origin is configured; no request is sent";
            return false;
        }

        if (!IsHttpsOrigin(origin))
        {
            problem = $"The game-data origin \"{origin}\" is not an HTTPS address; no request is sent";
            return false;
        }

        if (!Uri.TryCreate(For(origin, identifier, version, debugBuild), UriKind.Absolute, out address))
        {
            problem = $"No valid game-data address can be made from the origin \"{origin}\"; no request is sent";
            return false;
        }

        problem = "";
        return true;
    }
}
