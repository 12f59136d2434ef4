using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

public sealed partial class Game
{
    public const string GravityKey = "DebugGravity";
    public const string JumpUpKey = "DebugJumpUp";
    public const string JumpForwardKey = "DebugJumpForward";

    /// <summary>The largest magnitude of a tuning value (gravity, jump forces); beyond it no level can be played.</summary>
    public const float MaxTuningMagnitude = 1000f;

    public float DebugGravity { get; private set; }

    public float DebugJumpUp { get; private set; }

    public float DebugJumpForward { get; private set; }

    /// <summary>The level's paintable units: a loose paintable, or the group object standing for its pieces.</summary>
    internal IReadOnlyList<SceneObject> PaintableUnits => allObjects;

    /// <summary>How many times a level has been set up since start-up (a level command may set one up twice).</summary>
    internal int LevelSetUps { get; private set; }

    /// <summary>Sets up the loaded level: player, finish, paintable units, tuning and outline look.</summary>
    private void InitialiseLevel()
    {
        LevelSetUps++;
        player = world.FindActive<Controller>();
        if (player is null)
        {
            Log.Error($"The level \"{world.ActiveScene.Name}\" has no player character", this);
        }
        else
        {
            playerInitialPosition = player.Transform.Position;
        }

        finishLine = world.FindActive<Finish>();
        ui.OnFrontend();

        allObjects = new List<SceneObject>();
        foreach (var paintable in world.FindAllActive<Paintable>())
        {
            var group = paintable.SceneObject.GetInParents<ComplexObject>();
            var unit = group?.SceneObject ?? paintable.SceneObject;
            if (!allObjects.Contains(unit))
            {
                allObjects.Add(unit);
            }
        }

        var initialJump = player?.InitialJumpForce ?? Vector3.Zero;
        DebugGravity = StoredTuning(GravityKey, defaultGravity);
        DebugJumpUp = StoredTuning(JumpUpKey, initialJump.Y);
        DebugJumpForward = StoredTuning(JumpForwardKey, initialJump.Z);
        SetGravity(DebugGravity);
        player?.DebugSetJumpForce(new Vector3(0f, DebugJumpUp, DebugJumpForward));

        foreach (var outline in world.FindAllActive<OutlineEffect>())
        {
            outline.OutlineColor = outlineColor;
            outline.OutlineWidth = outlineWidth;
            outline.NeedsUpdate = true;
        }

        PlaceLevelPalette();
        OnLevelShownSound();
    }

    /// <summary>
    /// Puts the level's palette (the resource "palettes/SCENE") in the level, once per load: its colours are
    /// the level's look. A level without one keeps the colours of its scene; a broken one is logged and the
    /// level keeps them too.
    /// </summary>
    private void PlaceLevelPalette()
    {
        var scene = world.ActiveScene;
        if (scene.Roots.Any(r => r.Get<LevelPalette>() is not null))
        {
            return;
        }

        var name = LevelPalette.ResourceFor(scene.Name);
        if (!world.Content.HasResource(name))
        {
            Log.Info($"The level \"{scene.Name}\" has no palette (\"{name}\"); it keeps the colours of its scene");
            return;
        }

        try
        {
            world.Instantiate(world.Content.Load<SceneObject>(name));
        }
        catch (ContentLoadException error)
        {
            Log.Error($"The palette of the level \"{scene.Name}\" cannot be read; it keeps the colours of its scene: {error.Message}", this);
        }
    }

    public int GetNumberOfObjects() => allObjects.Count;

    /// <summary>Units whose first paintable (depth first, active objects only) is painted.</summary>
    public int GetNumberOfPaintedObjects()
    {
        var painted = 0;
        foreach (var unit in allObjects)
        {
            if (unit.IsAlive() && unit.GetInChildren<Paintable>() is { Painted: true })
            {
                painted++;
            }
        }

        return painted;
    }

    /// <summary>How far the player has moved forward (+z) since the level was set up.</summary>
    public float GetPlayerDistance() => player.IsAlive() ? player.Transform.Position.Z - playerInitialPosition.Z : 0f;

    /// <summary>Forward distance from the player's set-up position to the start of the finish line.</summary>
    public float GetLevelLength() => finishLine.IsAlive() ? finishLine.GetFinishPosition().Z - playerInitialPosition.Z : 0f;

    /// <summary>
    /// Whether a tuning value can be played: a finite number of magnitude at most <see cref="MaxTuningMagnitude"/>.
    /// Anything else makes the physics fail on its first step or throws the character out of every level.
    /// </summary>
    public static bool IsPlayableTuning(float value) => float.IsFinite(value) && MathF.Abs(value) <= MaxTuningMagnitude;

    /// <summary>A stored tuning value, or the shipped one when none is stored or the stored one cannot be played.</summary>
    private float StoredTuning(string key, float shipped)
    {
        var stored = world.Preferences.GetFloat(key, shipped);
        if (IsPlayableTuning(stored))
        {
            return stored;
        }

        Log.Error($"The stored tuning value \"{key}\" {Text(stored)} is not a finite number of magnitude at most {Text(MaxTuningMagnitude)}; " +
                  $"using the shipped {Text(shipped)}", this);
        return shipped;
    }

    public void DebugUpdateGravity(float g)
    {
        if (!Accepts(GravityKey, g))
        {
            return;
        }

        DebugGravity = g;
        SetGravity(g);
        Store(GravityKey, g);
    }

    public void DebugUpdateJumpUp(float j)
    {
        if (!Accepts(JumpUpKey, j))
        {
            return;
        }

        DebugJumpUp = j;
        player?.DebugSetJumpForce(new Vector3(0f, j, DebugJumpForward));
        Store(JumpUpKey, j);
    }

    public void DebugUpdateJumpForward(float j)
    {
        if (!Accepts(JumpForwardKey, j))
        {
            return;
        }

        DebugJumpForward = j;
        player?.DebugSetJumpForce(new Vector3(0f, DebugJumpUp, j));
        Store(JumpForwardKey, j);
    }

    public void DebugResetValues()
    {
        var initialJump = player?.InitialJumpForce ?? Vector3.Zero;
        DebugUpdateGravity(defaultGravity);
        DebugUpdateJumpUp(initialJump.Y);
        DebugUpdateJumpForward(initialJump.Z);
    }

    private bool Accepts(string key, float value)
    {
        if (IsPlayableTuning(value))
        {
            return true;
        }

        Log.Error($"The tuning value {Text(value)} for \"{key}\" is refused: not a finite number of magnitude at most {Text(MaxTuningMagnitude)}", this);
        return false;
    }

    private static string Text(float value) => value.ToString("G9", System.Globalization.CultureInfo.InvariantCulture);

    private void SetGravity(float vertical)
    {
        var physics = world.Physics;
        var gravity = physics.Gravity;
        physics.Gravity = new Vector3(gravity.X, vertical, gravity.Z);
    }

    private void Store(string key, float value)
    {
        world.Preferences.SetFloat(key, value);
        world.Preferences.Save();
    }
}
