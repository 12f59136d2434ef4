/*
 * Loads a one-object scene for a chosen screen size and checks the orthographic size that
 * ResolutionIndependentCamera gives the camera beside it. The reference is 1080 × 1920 at size 10.
 * Where the type covers the screen, the size becomes 10 × reference aspect / screen aspect, which
 * keeps the visible width constant; elsewhere the camera keeps the 3 written in the scene.
 */
using System.Numerics;
using Nimbo.Core;
using Nimbo.Core.Tests;
using Paintleap.Engine;

namespace Paintleap.Library.Tests.Services;

public sealed class ResolutionIndependentCameraTests
{
    private static HeadlessHost Load(ResolutionIndependentCamera.Type type, Vector2 screen, bool withCamera = true)
    {
        var camera = withCamera ? """{ "type": "Camera", "orthographic": true, "orthographicSize": 3 },""" : "";
        var content = new MemoryContentSource().AddScene("view", $$"""
            { "objects": [ { "name": "View", "components": [
                {{camera}}
                { "type": "ResolutionIndependentCamera", "referenceWidth": 1080, "referenceHeight": 1920,
                  "referenceSize": 10, "fields": { "type": {{(int)type}} } } ] } ] }
            """);
        var host = TestContent.Host(content);
        // Must be set before the scene loads, because the component reads the screen size only
        // when it is created.
        host.World.Input.ScreenSize = screen;
        host.World.LoadScene("view");
        return host;
    }

    private static Camera CameraOf(HeadlessHost host) => host.World.ActiveScene.FindRoot("View")!.Get<Camera>()!;

    /// <summary>
    /// On 1080 × 2340 the size is 10 × 2340 / 1920 = 12.1875; on 1536 × 2048 it is 10 × 0.5625 /
    /// 0.75 = 7.5. 1440 × 2560 has exactly the reference aspect, so neither Wider nor Narrower
    /// applies and only Both sets 10.
    /// </summary>
    [Theory]
    [InlineData(ResolutionIndependentCamera.Type.Wider, 1440, 2560, 3f)]
    [InlineData(ResolutionIndependentCamera.Type.Narrower, 1440, 2560, 3f)]
    [InlineData(ResolutionIndependentCamera.Type.Both, 1440, 2560, 10f)]
    [InlineData(ResolutionIndependentCamera.Type.Narrower, 1080, 2340, 12.1875f)]
    [InlineData(ResolutionIndependentCamera.Type.Both, 1080, 2340, 12.1875f)]
    [InlineData(ResolutionIndependentCamera.Type.Wider, 1080, 2340, 3f)]
    [InlineData(ResolutionIndependentCamera.Type.Wider, 1536, 2048, 7.5f)]
    [InlineData(ResolutionIndependentCamera.Type.Narrower, 1536, 2048, 3f)]
    public void The_size_keeps_the_reference_width_on_the_screens_its_type_covers(ResolutionIndependentCamera.Type type, int width, int height, float expected)
    {
        using var host = Load(type, new Vector2(width, height));

        Assert.Equal(expected, CameraOf(host).OrthographicSize, 4);
    }

    [Fact]
    public void The_size_is_set_once_at_creation_and_not_after_the_screen_changes()
    {
        using var host = Load(ResolutionIndependentCamera.Type.Both, new Vector2(1080, 2340));

        // Type Both would give 10 on this screen, so a size still at 12.1875 shows that nothing
        // was recomputed.
        host.World.Input.ScreenSize = new Vector2(1440, 2560);
        host.Step(3);

        Assert.Equal(12.1875f, CameraOf(host).OrthographicSize, 4);
    }

    [Fact]
    public void Without_a_camera_on_its_object_it_logs_an_error()
    {
        // Opened before Load, since the error is logged while the scene is loading.
        using var capture = Log.Capture();

        using var host = Load(ResolutionIndependentCamera.Type.Both, new Vector2(1080, 2340), withCamera: false);

        Assert.True(capture.Contains(LogLevel.Error, "needs a camera"));
    }
}
