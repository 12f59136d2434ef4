/*
 * Loads a small scene through the game's own world options and checks two camera components in it:
 * the target that follows the player, and the switch from play camera to win camera. Each test
 * loads its own host, changes one thing, steps a frame and reads the result.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Cameras;

public sealed class CameraTests
{
    /// <summary>
    /// The scene starts out opposite to what the tests expect: the target stands at height 9, Play
    /// is inactive and Win active. A pass therefore shows that the components did the work.
    /// </summary>
    private const string Level = """
        { "objects": [
            { "name": "Player", "position": [2, 3, 1] },
            { "name": "Target", "position": [0, 9, 0], "components": [ { "type": "CameraTarget", "objectToFollow": { "ref": "Player" } } ] },
            { "name": "Cameras", "components": [ { "type": "GameCamera", "mainCamera": { "ref": "Cameras/Play" }, "winCamera": { "ref": "Cameras/Win" } } ],
              "children": [
                { "name": "Play", "active": false, "components": [ { "type": "Camera" } ] },
                { "name": "Win", "components": [ { "type": "Camera" } ] } ] }
        ] }
        """;

    private static HeadlessHost Load()
    {
        var host = new HeadlessHost(GameWorld.Options(new MemoryContentSource().AddScene("level", Level)));
        host.World.LoadScene("level");
        return host;
    }

    [Fact]
    public void The_target_keeps_the_height_it_took_at_creation_and_tracks_x_and_z()
    {
        using var host = Load();
        var player = host.World.ActiveScene.FindRoot("Player")!.Transform;
        var target = host.World.ActiveScene.FindRoot("Target")!.Transform;
        // No step has run yet, so the target took the player's place, height 3 included, during
        // loading.
        Assert.Equal(new Vector3(2f, 3f, 1f), target.Position);

        player.Position = new Vector3(-1f, 7f, 20f);
        host.Step();

        // The player rose from 3 to 7, yet y stays 3 while x and z follow.
        Assert.Equal(new Vector3(-1f, 3f, 20f), target.Position);
    }

    [Fact]
    public void The_play_camera_shows_first_and_the_win_camera_takes_over_at_the_finish()
    {
        using var host = Load();
        var cameras = host.World.ActiveScene.FindRoot("Cameras")!;
        host.Step();
        Assert.Equal("Play", host.World.Rendering.Registry.MainCamera!.Name);

        cameras.Get<GameCamera>()!.ActivateWinCamera();
        host.Step();

        Assert.Equal("Win", host.World.Rendering.Registry.MainCamera!.Name);
        Assert.False(cameras.Transform.Find("Play")!.SceneObject.ActiveSelf);
    }
}
