using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Desktop;

/// <summary>
/// Where the game downloads its game data from, and which extra certificate authority it trusts for that: the
/// command line's --gamedata-origin and --gamedata-ca, else the environment's PAINTLEAP_GAMEDATA_ORIGIN and
/// PAINTLEAP_GAMEDATA_CA, else the origin shipped in the "gamedata" resource and the system's authorities alone.
/// The command line refuses its own bad values before the game starts (<see cref="CommandLine"/>); a bad value
/// from the environment, which may have been set long ago in a shell profile, is logged and the game plays on.
/// </summary>
internal sealed record GameDataSettings
{
    public const string OriginVariable = "PAINTLEAP_GAMEDATA_ORIGIN";
    public const string AuthorityVariable = "PAINTLEAP_GAMEDATA_CA";
    public const string OriginOption = "--gamedata-origin";
    public const string AuthorityOption = "--gamedata-ca";

    /// <summary>The origin that takes the place of the shipped one; null keeps the shipped one.</summary>
    public string? Origin { get; init; }

    /// <summary>Where <see cref="Origin"/> came from: the option or the variable.</summary>
    public string? OriginSource { get; init; }

    /// <summary>A PEM file of authorities to trust besides the system's; null for the system's alone.</summary>
    public string? AuthorityFile { get; init; }

    /// <summary>Values that were dropped, each a line for the log.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>The settings from the command line's values and the environment, the command line first.</summary>
    public static GameDataSettings Resolve(HostOptions options, Func<string, string?> environment)
    {
        var (origin, originSource) = Pick(options.GameDataOrigin, OriginOption, environment(OriginVariable), OriginVariable);
        var (authority, authoritySource) = Pick(options.GameDataAuthority, AuthorityOption, environment(AuthorityVariable), AuthorityVariable);
        var problems = new List<string>();

        // An origin that is not HTTPS goes on as it is: the download refuses it with its own line and sends nothing,
        // rather than quietly falling back to the shipped origin the designer meant to replace.
        if (authority is not null && HttpsWebRequests.CheckAuthorityFile(authority) is { } problem)
        {
            problems.Add($"{authoritySource}: {problem}; only the system's certificate authorities are trusted for game data");
            authority = null;
        }

        return new GameDataSettings
        {
            Origin = origin,
            OriginSource = originSource,
            AuthorityFile = authority is null ? null : Path.GetFullPath(authority),
            Problems = problems,
        };
    }

    /// <summary>
    /// Sets the game-data client, and the origin when one was chosen, in a world's services before it boots; logs
    /// the choice and what was dropped. The world disposes the client when it ends.
    /// </summary>
    public void Apply(World world)
    {
        foreach (var problem in Problems)
        {
            Log.Error(problem);
        }

        world.Services.Set<IWebRequests>(new HttpsWebRequests(new WebRequestOptions { TrustedAuthorityFile = AuthorityFile }));
        if (Origin is not null)
        {
            world.Services.Set(new GameDataOrigin(Origin));
            Log.Info($"Game data from {Origin} (set by {OriginSource})" + (AuthorityFile is null ? "" : $", also trusting the certificate authority in {AuthorityFile}"));
        }
    }

    private static (string? Value, string? Source) Pick(string? option, string optionName, string? variable, string variableName)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return (option.Trim(), optionName);
        }

        return string.IsNullOrWhiteSpace(variable) ? (null, null) : (variable.Trim(), variableName);
    }
}
