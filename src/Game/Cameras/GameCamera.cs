using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>Switches from the play camera to the victory camera when the level is won; nothing switches back.</summary>
public sealed class GameCamera : Behaviour
{
    /// <summary>The camera used during play.</summary>
    public SceneObject? mainCamera;

    /// <summary>The camera used after the finish line.</summary>
    public SceneObject? winCamera;

    protected override void OnStart()
    {
        mainCamera?.SetActive(true);
        winCamera?.SetActive(false);
    }

    /// <summary>Called by the game when the finish line is reached.</summary>
    public void ActivateWinCamera()
    {
        mainCamera?.SetActive(false);
        winCamera?.SetActive(true);
    }
}
