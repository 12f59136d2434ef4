namespace Paintleap.Engine;

/// <summary>
/// The platform's web client: GET requests that start on the calling (main) thread, run and complete in the
/// background, and are polled by a routine once per frame through <see cref="WebRequest.IsDone"/>. Nothing here
/// ever blocks a frame waiting for the network. A host sets the implementation it wants in the world's services.
/// </summary>
public interface IWebRequests
{
    /// <summary>
    /// Starts a GET of <paramref name="address"/> and returns at once. An address that is not HTTPS is refused:
    /// the returned request is already done with <see cref="WebRequestOutcome.Refused"/> and nothing is sent.
    /// </summary>
    /// <param name="readBody">Optional work on a received body that should not cost the main thread a frame
    /// (parsing, writing a cache file). It runs in the background once a body has arrived with a success status;
    /// what it returns is <see cref="WebRequest.Body"/>, what it throws is <see cref="WebRequest.BodyError"/>.</param>
    WebRequest Get(Uri address, Func<string, object?>? readBody = null);
}
