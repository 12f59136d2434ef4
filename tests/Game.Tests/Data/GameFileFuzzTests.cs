using System.Text;
using CsCheck;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using Xunit.Abstractions;

namespace Paintleap.Gameplay.Tests.Data;

/// <summary>
/// Mutated bytes thrown at each file the game reads: the preferences store, a level scene, a resource (a string
/// table) and a level replay. Every input goes through the file's own reader: nothing but the reader's own error
/// escapes it, and that error, or the log line of a fall-back, names the file. Every
/// <see cref="GameEvery"/>-th input also goes through the running game, which must still reach a level a player can
/// tap in, and log the file by name when it could not use it. The game-data cache has its own fuzz test
/// (<see cref="GameDataFuzzTests"/>). CI runs a few hundred inputs per file; the long run is
///   PAINTLEAP_FUZZ_INPUTS=100000 dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~GameFileFuzzTests
/// (PAINTLEAP_FUZZ_SEED replays a reported seed).
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class GameFileFuzzTests : IDisposable
{
    private const int DefaultInputs = 300;
    private const int GameEvery = 10;

    private static readonly byte[][] Splices =
    [
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), "\""u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "null"u8.ToArray(), "NaN"u8.ToArray(), "1e999"u8.ToArray(), "-0"u8.ToArray(), "\\u0000"u8.ToArray(), "\\uD800"u8.ToArray(),
        [0xEF, 0xBB, 0xBF], [0xFF], [0xC3, 0x28], [0xE2, 0x82], [0xF0, 0x9F, 0x98], [0x00], "//"u8.ToArray(), "/*"u8.ToArray(),
        "{\"int\":"u8.ToArray(), "{\"float\":"u8.ToArray(), "{\"text\":"u8.ToArray(), "\"version\":"u8.ToArray(), "\"objects\":"u8.ToArray(),
        "{\"ref\":\"a\"}"u8.ToArray(), "{\"resource\":\"nowhere\"}"u8.ToArray(), "\"type\":\"Nothing\""u8.ToArray(),
    ];

    private readonly GameProcessState _state = new();
    private readonly TempFolder _folder = new();
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly ITestOutputHelper _output;
    private readonly long _inputs = Environment.GetEnvironmentVariable("PAINTLEAP_FUZZ_INPUTS") is { } count
        ? long.Parse(count, System.Globalization.CultureInfo.InvariantCulture)
        : DefaultInputs;

    public GameFileFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        // Broken inputs log several lines each; the console would drown in them.
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = _console;
        _folder.Dispose();
        _state.Dispose();
    }

    private static Dictionary<string, IEnumerable<object>> TwoLevels => new() { ["a"] = Levels.Standard(), ["b"] = Levels.Standard() };

    private static GameSettings Settings => new() { Levels = ["a", "b"] };

    [Fact]
    public void A_mutated_preferences_store_is_read_without_a_throw_logged_by_name_and_the_game_plays()
    {
        var path = Path.Combine(_folder.Path, PreferencesStore.DefaultFileName);
        var written = new PreferencesStore(path);
        written.SetInt(Game.PlayerLevelKey, 1);
        written.SetFloat("DebugGravity", -21.5f);
        written.SetString("name", "Ann 安");
        Assert.True(written.Save());
        var good = File.ReadAllBytes(path);
        var counts = new Counts();

        Run(good, (bytes, n) =>
        {
            Clear(_folder.Path);
            File.WriteAllBytes(path, bytes);
            using var log = Log.Capture();
            var store = new PreferencesStore(path);
            // What the store could not read it moved aside and said so; what it read is in it.
            var movedAside = !File.Exists(path);
            counts.Count(movedAside);
            Assert.True(!movedAside || log.Entries.Any(e => e.Message.Contains(path, StringComparison.Ordinal)), $"the store was moved aside without a line naming it:\n{string.Join("\n", log.Entries.Select(e => e.Message))}");
            if (n % GameEvery == 0)
            {
                File.WriteAllBytes(path, bytes);
                Clear(_folder.Path, keep: path);
                AssertPlayable(GameRun.FromBoot(TwoLevels, Settings, dataFolder: _folder.Path));
            }
        });

        _output.WriteLine($"preferences store: {counts}");
    }

    [Fact]
    public void A_mutated_level_scene_is_refused_by_name_and_the_game_stays_on_a_playable_level()
    {
        var good = Encoding.UTF8.GetBytes(Entry.Scene(Levels.Standard()));
        using var host = new HeadlessHost(GameWorld.Options(FixtureContent.Create(Settings)));
        var content = (MemoryContentSource)host.World.Content.Source;
        var counts = new Counts();

        Run(good, (bytes, n) =>
        {
            var text = Text(bytes);
            content.AddScene("b", text);
            var refused = false;
            try
            {
                host.World.Content.BuildScene("b");
            }
            catch (ContentLoadException e)
            {
                refused = true;
                Assert.Contains("scenes/b.scene.json", e.Message, StringComparison.Ordinal);
            }

            counts.Count(refused);
            if (n % GameEvery == 0)
            {
                using var log = Log.Capture();
                var run = GameRun.FromBoot(TwoLevels, Settings, editContent: c => c.AddScene("b", text));
                run.Click(ScreenPaths.NextLevelButton);
                run.FinishLoading();
                Assert.True(!refused || log.Entries.Any(e => e.Message.Contains("\"b\"", StringComparison.Ordinal)), "a scene that could not be loaded was not logged by name");
                AssertPlayable(run, tapStartsPlay: false);
            }
        });

        _output.WriteLine($"level scene: {counts}");
    }

    [Fact]
    public void A_mutated_string_table_is_refused_by_name_and_the_game_still_shows_its_start_screen()
    {
        var name = UIStrings.ResourceFolder + TextKeys.English;
        Assert.True(new FolderContentSource(ContentLibrary.DefaultContentFolder()).TryReadResource(name, out var shipped, out _));
        var good = Encoding.UTF8.GetBytes(shipped);
        var counts = new Counts();

        Run(good, (bytes, n) =>
        {
            var text = Text(bytes);
            using var host = new HeadlessHost(GameWorld.Options(new MemoryContentSource().AddResource(name, text)));
            var refused = false;
            try
            {
                host.World.Content.LoadResource(name);
            }
            catch (ContentLoadException e)
            {
                refused = true;
                Assert.Contains(name, e.Message, StringComparison.Ordinal);
            }

            counts.Count(refused);
            if (n % GameEvery == 0)
            {
                using var log = Log.Capture();
                var run = GameRun.FromBoot(TwoLevels, Settings, editContent: c => c.AddResource(name, text));
                Assert.NotEmpty(run.World.UI.Strings.Get("start.tapToLeap"));
                Assert.True(!refused || log.Entries.Any(e => e.Message.Contains(name, StringComparison.Ordinal)), "a table that could not be read was not logged by name");
                AssertPlayable(run);
            }
        });

        _output.WriteLine($"string table: {counts}");
    }

    [Fact]
    public void A_mutated_replay_is_refused_by_name_with_the_replay_error_only()
    {
        var shipped = Path.Combine(ContentLibrary.DefaultContentFolder(), "scenes", LevelReplay.FileName("level01"));
        var good = File.ReadAllBytes(shipped);
        var path = Path.Combine(_folder.Path, LevelReplay.FileName("level01"));
        var counts = new Counts();

        Run(good, (bytes, _) =>
        {
            File.WriteAllBytes(path, bytes);
            var refused = false;
            try
            {
                LevelReplay.Read(path);
            }
            catch (InvalidDataException e)
            {
                refused = true;
                Assert.Contains(path, e.Message, StringComparison.Ordinal);
            }

            counts.Count(refused);
        });

        _output.WriteLine($"replay: {counts}");
    }

    private void Run(byte[] good, Action<byte[], long> check)
    {
        var n = 0L;
        Check.Sample(Mutated(good), bytes => check(bytes, n++), seed: Environment.GetEnvironmentVariable("PAINTLEAP_FUZZ_SEED"), iter: _inputs,
            threads: 1, print: bytes => Convert.ToBase64String(bytes));
        Assert.True(n >= _inputs);
    }

    /// <param name="tapStartsPlay">
    /// Whether the tap must start play. Not for a mutated scene: a level document can be whole and still make a
    /// level that no tap starts (a character collider eleven metres tall), which is the level's values' to refuse,
    /// not its reader's.
    /// </param>
    private static void AssertPlayable(GameRun run, bool tapStartsPlay = true)
    {
        using (run)
        {
            run.FinishLoading();
            Assert.True(run.Status.ReadyForTap && run.Status.State == Game.State.Frontend, $"no level to tap in: {run.Status}");
            run.Tap();
            Assert.True(!tapStartsPlay || run.Status.State == Game.State.Playing, $"the tap did not start play: {run.Status}");
        }

        Singleton.ResetRegistry();
        GameData.ResetRegistry();
    }

    /// <summary>The text a content folder gives for the bytes (as <see cref="File.ReadAllText(string)"/> decodes them).</summary>
    private static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static void Clear(string folder, string? keep = null)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (entry == keep)
            {
                continue;
            }

            if (Directory.Exists(entry))
            {
                Directory.Delete(entry, recursive: true);
            }
            else
            {
                File.Delete(entry);
            }
        }
    }

    /// <summary>The good file, or one to four edits of it: a cut, a splice, a doubled slice, a changed byte, an end cut off.</summary>
    private static Gen<byte[]> Mutated(byte[] good) => Gen.Frequency(
        (1, Gen.Const(good)),
        (12, Gen.Select(Gen.Int[0, 4], Gen.Double[0, 1], Gen.Double[0, 1], Gen.OneOf(Splices), Gen.Byte).List[1, 4].Select(edits =>
        {
            var bytes = new List<byte>(good);
            foreach (var (kind, at, span, splice, value) in edits)
            {
                var position = (int)(at * bytes.Count);
                var length = Math.Min((int)(span * 16), bytes.Count - position);
                switch (kind)
                {
                    case 0:
                        bytes.RemoveRange(position, length);
                        break;
                    case 1:
                        bytes.InsertRange(position, splice);
                        break;
                    case 2:
                        bytes.InsertRange(position, bytes.GetRange(position, length));
                        break;
                    case 3 when position < bytes.Count:
                        bytes[position] = value;
                        break;
                    default:
                        bytes.RemoveRange(position, bytes.Count - position);
                        break;
                }
            }

            return bytes.ToArray();
        })),
        (1, Gen.Byte.Array[0, 64]));

    private sealed class Counts
    {
        private long _read;
        private long _refused;

        public void Count(bool refused)
        {
            if (refused)
            {
                _refused++;
            }
            else
            {
                _read++;
            }
        }

        public override string ToString() => $"{_read + _refused} inputs, {_read} read, {_refused} refused by name, 0 exceptions escaped";
    }
}
