using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Switches from the play camera to the victory camera when the level is won; nothing switches back. Each
/// camera gets the game's own moves (<see cref="PlayCamera"/>, <see cref="VictoryCamera"/>) unless the level
/// gives them already, so every level frames its character alike.
/// </summary>
public sealed class GameCamera : Behaviour
{
    /// <summary>The camera used during play.</summary>
    public SceneObject? mainCamera;

    /// <summary>The camera used after the finish line.</summary>
    public SceneObject? winCamera;

    protected override void OnStart()
    {
        if (mainCamera?.Get<Camera>() is not null && mainCamera.Get<PlayCamera>() is null)
        {
            mainCamera.Add<PlayCamera>();
        }

        if (winCamera?.Get<Camera>() is not null)
        {
            var framing = winCamera.Get<VictoryCamera>() ?? winCamera.Add<VictoryCamera>();
            framing.StartFrom = mainCamera?.Transform;
        }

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
