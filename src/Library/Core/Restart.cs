using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>A button behaviour that reloads the current scene.</summary>
public sealed class Restart : Behaviour
{
    /// <summary>Loads the active scene again at once, replacing the loaded scenes (survivors stay).</summary>
    public static void DoRestart()
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running on this thread");
        world.LoadScene(world.ActiveScene.Name);
    }
}
