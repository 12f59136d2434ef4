/*
 * Builds, as JSON text, the scene that Program loads under the name "replay" and steps without a
 * window. Five hand-written objects come first, then two loops add 20 crates in five layers and
 * six capsules. Nothing random or culture-dependent goes into the text, so each call returns the
 * same scene, and comparing the poses of two runs rests on that.
 */
using System.Text;

namespace Paintleap.Tools.PhysicsReplay;

/// <summary>
/// A scene busy enough to expose any run-to-run difference: a stack of crates knocked over by a fast ball, tumbling
/// capsules, a kinematic sweeper, a trigger, and behaviours that react to contacts by changing velocities.
/// </summary>
internal static class ReplayScene
{
    public static string Build()
    {
        var objects = new List<string>
        {
            """{"name": "floor", "position": [0, -0.5, 0], "components": [{"type": "Collider", "size": [40, 1, 40]}]}""",
            """{"name": "wall", "position": [0, 1, 8], "rotation": [0, 20, 0], "components": [{"type": "Collider", "size": [10, 2, 0.2]}]}""",
            """{"name": "zone", "position": [0, 1, 4], "components": [{"type": "Collider", "size": [6, 2, 1], "isTrigger": true}, {"type": "Kicker", "kick": [0, 2, 0]}]}""",
            """{"name": "sweeper", "position": [-6, 0.5, 2], "components": [{"type": "Collider", "size": [0.5, 1, 3]}, {"type": "RigidBody", "isKinematic": true}, {"type": "Sweeper", "speed": 2}]}""",
            """{"name": "ball", "position": [0, 1, -8], "components": [{"type": "Collider", "shape": "Sphere", "radius": 0.3}, {"type": "RigidBody", "mass": 5, "continuousCollision": true}, {"type": "Launcher", "launch": [0.4, 2, 18]}]}""",
        };

        // A culture with decimal commas would write 0.5 as 0,5 and split one coordinate into two
        // array entries.
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        for (var layer = 0; layer < 5; layer++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Even layers have x = -1.575, -0.525, 0.525 and 1.575; odd layers shift by 0.5.
                // Layer 4 sits at y = 0.5 + 4 * 1.01 = 4.54.
                var x = (column - 1.5f) * 1.05f + (layer % 2) * 0.5f;
                var y = 0.5f + layer * 1.01f;
                objects.Add(string.Format(invariant,
                    """{{"name": "crate {0}-{1}", "position": [{2}, {3}, 0], "components": [{{"type": "Collider", "friction": 0.6}}, {{"type": "RigidBody", "mass": 2}}, {{"type": "Kicker", "kick": [0, 0, 0], "spin": [0.5, 0, 0]}}]}}""",
                    layer, column, x, y));
            }
        }

        for (var i = 0; i < 6; i++)
        {
            // The body is on the parent and the colliders on its two children, so Program, which
            // looks at roots alone, prints one pose per capsule. The last (i = 5) starts at x = 3,
            // y = 5.5 with an x rotation of 85.
            objects.Add(string.Format(invariant,
                """{{"name": "capsule {0}", "position": [{1}, {2}, -3], "rotation": [{3}, 0, 70], "components": [{{"type": "RigidBody"}}], "children": [{{"name": "shell", "components": [{{"type": "Collider", "shape": "Capsule", "radius": 0.2, "height": 1.2}}]}}, {{"name": "knob", "position": [0, 0.7, 0], "components": [{{"type": "Collider", "shape": "Sphere", "radius": 0.25}}]}}]}}""",
                i, -3f + i * 1.2f, 2f + i * 0.7f, i * 17f));
        }

        var scene = new StringBuilder("{\"objects\": [\n");
        scene.AppendJoin(",\n", objects);
        scene.Append("\n]}");
        return scene.ToString();
    }
}
