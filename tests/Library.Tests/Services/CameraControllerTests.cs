/*
 * Checks that the camera follower measures its distance to the target when it starts and holds it
 * afterwards, and that without a target it stays put.
 */
using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Library.Tests.Services;

public sealed class CameraControllerTests
{
    [Fact]
    public void The_follower_keeps_the_offset_it_had_at_start()
    {
        using var host = new HeadlessHost();
        var target = host.World.CreateObject("Target");
        target.Transform.Position = new Vector3(1f, 0f, 2f);
        var follower = host.World.CreateObject("Camera");
        follower.Transform.Position = new Vector3(1f, 5f, -4f);
        var controller = follower.Add<CameraController>();
        controller.objectToFollow = target;

        // The first frame fixes the offset, (1, 5, -4) - (1, 0, 2) = (0, 5, -6). After the move,
        // the second puts the follower at (3, 1, 12) plus that.
        host.Step();
        target.Transform.Position = new Vector3(3f, 1f, 12f);
        host.Step();

        Assert.Equal(new Vector3(0f, 5f, -6f), controller.Offset);
        Assert.Equal(new Vector3(3f, 6f, 6f), follower.Transform.Position);
    }

    [Fact]
    public void Without_an_object_to_follow_it_never_moves()
    {
        using var host = new HeadlessHost();
        var follower = host.World.CreateObject("Camera");
        follower.Transform.Position = new Vector3(1f, 5f, -4f);
        // The target field is left unset, which must neither throw nor move the object.
        follower.Add<CameraController>();

        host.Step(5);

        Assert.Equal(new Vector3(1f, 5f, -4f), follower.Transform.Position);
    }
}
