using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class GameData
{
    /// <summary>
    /// The download routine. The request starts at once and runs in the background, where the body is parsed and,
    /// when it is a good document (a JSON object), written to the cache; the routine polls it once per frame and,
    /// on the frame it completes, applies the document. A body that is not a good document leaves the cache, and so
    /// the last good document, as it was. Without a web client or a usable origin it ends as after a network error.
    /// </summary>
    internal IEnumerator<Wait?> GetGameData(IWebRequests? web, string? origin, GameDataRequestIdentity app, string cachePath)
    {
        var request = Send(web, origin, app, cachePath, out var notSent);
        while (request is { IsDone: false })
        {
            yield return null;
        }

        HandleAnswer(request, notSent, cachePath);
        request?.Dispose();
        SceneObject.Destroy();
        MarkReady();
    }

    /// <summary>
    /// The frame's share of an ended request (or of none sent): a failure is logged as a failed download; an
    /// answer's document is applied. Nothing it meets escapes: every error is logged as "Error getting game data".
    /// </summary>
    internal static void HandleAnswer(WebRequest? request, string notSent, string cachePath)
    {
        try
        {
            if (request is null || request.Failed)
            {
                Log.Info("Unable to download game data");
                Log.Info(request?.Describe() ?? notSent);
            }
            else
            {
                Receive(request, cachePath);
            }
        }
        catch (Exception error)
        {
            GameDataLog.Failure("Error getting game data", error);
        }
    }

    /// <summary>Starts the request, or gives null (and why) when none may be sent.</summary>
    private static WebRequest? Send(IWebRequests? web, string? origin, GameDataRequestIdentity app, string cachePath, out string notSent)
    {
        if (!GameDataAddress.TryBuild(origin, app.Identifier, app.Version, app.DebugBuild, out var address, out notSent))
        {
            // A configured origin that is unsafe is a configuration fault worth an error; no origin at all is a plain case.
            if (!string.IsNullOrWhiteSpace(origin))
            {
                Log.Error(notSent);
            }

            return null;
        }

        if (web is null)
        {
            notSent = "No web client is set up; no request is sent";
            return null;
        }

        return web.Get(address!, body => ReadBody(body, cachePath));
    }

    /// <summary>
    /// Runs in the request's background completion, off the frame: parses the body and, when it is a good
    /// document, replaces the cache file with it. A failed cache write does not stop the document being used.
    /// </summary>
    internal static ReceivedDocument ReadBody(string body, string cachePath)
    {
        var document = GameDataJson.ParseDocument(body);
        try
        {
            GameDataCache.Write(cachePath, body);
            return new ReceivedDocument(document, null);
        }
        catch (Exception error)
        {
            return new ReceivedDocument(document, error);
        }
    }

    /// <summary>Reports what failed in the background, then applies the document.</summary>
    private static void Receive(WebRequest request, string cachePath)
    {
        if (request.BodyError is { } parseError)
        {
            GameDataLog.Failure("Error getting game data", parseError);
            return;
        }

        // A client that did not run the body reader leaves the work to this frame.
        var received = request.Body as ReceivedDocument ?? ReadBody(request.Text ?? "", cachePath);
        Apply(received);
    }

    /// <summary>Applies a received document; the cache write's failure, if any, is logged first.</summary>
    internal static void Apply(ReceivedDocument received)
    {
        if (received.CacheError is { } cacheError)
        {
            GameDataLog.Failure("Error getting game data", cacheError);
        }

        UsePatches(received.Document);
    }

    /// <summary>A body that parsed as a document, and the error of writing it to the cache, if any.</summary>
    internal sealed record ReceivedDocument(JObject Document, Exception? CacheError);
}
