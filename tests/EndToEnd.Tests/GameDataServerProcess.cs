using System.Reflection;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The designers' game-data server (tools/GameDataServer) run as its own process on a free loopback port, as a
/// designer runs it: serving the gamedata.json of a folder, with its certificate authority made beside it.
/// </summary>
public sealed class GameDataServerProcess : IDisposable
{
    private const string ListeningLine = "Listening on ";

    private readonly RunningGame _process;

    private GameDataServerProcess(RunningGame process, string folder, string origin)
    {
        _process = process;
        Folder = folder;
        Origin = origin;
    }

    public static string Executable { get; } = typeof(GameDataServerProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameDataServer").Value!;

    public string Folder { get; }

    /// <summary>The origin the game is pointed at, read from the server's "Listening on" line.</summary>
    public string Origin { get; }

    /// <summary>The server's certificate authority, the file the game is told to trust.</summary>
    public string AuthorityFile => Path.Combine(Folder, "ca.crt");

    /// <summary>The game's options that point it at this server.</summary>
    public IReadOnlyList<string> GameArguments => ["--gamedata-origin", Origin, "--gamedata-ca", AuthorityFile];

    /// <summary>Starts the server on a free port and waits until it says where it listens.</summary>
    /// <param name="delaySeconds">How long each answer waits before it goes out.</param>
    public static GameDataServerProcess Start(string folder, double delaySeconds = 0)
    {
        Assert.True(File.Exists(Executable), $"the game-data server is not built at {Executable}");
        var process = RunningGame.Start(Executable,
            ["--folder", folder, "--port", "0", "--delay", delaySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        try
        {
            // "Listening on https://127.0.0.1:PORT/Prod/gamedata"
            var line = process.WaitForLine(ListeningLine);
            var address = new Uri(line[(line.IndexOf(ListeningLine, StringComparison.Ordinal) + ListeningLine.Length)..].Trim());
            return new GameDataServerProcess(process, folder, address.GetLeftPart(UriPartial.Authority));
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    /// <summary>Waits for the server's log line of an answered request ("GET /Prod/gamedata?… 200").</summary>
    public string WaitForRequest() => _process.WaitForLine(line => line.StartsWith("GET /Prod/gamedata?", StringComparison.Ordinal), "a game-data request");

    /// <summary>Stops the server the hard way: from now on the game finds nothing listening.</summary>
    public void Stop() => _process.Kill();

    public void Dispose() => _process.Dispose();
}
