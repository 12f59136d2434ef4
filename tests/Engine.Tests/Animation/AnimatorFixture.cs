/*
 * Sets up a headless world with a rig for the animator tests. The constructor puts the document
 * into memory content, creates the objects and loads the definition through the content library,
 * so a document passed by a test is parsed as any resource is. A test then calls the animator,
 * steps the host and reads the arm's pose. The fixture owns the host and disposes it.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Animation;

/// <summary>A rig with one driven child "Arm" and an animator over a small document of known poses.</summary>
internal sealed class AnimatorFixture : IDisposable
{
    // Absolute keys, so that expected poses read straight off the document.
    public const string Document = """
        { "kind": "animator", "defaultState": "Idle",
          "floats": { "Side": 0 }, "triggers": ["Go", "Cheer"],
          "clips": {
            "still": { "duration": 1, "loop": true, "tracks": { "Arm": { "position": [[0, 0, 0, 0]] } } },
            "ramp":  { "duration": 1, "tracks": { "Arm": { "position": [[0, 0, 0, 0], [1, 4, 0, 0]] } } },
            "spin":  { "duration": 2, "loop": true,
                       "tracks": { "Arm": { "rotation": [[0, 0, 0, 0], [1, 0, 90, 0], [2, 0, 180, 0]] } } },
            "left":  { "duration": 1, "tracks": { "Arm": { "position": [[0, -1, 0, 0]] } } },
            "right": { "duration": 1, "tracks": { "Arm": { "position": [[0, 1, 0, 0]] } } }
          },
          "states": {
            "Idle": { "clip": "still" },
            "Ramp": { "clip": "ramp" },
            "Slide": { "clip": "ramp" },
            "Spin": { "clip": "spin" },
            "Half": { "clip": "ramp", "speed": 0.5 },
            "Cheer": { "variants": [
              { "when": [ { "float": "Side", "below": -0.5 } ], "clip": "left" },
              { "when": [ { "float": "Side", "above": 0.5 } ], "clip": "right" },
              { "clip": "still" } ] }
          },
          "transitions": [
            { "from": "Idle", "to": "Slide", "trigger": "Go" },
            { "from": "Slide", "to": "Idle", "exitTime": 1, "blend": 0.5 },
            { "from": "any", "to": "Cheer", "trigger": "Cheer" }
          ] }
        """;

    /// <summary>Frames of a quarter second, exact in floating point.</summary>
    public const float Frame = 0.25f;

    /// <summary>
    /// The host takes Frame as its step length, so four steps make one second. A test may pass its
    /// own document, which should drive "Arm" for the pose properties to show anything.
    /// </summary>
    public AnimatorFixture(string document = Document)
    {
        Host = new HeadlessHost(new MemoryContentSource().AddResource("animations/test", document), Frame);
        var rig = Host.World.CreateObject("Rig");
        // Made a child of the rig because tracks find their targets by path below the animator's
        // object.
        Arm = Host.World.CreateObject("Arm", rig.Transform).Transform;
        Animator = rig.Add<Animator>();
        Animator.Definition = Host.World.Content.Load<AnimatorDefinition>("animations/test");
    }

    public HeadlessHost Host { get; }

    public Transform Arm { get; }

    public Animator Animator { get; }

    /// <summary>
    /// The "ramp" clip moves X from 0 to 4 in one second, so at normal speed X grows by 1 a frame.
    /// </summary>
    public float ArmX => Arm.LocalPosition.X;

    /// <summary>
    /// The "spin" clip turns 90 degrees a second about Y, which is 22.5 degrees a frame.
    /// </summary>
    public float ArmYaw => Rotations.ToEulerDegrees(Arm.LocalRotation).Y;

    public static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);

    /// <summary>
    /// Measures the distance between the two points, so the errors of the three axes count
    /// together.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public void Dispose() => Host.Dispose();
}
