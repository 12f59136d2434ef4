/*
 * Checks how the game-data origin and certificate authority are resolved, refused and applied to a
 * world. Each test works in a temporary folder holding two freshly made authority files, one meant
 * for the option and one for the environment variable. Most tests send arguments through the real
 * command line with Parse, hand the result to GameDataSettings.Resolve with a lookup in place of
 * the process environment, and inspect the settings. The last two go on to Apply them to a
 * headless world and look at its services.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Desktop.Tests;

/// <summary>
/// Where the game-data origin and the extra certificate authority come from: the command line over the
/// environment over the shipped content; bad command-line values stop the program before it starts, bad
/// environment values are logged and the game plays on.
/// </summary>
public sealed class GameDataSettingsTests : IDisposable
{
    private const string OptionOrigin = "https://option.example:8443";
    private const string VariableOrigin = "https://variable.example";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each row gets a folder of its own, and
    /// the GUID keeps parallel runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintleap-desktop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before WriteAuthority puts the two files in it.
    /// </summary>
    public GameDataSettingsTests()
    {
        Directory.CreateDirectory(_folder);
        OptionAuthority = WriteAuthority("option-ca.crt");
        VariableAuthority = WriteAuthority("variable-ca.crt");
    }

    private string OptionAuthority { get; }

    private string VariableAuthority { get; }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true, true, OptionOrigin, "--gamedata-origin", "option")]
    [InlineData(false, true, VariableOrigin, GameDataSettings.OriginVariable, "variable")]
    [InlineData(true, false, OptionOrigin, "--gamedata-origin", "option")]
    [InlineData(false, false, null, null, null)]
    public void The_option_wins_over_the_variable_which_wins_over_the_shipped_origin(bool options, bool variables, string? origin, string? source, string? authority)
    {
        var parsed = Parse(options ? ["--gamedata-origin", OptionOrigin, "--gamedata-ca", OptionAuthority] : []);
        var environment = variables
            ? new Dictionary<string, string?> { [GameDataSettings.OriginVariable] = VariableOrigin, [GameDataSettings.AuthorityVariable] = VariableAuthority }
            : new Dictionary<string, string?>();

        // GetValueOrDefault gives null for a name that is not in the dictionary, which stands for
        // an unset variable. The real environment of the machine never reaches the test.
        var settings = GameDataSettings.Resolve(parsed, name => environment.GetValueOrDefault(name));

        Assert.Equal(origin, settings.Origin);
        Assert.Equal(source, settings.OriginSource);
        // The file paths are known only at run time and attribute arguments must be constants, so
        // each row carries a label that is turned into a path here.
        Assert.Equal(authority switch { "option" => OptionAuthority, "variable" => VariableAuthority, _ => null }, settings.AuthorityFile);
        Assert.Empty(settings.Problems);
    }

    [Theory]
    [InlineData("--gamedata-origin", "http://127.0.0.1:8443", "takes an HTTPS address")]
    [InlineData("--gamedata-origin", "127.0.0.1:8443", "takes an HTTPS address")]
    [InlineData("--gamedata-origin", "https://", "takes an HTTPS address")]
    [InlineData("--gamedata-ca", "missing.crt", "cannot be read")]
    [InlineData("--gamedata-ca", "not-a-certificate.crt", "holds no PEM certificate")]
    public void A_bad_value_on_the_command_line_stops_the_program_with_the_reason(string option, string value, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, "not-a-certificate.crt"), "hello\n");
        // Only the authority rows name files, so only their values are placed in the folder.
        // "missing.crt" is never written and tests the unreadable case, while
        // "not-a-certificate.crt" exists but holds plain text.
        var path = option == "--gamedata-ca" ? Path.Combine(_folder, value) : value;
        var ran = false;

        var result = CommandLine.Build(_ =>
        {
            ran = true;
            return 0;
        }).Parse([option, path]);

        // One and the same message has to carry both the reason and the option's name; two
        // separate errors would not pass.
        Assert.Contains(result.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal) && e.Message.Contains(option, StringComparison.Ordinal));
        // Invoking a result that has parse errors reports them instead of running the handler,
        // hence a non-zero status with ran still false. The writers swallow the printed text.
        Assert.NotEqual(0, result.Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
        Assert.False(ran);
    }

    [Fact]
    public void Bad_values_from_the_environment_are_logged_and_the_game_plays_on_with_what_remains()
    {
        var environment = new Dictionary<string, string?>
        {
            [GameDataSettings.OriginVariable] = "http://plain.example",
            [GameDataSettings.AuthorityVariable] = Path.Combine(_folder, "gone.crt"),
        };

        var settings = GameDataSettings.Resolve(Parse([]), name => environment.GetValueOrDefault(name));

        // The plain origin goes on as it is: the download refuses it itself and sends nothing, never falling back to the shipped one.
        Assert.Equal("http://plain.example", settings.Origin);
        Assert.Null(settings.AuthorityFile);
        // Exactly one problem is expected, the one about the authority file: Resolve reports
        // nothing about the plain HTTP origin.
        var problem = Assert.Single(settings.Problems);
        Assert.StartsWith(GameDataSettings.AuthorityVariable + ": the certificate authority file", problem, StringComparison.Ordinal);
        Assert.Contains("only the system's certificate authorities are trusted", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Applied_to_a_world_the_settings_set_the_client_and_the_origin_which_the_world_disposes_as_it_ends()
    {
        using var host = new HeadlessHost();
        var settings = GameDataSettings.Resolve(Parse(["--gamedata-origin", OptionOrigin, "--gamedata-ca", OptionAuthority]), _ => null);
        // The capture has to be in place before Apply, which writes the line checked below.
        using var log = Log.Capture();

        settings.Apply(host.World);

        Assert.IsType<HttpsWebRequests>(host.World.Services.Get<IWebRequests>());
        Assert.Equal(OptionOrigin, host.World.Services.Get<GameDataOrigin>()?.Value);
        Assert.True(log.Contains(LogLevel.Log, $"Game data from {OptionOrigin} (set by --gamedata-origin)"));
        // Ending the world by hand, ahead of the host's own disposal, lets the next line see that
        // the service is gone.
        host.World.Dispose();
        Assert.Null(host.World.Services.Get<IWebRequests>());
    }

    [Fact]
    public void Without_an_origin_from_the_host_the_world_keeps_the_shipped_one()
    {
        using var host = new HeadlessHost();

        // The lookup answers a single space for every name, so this also shows that a blank
        // variable counts as unset.
        GameDataSettings.Resolve(Parse([]), _ => " ").Apply(host.World);

        Assert.NotNull(host.World.Services.Get<IWebRequests>());
        Assert.Null(host.World.Services.Get<GameDataOrigin>());
    }

    /// <summary>
    /// Gets the options the way the program does: parsing alone does not run the handler, so the
    /// result is invoked to make it store them. Arguments with errors fail the assertion first,
    /// which is why the bad-value test builds its own command line.
    /// </summary>
    private static HostOptions Parse(string[] arguments)
    {
        HostOptions? options = null;
        var result = CommandLine.Build(o =>
        {
            options = o;
            return 0;
        }).Parse(arguments);
        Assert.Empty(result.Errors);
        result.Invoke();
        return options!;
    }

    private string WriteAuthority(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Paintleap test authority", key, HashAlgorithmName.SHA256);
        // Marks the certificate as an authority, with no path length limit, and makes the
        // extension critical.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        // Valid from a day ago until a day ahead, so small clock differences do not matter during
        // a run.
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var path = Path.Combine(_folder, name);
        // Only the certificate is exported; the private key is dropped when the method ends.
        File.WriteAllText(path, certificate.ExportCertificatePem() + "\n");
        return path;
    }
}
