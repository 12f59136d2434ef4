/*
 * Runs the game-data server inside the test process and records what it logs. `Start` writes the
 * optional document, then starts the host with port 0 so that the system picks a free port, which
 * callers learn through `Origin`. The log callback and `Requests` share one list and lock on it,
 * since lines may arrive while a test reads.
 */
using Microsoft.AspNetCore.Http;
using Paintleap.Tools.GameDataServer;

namespace Nimbo.Core.Tests.Data;

/// <summary>The designers' game-data server, started in-process on a free loopback port for one test.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly List<string> _log;

    private TestServer(GameDataServerHost host, List<string> log)
    {
        Host = host;
        _log = log;
    }

    public GameDataServerHost Host { get; }

    public string Origin => Host.Origin;

    public string AuthorityFile => Host.AuthorityFile;

    /// <summary>The server's request lines ("GET /Prod/gamedata?… 200").</summary>
    public List<string> Requests
    {
        get
        {
            // `ToList` makes a copy under the lock, so the caller can enumerate it while the
            // server keeps logging.
            lock (_log)
            {
                return _log.Where(l => l.StartsWith("GET ", StringComparison.Ordinal)).ToList();
            }
        }
    }

    public static async Task<TestServer> Start(string folder, string? document = null, RequestDelegate? answer = null)
    {
        Directory.CreateDirectory(folder);
        // Without a document no file is written, and whatever the folder already holds stays.
        if (document is not null)
        {
            await File.WriteAllTextAsync(Path.Combine(folder, ServedDocument.FileName), document);
        }

        var log = new List<string>();
        var host = await GameDataServerHost.StartAsync(new GameDataServerOptions
        {
            Folder = folder,
            Port = 0,
            Answer = answer,
            Log = line =>
            {
                lock (log)
                {
                    log.Add(line);
                }
            },
        });
        return new TestServer(host, log);
    }

    public void Serve(string document) => File.WriteAllText(Host.DocumentFile, document);

    public ValueTask DisposeAsync() => Host.DisposeAsync();
}
