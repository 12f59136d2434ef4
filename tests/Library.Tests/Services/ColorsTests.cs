/*
 * Checks how the current palette of a Colors component reaches renderers, fog, camera background,
 * images and particles. Palettes fills the component and Renderer makes a mesh whose NamedColor
 * asks for a colour by name; stepping the host then lets the named colours register and take their
 * colour, and Cycle or Refresh applies later changes. The component is found through a
 * process-wide singleton registry, which is reset before and after each test. Order matters: a
 * named colour that starts before a palette exists stays unregistered.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class ColorsTests : IDisposable
{
    private static readonly Color Sand = new(0.9f, 0.8f, 0.6f);
    private static readonly Color Sea = new(0.1f, 0.4f, 0.8f);
    private static readonly Color Moss = new(0.3f, 0.6f, 0.2f);
    private static readonly Color Mist = new(0.7f, 0.7f, 0.75f);
    private static readonly Color Dusk = new(0.5f, 0.3f, 0.5f);
    /// <summary>
    /// No palette here contains this grey, so an object that still shows it was not written to.
    /// </summary>
    private static readonly Color Unset = new(0.2f, 0.2f, 0.2f);

    private readonly HeadlessHost _host = new(new MemoryContentSource());
    private readonly Camera _camera;

    public ColorsTests()
    {
        // The reset comes first so that no palette from an earlier test is found, and fog and
        // camera then start from the marker colour.
        Singleton.ResetRegistry();
        _camera = _host.World.CreateObject("camera").Add<Camera>();
        _camera.BackgroundColor = Unset;
        Fog.FogColor = Unset;
    }

    private RenderSettings Fog => _host.World.Rendering.Settings;

    public void Dispose()
    {
        // The host goes first, so its components are torn down while the registry still knows
        // them.
        _host.Dispose();
        Singleton.ResetRegistry();
    }

    [Fact]
    public void Three_cycles_of_three_palettes_come_back_to_the_first_palettes_colours()
    {
        // The names "fog" and "camera" are taken by the scene's fog and the camera background with
        // no NamedColor involved.
        var colors = Palettes(
            [("ground", Sand), ("fog", Mist), ("camera", Sea)],
            [("ground", Sea), ("fog", Dusk), ("camera", Moss)],
            [("ground", Moss), ("fog", Sea), ("camera", Dusk)]);
        var ground = Renderer("ground", "Ground");
        _host.Step();
        var seen = new List<(Color Ground, Color Fog, Color Camera)>();

        for (var i = 0; i < 4; i++)
        {
            // Recorded before each cycle, so the four entries are the starting palette and the
            // state after one, two and three cycles.
            seen.Add((ground.Material!.GetColor("_Color"), Fog.FogColor, _camera.BackgroundColor));
            colors.Cycle();
        }

        Assert.Equal([(Sand, Mist, Sea), (Sea, Dusk, Moss), (Moss, Sea, Dusk), (Sand, Mist, Sea)], seen);
        // The index keeps counting and is not wrapped: after four cycles it is 4, which picks the
        // second of three palettes.
        Assert.Equal(4, colors.Index);
    }

    [Fact]
    public void A_palette_without_fog_and_camera_leaves_both_as_they_are()
    {
        Palettes([("ground", Sand)]);
        var ground = Renderer("ground", "Ground");
        _host.Step();

        Assert.Equal((Unset, Unset), (Fog.FogColor, _camera.BackgroundColor));
        Assert.Equal(Sand, ground.Material!.GetColor("_Color"));
    }

    [Fact]
    public void A_colour_name_missing_from_the_palette_keeps_the_object_as_it_was_also_after_a_cycle()
    {
        var colors = Palettes([("ground", Sand)], [("ground", Sea)]);
        var rock = Renderer("rock", "Rock");
        rock.Material!.SetColor("_Color", Unset);
        _host.Step();

        colors.Cycle();

        Assert.Equal(Unset, rock.Material!.GetColor("_Color"));
        // The object is registered although its name is unknown to both palettes; a failed lookup
        // skips the colouring, not the registration.
        Assert.Contains(rock.Get<NamedColor>()!, colors.Objects);
    }

    [Fact]
    public void A_material_name_picks_the_renderers_own_copy_of_that_material_only()
    {
        Palettes([("trim", Sea)]);
        var shared = new Material("Lit", "M");
        var other = new Material("Lit", "N");
        var holder = _host.World.CreateObject("crate");
        var renderer = holder.Add<MeshRenderer>();
        renderer.SharedMaterials = [shared, other];
        var neighbour = _host.World.CreateObject("neighbour").Add<MeshRenderer>();
        neighbour.SharedMaterial = shared;
        var named = holder.Add<NamedColor>();
        named.color = "trim";
        named.materialName = "M";
        _host.Step();

        // Both slots now hold the renderer's own copies, marked "(Instance)", yet "M" still
        // selects the first. The second copy and the shared material have no _Color at all, so
        // neither was touched.
        var own = renderer.Materials;
        Assert.Equal(["M (Instance)", "N (Instance)"], own.Select(m => m!.Name));
        Assert.Equal(Sea, own[0]!.GetColor("_Color"));
        Assert.False(own[1]!.TryGetColor("_Color", out _));
        Assert.False(shared.TryGetColor("_Color", out _));
        Assert.Same(shared, neighbour.SharedMaterial);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_children_included_an_inactive_childs_renderer_is_coloured_too(bool includeChildren)
    {
        Palettes([("wall", Moss)]);
        var wall = _host.World.CreateObject("wall");
        var brick = _host.World.CreateObject("brick", wall.Transform);
        var childRenderer = brick.Add<MeshRenderer>();
        childRenderer.SharedMaterial = new Material("Lit", "Brick");
        // Switched off before the first frame, so the child is reached through its parent's
        // NamedColor and not through activity of its own.
        brick.SetActive(false);
        var named = wall.Add<NamedColor>();
        named.color = "wall";
        named.includeChildren = includeChildren;
        _host.Step();

        // With the flag off, the child's material either lacks the property or holds another
        // colour, and both count as not coloured.
        Assert.Equal(includeChildren, childRenderer.Material!.TryGetColor("_Color", out var colour) && colour == Moss);
    }

    [Fact]
    public void The_property_particles_and_UI_graphics_follow_the_fields()
    {
        Palettes([("paint", Dusk)]);
        var holder = _host.World.CreateObject("splash");
        var renderer = holder.Add<MeshRenderer>();
        renderer.SharedMaterial = new Material("Paint", "Splash");
        var effect = holder.Add<ParticleEffect>();
        effect.playOnCreate = false;
        var image = holder.Add<UIImage>();
        var named = holder.Add<NamedColor>();
        named.color = "paint";
        named.materialColorName = "_BaseColor";
        _host.Step();

        Assert.Equal(Dusk, renderer.Material!.GetColor("_BaseColor"));
        Assert.Equal(Dusk, image.Color);
        // Particles are left out unless asked for, while the image on the same object takes the
        // colour with no flag set.
        Assert.Equal(Color.White, effect.StartColor);

        named.includeParticleEffects = true;
        // The flag changes after the first colouring, so a refresh is called for to apply it.
        named.Refresh();
        Assert.Equal(Dusk, effect.StartColor);
    }

    [Fact]
    public void With_no_palettes_a_refresh_changes_nothing_and_refreshes_no_component()
    {
        var colors = Palettes();
        var ground = Renderer("ground", "Ground");
        ground.Material!.SetColor("_Color", Unset);
        _host.Step();

        colors.colors.Add(new Colors.ColorList { colors = [new Colors.NameColorPair { name = "ground", color = Sand }] });
        // Adding and clearing leaves an empty list that once had an entry, so a colour kept from
        // it would show up below.
        colors.colors.Clear();
        colors.Refresh();
        // Counting round a list of no palettes would divide by zero, so this call also checks that
        // the empty case is caught first.
        colors.Cycle();

        Assert.Equal((Unset, Unset, Unset), (ground.Material!.GetColor("_Color"), Fog.FogColor, _camera.BackgroundColor));
        Assert.Null(colors.Get("ground"));
    }

    [Fact]
    public void A_named_colour_without_a_palette_does_nothing_and_never_registers()
    {
        var early = Renderer("ground", "Early");
        early.Material!.SetColor("_Color", Unset);
        // The component starts here, with no palette in existence. The one created next does not
        // pick it up, even after another frame.
        _host.Step();

        var colors = Palettes([("ground", Sand)]);
        _host.Step();

        Assert.Empty(colors.Objects);
        Assert.Equal(Unset, early.Material!.GetColor("_Color"));
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 1)]
    [InlineData(7, 1)]
    public void Any_index_picks_a_palette_counting_round(int index, int expected)
    {
        var colors = Palettes([("ground", Sand)], [("ground", Sea)], [("ground", Moss)]);
        _host.Step();

        // C# remainders keep the sign, so -1 % 3 is -1 and has to become 2. For int.MinValue the
        // remainder is -2, which becomes 1; taking its absolute value instead would overflow.
        colors.Index = index;

        Assert.Equal(new[] { Sand, Sea, Moss }[expected], colors.Get("ground"));
    }

    [Fact]
    public void Names_match_exactly_and_the_first_entry_of_a_name_wins()
    {
        var colors = Palettes([("Ground", Sea), ("ground", Sand), ("ground", Moss)]);

        // "Ground" comes first but differs in case, so it is passed over; of the two exact matches
        // the earlier, Sand, is returned. No frame has run: the lookup reads the list directly.
        Assert.Equal(Sand, colors.Get("ground"));
        Assert.Null(colors.Get("GROUND"));
        Assert.Null(colors.Get("ground "));
    }

    [Fact]
    public void A_destroyed_component_leaves_the_palette_and_later_refreshes_skip_it()
    {
        var colors = Palettes([("ground", Sand)], [("ground", Sea)]);
        var ground = Renderer("ground", "Ground");
        var kept = Renderer("ground", "Kept");
        _host.Step();

        // The frame after the destruction lets the component leave the palette before the cycle
        // walks the registered objects.
        ground.SceneObject.Destroy();
        _host.Step();
        colors.Cycle();

        Assert.Equal([kept.Get<NamedColor>()!], colors.Objects);
        Assert.Equal(Sea, kept.Material!.GetColor("_Color"));
    }

    [Fact]
    public void Each_scene_may_bring_its_own_palettes_and_the_next_scene_takes_over()
    {
        // Uses a host of its own because the scenes need authored content; the fixture's host has
        // no palette to compete with it.
        var host = TestContent.Host(new MemoryContentSource()
            .AddScene("dawn", Scene("#F2C14E", "#FFE8C2"))
            .AddScene("night", Scene("#1B2A4A", "#0B1020"))
            .AddResource("materials/box", """{ "kind": "material", "shader": "Unlit", "properties": { "_Color": "#FFFFFF" } }"""));
        try
        {
            using var log = Log.Capture();
            var world = host.World;
            world.LoadScene("dawn");
            host.Step();
            // Read before the next scene loads, as the second palette will overwrite the fog and
            // the first box will be gone.
            var firstFog = world.Rendering.Settings.FogColor;
            var firstBox = world.ActiveScene.FindRoot("Box")!.Get<MeshRenderer>()!.Material!.GetColor("_Color");

            world.LoadScene("night");
            host.Step();

            Assert.Equal(Hex("#FFE8C2"), firstFog);
            Assert.Equal(Hex("#F2C14E"), firstBox);
            Assert.Equal(Hex("#0B1020"), world.Rendering.Settings.FogColor);
            Assert.Equal(Hex("#0B1020"), world.Rendering.Registry.MainCamera!.BackgroundColor);
            Assert.Equal(Hex("#1B2A4A"), world.ActiveScene.FindRoot("Box")!.Get<MeshRenderer>()!.Material!.GetColor("_Color"));
            // The registered palette is now the second scene's and lists its box alone, so nothing
            // was carried over from the first.
            Assert.Single(Singleton.Get<Colors>()!.Objects);
            Assert.Empty(log.Errors);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Throws on unreadable text, so a typing error in an expected colour cannot pass as a default
    /// colour.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : throw new ArgumentException(text);

    /// <summary>
    /// Doubled braces insert the arguments and single ones are literal JSON. The sky colour serves
    /// both fog and camera, so one value checks the two.
    /// </summary>
    private static string Scene(string box, string sky) => $$"""
        { "objects": [
          { "name": "Palette", "components": [ { "type": "Colors", "colors": [ { "colors": [
              { "name": "box", "color": "{{box}}" }, { "name": "fog", "color": "{{sky}}" }, { "name": "camera", "color": "{{sky}}" } ] } ] } ] },
          { "name": "Camera", "components": [ { "type": "Camera" } ] },
          { "name": "Box", "components": [
              { "type": "MeshRenderer", "materials": [ { "resource": "materials/box" } ] },
              { "type": "NamedColor", "color": "box" } ] }
        ] }
        """;

    /// <summary>
    /// Argument order becomes palette index, and no arguments give an empty list. Entries are added
    /// before the next frame, so the caller has to step the host to see them applied.
    /// </summary>
    private Colors Palettes(params (string Name, Color Color)[][] palettes)
    {
        var colors = _host.World.CreateObject("palette").Add<Colors>();
        foreach (var palette in palettes)
        {
            colors.colors.Add(new Colors.ColorList { colors = palette.Select(p => new Colors.NameColorPair { name = p.Name, color = p.Color }).ToList() });
        }

        return colors;
    }

    /// <summary>
    /// Gives each object a material of its own and names its colour before the first frame, so a
    /// change seen on one cannot come from another.
    /// </summary>
    private MeshRenderer Renderer(string colorName, string objectName)
    {
        var holder = _host.World.CreateObject(objectName);
        var renderer = holder.Add<MeshRenderer>();
        renderer.SharedMaterial = new Material("Lit", objectName);
        holder.Add<NamedColor>().color = colorName;
        return renderer;
    }
}
