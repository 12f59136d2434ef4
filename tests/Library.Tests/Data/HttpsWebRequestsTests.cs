/*
 * Checks how `HttpsWebRequests` reports refusal, success and an unusable authority file. Each test
 * starts a `TestServer` in its own folder, points the client at an authority file, sends a GET and
 * polls the request until it is done. The server's request list shows whether anything reached it.
 * Client and server are disposed when the test method ends, before `Dispose` deletes the folder
 * they used.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Data;

using Task = System.Threading.Tasks.Task;

/// <summary>The engine's HTTPS client on its own, against the designers' server on loopback.</summary>
public sealed class HttpsWebRequestsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintleap-web-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting throws if the folder is missing, so each test relies on `TestServer.Start` having
    /// created it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_plain_http_address_is_refused_at_once_and_nothing_is_sent()
    {
        await using var server = await TestServer.Start(_folder, "{}");
        using var web = new HttpsWebRequests(new WebRequestOptions { TrustedAuthorityFile = server.AuthorityFile });

        // Only the scheme changes; host and port still lead to the running server, so an empty
        // request list means the client held the request back.
        using var request = web.Get(new Uri(server.Origin.Replace("https:", "http:", StringComparison.Ordinal) + "/Prod/gamedata"));

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestOutcome.Refused, request.Outcome);
        Assert.Contains("only HTTPS", request.Describe(), StringComparison.Ordinal);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task A_trusted_authority_gives_the_body_and_the_body_reader_runs_before_the_request_is_done()
    {
        await using var server = await TestServer.Start(_folder, """{"a": {}}""");
        using var web = new HttpsWebRequests(new WebRequestOptions { TrustedAuthorityFile = server.AuthorityFile });

        using var request = web.Get(new Uri(server.Origin + "/Prod/gamedata"), body => body.Length);
        await WaitUntilDone(request);

        Assert.Equal(WebRequestOutcome.Succeeded, request.Outcome);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("""{"a": {}}""", request.Text);
        // The text {"a": {}} is 9 long, and the reader's result is available as `Body` once the
        // request is done.
        Assert.Equal(9, request.Body);
        Assert.Null(request.BodyError);
    }

    [Theory]
    [InlineData("missing.crt", "cannot be read")]
    [InlineData("empty.crt", "holds no PEM certificate")]
    public async Task An_authority_file_that_cannot_be_used_fails_the_request_naming_the_file(string file, string problem)
    {
        await using var server = await TestServer.Start(_folder, "{}");
        var path = Path.Combine(_folder, file);
        // Only this case writes a file; "missing.crt" stays absent, which gives the other problem
        // text.
        if (file == "empty.crt")
        {
            File.WriteAllText(path, "no certificate here\n");
        }

        // A bad authority file does not make the constructor throw; the problem appears as the
        // outcome of the request.
        using var web = new HttpsWebRequests(new WebRequestOptions { TrustedAuthorityFile = path });
        using var request = web.Get(new Uri(server.Origin + "/Prod/gamedata"));
        await WaitUntilDone(request);

        Assert.Equal(WebRequestOutcome.NetworkError, request.Outcome);
        Assert.Contains(path, request.Describe(), StringComparison.Ordinal);
        Assert.Contains(problem, request.Describe(), StringComparison.Ordinal);
        Assert.Empty(server.Requests);
    }

    private static async Task WaitUntilDone(WebRequest request)
    {
        // The deadline turns a request that never ends into a failed assertion instead of a hung
        // test run.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "the request never ended");
            await Task.Delay(2);
        }
    }
}
