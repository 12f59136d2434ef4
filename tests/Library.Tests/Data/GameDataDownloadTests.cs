/*
 * Runs the download routine from start to finish against a local HTTPS server, with a data folder,
 * a server folder and a registry per test. A GameDataRun builds a game host for an origin, a set
 * of records and a trusted authority file; StepUntilReady then steps it until the routine has
 * ended. Cached values apply first and a good answer replaces them; a failed download leaves the
 * cache as it was. Tests that start the game twice dispose the first run and reset the registry in
 * between, because the document and records are static.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Http;
using Paintleap.Engine;
using Paintleap.Tools.GameDataServer;

namespace Nimbo.Core.Tests.Data;

using Task = System.Threading.Tasks.Task;

/// <summary>The download routine against a real HTTPS server on loopback: the designers' server, started by each test.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameDataDownloadTests : GameDataState
{
    /// <summary>
    /// The "late" entry matches no record at the time of the download; it is there for one
    /// registered afterwards.
    /// </summary>
    private const string Served = """{"t1": {"items": ["served", "list"], "count": 20}, "late": {"items": ["for the late one"]}}""";
    private const string Cached = """{"t1": {"items": ["cached"], "count": 10}}""";

    private string DataFolder => Path.Combine(Folder, "data");

    private string ServerFolder => Path.Combine(Folder, "server");

    private string CacheFile => Path.Combine(DataFolder, "gamedata.json");

    /// <summary>
    /// Registers a new record under the id that the served and cached documents patch, so after a
    /// registry reset it has to be called again.
    /// </summary>
    private static Tuning Shipped() => Tuning.Create("t1", "tuning", "shipped");

    [Fact]
    public async Task At_the_first_start_the_copies_keep_their_shipped_values_until_the_answer_arrives()
    {
        // Holds the server's answer back until the test completes it, which keeps the download
        // pending for as long as needed.
        var answer = new TaskCompletionSource();
        await using var server = await TestServer.Start(ServerFolder, Served, async context =>
        {
            await answer.Task;
            await context.Response.WriteAsync(Served);
        });
        var shipped = Shipped();
        using var run = new GameDataRun(DataFolder, server.Origin, [shipped], server.AuthorityFile);

        // Several steps pass with the request unanswered: the game keeps running on its shipped
        // values and no cache file appears.
        run.Host.Step(5);
        Assert.False(GameData.Ready);
        Assert.Equal(["shipped"], shipped.Get()!.items);
        Assert.False(File.Exists(CacheFile));

        answer.SetResult();
        run.StepUntilReady();

        var copy = shipped.Get()!;
        Assert.Equal(["served", "list"], copy.items);
        Assert.Equal(20, copy.count);
        // The patch went into the copy; the record itself keeps what it was shipped with.
        Assert.Equal(["shipped"], shipped.items);
        Assert.Equal(Served, File.ReadAllText(CacheFile));
        Assert.True(run.Object.IsDestroyed);
        Assert.Empty(LogLines.Errors);
        // A failed download is logged at the ordinary level, so the empty error list above would
        // not reveal one.
        Assert.DoesNotContain(LogLines.Entries, e => e.Message == "Unable to download game data");

        // A record registered after the document arrived is patched from it.
        Assert.Equal(["for the late one"], Tuning.Create("late", "late", "shipped").Get()!.items);
    }

    [Fact]
    public async Task The_request_carries_the_game_id_and_version_and_the_server_logs_it()
    {
        await using var server = await TestServer.Start(ServerFolder, Served);
        // The slash added to the origin must not show up as a double slash in the logged request.
        using var run = new GameDataRun(DataFolder, server.Origin + "/", [Shipped()], server.AuthorityFile);
        run.StepUntilReady();

        var app = run.Host.World.App;
        var kind = app.IsDebugBuild ? "debug" : "release";
        Assert.Equal([$"GET /Prod/gamedata?game=paintleap&version={app.Version}/{kind} 200"], server.Requests);
    }

    [Fact]
    public async Task Without_a_network_the_cached_document_stays_in_effect_and_the_routine_still_ends()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(DataFolder).FullName, "gamedata.json"), Cached, new UTF8Encoding(true));
        var shipped = Shipped();
        using var run = new GameDataRun(DataFolder, $"https://127.0.0.1:{ClosedPort()}", [shipped]);

        // Checked before this test takes any step, so the cache is in effect without waiting for
        // the download to fail.
        Assert.Equal(["cached"], shipped.Get()!.items);
        run.StepUntilReady();

        Assert.Equal(["cached"], shipped.Get()!.items);
        Assert.Equal(10, shipped.Get()!.count);
        var lines = Lines(LogLevel.Log);
        Assert.Equal("Unable to download game data", lines[0]);
        // The second line gives the reason. Nothing listens on the port, so the connection is
        // refused at once and no time-out is involved.
        Assert.Contains("Connection refused", lines[1], StringComparison.Ordinal);
        Assert.Empty(LogLines.Errors);
        Assert.True(run.Object.IsDestroyed);
        Assert.Equal(Cached, File.ReadAllText(CacheFile));
        await Task.CompletedTask;
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public async Task An_error_status_is_a_failed_download_and_leaves_the_cache_alone(int status)
    {
        await using var server = await TestServer.Start(ServerFolder, answer: context =>
        {
            context.Response.StatusCode = status;
            // The error page is itself a valid document for t1, so the status alone must keep it
            // out of the records and the cache.
            return context.Response.WriteAsync("""{"t1": {"items": ["from an error page"]}}""");
        });
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(DataFolder).FullName, "gamedata.json"), Cached);
        var shipped = Shipped();
        using var run = new GameDataRun(DataFolder, server.Origin, [shipped], server.AuthorityFile);
        run.StepUntilReady();

        Assert.Equal(["cached"], shipped.Get()!.items);
        Assert.Equal("Unable to download game data", Lines(LogLevel.Log)[0]);
        Assert.Contains($"HTTP {status}", Lines(LogLevel.Log)[1], StringComparison.Ordinal);
        Assert.Equal(Cached, File.ReadAllText(CacheFile));
        Assert.Equal([$"GET /Prod/gamedata?game=paintleap&version={run.Host.World.App.Version}/{(run.Host.World.App.IsDebugBuild ? "debug" : "release")} {status}"], server.Requests);
    }

    [Fact]
    public async Task A_body_that_is_not_json_is_logged_and_the_last_good_document_stays_cached_and_in_effect_at_the_next_start()
    {
        await using var server = await TestServer.Start(ServerFolder, Served);
        // The block disposes the first run before the registry is reset for the next start.
        using (var first = new GameDataRun(DataFolder, server.Origin, [Shipped()], server.AuthorityFile))
        {
            first.StepUntilReady();
        }

        var good = File.ReadAllBytes(CacheFile);

        // Second start: the server now serves a broken document.
        GameData.ResetRegistry();
        // The text breaks off inside the array, so it fails in parsing, before the cache would be
        // written.
        server.Serve("""{"t1": {"items": ["broken" """);
        var shipped = Shipped();
        using (var second = new GameDataRun(DataFolder, server.Origin, [shipped], server.AuthorityFile))
        {
            second.StepUntilReady();
        }

        var errors = Lines(LogLevel.Error);
        Assert.Equal("Error getting game data", errors[0]);
        Assert.Contains("Path 't1.items", errors[1], StringComparison.Ordinal);
        Assert.Contains("ParseDocument", errors[2], StringComparison.Ordinal);
        Assert.Equal(3, errors.Count);
        // These values come from the cache file left by the first start, since the reset dropped
        // the document from memory.
        Assert.Equal(["served", "list"], shipped.Get()!.items);
        Assert.Equal(good, File.ReadAllBytes(CacheFile));

        // Third start, the server gone: the last good document is what the game plays.
        GameData.ResetRegistry();
        await server.DisposeAsync();
        var third = Shipped();
        // The origin is still read after the server has gone, so this run asks an address where
        // nothing answers.
        using (var run = new GameDataRun(DataFolder, server.Origin, [third], server.AuthorityFile))
        {
            run.StepUntilReady();
        }

        Assert.Equal(["served", "list"], third.Get()!.items);
        // The log is carried over from the second start. The count staying at 3 shows that an
        // unreachable server adds no error line.
        Assert.Equal(3, LogLines.Errors.Count());
    }

    [Fact]
    public async Task Entries_that_fail_to_patch_follow_the_failure_rules_while_the_good_document_is_still_cached()
    {
        // Two kinds of failure: t1 has a number where an object belongs, which is logged and
        // passed over, while the null at t3 ends the walk.
        const string document = """{"t1": 5, "t2": {"count": 3}, "t3": null, "t4": {"count": 4}}""";
        await using var server = await TestServer.Start(ServerFolder, document);
        var records = new[] { Tuning.Create("t1"), Tuning.Create("t2"), Tuning.Create("t3"), Tuning.Create("t4") };
        using var run = new GameDataRun(DataFolder, server.Origin, records, server.AuthorityFile);
        run.StepUntilReady();

        // t2 is patched to 3 despite the failure before it. t4 comes after the null, so it keeps 1
        // instead of getting 4.
        Assert.Equal([1, 3, 1, 1], records.Select(r => r.Get()!.count));
        var errors = Lines(LogLevel.Error);
        Assert.StartsWith("Error patching game data: tuning ", errors[0], StringComparison.Ordinal);
        // The three lines for t1 take indexes 0 to 2, so the failure at t3 begins at index 3.
        Assert.Equal("Error getting game data", errors[3]);
        Assert.Contains("\"t3\" is null", errors[4], StringComparison.Ordinal);
        // The body parsed as an object and was cached as received; the entries fail only later,
        // when they are applied.
        Assert.Equal(document, File.ReadAllText(CacheFile));
    }

    [Fact]
    public async Task A_server_that_never_answers_is_given_up_after_the_time_out()
    {
        var never = new TaskCompletionSource();
        await using var server = await TestServer.Start(ServerFolder, answer: async context =>
        {
            // The source is never completed, so the handler ends only when the client drops the
            // request, and it doesn't hold up the server's shutdown.
            await never.Task.WaitAsync(context.RequestAborted);
        });
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(DataFolder).FullName, "gamedata.json"), Cached);
        var shipped = Shipped();
        // The short time-out keeps the test quick; the server gives no answer that could race with
        // it.
        using var run = new GameDataRun(DataFolder, server.Origin, [shipped], server.AuthorityFile, timeout: TimeSpan.FromMilliseconds(400));

        run.StepUntilReady();

        Assert.Equal(["cached"], shipped.Get()!.items);
        Assert.Equal("Unable to download game data", Lines(LogLevel.Log)[0]);
        Assert.Contains("no answer in time", Lines(LogLevel.Log)[1], StringComparison.Ordinal);
        Assert.True(run.Object.IsDestroyed);
    }

    [Fact]
    public async Task A_world_that_ends_during_the_download_cancels_the_request_even_when_its_client_lives_on()
    {
        // Two signals from the server's side: the request has come in, and its connection was
        // dropped by the client.
        var arrived = new TaskCompletionSource();
        var aborted = new TaskCompletionSource();
        await using var server = await TestServer.Start(ServerFolder, answer: async context =>
        {
            arrived.TrySetResult();
            try
            {
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                aborted.TrySetResult();
            }
        });
        // A client time-out far beyond the test's wait, so that only the cancellation can end the request in time.
        using var run = new GameDataRun(DataFolder, server.Origin, [Shipped()], server.AuthorityFile, timeout: TimeSpan.FromMinutes(10));
        // The world must not end before the request is really under way, or there would be nothing
        // to cancel. The limit turns a request that fails to come into a test failure instead of a
        // hang.
        await arrived.Task.WaitAsync(TimeSpan.FromSeconds(30));

        // The client is no longer the world's, so only the download routine itself can let go of its request.
        Assert.True(run.Host.World.Services.Remove<IWebRequests>());
        run.Host.Dispose();

        await aborted.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Cancelling is not treated as a failed download: the data does not become ready and no
        // notice is logged.
        Assert.False(GameData.Ready);
        Assert.DoesNotContain(LogLines.Entries, e => e.Message == "Unable to download game data");
    }

    [Fact]
    public async Task A_certificate_from_an_authority_the_game_does_not_trust_is_refused_and_the_cached_values_stay()
    {
        await using var server = await TestServer.Start(ServerFolder, Served);
        var otherFolder = Path.Combine(Folder, "other-authority");
        // Creates a second authority in a folder of its own. Only the certificate file is needed,
        // so the returned object is disposed at once.
        CertificateAuthority.EnsureCertificates(otherFolder).Dispose();
        var otherAuthority = Path.Combine(otherFolder, CertificateAuthority.AuthorityCertificateFile);
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(DataFolder).FullName, "gamedata.json"), Cached);

        // The first pass trusts the wrong authority and the second names none. The registry is
        // reset in both, so t1 can be registered again and the cache has to be read anew.
        foreach (var trusted in new[] { otherAuthority, null })
        {
            GameData.ResetRegistry();
            var shipped = Shipped();
            using var run = new GameDataRun(DataFolder, server.Origin, [shipped], trusted);
            run.StepUntilReady();

            Assert.Equal(["cached"], shipped.Get()!.items);
        }

        var lines = Lines(LogLevel.Log);
        // Each failure logs two lines, a notice at the even index and its reason at the odd one,
        // so two passes give four.
        Assert.Equal(["Unable to download game data", "Unable to download game data"], lines.Where((_, i) => i % 2 == 0));
        Assert.All(lines.Where((_, i) => i % 2 == 1), l => Assert.Contains("certificate", l, StringComparison.Ordinal));
        Assert.Equal(Cached, File.ReadAllText(CacheFile));
        // The client refuses the certificate during the TLS handshake, before any HTTP request is
        // sent, so the server has nothing to log.
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task An_origin_that_is_not_https_is_refused_and_no_request_is_sent()
    {
        await using var server = await TestServer.Start(ServerFolder, Served);
        var shipped = Shipped();
        // Only the scheme changes. Host and port still belong to the running server, so the empty
        // request list below means something.
        using var run = new GameDataRun(DataFolder, server.Origin.Replace("https:", "http:", StringComparison.Ordinal), [shipped], server.AuthorityFile);
        run.StepUntilReady();

        // A wrong scheme is logged as an error, and the usual failure notice follows at the
        // ordinary level. The routine still ends and the data becomes ready.
        Assert.Equal([$"The game-data origin \"{server.Origin.Replace("https:", "http:", StringComparison.Ordinal)}\" is not an HTTPS address; no request is sent"],
            Lines(LogLevel.Error));
        Assert.Equal("Unable to download game data", Lines(LogLevel.Log)[0]);
        Assert.Equal(["shipped"], shipped.Get()!.items);
        Assert.Empty(server.Requests);
        Assert.True(GameData.Ready);
    }

    /// <summary>
    /// The first case has a client but no origin; the second has a valid HTTPS origin but no
    /// client, so its port is not contacted.
    /// </summary>
    [Theory]
    [InlineData(null, true, "No game-data origin is configured")]
    [InlineData("https://127.0.0.1:9", false, "No web client is set up")]
    public void Without_an_origin_or_a_web_client_the_routine_ends_as_after_a_network_error(string? origin, bool withClient, string why)
    {
        var shipped = Shipped();
        using var run = new GameDataRun(DataFolder, origin, [shipped], withWebClient: withClient);
        run.StepUntilReady();

        // The reason is logged at the ordinary level here, unlike an origin with a wrong scheme,
        // which is an error.
        Assert.Equal(["Unable to download game data", why + "; no request is sent"], Lines(LogLevel.Log));
        Assert.Empty(LogLines.Errors);
        Assert.True(run.Object.IsDestroyed);
        Assert.Equal(["shipped"], shipped.Get()!.items);
    }

    [Fact]
    public async Task The_server_serves_a_changed_document_without_a_restart()
    {
        await using var server = await TestServer.Start(ServerFolder, Served);
        using (var first = new GameDataRun(DataFolder, server.Origin, [Shipped()], server.AuthorityFile))
        {
            first.StepUntilReady();
        }

        // The cache still holds the first document at the second start, so "edited" can reach the
        // record only through a new request.
        server.Serve("""{"t1": {"items": ["edited"]}}""");
        GameData.ResetRegistry();
        var shipped = Shipped();
        using (var second = new GameDataRun(DataFolder, server.Origin, [shipped], server.AuthorityFile))
        {
            second.StepUntilReady();
        }

        Assert.Equal(["edited"], shipped.Get()!.items);
        // One request per start: having a cached document does not spare the second run its
        // download.
        Assert.Equal(2, server.Requests.Count);
    }

    // A port that nothing listens on: taken from the system, then let go.
    private static int ClosedPort()
    {
        // Port 0 lets the system choose a free port; the number has to be read while the listener
        // is still running.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
