/*
 * Checks outlines, the world's light, fog and scene environments by reading the render model's
 * state rather than any picture. An outline keeps the look that is set apart from the look that is
 * drawn, and a refresh carries one over to the other only while the outline is marked as needing
 * an update. Light, fog and ambient colour are read from the world's render settings, which follow
 * the light components and the loaded scene.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

public sealed class OutlineAndLightTests
{
    [Fact]
    public void An_outline_child_without_a_renderer_outlines_its_parent()
    {
        using var host = RenderFixtures.Host();
        var box = RenderFixtures.AddBox(host.World, "Box", Vector3.Zero);
        var outline = host.World.CreateObject("Outline", box.Transform).Add<OutlineEffect>();

        // The outline's own object has no renderer, so the refresh has to go up to the parent to
        // find its target.
        outline.Refresh();

        Assert.Equal([box], outline.Targets);
        Assert.Contains(outline, host.World.Rendering.Registry.Outlines);

        outline.SceneObject.SetActive(false);
        Assert.DoesNotContain(outline, host.World.Rendering.Registry.Outlines);
    }

    [Fact]
    public void A_new_look_shows_once_the_outline_is_told_it_needs_an_update()
    {
        using var host = RenderFixtures.Host();
        var box = RenderFixtures.AddBox(host.World, "Box", Vector3.Zero);
        var outline = box.SceneObject.Add<OutlineEffect>();
        // The first refresh clears the mark, so the changes below start from a settled outline.
        outline.Refresh();
        Assert.False(outline.NeedsUpdate);

        outline.OutlineColor = new Color(1f, 1f, 0f);
        outline.OutlineWidth = 0.5f;
        // Setting the colour and width does not mark the outline, so this refresh leaves the drawn
        // look as it was.
        outline.Refresh();
        Assert.NotEqual(new Color(1f, 1f, 0f), outline.DrawnColor);

        outline.NeedsUpdate = true;
        outline.Refresh();
        Assert.Equal(new Color(1f, 1f, 0f), outline.DrawnColor);
        Assert.Equal(0.5f, outline.DrawnWidth);
        Assert.False(outline.NeedsUpdate);
    }

    [Fact]
    public void The_outline_hull_reaches_its_width_beyond_every_side()
    {
        using var host = RenderFixtures.Host();
        var box = RenderFixtures.AddBox(host.World, "Box", new Vector3(0f, 5f, 0f));
        box.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        var outline = box.SceneObject.Add<OutlineEffect>();
        outline.OutlineWidth = 0.25f;
        outline.Refresh();

        var hull = box.Mesh!.Bounds.TransformedBy(outline.HullMatrix(box));

        // A width of 0.25 on both sides adds 0.5 to each axis, turning 2 by 4 by 1 into 2.5 by 4.5
        // by 1.5. The uneven scale shows that the width is in world units and not stretched with
        // the box.
        Assert.True(Vector3.Distance(new Vector3(2.5f, 4.5f, 1.5f), hull.Size) < 1e-4f, $"size {hull.Size}");
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), hull.Center) < 1e-4f);
    }

    [Fact]
    public void The_last_light_switched_on_lights_the_world_and_the_default_sun_stands_in_for_none()
    {
        using var host = new HeadlessHost();
        var settings = host.World.Rendering.Settings;
        Assert.Equal(RenderSettings.DefaultLightDirection, settings.LightDirection);

        var sun = host.World.CreateObject("Sun");
        // A pitch of 90° turns the forward direction from +z to straight down, and the light
        // shines along it.
        sun.Transform.Rotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        var light = sun.Add<DirectionalLight>();
        light.LightColor = new Color(1f, 0.5f, 0f);
        light.Intensity = 2f;

        Assert.True(Vector3.Distance(-Vector3.UnitY, settings.LightDirection) < 1e-5f);
        // The colour is multiplied by the intensity and not capped at 1.
        Assert.Equal(new Color(2f, 1f, 0f), settings.LightColor);

        sun.SetActive(false);
        Assert.Null(settings.Light);
    }

    /// <summary>
    /// Linear fog at 30 gives (30 - 20) / (40 - 20) = 0.5 and is held to 0 and 1 outside that span.
    /// At distance 50 the density 0.02 makes the exponent 1, and squaring leaves it at 1, so both
    /// exponential modes give 1 - 1/e.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 90f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.6321206f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float expected)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogStart = 20f, FogEnd = 40f, FogDensity = 0.02f };

        Assert.Equal(expected, settings.FogAmount(distance), 4);
        // Fog is off in fresh settings, so the amount is 0 at each distance.
        Assert.Equal(0f, new RenderSettings().FogAmount(distance));
    }

    [Fact]
    public void A_scene_environment_sets_the_worlds_fog_and_ambient_light()
    {
        var content = new MemoryContentSource().AddScene("misty", """
            { "objects": [ { "name": "Environment", "components": [
                { "type": "SceneEnvironment", "fog": true, "fogMode": "ExponentialSquared", "fogDensity": 0.1, "ambientColor": "#336699" } ] } ] }
            """);
        using var host = new HeadlessHost(content);

        host.World.LoadScene("misty");

        var settings = host.World.Rendering.Settings;
        Assert.True(settings.FogEnabled);
        Assert.Equal(FogMode.ExponentialSquared, settings.FogMode);
        Assert.Equal(0.1f, settings.FogDensity);
        Assert.Equal(0x33 / 255f, settings.AmbientColor.R, 4);
    }
}
