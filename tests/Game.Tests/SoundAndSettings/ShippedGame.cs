using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.SoundAndSettings;

/// <summary>
/// The shipped game, headless, started from "boot" in a data folder of the test's, as a player starts it: stepped
/// until the start screen is clear, then played with real pointer presses on the screens' elements.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    public static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    public ShippedGame(string dataFolder, Action<World>? beforeStart = null)
    {
        Host = new HeadlessHost(GameWorld.Options(Content, GameWorld.App(dataFolder)));
        World.Input.ScreenSize = new Vector2(450, 800);
        beforeStart?.Invoke(World);
        World.Boot(Game.BootScene);
        if (!Host.StepUntil(() => Singleton.Get<Game>() is { } game && game.Status is { Screen: ScreenPaths.Frontend, Covered: false } && !LoaderBlocks(game), 600))
        {
            throw new InvalidOperationException($"the start screen did not come: {Singleton.Get<Game>()?.Status}");
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The loader takes every touch from the start of a load to its very end.</summary>
    private static bool LoaderBlocks(Game game) => game.Transform.Find<UITouchRaycaster>(GamePaths.Loader) is { Enabled: true };

    public World World => Host.World;

    public Game Game => Singleton.Get<Game>()!;

    public Audio Audio => Singleton.Get<Audio>()!;

    public SilentAudioOutput Output => (SilentAudioOutput)World.Services.GetRequired<IAudioOutput>();

    public SettingsScreen Settings => Game.Transform.Find<SettingsScreen>(GamePaths.Settings)!;

    public SoundStatus Sound => Game.Sound!;

    public float Level(string parameter)
    {
        Audio.Mixer!.GetFloat(parameter, out var level);
        return level;
    }

    /// <summary>The clips started since the last call, by name.</summary>
    public List<string> TakeStarted()
    {
        var started = Output.Started.Select(s => s.ClipName).ToList();
        Output.ClearHistory();
        return started;
    }

    public SceneObject Screen(string path) => Game.Transform.Find(GamePaths.Screens)!.Find(path)!.SceneObject;

    /// <summary>A press and release on an element of the screens, at a share of its width (0.5: its middle).</summary>
    public void Tap(string path, float across = 0.5f) => Host.Tap(PointOn(path, across));

    public Vector2 PointOn(string path, float across = 0.5f)
    {
        var rect = Screen(path).Get<UIRect>()!;
        var local = new Vector2(rect.Rect.XMin + (across * rect.Rect.Width), rect.Rect.Center.Y);
        return UICanvas.WorldToWindow(rect.LocalToWorldPoint(local), World.Input.ScreenSize);
    }

    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Host.Step();
        World.Input.ReleaseKey(key);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
