using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>A button behaviour that reloads the current scene; it needs a <see cref="UIButton"/> on its object.</summary>
public sealed class Restart : Behaviour
{
    /// <summary>Loads the active scene again at once, replacing the loaded scenes (survivors stay).</summary>
    public static void DoRestart()
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running on this thread");
        world.LoadScene(world.ActiveScene.Name);
    }

    protected override void OnStart()
    {
        if (Get<UIButton>() is { } button)
        {
            button.OnClick.AddListener(DoRestart);
        }
        else
        {
            Log.Error("Restart needs a UIButton on its object", this);
        }
    }
}
