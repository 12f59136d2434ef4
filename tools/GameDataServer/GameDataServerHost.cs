using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Paintleap.Tools.GameDataServer;

/// <summary>
/// A game-data server for designers and tests: serves "/Prod/gamedata" from the document in a folder, over HTTPS
/// on the loopback address only, with a certificate signed by the folder's own authority. Each request is
/// logged with its method, path, query and status.
/// </summary>
public sealed class GameDataServerHost : IAsyncDisposable
{
    public const int DefaultPort = 8443;
    public const string Route = "/Prod/gamedata";

    private readonly WebApplication _app;

    private GameDataServerHost(WebApplication app, string folder, int port)
    {
        _app = app;
        Folder = folder;
        Port = port;
    }

    public string Folder { get; }

    public int Port { get; }

    /// <summary>The origin the game is pointed at (its --gamedata-origin).</summary>
    public string Origin => $"https://127.0.0.1:{Port}";

    /// <summary>The authority's certificate, the file the game trusts (its --gamedata-ca).</summary>
    public string AuthorityFile => Path.Combine(Folder, CertificateAuthority.AuthorityCertificateFile);

    public string DocumentFile => Path.Combine(Folder, ServedDocument.FileName);

    /// <summary>Starts listening; returns once the port is open.</summary>
    public static async Task<GameDataServerHost> StartAsync(GameDataServerOptions options, CancellationToken cancellation = default)
    {
        var folder = Path.GetFullPath(options.Folder);
        var log = options.Log;
        var certificate = CertificateAuthority.EnsureCertificates(folder, log);
        var document = new ServedDocument(folder, log);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
            kestrel.Listen(IPAddress.Loopback, options.Port, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            finally
            {
                var request = context.Request;
                var status = context.RequestAborted.IsCancellationRequested ? "aborted" : context.Response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
                log($"{request.Method} {request.Path}{request.QueryString} {status}");
            }
        });
        var answer = options.Answer ?? (context => Serve(context, document));
        app.MapGet(Route, options.Delay <= TimeSpan.Zero ? answer : async context =>
        {
            await Task.Delay(options.Delay, context.RequestAborted).ConfigureAwait(false);
            await answer(context).ConfigureAwait(false);
        });
        await app.StartAsync(cancellation).ConfigureAwait(false);

        var port = options.Port != 0 ? options.Port : new Uri(app.Urls.First()).Port;
        return new GameDataServerHost(app, folder, port);
    }

    private static Task Serve(HttpContext context, ServedDocument document)
    {
        var text = document.Read();
        if (text is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return context.Response.WriteAsync($"there is no {ServedDocument.FileName} in the server's folder\n");
        }

        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(text);
    }

    /// <summary>Runs until the cancellation (Ctrl+C for the command).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation) => _app.WaitForShutdownAsync(cancellation);

    public async ValueTask DisposeAsync()
    {
        // A request left hanging (a test's never-answering route) must not hold the shutdown.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await _app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Stopped the hard way.
        }

        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
