namespace Paintleap.Engine;

/// <summary>How an <see cref="HttpsWebRequests"/> client connects.</summary>
public sealed class WebRequestOptions
{
    /// <summary>
    /// The longest a whole request may take, answer included. A request runs in the background and never holds
    /// a frame, so this only bounds how long a silent server keeps a download (and whatever waits for it) open.
    /// </summary>
    public TimeSpan Timeout { get; init; } = HttpsWebRequests.DefaultTimeout;

    /// <summary>The longest the connection and its TLS handshake may take; shorter than the whole, so a dead host fails fast.</summary>
    public TimeSpan ConnectTimeout { get; init; } = HttpsWebRequests.DefaultConnectTimeout;

    /// <summary>
    /// A PEM file with one or more certificate authorities to trust besides the system's (a designer's own
    /// game-data server, a test server). Certificates are validated either way; this only adds trust anchors.
    /// </summary>
    public string? TrustedAuthorityFile { get; init; }
}
