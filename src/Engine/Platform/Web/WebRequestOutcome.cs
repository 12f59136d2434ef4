namespace Paintleap.Engine;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestOutcome
{
    /// <summary>Still running.</summary>
    Pending,

    /// <summary>The server answered with a success status; the body is in <see cref="WebRequest.Text"/>.</summary>
    Succeeded,

    /// <summary>The server answered with an error status (4xx, 5xx).</summary>
    HttpError,

    /// <summary>No answer: no connection, a refused certificate, a broken transfer.</summary>
    NetworkError,

    /// <summary>No complete answer within the client's time-out.</summary>
    TimedOut,

    /// <summary>Never sent: the address is not one the client may request (not HTTPS).</summary>
    Refused,
}
