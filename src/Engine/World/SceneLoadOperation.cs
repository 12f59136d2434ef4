namespace Paintleap.Engine;

/// <summary>A scene load in progress; the world completes it at the beginning of a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, Task<SceneDocument> read)
    {
        SceneName = sceneName;
        Read = read;
    }

    /// <summary>The reading and parsing of the scene's file, under way on a worker thread.</summary>
    internal Task<SceneDocument> Read { get; }

    public string SceneName { get; }

    /// <summary>True once the scene is in place and the scene-loaded notification has gone out.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>True when the scene could not be read; such a load never completes.</summary>
    public bool Failed { get; private set; }

    public string? Error { get; private set; }

    internal void Complete() => IsDone = true;

    internal void Fail(string error)
    {
        Failed = true;
        Error = error;
    }
}
