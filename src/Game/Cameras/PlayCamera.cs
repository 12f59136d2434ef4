using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The play camera's own moves on top of following the camera target: it rises with a high leap (ahead of
/// time, from the leap's predicted top) so that the character stays below the play screen's bar and counter,
/// and when the level is lost it slows the game for a moment and closes in on the fall, with the character low
/// in the view where the loss screen's texts leave it clear.
/// </summary>
public sealed class PlayCamera : Behaviour
{
    /// <summary>The character's top is kept at least this fraction of the screen height below the top edge.</summary>
    [Authored]
    private float keepBelow = 0.24f;

    /// <summary>Where the close-up of a loss holds the character (fractions from the lower left).</summary>
    [Authored]
    private Vector2 lossViewportPoint = new(0.5f, 0.16f);

    [Authored]
    private float lossDistance = 8f;

    [Authored]
    private float lossPitch = 38f;

    /// <summary>Seconds of real time of the glide to the close-up.</summary>
    [Authored]
    private float lossGlideTime = 0.6f;

    /// <summary>Time scale at the start of a loss, back to 1 after <see cref="slowTime"/> seconds of real time.</summary>
    [Authored]
    private float slowScale = 0.3f;

    [Authored]
    private float slowTime = 0.7f;

    private readonly List<MeshRenderer> figure = new();
    private Camera? camera;
    private Transform? target;
    private Vector3 offset;
    private Controller? character;
    private RigidBody? body;
    private float lift;
    private bool losing;
    private bool sawOwnLevel;
    private bool slowing;
    private float lostAt;
    private Quaternion lossFromRotation;
    private Vector2 lossFromPoint;
    private float lossFromDistance;
    private Shot lossAim;

    /// <summary>How far the camera stands above its follow position now (for tests).</summary>
    public float Lift => lift;

    protected override void OnEnabled()
    {
        // One step places this camera, so that the follow and the rise can never undo each other.
        if (SceneObject.Get<CameraController>() is { } follower)
        {
            follower.Enabled = false;
            target ??= follower.objectToFollow?.Transform;
        }
    }

    protected override void OnStart()
    {
        camera = SceneObject.Get<Camera>();
        if (target is not null)
        {
            offset = Transform.Position - target.Position;
        }

        character = World!.FindActive<Controller>();
        body = character?.SceneObject.Get<RigidBody>();
        figure.Clear();
        character?.SceneObject.GetAllInChildren(figure);
    }

    protected override void OnDisabled() => EndSlowDown();

    protected override void OnDestroyed() => EndSlowDown();

    protected override void OnLateFrame()
    {
        if (target is null || camera is null || World is not { } world)
        {
            return;
        }

        var followed = target.Position + offset;
        var game = Singleton.Get<Game>();
        var lost = game is not null && game.CurrentState == Game.State.Loss;
        // A level retried after a loss runs its first frame while the game still holds the lost level's loss (the
        // loader hands the new level over at the end of that frame). That loss is not this level's: taking it for
        // one would slow the new level's first frame, so that it lost a physics step against a fresh start.
        sawOwnLevel |= !lost;
        if (lost && sawOwnLevel && character.IsAlive())
        {
            LossMoment(world, followed);
            return;
        }

        losing = false;
        EndSlowDown();
        if (character.IsAlive())
        {
            Rise(world, followed);
        }

        Transform.Position = followed + new Vector3(0f, lift, 0f);
    }

    private void Rise(World world, Vector3 followed)
    {
        var box = Framing.Bounds(figure, character!.Transform);
        var top = new Vector3(box.Center.X, box.Max.Y, box.Center.Z);
        var now = NeededLift(followed, top);
        var ahead = now;
        var gravity = -world.Physics.Gravity.Y;
        if (body is not null && gravity > 0f && body.Velocity.Y > 0f)
        {
            var climb = body.Velocity.Y * body.Velocity.Y / (2f * gravity);
            ahead = NeededLift(followed, top + new Vector3(0f, climb, 0f));
        }

        var rate = ahead > lift ? 7f : 1.8f;
        var eased = lift + ((ahead - lift) * (1f - MathF.Exp(-rate * world.Time.DeltaTime)));
        lift = MathF.Max(now, eased);
    }

    /// <summary>
    /// How far up the camera must stand, turned as it is, for a point to show at least <see cref="keepBelow"/>
    /// of the screen below the top edge; 0 when it does already.
    /// </summary>
    private float NeededLift(Vector3 followed, Vector3 point)
    {
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var limit = (1f - (2f * keepBelow)) * MathF.Tan(camera!.FieldOfView * MathF.PI / 360f);
        var d = point - followed;
        var along = Vector3.Dot(d, forward);
        var above = Vector3.Dot(d, up);
        var per = up.Y - (limit * forward.Y);
        if (along <= 0f || per <= 1e-4f)
        {
            return lift;
        }

        return MathF.Max(0f, (above - (limit * along)) / per);
    }

    private void LossMoment(World world, Vector3 followed)
    {
        var box = Framing.Bounds(figure, character!.Transform);
        var registry = world.Rendering.Registry;
        var now = world.Time.RealTimeSinceStartup;
        if (!losing)
        {
            losing = true;
            lostAt = now;
            lossFromRotation = Transform.Rotation;
            (lossFromPoint, lossFromDistance) = new Shot(Transform.Position, Transform.Rotation).Placing(box.Center, camera!.FieldOfView, camera.Aspect);
            var yaw = Rotations.ToEulerDegrees(Transform.Rotation).Y;
            lossAim = Shot.Find(registry, figure, box, yaw, lossPitch, lossDistance, lossViewportPoint, camera.FieldOfView, camera.Aspect);
            if (slowScale > 0f && slowScale < 1f)
            {
                world.Time.TimeScale = slowScale;
                slowing = true;
            }
        }
        else
        {
            var wanted = Shot.Aimed(box.Center, lossAim.Yaw, lossAim.Pitch, lossDistance, lossViewportPoint, camera!.FieldOfView, camera.Aspect);
            lossAim = wanted.Sees(registry, figure, box) ? wanted
                : Shot.Find(registry, figure, box, lossAim.Yaw, lossPitch, lossDistance, lossViewportPoint, camera.FieldOfView, camera.Aspect);
        }

        var since = now - lostAt;
        if (slowing)
        {
            var back = Math.Clamp((since - (slowTime * 0.6f)) / (slowTime * 0.4f), 0f, 1f);
            world.Time.TimeScale = slowScale + ((1f - slowScale) * back);
            if (back >= 1f)
            {
                EndSlowDown();
            }
        }

        var t = lossGlideTime > 0f ? Math.Clamp(since / lossGlideTime, 0f, 1f) : 1f;
        var shot = Shot.Between(box.Center, lossFromRotation, lossFromPoint, lossFromDistance, lossAim, lossViewportPoint, lossDistance,
            t * t * (3f - (2f * t)), camera!.FieldOfView, camera.Aspect);
        Transform.SetPositionAndRotation(shot.Position, shot.Rotation);
    }

    private void EndSlowDown()
    {
        if (slowing && World is { } world)
        {
            world.Time.TimeScale = 1f;
        }

        slowing = false;
    }
}
