using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.Hardening;

/// <summary>
/// A tap over one of the screens' own touch-taking graphics is that graphic's, not a leap: the restart button
/// restarts the level without also launching the character. Played on the shipped game, where the screens
/// have their real layout.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class ScreenTapTests : IDisposable
{
    private readonly GameProcessState _state = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void A_tap_on_the_restart_button_restarts_the_level_and_does_not_leap()
    {
        using var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(ContentLibrary.DefaultContentFolder()), GameWorld.App(_data.Path)));
        host.World.Boot(Game.BootScene);
        var game = Singleton.Get<Game>()!;
        var loader = game.Transform.Find(GamePaths.Loader)!.SceneObject.Get<UITouchRaycaster>()!;
        bool Ready() => game.Status.ReadyForTap && !loader.Enabled;
        Assert.True(host.StepUntil(Ready, 600), "no start screen");

        // A tap on the world below the middle starts the level with a leap.
        host.Tap(new Vector2(360, 704));
        Assert.Equal(Game.State.Playing, game.CurrentState);
        Assert.True(host.StepUntil(() => game.Leaps.LeapCount == 1, 60), "no leap");
        Assert.True(host.StepUntil(() => game.Status.ReadyForTap, 600), "the character did not land");

        var restart = game.Transform.Find(GamePaths.Screens)!.Find(ScreenPaths.RestartButton)!.SceneObject.Get<UIRect>()!;
        var centre = UICanvas.WorldToWindow(restart.LocalToWorldPoint(restart.Rect.Center), host.World.Input.ScreenSize);
        var player = host.World.FindActive<Controller>()!;
        var resting = player.Transform.Position;
        host.Tap(centre);
        host.Step(5);

        // The old level is still on screen under the fading overlay: its character has not moved.
        Assert.Same(player, host.World.FindActive<Controller>());
        Assert.Equal(resting.Z, player.Transform.Position.Z, 1e-3f);
        Assert.Equal(1, game.Leaps.LeapCount);
        Assert.True(host.StepUntil(() => Ready() && game.CurrentState == Game.State.Frontend, 600), "the level did not restart");
        Assert.Equal(1, game.Leaps.LeapCount);
    }
}
