namespace Paintleap.Engine;

/// <summary>
/// Runs one engine entry point of a component. A failure in one behaviour is logged with its context
/// and does not stop the frame for the others.
/// </summary>
internal static class SafeCall
{
    public static void Run<T>(T target, Action<T> call) where T : EngineObject
    {
        try
        {
            call(target);
        }
        catch (Exception error)
        {
            Log.Exception(error, target);
        }
    }
}
