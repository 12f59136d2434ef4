using System.Globalization;
using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// Prints what a player would see change, one line each time: the game's state, the level number, the scene,
/// the screen on show, whether the loader covers the view, whether the character is in the air or at rest,
/// and the gravity in use. After each leap it prints how far and how high the character went. Scripts and
/// the end-to-end tests read it (--trace) to know where the game is without guessing from pixels.
/// </summary>
internal sealed class GameTrace
{
    private const int SettleFrames = 6;

    private static readonly string[] s_screens = ["victory", "loss", "game", "frontend"];

    private readonly TextWriter _output;
    private string _last = "";
    private Controller? _player;
    private bool _resting = true;
    private int _slowFrames;
    private Vector3 _leapStart;
    private float _leapPeak;
    private double _leapStartTime;

    public GameTrace(TextWriter output)
    {
        _output = output;
    }

    /// <summary>Looks at the world after a frame and prints what changed.</summary>
    public void Observe(World world)
    {
        if (Singleton.Get<Game>() is not { } game || !game.IsAlive() || game.World != world)
        {
            return;
        }

        var player = world.FindActive<Controller>();
        var body = player?.SceneObject.Get<RigidBody>();
        FollowLeap(world, player, body);

        var line = string.Create(CultureInfo.InvariantCulture,
            $"state={game.CurrentState} level={game.PlayerLevel + 1} scene={world.ActiveScene.Name} screen={Screen(game)} " +
            $"covered={(Covered(game) ? "yes" : "no")} player={(body is null ? "none" : _resting ? "resting" : "moving")} " +
            $"gravity={world.Physics.Gravity.Y:0.###}");
        if (line != _last)
        {
            _last = line;
            Print(line);
        }
    }

    private void FollowLeap(World world, Controller? player, RigidBody? body)
    {
        if (!ReferenceEquals(player, _player))
        {
            _player = player;
            _resting = true;
        }

        if (body is null)
        {
            return;
        }

        // At rest once slow for a few frames in a row; moving again only when clearly so, so a settling wobble is no leap.
        var position = body.Position;
        var speed = body.Velocity.Length();
        var spin = body.AngularVelocity.Length();
        _slowFrames = speed < 0.05f && spin < 0.1f ? _slowFrames + 1 : 0;
        var resting = _resting ? speed < 0.3f && spin < 0.5f : _slowFrames >= SettleFrames;
        if (_resting && !resting)
        {
            _leapStart = position;
            _leapPeak = position.Y;
            _leapStartTime = world.Time.TimeAsDouble;
        }

        _leapPeak = MathF.Max(_leapPeak, position.Y);
        if (!_resting && resting)
        {
            Print(string.Create(CultureInfo.InvariantCulture,
                $"leap forward={position.Z - _leapStart.Z:0.00} rise={_leapPeak - _leapStart.Y:0.00} seconds={world.Time.TimeAsDouble - _leapStartTime:0.00}"));
        }

        _resting = resting;
    }

    private static string Screen(Game game)
    {
        var ui = game.Transform.Find("ui");
        if (ui is null || !ui.SceneObject.ActiveInHierarchy)
        {
            return "none";
        }

        foreach (var name in s_screens)
        {
            if (ui.Find(name) is { } screen && screen.SceneObject.ActiveSelf)
            {
                return name;
            }
        }

        return "none";
    }

    private static bool Covered(Game game) =>
        game.Transform.Find<UICanvasGroup>("loader/Image") is { } fader && fader.IsActiveAndEnabled && fader.Alpha > 0f;

    private void Print(string line)
    {
        _output.WriteLine("[trace] " + line);
        _output.Flush();
    }
}
