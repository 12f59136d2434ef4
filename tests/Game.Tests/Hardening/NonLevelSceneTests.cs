/*
 * Runs the shipped content in a headless host with scenes that lack the player character, either
 * named in the level list or booted directly. A bad list arrives in two ways: as a patch
 * registered in GameData, or through BalanceOverride, which rewrites the tuning record while it is
 * read. Patches, the stored level and the content have to be prepared before the world boots. The
 * game is then found through its singleton, and the captured log shows whether the list was
 * refused. The last test asks the validator about the same bad list without booting a world.
 */
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.Hardening;

/// <summary>
/// The shipped scenes that are not levels (the widget gallery, the runner, the demo) hold no character: named in a
/// level list by a patch or by the shipped record, they are refused and the game plays its levels; opened as the
/// first scene, they run as themselves and the player's level is neither taken from them nor stored.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class NonLevelSceneTests : IDisposable
{
    /// <summary>
    /// A level other than 0, so a test can tell a level that was kept from one that was reset.
    /// </summary>
    private const int StoredLevel = 3;
    private static readonly string ShippedFolder = ContentLibrary.DefaultContentFolder();

    private readonly GameProcessState _state = new();
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = Log.Capture();

    /// <summary>
    /// Released in the reverse order of creation, with the process-wide game state last.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
        _state.Dispose();
    }

    public static TheoryData<string, string> ListedScenes()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { "gallery", "runner", "demo" })
        {
            data.Add("patch", scene);
            data.Add("shipped", scene);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ListedScenes))]
    public void A_level_list_that_names_a_scene_without_the_character_is_refused_and_the_levels_are_played(string source, string scene)
    {
        var shipped = new FolderContentSource(ShippedFolder);
        // The patch rows read the untouched shipped content, so the bad scene name can come from
        // one source at a time.
        var content = source == "shipped" ? new BalanceOverride(shipped, scene) : (IContentSource)shipped;
        if (source == "patch")
        {
            // The real "level02" beside the bad name shows that one unusable entry is enough for
            // the list to be reported.
            GameData.UsePatches(new JObject { [ShippedBalanceId()] = new JObject { ["levels"] = new JArray(scene, "level02") } });
        }

        StoreLevel(StoredLevel);
        using var host = Host(content);
        host.World.Boot(Game.BootScene);
        var game = Singleton.Get<Game>()!;
        var loaderBlocks = game.Transform.Find(GamePaths.Loader)!.SceneObject.Get<UITouchRaycaster>()!;
        // The start screen can be up while the loader still covers it, so the wait also requires
        // the loader's raycaster to be off; otherwise the tap below could land on the loader.
        Assert.True(host.StepUntil(() => game.Status is { Screen: ScreenPaths.Frontend, ReadyForTap: true } && !loaderBlocks.Enabled, 600),
            $"{source} {scene}: no start screen");

        // The scene must be gone from the list in force, not just passed over once, or a later
        // level could still lead to it.
        Assert.DoesNotContain(scene, game.Data.Levels);
        Assert.StartsWith("level", host.World.ActiveScene.Name, StringComparison.Ordinal);
        Assert.Contains(_log.Errors, e => e.Contains("\"levels\"", StringComparison.Ordinal) && e.Contains($"\"{scene}\" is not a level scene", StringComparison.Ordinal));
        var player = host.World.FindActive<Controller>()!;
        var start = player.Transform.Position;
        // Below the middle, where the start screen's own graphics take no touch.
        host.Tap(new System.Numerics.Vector2(360, 704));
        host.Step(10);
        Assert.Equal(Game.State.Playing, game.CurrentState);
        Assert.True(player.Transform.Position.Z > start.Z, $"{source} {scene}: the character did not leap");
    }

    [Theory]
    [InlineData("gallery")]
    [InlineData("runner")]
    [InlineData("demo")]
    public void A_scene_without_the_character_opened_first_runs_as_itself_even_when_a_patch_lists_it(string scene)
    {
        // The patch lists nothing but this scene, the hardest case for the game to leave the
        // player's level alone.
        GameData.UsePatches(new JObject { [ShippedBalanceId()] = new JObject { ["levels"] = new JArray(scene) } });
        StoreLevel(StoredLevel);
        using var host = Host(new FolderContentSource(ShippedFolder));

        host.World.Boot(scene);
        // Steps before and after the tap give the game time to bring up a screen, change scene or
        // store a level, which the assertions below then rule out.
        host.Step(120);
        host.Tap();
        host.Step(60);

        var game = Singleton.Get<Game>()!;
        Assert.Equal(scene, host.World.ActiveScene.Name);
        Assert.Equal(ScreenPaths.None, game.Status.Screen);
        Assert.False(game.Status.Covered);
        Assert.Equal(StoredLevel, game.PlayerLevel);
        // The default of -1 differs from the stored 3, so a deleted key fails here as well as a
        // changed one.
        Assert.Equal(StoredLevel, _data.StoredPreferences().GetInt(Game.PlayerLevelKey, -1));
        Assert.DoesNotContain(_log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_validator_reports_a_shipped_list_that_names_a_scene_without_the_character()
    {
        var content = GameWorld.Content(new BalanceOverride(new FolderContentSource(ShippedFolder), "gallery"));

        // The validator is given the content alone, so the fault is found without playing, and the
        // message has to name both the list and the scene.
        var problems = LevelCheck.CheckGame(content, out _);

        Assert.Contains(problems, p => p.Contains("BalanceData.levels", StringComparison.Ordinal) && p.Contains("\"gallery\" is not a level scene", StringComparison.Ordinal));
    }

    private HeadlessHost Host(IContentSource content) => new(GameWorld.Options(content, GameWorld.App(_data.Path)), 1f / 60f);

    private void StoreLevel(int level)
    {
        var store = _data.StoredPreferences();
        store.SetInt(Game.PlayerLevelKey, level);
        store.Save();
    }

    /// <summary>
    /// Patches are matched by record id, so it is read from the shipped file itself. A missing file
    /// or id throws and fails the test at this point.
    /// </summary>
    private static string ShippedBalanceId() =>
        JObject.Parse(File.ReadAllText(Path.Combine(ShippedFolder, "resources", BalanceData.ResourceName + ".json")))["gameDataId"]!.Value<string>("value")!;

    /// <summary>The shipped content with a tuning record whose level list starts with the given scene.</summary>
    private sealed class BalanceOverride(IContentSource shipped, string firstListed) : IContentSource
    {
        public IEnumerable<string> SceneNames => shipped.SceneNames;

        public bool TryReadScene(string name, out string text, out string origin) => shipped.TryReadScene(name, out text, out origin);

        public bool TryReadFile(string path, out byte[] bytes, out string origin) => shipped.TryReadFile(path, out bytes, out origin);

        public bool TryReadResource(string name, out string text, out string origin)
        {
            // A failed read is passed on with the out values as the shipped source left them.
            if (!shipped.TryReadResource(name, out text, out origin))
            {
                return false;
            }

            if (name != BalanceData.ResourceName)
            {
                return true;
            }

            // The name goes in front of the shipped levels, which all stay: a list of "x", "y"
            // becomes "gallery", "x", "y". The origin is left unchanged, so the altered text still
            // carries the shipped record's origin.
            var record = JObject.Parse(text);
            ((JArray)record["levels"]!).Insert(0, firstListed);
            text = record.ToString();
            return true;
        }
    }
}
