/*
 * Boots the game headless with tuning values from the shipped record, a cached gamedata.json, a
 * patch or a download, and checks which of them the screens and level order follow. The tests that
 * use a document key its entry by FixtureContent.BalanceId, boot through GameRun.FromBoot, then
 * step time and read the screens. GameData and Singleton hold static state, so the class sits in
 * the GameProcessState collection, which keeps its tests from running in parallel with others
 * there.
 */
using System.Numerics;
using System.Text;
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Game;

namespace Paintleap.Gameplay.Tests.Data;

/// <summary>
/// The game reads its tuning only through the game-data registry: the level list, the screen delays and the debug
/// flag follow the cached and the downloaded documents, never the shipped record alone.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class TuningFromGameDataTests
{
    /// <summary>
    /// The three scenes have the same content, so only the scene name shows which list entry was
    /// loaded.
    /// </summary>
    private static readonly Dictionary<string, IEnumerable<object>> ThreeLevels = new()
    {
        ["first"] = Levels.Standard(),
        ["second"] = Levels.Standard(),
        ["third"] = Levels.Standard(),
    };

    /// <summary>
    /// These values differ from the documents used below, so a fallback to the shipped record
    /// changes a result the tests assert.
    /// </summary>
    private static readonly GameSettings Shipped = new()
    {
        Levels = ["first", "second", "third"],
        Debug = false,
        WinScreenDelay = 0.5f,
        LoseScreenDelay = 0.5f,
    };

    [Fact]
    public void A_cached_document_chooses_the_first_level_shows_the_tuning_panel_and_times_the_victory_screen()
    {
        using var data = new TempFolder();
        // The cache must be on disk before FromBoot, since the first level is chosen during boot.
        WriteCache(data, """{"levels": ["third", "first", "second"], "debug": true, "winScreenDelay": 2}""");

        using var run = GameRun.FromBoot(ThreeLevels, Shipped, data.Path);

        Assert.Equal("third", run.Status.Scene);
        Assert.True(run.Screen(ScreenPaths.TuningPanel).ActiveInHierarchy, "the document's debug flag shows the tuning panel");
        Win(run);
        // 1.5 s is past the shipped 0.5 s but short of the document's 2 s; the further 0.6 s
        // brings the total to 2.1 s.
        run.StepSeconds(1.5f);
        Assert.False(run.Screen(ScreenPaths.Victory).ActiveSelf, "the victory screen came after the shipped delay, not the document's 2 s");
        run.StepSeconds(0.6f);
        Assert.True(run.Screen(ScreenPaths.Victory).ActiveSelf);

        run.Click(ScreenPaths.ContinueButton);
        run.FinishLoading();
        Assert.Equal("first", run.Status.Scene);
        // Winning "third", the list's first entry, leads to its second, so the scene "first" is
        // now level 2.
        Assert.Equal(2, run.Status.Level);
    }

    [Fact]
    public void A_document_that_arrives_during_play_times_the_next_screen_and_the_next_level_load_while_the_panel_waits_for_the_next_start()
    {
        using var data = new TempFolder();
        // The folder is empty here, so this boot starts from the shipped list and delays.
        using var run = GameRun.FromBoot(ThreeLevels, Shipped, data.Path);
        Assert.Equal("first", run.Status.Scene);
        run.Tap();

        // What the download routine does on the frame the answer arrives.
        GameData.UsePatches(new JObject { [FixtureContent.BalanceId] = JObject.Parse("""{"levels": ["first", "third", "second"], "debug": true, "winScreenDelay": 1.5}""") });

        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();
        Assert.Equal(State.Victory, run.Game.CurrentState);
        // The patch arrived before the win: 1 s is past the shipped 0.5 s but under the patched
        // 1.5 s, and 1.6 s in all is beyond it.
        run.StepSeconds(1f);
        Assert.False(run.Screen(ScreenPaths.Victory).ActiveSelf);
        run.StepSeconds(0.6f);
        Assert.True(run.Screen(ScreenPaths.Victory).ActiveSelf);
        Assert.False(run.Screen(ScreenPaths.TuningPanel).ActiveSelf, "the tuning panel is shown or hidden at start only");

        run.Click(ScreenPaths.ContinueButton);
        run.FinishLoading();
        // The patched list puts "third" after "first", where the shipped order has "second".
        Assert.Equal("third", run.Status.Scene);
    }

    [Fact]
    public void The_download_goes_through_the_hosts_client_to_the_hosts_origin_and_its_document_plays_again_at_the_next_start_without_a_network()
    {
        using var data = new TempFolder();
        using var log = Log.Capture();
        // The client answers at once, so the document already decides the first level when
        // FromBoot returns.
        var client = new AnsweringClient(Document("""{"levels": ["second", "third"], "loseScreenDelay": 0.25}"""));

        using (var run = GameRun.FromBoot(ThreeLevels, Shipped, data.Path, world =>
               {
                   world.Services.Set<IWebRequests>(client);
                   world.Services.Set(new GameDataOrigin("https://tuning.example"));
               }))
        {
            // Assert.Single hands back the one address and also fails if the game asked twice.
            var address = Assert.Single(client.Requested).ToString();
            Assert.StartsWith("https://tuning.example/Prod/gamedata?game=paintleap&version=", address, StringComparison.Ordinal);
            Assert.True(GameData.Ready);
            // The object that fetches the document is gone from the survivor scene once the data
            // is ready.
            Assert.Null(run.World.SurvivorScene.FindRoot(Initialisation.GameDataResource));
            Assert.Equal("second", run.Status.Scene);
            Assert.Contains("\"second\"", File.ReadAllText(Path.Combine(data.Path, "gamedata.json")), StringComparison.Ordinal);
        }

        // A new process: a fresh registry, and no client at all this time.
        new GameProcessState().Dispose();
        // Only the data folder carries over from the first run, so "second" can come from nothing
        // but the cached file.
        using var again = GameRun.FromBoot(ThreeLevels, Shipped, data.Path);
        Assert.Equal("second", again.Status.Scene);
        again.Tap();
        again.Touch("Floor");
        Assert.Equal(State.Loss, again.Game.CurrentState);
        // 0.3 s lies between the document's 0.25 s and the shipped 0.5 s, so the shipped delay
        // would still hide the screen.
        again.StepSeconds(0.3f);
        Assert.True(again.Screen(ScreenPaths.Loss).ActiveSelf, "the cached document's lose-screen delay of 0.25 s");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_shipped_game_data_object_registers_the_shipped_tuning_record_and_without_an_origin_ends_at_start_without_an_error()
    {
        using var state = new GameProcessState();
        using var log = Log.Capture();
        // Unlike the other tests, this one boots the shipped content folder rather than the
        // in-memory fixture.
        using var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(ContentLibrary.DefaultContentFolder())));
        host.World.Boot(BootScene);
        host.Step(2);

        var game = Singleton.Get<Game>()!;
        var registered = Assert.Single(GameData.RegisteredObjects);
        Assert.Same(game.Data.Get(), registered);
        // The registry holds the record that Data.Get() returns, not the Data object through which
        // the game reaches it.
        Assert.NotSame(game.Data, registered);
        Assert.True(GameData.Ready);
        Assert.Null(host.World.SurvivorScene.FindRoot(Initialisation.GameDataResource));
        // A missing origin is reported at the ordinary Log level, which is why the error list can
        // stay empty.
        Assert.True(log.Contains(LogLevel.Log, "Unable to download game data"));
        Assert.True(log.Contains(LogLevel.Log, "No game-data origin is configured"));
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
    }

    /// <summary>
    /// Returns on the frame Victory begins, so the caller's next StepSeconds measures the screen
    /// delay from its start.
    /// </summary>
    private static void Win(GameRun run)
    {
        run.Tap();
        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();
        Assert.Equal(State.Victory, run.Game.CurrentState);
    }

    private static string Document(string entry) => new JObject { [FixtureContent.BalanceId] = JObject.Parse(entry) }.ToString();

    /// <summary>
    /// UTF8Encoding(true) makes WriteAllText put a byte order mark first, so the game's cache
    /// reader has to cope with one.
    /// </summary>
    private static void WriteCache(TempFolder data, string entry) =>
        File.WriteAllText(Path.Combine(data.Path, "gamedata.json"), Document(entry), new UTF8Encoding(true));

    /// <summary>A web client that answers every request at once with the same document, and keeps the addresses asked for.</summary>
    private sealed class AnsweringClient(string body) : IWebRequests
    {
        public List<Uri> Requested { get; } = new();

        /// <summary>
        /// Records the address before answering, and passes readBody on so the caller's own parser
        /// still handles the body.
        /// </summary>
        public WebRequest Get(Uri address, Func<string, object?>? readBody = null)
        {
            Requested.Add(address);
            return WebRequest.Answered(address, 200, body, readBody);
        }
    }
}
