namespace Paintleap.Engine;

/// <summary>
/// One request of an <see cref="IWebRequests"/> client. The background completion fills the result and then
/// sets <see cref="IsDone"/>; the main thread reads the result only once <see cref="IsDone"/> is true, so the
/// two never share a value in flight. Disposing a pending request cancels it.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly CancellationTokenSource? _cancel;
    private volatile bool _done;

    internal WebRequest(Uri address, CancellationTokenSource? cancel)
    {
        Address = address;
        _cancel = cancel;
    }

    public Uri Address { get; }

    public bool IsDone => _done;

    public WebRequestOutcome Outcome { get; private set; }

    /// <summary>The HTTP status of the answer, or 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body of the answer (also of an error status), or null when there was none.</summary>
    public string? Text { get; private set; }

    /// <summary>Why the request failed, for a network error, a time-out or a refusal.</summary>
    public Exception? Error { get; private set; }

    /// <summary>What the request's body reader made of a successful body.</summary>
    public object? Body { get; private set; }

    /// <summary>What the request's body reader threw, if it did.</summary>
    public Exception? BodyError { get; private set; }

    /// <summary>True for every outcome that is not a success: an error status, a network error, a time-out, a refusal.</summary>
    public bool Failed => IsDone && Outcome != WebRequestOutcome.Succeeded;

    internal CancellationToken Cancellation => _cancel?.Token ?? CancellationToken.None;

    /// <summary>A request that is done before it starts, for an address the client will not send to.</summary>
    public static WebRequest Refused(Uri address, string reason)
    {
        var request = new WebRequest(address, null);
        request.Finish(WebRequestOutcome.Refused, 0, null, new InvalidOperationException(reason));
        return request;
    }

    /// <summary>
    /// A request that is done before it starts, answered with the given status and body: for clients that answer
    /// from memory (offline play, tests). The body reader runs at once, as it would in the background.
    /// </summary>
    public static WebRequest Answered(Uri address, int statusCode, string text, Func<string, object?>? readBody = null)
    {
        var request = new WebRequest(address, null);
        if (statusCode is < 200 or > 299)
        {
            request.Finish(WebRequestOutcome.HttpError, statusCode, text, null);
            return request;
        }

        object? body = null;
        Exception? bodyError = null;
        try
        {
            body = readBody?.Invoke(text);
        }
        catch (Exception error)
        {
            bodyError = error;
        }

        request.Succeed(statusCode, text, body, bodyError);
        return request;
    }

    /// <summary>One line saying how the request ended, for the log.</summary>
    public string Describe() => Outcome switch
    {
        WebRequestOutcome.Pending => $"{Address}: still running",
        WebRequestOutcome.Succeeded => $"{Address}: HTTP {StatusCode}",
        WebRequestOutcome.HttpError => $"{Address}: HTTP {StatusCode}",
        WebRequestOutcome.TimedOut => $"{Address}: no answer in time: {Error?.Message}",
        _ => $"{Address}: {DescribeError(Error)}",
    };

    internal void Succeed(int statusCode, string text, object? body, Exception? bodyError)
    {
        Body = body;
        BodyError = bodyError;
        Finish(WebRequestOutcome.Succeeded, statusCode, text, null);
    }

    internal void Finish(WebRequestOutcome outcome, int statusCode, string? text, Exception? error)
    {
        Outcome = outcome;
        StatusCode = statusCode;
        Text = text;
        Error = error;
        _done = true;
    }

    public void Dispose()
    {
        if (_cancel is null)
        {
            return;
        }

        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already released.
        }

        _cancel.Dispose();
    }

    // The outer message of a failed connection is often only "see inner exception"; the innermost one says what happened.
    private static string DescribeError(Exception? error)
    {
        if (error is null)
        {
            return "failed";
        }

        var parts = new List<string>();
        for (var e = error; e is not null; e = e.InnerException)
        {
            parts.Add(e.Message);
        }

        return string.Join(" ← ", parts);
    }
}
