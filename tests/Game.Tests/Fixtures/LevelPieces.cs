using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>The objects of fixture levels: the character, paintable boxes, plain solids, the floor and the finish.</summary>
internal static class LevelPieces
{
    public const string PlayerName = "Player";

    /// <summary>
    /// The character: a 0.6 × 1 × 0.6 box whose body ignores gravity and carries no spin unless asked, so that
    /// the tests place it by hand. Controller fields override the defaults.
    /// </summary>
    public static Dictionary<string, object?> Character(float[] position, IEnumerable<object>? children = null,
        IEnumerable<object>? extraComponents = null, params (string, object?)[] controller)
    {
        var fields = new Dictionary<string, object?>
        {
            ["InitialJumpForce"] = V(3f, 7f, 4f),
            ["torque"] = V(0f, 0f, 0f),
            ["splatVfx"] = Resource("fx/" + FixtureContent.Splat),
            ["deathVfx"] = Resource("fx/" + FixtureContent.Death),
            ["sideLandVfx"] = Resource("fx/" + FixtureContent.SideLand),
            ["initialSplashVfx"] = Resource("fx/" + FixtureContent.Splash),
            ["collisionDetectionDelay"] = 0.5f,
            ["startAnimationDelay"] = 0.5f,
            ["sideCheckDelay"] = 0.5f,
        };
        foreach (var (name, value) in controller)
        {
            fields[name] = value;
        }

        return Object(PlayerName, position, components:
        [
            Component("RigidBody", ("affectedByGravity", false)),
            Component("Collider", ("size", V(0.6f, 1f, 0.6f))),
            Component("Controller", fields.Select(f => (f.Key, f.Value)).ToArray()),
            .. extraComponents ?? [],
        ], children: children);
    }

    /// <summary>A paintable unit box at a position (its centre), with Paintable fields overriding the defaults.</summary>
    public static Dictionary<string, object?> Paintable(string name, float[] position, IEnumerable<object>? children = null,
        IEnumerable<object>? extraComponents = null, params (string, object?)[] paintable) =>
        Object(name, position, components:
        [
            Component("MeshRenderer", ("mesh", Resource("meshes/box")), ("materials", new[] { Resource(FixtureContent.PaintMaterial) })),
            Component("Collider"),
            Component("Paintable", paintable),
            .. extraComponents ?? [],
        ], children: children);

    /// <summary>A unit box with a collider and nothing else.</summary>
    public static Dictionary<string, object?> Solid(string name, float[] position, params object[] components) =>
        Object(name, position, components: [Component("Collider"), .. components]);

    public static Dictionary<string, object?> Floor(float[] position) =>
        Object("Floor", position, components: [Component("Collider", ("size", V(40f, 0.2f, 40f))), Component("Floor")]);

    /// <summary>The finish: a trigger box spanning <paramref name="size"/> around <paramref name="position"/>.</summary>
    public static Dictionary<string, object?> Finish(float[] position, float[] size, params (string, object?)[] finish) =>
        Object("Finish", position, components: [Component("Collider", ("size", size), ("isTrigger", true)), Component("Finish", finish)]);

    /// <summary>A child carrying an outline effect, which outlines its parent; paintables look for the name "Outline".</summary>
    public static Dictionary<string, object?> Outline(string name = "Outline") => Object(name, components: [Component("OutlineEffect")]);
}
