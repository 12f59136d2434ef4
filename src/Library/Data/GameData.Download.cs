using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class GameData
{
    /// <summary>
    /// The download routine. The request starts at once and runs in the background, where the body is parsed and,
    /// when it is a good document (a JSON object), written to the cache; the routine polls it once per frame and,
    /// from the frame it completes, applies the document, at most <see cref="PatchTimePerFrame"/> of it per frame.
    /// A body that is not a good document leaves the cache, and so the last good document, as it was. Without a web
    /// client or a usable origin it ends as after a network error.
    /// </summary>
    internal IEnumerator<Wait?> GetGameData(IWebRequests? web, string? origin, GameDataRequestIdentity app, string cachePath)
    {
        var request = Send(web, origin, app, cachePath, out var notSent);
        try
        {
            while (request is { IsDone: false })
            {
                yield return null;
            }

            var walk = HandleAnswer(request, notSent, cachePath);
            while (walk is not null && StepWalk(walk, PatchTimePerFrame))
            {
                yield return null;
            }

            if (walk is { Stopped: false })
            {
                Log.Info($"Game data downloaded and applied: {Entries(walk.Count)} from {request!.Address.GetLeftPart(UriPartial.Authority)}");
            }
        }
        finally
        {
            // Also when the routine is stopped half-way (its world ends): a pending request is cancelled.
            request?.Dispose();
        }

        SceneObject.Destroy();
        MarkReady();
    }

    private static string Entries(int count) => count == 1 ? "1 entry" : $"{count} entries";

    /// <summary>
    /// The first frame's share of an ended request (or of none sent): a failure is logged as a failed download; an
    /// answer's document becomes the current one, and the walk that applies it is returned. Nothing escapes: every
    /// error is logged as "Error getting game data".
    /// </summary>
    internal static PatchWalk? HandleAnswer(WebRequest? request, string notSent, string cachePath)
    {
        try
        {
            if (request is null || request.Failed)
            {
                Log.Info("Unable to download game data");
                Log.Info(request?.Describe() ?? notSent);
                return null;
            }

            return Receive(request, cachePath);
        }
        catch (Exception error)
        {
            GameDataLog.Failure("Error getting game data", error);
            return null;
        }
    }

    /// <summary>One frame's patching: true while entries remain. An error ends the walk and is logged as "Error getting game data".</summary>
    internal static bool StepWalk(PatchWalk walk, TimeSpan? budget)
    {
        try
        {
            walk.Step(budget);
            return !walk.Done;
        }
        catch (Exception error)
        {
            GameDataLog.Failure("Error getting game data", error);
            return false;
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
    /// document, replaces the cache file with it and prepares the walk that applies it. A failed cache write does
    /// not stop the document being used.
    /// </summary>
    internal static ReceivedDocument ReadBody(string body, string cachePath)
    {
        var document = GameDataJson.ParseDocument(body);
        var walk = new PatchWalk(document);
        try
        {
            GameDataCache.Write(cachePath, body);
            return new ReceivedDocument(document, walk, null);
        }
        catch (Exception error)
        {
            return new ReceivedDocument(document, walk, error);
        }
    }

    /// <summary>Reports what failed in the background, then makes the document the current one.</summary>
    private static PatchWalk? Receive(WebRequest request, string cachePath)
    {
        if (request.BodyError is { } parseError)
        {
            GameDataLog.Failure("Error getting game data", parseError);
            return null;
        }

        // A client that did not run the body reader leaves the work to this frame.
        var received = request.Body as ReceivedDocument ?? ReadBody(request.Text ?? "", cachePath);
        return Use(received);
    }

    /// <summary>Makes a received document the current one, after logging the cache write's failure if any; gives its walk.</summary>
    internal static PatchWalk Use(ReceivedDocument received)
    {
        if (received.CacheError is { } cacheError)
        {
            GameDataLog.Failure("Error getting game data", cacheError);
        }

        UseDocument(received.Document);
        return received.Walk;
    }

    /// <summary>A body that parsed as a document, the walk that applies it, and the error of writing it to the cache, if any.</summary>
    internal sealed record ReceivedDocument(JObject Document, PatchWalk Walk, Exception? CacheError);
}
