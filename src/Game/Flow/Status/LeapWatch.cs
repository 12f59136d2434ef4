using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Follows the character from the game object once a frame, after everything has moved: whether it is at rest
/// or moving, and each leap from leaving rest to coming to rest again. At rest once slow for a few frames in a
/// row; moving again only when clearly so, so that a settling wobble is no leap. <see cref="Game"/> adds it to
/// its object; <see cref="Game.Status"/> reads it.
/// </summary>
public sealed class LeapWatch : Behaviour
{
    /// <summary>Slow frames in a row after which the character counts as at rest.</summary>
    public const int SettleFrames = 6;

    private Controller? _player;
    private bool _sceneChanged = true;
    private bool _resting = true;
    private int _slowFrames;
    private Vector3 _leapStart;
    private float _leapPeak;
    private double _leapStartTime;

    public CharacterMotion Motion { get; private set; }

    /// <summary>Leaps ended since the game began.</summary>
    public int LeapCount { get; private set; }

    /// <summary>The leap that ended last, or null before the first.</summary>
    public Leap? LastLeap { get; private set; }

    protected override void OnEnabled() => World!.SceneLoaded += NoteSceneLoaded;

    protected override void OnDisabled() => World!.SceneLoaded -= NoteSceneLoaded;

    protected override void OnLateFrame()
    {
        var body = FindPlayer()?.SceneObject.Get<RigidBody>();
        if (body is null)
        {
            Motion = CharacterMotion.None;
            return;
        }

        var position = body.Position;
        var speed = body.Velocity.Length();
        var spin = body.AngularVelocity.Length();
        _slowFrames = speed < 0.05f && spin < 0.1f ? _slowFrames + 1 : 0;
        var resting = _resting ? speed < 0.3f && spin < 0.5f : _slowFrames >= SettleFrames;
        if (_resting && !resting)
        {
            _leapStart = position;
            _leapPeak = position.Y;
            _leapStartTime = World!.Time.TimeAsDouble;
        }

        _leapPeak = MathF.Max(_leapPeak, position.Y);
        if (!_resting && resting)
        {
            LastLeap = new Leap(position.Z - _leapStart.Z, _leapPeak - _leapStart.Y, World!.Time.TimeAsDouble - _leapStartTime);
            LeapCount++;
        }

        _resting = resting;
        Motion = resting ? CharacterMotion.Resting : CharacterMotion.Moving;
    }

    private void NoteSceneLoaded(Scene scene) => _sceneChanged = true;

    /// <summary>
    /// The first character on an active object of the loaded scenes, looked for again only when the last one found
    /// is gone; another character starts at rest.
    /// </summary>
    private Controller? FindPlayer()
    {
        if (_sceneChanged || _player is null || !_player.IsAlive() || !_player.SceneObject.ActiveInHierarchy)
        {
            _sceneChanged = false;
            var found = World!.FindActive<Controller>();
            if (!ReferenceEquals(found, _player))
            {
                _player = found;
                _resting = true;
            }
        }

        return _player;
    }
}
