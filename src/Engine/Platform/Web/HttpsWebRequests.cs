using System.Net.Http;
using System.Net.Security;
using System.Runtime.CompilerServices;
using System.Security.Cryptography.X509Certificates;

namespace Paintleap.Engine;

/// <summary>
/// The desktop's web client over <see cref="HttpClient"/>. Only HTTPS addresses are requested, and the server's
/// certificate is always validated (chain and host name); <see cref="WebRequestOptions.TrustedAuthorityFile"/>
/// can add an authority to trust, never switch the check off. The connection, its handshake and even the
/// client's set-up (loading trust anchors costs tens of milliseconds) happen in the background, so starting a
/// request costs the calling frame next to nothing.
/// </summary>
public sealed class HttpsWebRequests : IWebRequests, IDisposable
{
    /// <summary>
    /// Ten seconds for a whole request: a phone on a slow network still gets its first HTTPS answer well within
    /// it (a cold request measures about 0.2 s on loopback, a few seconds on a poor mobile link), while a server
    /// that accepts and then never answers is given up soon enough that its caller does not linger for the session.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Five seconds for the connection and TLS handshake, so an unreachable host fails before the whole time-out.</summary>
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(5);

    private readonly WebRequestOptions _options;
    private readonly Lock _clientLock = new();

    // The HttpClient once the first request has made it. Typed as object, and touched only by the methods that
    // make, use and dispose it, so that a game that never fetches never loads the HTTP stack (a megabyte and
    // more of code resident for the whole run).
    private object? _client;

    public HttpsWebRequests(WebRequestOptions? options = null)
    {
        _options = options ?? new WebRequestOptions();
    }

    public WebRequest Get(Uri address, Func<string, object?>? readBody = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttps)
        {
            return WebRequest.Refused(address, $"only HTTPS addresses are requested, not \"{address}\"");
        }

        var request = new WebRequest(address, new CancellationTokenSource());
        _ = Task.Run(() => RunAsync(request, readBody));
        return request;
    }

    private async Task RunAsync(WebRequest request, Func<string, object?>? readBody)
    {
        var cancellation = request.Cancellation;
        try
        {
            var client = Client();
            using var response = await client.GetAsync(request.Address, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.Finish(WebRequestOutcome.HttpError, status, text, null);
                return;
            }

            object? body = null;
            Exception? bodyError = null;
            if (readBody is not null)
            {
                try
                {
                    body = readBody(text);
                }
                catch (Exception error)
                {
                    bodyError = error;
                }
            }

            request.Succeed(status, text, body, bodyError);
        }
        catch (OperationCanceledException error) when (!cancellation.IsCancellationRequested)
        {
            // Not cancelled by its owner, so the client's time-out ran out.
            request.Finish(WebRequestOutcome.TimedOut, 0, null, error);
        }
        catch (Exception error)
        {
            request.Finish(WebRequestOutcome.NetworkError, 0, null, error);
        }
    }

    private HttpClient Client()
    {
        lock (_clientLock)
        {
            return (HttpClient)(_client ??= CreateClient());
        }
    }

    private HttpClient CreateClient()
    {
        var ssl = new SslClientAuthenticationOptions();
        if (_options.TrustedAuthorityFile is { } file)
        {
            ssl.CertificateChainPolicy = TrustPolicy(file);
        }

        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = _options.ConnectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = ssl,
        };
        return new HttpClient(handler) { Timeout = _options.Timeout };
    }

    /// <summary>
    /// The system's trust anchors plus the authorities in the file. With a custom trust store the chain must end
    /// at one of these anchors; host name, validity dates and key usage are checked as always.
    /// </summary>
    internal static X509ChainPolicy TrustPolicy(string authorityFile)
    {
        var extra = ReadAuthorities(authorityFile);
        var policy = new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            // Own authorities publish no revocation lists; the system's default for TLS clients does not check either.
            RevocationMode = X509RevocationMode.NoCheck,
        };
        foreach (var location in new[] { StoreLocation.LocalMachine, StoreLocation.CurrentUser })
        {
            using var store = new X509Store(StoreName.Root, location);
            try
            {
                store.Open(OpenFlags.ReadOnly | OpenFlags.OpenExistingOnly);
                policy.CustomTrustStore.AddRange(store.Certificates);
            }
            catch (System.Security.Cryptography.CryptographicException)
            {
                // A store that does not exist holds no anchors.
            }
        }

        policy.CustomTrustStore.AddRange(extra);
        return policy;
    }

    /// <summary>
    /// Checks a file meant for <see cref="WebRequestOptions.TrustedAuthorityFile"/> before any request needs it:
    /// null when it holds at least one PEM certificate, otherwise what is wrong with it.
    /// </summary>
    public static string? CheckAuthorityFile(string authorityFile)
    {
        try
        {
            foreach (var certificate in ReadAuthorities(authorityFile))
            {
                certificate.Dispose();
            }

            return null;
        }
        catch (InvalidOperationException error)
        {
            return error.Message;
        }
    }

    private static X509Certificate2Collection ReadAuthorities(string authorityFile)
    {
        var extra = new X509Certificate2Collection();
        try
        {
            extra.ImportFromPemFile(authorityFile);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            throw new InvalidOperationException($"the certificate authority file \"{authorityFile}\" cannot be read: {error.Message}", error);
        }

        if (extra.Count == 0)
        {
            throw new InvalidOperationException($"the certificate authority file \"{authorityFile}\" holds no PEM certificate");
        }

        return extra;
    }

    public void Dispose()
    {
        if (Volatile.Read(ref _client) is not null)
        {
            DisposeClient();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DisposeClient()
    {
        lock (_clientLock)
        {
            ((HttpClient?)_client)?.Dispose();
        }
    }
}
