/*
 * Works on two levels: the palette files are compared as JSON with the balance data and the
 * scenes, and running games are checked for the colours they show. In the running tests the Colors
 * singleton tells which look is in use, and AssertShows compares its colours with the world's fog,
 * cameras and materials. Look takes a snapshot that can be compared before and after cycling.
 * Overlay swaps one level's palette to reach the cases of none and of a broken one.
 */
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using Paintleap.Gameplay.Tests.SoundAndSettings;

namespace Paintleap.Gameplay.Tests.Palettes;

/// <summary>
/// The levels' palettes: each shipped palette covers every colour of its level (fog, cameras, every material
/// property), each of its looks names the same colours, and a level set up in the game shows the palette in use
/// on its materials, fog and both cameras, through <see cref="Colors.Cycle"/> and the tuning panel's button.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class LevelPaletteTests
{
    private static readonly string Content = ShippedGame.Content.Root;

    /// <summary>
    /// Level names are the file names without extension. The ordinal order matters, since the
    /// result is compared item by item with another list sorted the same way.
    /// </summary>
    private static List<string> Paletted() =>
        Directory.GetFiles(Path.Combine(Content, "resources", "palettes"), "level*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> PalettedLevels() => new(Paletted());

    [Fact]
    public void Every_listed_level_has_a_palette()
    {
        // A level may be listed more than once, so repeats are removed before the comparison. It
        // works both ways: a palette for a level that is not listed fails too.
        var listed = GameWorld.Content(ShippedGame.Content).Load<BalanceData>(BalanceData.ResourceName).Levels.Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(listed, Paletted());
    }

    [Theory]
    [MemberData(nameof(PalettedLevels))]
    public void A_palette_binds_every_colour_of_its_level_and_each_look_names_the_same_colours(string level)
    {
        var palette = JObject.Parse(File.ReadAllText(Path.Combine(Content, "resources", "palettes", level + ".json")));
        var components = (JArray)palette["object"]!["components"]!;
        // Each look is reduced to its colour names in file order, so the comparison below demands
        // the same names in the same order.
        var looks = components.Single(c => (string?)c["type"] == "Colors")["colors"]!.Select(l => l["colors"]!.Select(p => (string)p["name"]!).ToList()).ToList();
        var bindings = components.Single(c => (string?)c["type"] == "LevelPalette")["bindings"]!
            .Select(b => ((string)b["material"]!, (string)b["property"]!, (string)b["color"]!)).ToList();

        Assert.True(looks.Count >= 2, "a level needs a second look for the palette button to show");
        Assert.All(looks, names => Assert.Equal(looks[0], names));
        Assert.Contains(Colors.FogName, looks[0]);
        Assert.Contains(Colors.CameraName, looks[0]);
        Assert.All(bindings, b => Assert.Contains(b.Item3, looks[0]));

        // Every colour property of every material the scene names is bound, and every binding names one of them.
        var used = SceneMaterials(level).SelectMany(m => new[] { (m, PaintShader.BaseColor), (m, PaintShader.UnpaintedColor) }).ToHashSet();
        // Both sides hold pairs of material and property, sorted. A material without its pair of
        // bindings fails, and so does a binding to a material the scene does not name. Repeated
        // bindings count once.
        Assert.Equal(used.Order(), bindings.Select(b => (b.Item1, b.Item2)).Distinct().Order());
    }

    [Fact]
    public void A_level_shows_the_palette_in_use_on_materials_fog_and_both_cameras_and_three_cycles_come_back()
    {
        // Declared first and therefore disposed last, after the runner has gone.
        using var state = new GameProcessState();
        using var runner = new ReplayRunner(ShippedGame.Content, "level05", []);
        runner.Step();
        runner.Step();

        var colors = Singleton.Get<Colors>()!;
        Assert.Equal("level05", colors.SceneObject.Scene!.Name);
        // The number of looks matters to the rest of the test: one cycle here and two below make
        // three, which must lead back to the first look.
        Assert.Equal(3, colors.colors.Count);
        var before = Look(runner.World);
        AssertShows(runner.World, colors);

        colors.Cycle();
        runner.Step();
        AssertShows(runner.World, colors);
        Assert.NotEqual(before.Fog, Look(runner.World).Fog);

        colors.Cycle();
        colors.Cycle();
        runner.Step();
        // The snapshot holds a colour and two strings, so the tuples compare by content, not by
        // reference.
        Assert.Equal(before, Look(runner.World));
    }

    [Fact]
    public void The_tuning_panel_button_cycles_the_palette_and_the_next_level_brings_its_own()
    {
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        using var log = Log.Capture();
        using var game = new ShippedGame(folder.Path);
        // The panel is switched on and given a step before its button is tapped.
        game.Screen(ScreenPaths.TuningPanel).SetActive(true);
        game.Host.Step();
        var colors = Singleton.Get<Colors>()!;
        Assert.Equal(0, colors.Index);

        game.Tap(ScreenPaths.PaletteButton);

        Assert.Equal(1, colors.Index);
        Assert.Equal(colors.Get(Colors.FogName), game.World.Rendering.Settings.FogColor);

        game.Game.GoToNextLevel();
        // The old singleton may still be there while the next level loads, so the wait asks for a
        // different instance that belongs to level02. It gives up after 600 steps.
        Assert.True(game.Host.StepUntil(() => Singleton.Get<Colors>() is { } next && next != colors && next.SceneObject.Scene!.Name == "level02", 600));
        game.Host.Step();
        var second = Singleton.Get<Colors>()!;
        Assert.Equal(0, second.Index);
        AssertShows(game.World, second);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_level_without_a_palette_keeps_its_scene_colours_and_a_broken_one_is_logged()
    {
        var scene = File.ReadAllText(Path.Combine(Content, "scenes", "level01.scene.json"));
        // Two ways to have no usable palette: null makes the resource unreadable, which is only
        // worth a plain log entry, while a palette whose object is an array is an error. In both
        // the level must keep its authored colours and reach the frontend.
        foreach (var (palette, expected) in new[] { ((string?)null, LogLevel.Log), ("{ \"kind\": \"object\", \"object\": [] }", LogLevel.Error) })
        {
            using var state = new GameProcessState();
            using var log = Log.Capture();
            var content = new Overlay(ShippedGame.Content, "level01", palette);
            using var runner = new ReplayRunner(content, "level01", []);
            runner.Step();
            runner.Step();

            Assert.Null(Singleton.Get<Colors>());
            // The expected fog comes from the scene file itself, so changing the level's colours
            // does not break the test.
            var fog = JObject.Parse(scene).SelectToken("$.objects[?(@.name == 'Environment')].components[0].fogColor")!.Value<string>()!;
            Assert.True(Color.TryParseHex(fog, out var authored));
            Assert.Equal(authored, runner.World.Rendering.Settings.FogColor);
            Assert.Contains(log.Entries, e => e.Level == expected && e.Message.Contains("keeps the colours of its scene", StringComparison.Ordinal));
            Assert.Equal(Game.State.Frontend, runner.Game.CurrentState);
        }
    }

    /// <summary>What the palette colours: the fog, every camera's background, every bound material colour of every renderer.</summary>
    private static (Color Fog, string Cameras, string Materials) Look(World world)
    {
        var roots = world.ActiveScene.Roots;
        var cameras = roots.SelectMany(r => r.GetAllInChildren<Camera>(includeInactive: true)).Select(c => c.BackgroundColor.ToString());
        var materials = roots.SelectMany(r => r.GetAllInChildren<MeshRenderer>(includeInactive: true))
            .SelectMany(r => r.Materials).OfType<Material>()
            .Select(m => $"{m.Name}:{m.GetColor(PaintShader.BaseColor)}/{m.GetColor(PaintShader.UnpaintedColor)}");
        // Joining the lists into strings gives the tuple value equality; lists would compare by
        // reference.
        return (world.Rendering.Settings.FogColor, string.Join(",", cameras), string.Join(",", materials));
    }

    /// <summary>
    /// Expects a scene with exactly two cameras and a palette component on the same object as
    /// Colors, and compares every bound property it finds on a renderer with the colour in use.
    /// </summary>
    private static void AssertShows(World world, Colors colors)
    {
        Assert.Equal(colors.Get(Colors.FogName), world.Rendering.Settings.FogColor);
        var roots = world.ActiveScene.Roots;
        var cameras = roots.SelectMany(r => r.GetAllInChildren<Camera>(includeInactive: true)).ToList();
        Assert.Equal(2, cameras.Count);
        Assert.All(cameras, c => Assert.Equal(colors.Get(Colors.CameraName), c.BackgroundColor));
        var palette = colors.SceneObject.Get<LevelPalette>()!;
        var checkedProperties = 0;
        foreach (var renderer in roots.SelectMany(r => r.GetAllInChildren<MeshRenderer>(includeInactive: true)))
        {
            foreach (var material in renderer.Materials.OfType<Material>())
            {
                // A renderer may hold its own instance of a material, named with a suffix, so a
                // binding applies to the plain name and to the suffixed one.
                foreach (var binding in palette.bindings.Where(b => material.Name == b.material || material.Name == b.material + " (Instance)"))
                {
                    Assert.Equal(colors.Get(binding.color), material.GetColor(binding.property));
                    checkedProperties++;
                }
            }
        }

        // If no names matched, the loops would check nothing and pass, so a minimum number of
        // comparisons is required.
        Assert.True(checkedProperties > 20, $"only {checkedProperties} material colours were checked");
    }

    /// <summary>
    /// Materials that painting swaps in are collected as well as those on the renderers, since they
    /// appear only during play but need palette colours too. The search goes through all depths of
    /// the scene, children included.
    /// </summary>
    private static IEnumerable<string> SceneMaterials(string level)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Content, "scenes", level + ".scene.json")));
        return scene.SelectTokens("$..materials[*].resource").Concat(scene.SelectTokens("$..materialsToChange[*].resource"))
            .Select(t => (string)t!).Distinct();
    }

    /// <summary>The shipped content with one level's palette taken away (null) or replaced.</summary>
    private sealed class Overlay(IContentSource shipped, string level, string? palette) : IContentSource
    {
        public IEnumerable<string> SceneNames => shipped.SceneNames;

        public bool TryReadScene(string name, out string text, out string origin) => shipped.TryReadScene(name, out text, out origin);

        public bool TryReadResource(string name, out string text, out string origin)
        {
            // Only this one resource is intercepted; other names, scenes and files go through to
            // the shipped content.
            if (name == LevelPalette.ResourceFor(level))
            {
                origin = name;
                // An out parameter must be set even when the read fails, so null becomes empty
                // text and the return value carries the failure.
                text = palette ?? "";
                return palette is not null;
            }

            return shipped.TryReadResource(name, out text, out origin);
        }

        public bool TryReadFile(string path, out byte[] bytes, out string origin) => shipped.TryReadFile(path, out bytes, out origin);
    }
}
