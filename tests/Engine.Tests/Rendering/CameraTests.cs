/*
 * Checks which camera the registry offers as the main one, and the mapping between world points
 * and screen pixels in both directions. Each test builds its own headless host and adds cameras
 * through the shared fixtures. Tests that expect exact pixels set the input's screen size first,
 * because the projection takes both its scale and its aspect ratio from there. Screen points have
 * their origin at the top left with y running down, and carry the depth in z.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_highest_enabled_one_on_an_active_object()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var low = RenderFixtures.AddCamera(world, "Low", Vector3.Zero, Quaternion.Identity, depth: 0f);
        var high = RenderFixtures.AddCamera(world, "High", Vector3.Zero, Quaternion.Identity, depth: 5f);
        Assert.Same(high, world.Rendering.Registry.MainCamera);

        high.Enabled = false;
        Assert.Same(low, world.Rendering.Registry.MainCamera);

        // Switching the component back on first leaves the inactive object as the only reason for
        // the camera to be passed over.
        high.Enabled = true;
        high.SceneObject.SetActive(false);
        Assert.Same(low, world.Rendering.Registry.MainCamera);

        low.SceneObject.Destroy();
        // The higher camera is still inactive, so no candidate is left once the destroyed one is
        // gone. The registry is read only after a step, so the test makes no claim about the
        // moment between.
        host.Step();
        Assert.Null(world.Rendering.Registry.MainCamera);
    }

    [Fact]
    public void Among_cameras_of_equal_depth_the_one_switched_on_last_wins()
    {
        using var host = new HeadlessHost();
        var play = RenderFixtures.AddCamera(host.World, "Play", Vector3.Zero, Quaternion.Identity);
        var win = RenderFixtures.AddCamera(host.World, "Win", Vector3.Zero, Quaternion.Identity);
        win.SceneObject.SetActive(false);
        Assert.Same(play, host.World.Rendering.Registry.MainCamera);

        // The win camera was created later, so creation order alone would favour it. Switching the
        // play camera off and then on again after the other makes it the latest, which is what
        // must decide at equal depth.
        play.SceneObject.SetActive(false);
        win.SceneObject.SetActive(true);
        play.SceneObject.SetActive(true);

        Assert.Same(play, host.World.Rendering.Registry.MainCamera);
    }

    [Fact]
    public void Looking_along_z_the_world_shows_x_to_the_right_and_y_up()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(400, 800);
        var camera = RenderFixtures.AddCamera(host.World, "Camera", Vector3.Zero, Quaternion.Identity);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));

        Assert.True(Vector3.Distance(new Vector3(200f, 400f, 10f), centre) < 1e-3f, $"centre {centre}");
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y);
    }

    [Fact]
    public void A_perspective_camera_shows_its_field_of_view_from_top_to_bottom()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(400, 800);
        var camera = RenderFixtures.AddCamera(host.World, "Camera", Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 90f;

        // Half of 90° is 45°, whose tangent is 1, so at depth 10 the view reaches 10 up. The
        // aspect ratio 400 / 800 halves that to 5 sideways, which puts the second point in the top
        // right corner.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f));
        var topRight = camera.WorldToScreenPoint(new Vector3(5f, 10f, 10f));

        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(400f, topRight.X, 3);
    }

    [Fact]
    public void An_orthographic_camera_shows_twice_its_size_in_height()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(400, 800);
        var camera = RenderFixtures.AddCamera(host.World, "Camera", new Vector3(3f, 0f, 0f), Quaternion.Identity);
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;

        // The size is half the height seen, so y = 4 lies on the top edge even at depth 50. The
        // half width is 4 × 0.5 = 2, so the ray through the left edge starts at x = 3 - 2 = 1 and
        // runs parallel to the view.
        var top = camera.WorldToScreenPoint(new Vector3(3f, 4f, 50f));
        var ray = camera.ScreenPointToRay(new Vector2(0f, 400f));

        Assert.Equal(0f, top.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        Assert.Equal(1f, ray.Origin.X, 3);
    }

    public static TheoryData<bool, float, float, float> Views => new()
    {
        { false, 0f, 0f, 0f },
        { false, 30f, -40f, 0f },
        { false, 75f, 170f, 20f },
        { true, 20f, 45f, 0f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_ray_through_a_pixel_comes_back_to_that_pixel(bool orthographic, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(450, 800);
        var camera = RenderFixtures.AddCamera(host.World, "Camera", new Vector3(1f, 6f, -9f), Rotations.FromEulerDegrees(pitch, yaw, roll));
        camera.Orthographic = orthographic;

        foreach (var pixel in new[] { new Vector2(225f, 400f), new Vector2(10f, 20f), new Vector2(440f, 700f) })
        {
            var ray = camera.ScreenPointToRay(pixel);
            // Every point along the ray must project to the same pixel, so the 12 units are an
            // arbitrary choice.
            var back = camera.WorldToScreenPoint(ray.GetPoint(12f));
            Assert.True(Vector2.Distance(pixel, new Vector2(back.X, back.Y)) < 0.05f, $"{pixel} came back as {back}");
            Assert.True(Vector3.Dot(ray.Direction, camera.Transform.Forward) > 0f);

            var world = camera.ScreenToWorldPoint(new Vector3(pixel, 7f));
            Assert.Equal(7f, camera.WorldToScreenPoint(world).Z, 3);
        }

        // This pixel is the middle of the 450 by 800 screen, where the ray follows the camera's
        // forward direction in both projections.
        Assert.True(Vector3.Distance(camera.Transform.Forward, camera.ScreenPointToRay(new Vector2(225f, 400f)).Direction) < 1e-4f);
    }

    [Fact]
    public void A_ray_from_the_screen_hits_the_box_drawn_there()
    {
        using var host = RenderFixtures.Host();
        var box = RenderFixtures.AddBox(host.World, "Box", new Vector3(2f, 1f, 8f));
        var camera = RenderFixtures.AddCamera(host.World, "Camera", Vector3.Zero, Quaternion.Identity);
        var onScreen = camera.WorldToScreenPoint(box.Transform.Position);

        // The unit box spans z from 7.5 to 8.5 and its centre is about 8.3 away, so the ray enters
        // the front face at roughly 7.8, inside the range below.
        var hit = box.Bounds.IntersectRay(camera.ScreenPointToRay(new Vector2(onScreen.X, onScreen.Y)));
        var miss = box.Bounds.IntersectRay(camera.ScreenPointToRay(new Vector2(onScreen.X - 100f, onScreen.Y)));

        Assert.NotNull(hit);
        Assert.InRange(hit.Value, 7f, 9f);
        Assert.Null(miss);
    }
}
