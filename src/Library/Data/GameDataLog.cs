using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// How game data reports a failure: a fixed line at error level, then the error's message, its stack trace
/// and, when it wraps one, the inner error's message and stack trace, each a line of its own.
/// </summary>
internal static class GameDataLog
{
    public static void Failure(string headline, Exception error)
    {
        Log.Error(headline);
        Log.Error(error.Message);
        Log.Error(error.StackTrace ?? "");
        if (error.InnerException is { } inner)
        {
            Log.Error(inner.Message);
            Log.Error(inner.StackTrace ?? "");
        }
    }
}
