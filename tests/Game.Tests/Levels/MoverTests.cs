/*
 * Loads a level from JSON text and follows a platform's x for 200 frames, long enough for two
 * round trips of 90. The recorded list is then checked by index: both ends, the pause, the way
 * back and the start of the second trip. A second mover with no destination child must stay where
 * it was placed.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Game.Tests.Levels;

public sealed class MoverTests
{
    private const string Level = """
        { "objects": [
            { "name": "Platform", "position": [0, 1, 0],
              "components": [ { "type": "RigidBody", "isKinematic": true }, { "type": "Collider" },
                              { "type": "Mover", "tweenFunction": 14, "tweenTime": 0.5, "holdTime": 0.25 } ],
              "children": [ { "name": "destination", "position": [4, 0, 0] } ] },
            { "name": "Idle", "position": [0, 5, 0],
              "components": [ { "type": "RigidBody", "isKinematic": true }, { "type": "Collider" }, { "type": "Mover" } ] }
        ] }
        """;

    [Fact]
    public void A_springy_mover_shuttles_between_its_ends_pausing_there_without_overshooting_and_one_without_a_destination_stays()
    {
        using var host = new HeadlessHost(new MemoryContentSource().AddScene("level", Level));
        host.World.LoadScene("level");
        var platform = host.World.ActiveScene.FindRoot("Platform")!.Transform;
        var idle = host.World.ActiveScene.FindRoot("Idle")!.Transform;

        // Frames of 1/60 s: legs of 30 physics steps, pauses of 15 frames, so a round trip of 90 frames.
        var xs = new List<float>();
        for (var frame = 0; frame < 200; frame++)
        {
            host.Step();
            xs.Add(platform.Position.X);
        }

        // The elastic ease springs about the far end early in the leg: clamped, it never goes past either end.
        Assert.Equal(0f, xs.Min());
        Assert.Equal(4f, xs.Max());
        // Indexes 30 to 45 are the arrival plus the 15 frames of pause, 16 samples in all.
        Assert.All(xs.GetRange(30, 16), x => Assert.Equal(4f, x));
        Assert.True(xs[46] < 4f, $"still at the far end after the pause: {xs[46]}");
        for (var k = 0; k < 29; k++)
        {
            // The way back starts 45 frames after the way out, 30 for the leg and 15 for the
            // pause, so sample 46 + k mirrors sample 1 + k: at x 1 going out, the platform is at 3
            // coming back. The next trip repeats the values 90 frames later, at 91 + k.
            Assert.Equal(4f - xs[1 + k], xs[46 + k], 3);
            Assert.Equal(xs[1 + k], xs[91 + k]);
        }

        Assert.Equal(1f, platform.Position.Y);
        Assert.Equal(new Vector3(0f, 5f, 0f), idle.Position);
    }
}
