using System.Text;
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Xunit.Abstractions;

namespace Paintleap.Gameplay.Tests.Data;

/// <summary>
/// Generated and mutated game-data documents thrown at the two ways a document comes in, the cache file read at
/// start and a downloaded answer: nothing escapes, the registry only ever holds records of the registered
/// classes, the shipped records never change, the cache always holds a good document, and the tuning record
/// always gives values the game can play (a level list of existing scenes, a repeat start inside it, sane delays).
/// CI runs a few thousand documents; the long run is
///   PAINTLEAP_FUZZ_DOCUMENTS=100000 dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~GameDataFuzzTests
/// (PAINTLEAP_FUZZ_SEED replays a reported seed).
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class GameDataFuzzTests : IDisposable
{
    private const string BalanceId = "fuzz-balance";
    private const int DefaultDocuments = 2000;

    private static readonly string[] Keys =
        ["levels", "firstRepeatableLevel", "debug", "loseScreenDelay", "winScreenDelay", "id", "type", "name", "values", "next", "$type", "$ref", "$id", "hidden"];

    private static readonly string[] Ids = [BalanceId, BalanceId, BalanceId, "r1", "r2", "late", "made", "ghost", ""];

    private static readonly string[] Texts =
    [
        .. BalanceRecords.Scenes, .. Ids, "boot", "nowhere", "", " ", "level01\u0000",
        typeof(BalanceData).FullName!, typeof(FuzzRecord).FullName!, typeof(NeverRegistered).FullName!,
        "System.IO.FileInfo, System.IO.FileSystem", "Paintleap.Gameplay.Tests.Data.FuzzRecord, Paintleap.Game.Tests",
    ];

    private static readonly string[] Splices =
        ["{", "}", "[", "]", "\"", ",", ":", "null", "NaN", "-Infinity", "1e999", "-0", "\\u0000", "\uFEFF", "//", "/*", "\\", "\"levels\":", "{\"$type\":\"x\"}", "\u00e9"];

    private readonly GameProcessState _state = new();
    private readonly IDisposable _scenes = BalanceRecords.KnownScenes();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintleap-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly ITestOutputHelper _output;

    public GameDataFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
        // Every document logs several lines; the console would drown in them.
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = _console;
        _scenes.Dispose();
        _state.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Documents_from_the_cache_and_from_the_network_never_break_the_registry_or_the_tuning()
    {
        var balance = BalanceRecords.Load(BalanceId);
        var records = new[] { Record("r1", 1), Record("r2", 2) };
        var late = Record("late", 3);
        var shippedForms = new[] { balance.ToJson(), records[0].ToJson(), records[1].ToJson(), late.ToJson() };
        var cacheFile = Path.Combine(_folder, "cache.json");
        var downloadCache = Path.Combine(_folder, "gamedata.json");
        var address = new Uri("https://127.0.0.1/Prod/gamedata?game=paintleap&version=1.0/release");
        var documents = Environment.GetEnvironmentVariable("PAINTLEAP_FUZZ_DOCUMENTS") is { } count ? long.Parse(count, System.Globalization.CultureInfo.InvariantCulture) : DefaultDocuments;
        var checkedDocuments = 0L;
        var goodDocuments = 0L;
        var tuned = 0L;
        var refusals = 0L;
        var failures = 0L;

        Check.Sample(Inputs(), input =>
        {
            checkedDocuments++;
            using var log = Log.Capture();
            GameData.ResetRegistry();
            GameData.Get(balance);
            foreach (var record in records)
            {
                GameData.Get(record);
            }

            // Start: the cache file, with or without a byte-order mark.
            File.WriteAllText(cacheFile, input.Text, new UTF8Encoding(input.Mark));
            GameData.LoadCache(cacheFile);
            AssertSound(balance);

            // The download: the last good document is in the cache before the answer comes.
            const string lastGood = """{"r1": {"values": [7]}}""";
            File.WriteAllText(downloadCache, lastGood, new UTF8Encoding(true));
            using (var request = WebRequest.Answered(address, 200, input.Text, body => GameData.ReadBody(body, downloadCache)))
            {
                if (GameData.HandleAnswer(request, "", downloadCache) is { } walk)
                {
                    GameData.StepWalk(walk, budget: null);
                }
            }

            AssertSound(balance);
            // The cache holds the answer when the game can read it as a document, else still the last good one.
            var cached = File.ReadAllText(downloadCache);
            var good = IsDocument(input.Text);
            Assert.Equal(good ? input.Text : lastGood, cached);
            Assert.True(IsDocument(cached));

            // A record registered after the document has come.
            GameData.Get(late);
            AssertSound(balance);
            Assert.Equal(shippedForms, new[] { balance.ToJson(), records[0].ToJson(), records[1].ToJson(), late.ToJson() });

            goodDocuments += good ? 1 : 0;
            tuned += balance.Get()!.ToJson() != balance.ToJson() ? 1 : 0;
            refusals += log.Entries.Count(e => e.Message.StartsWith("Game data for ", StringComparison.Ordinal));
            failures += log.Entries.Count(e => e.Message.StartsWith("Error ", StringComparison.Ordinal) || e.Message.StartsWith("Cannot find", StringComparison.Ordinal));
        }, seed: Environment.GetEnvironmentVariable("PAINTLEAP_FUZZ_SEED"), iter: documents, threads: 1, print: input => input.Text);

        Assert.True(checkedDocuments >= documents);
        _output.WriteLine($"{checkedDocuments} documents: {goodDocuments} good documents, {tuned} changed the tuning record, " +
                          $"{refusals} unplayable values refused, {failures} failures logged");
    }

    private static void AssertSound(BalanceData balance)
    {
        foreach (var registered in GameData.RegisteredObjects)
        {
            Assert.True(registered is BalanceData or FuzzRecord, $"the registry holds a {registered.GetType().Name}");
        }

        var levels = balance.Levels;
        Assert.NotEmpty(levels);
        Assert.All(levels, l => Assert.Contains(l, BalanceRecords.Scenes));
        Assert.InRange(balance.FirstRepeatableLevel, 0, levels.Count);
        Assert.InRange(balance.LoseScreenDelay, 0f, BalanceData.MaxScreenDelay);
        Assert.InRange(balance.WinScreenDelay, 0f, BalanceData.MaxScreenDelay);
        for (var level = 0; level < levels.Count + 4; level++)
        {
            Assert.InRange(LevelSequence.GetSceneIndex(level, levels.Count, balance.FirstRepeatableLevel), 0, levels.Count - 1);
        }
    }

    // The game's own reader decides what a good document is (it takes what Newtonsoft takes: comments, NaN …);
    // what matters is that the cache never holds anything else and never loses a good answer.
    private static bool IsDocument(string text)
    {
        try
        {
            GameDataJson.ParseDocument(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static FuzzRecord Record(string id, int value)
    {
        var record = new FuzzRecord { Name = id, values = [value] };
        record.SetId(id);
        return record;
    }

    /// <summary>A document text: generated, generated then mutated, or any text at all; and whether the file has a byte-order mark.</summary>
    private static Gen<Input> Inputs() =>
        Gen.Select(
            Gen.Frequency(
                (4, Document().Select(d => d.ToString(Formatting.None))),
                (4, Document().Select(Gen.Bool, (d, indented) => d.ToString(indented ? Formatting.Indented : Formatting.None)).SelectMany(Mutate)),
                (1, Gen.String[0, 40].Select(s => s))),
            Gen.Bool,
            (text, mark) => new Input(text, mark));

    private static Gen<JObject> Document() =>
        Gen.Select(Gen.OneOf(Ids), Entry()).List[0, 6].Select(entries =>
        {
            var document = new JObject();
            foreach (var (id, entry) in entries)
            {
                document[id] = entry;
            }

            return document;
        });

    private static Gen<JToken> Entry() => Gen.Frequency(
        (4, BalanceEntry()),
        (4, Gen.Select(Gen.OneOf(Keys), Value()).List[0, 6].Select(Object)),
        (1, Value()));

    /// <summary>An entry that mostly looks like tuning: plausible names, indexes and delays, now and then a wrong kind of value.</summary>
    private static Gen<JToken> BalanceEntry() =>
        Gen.Select(
            Gen.Frequency((3, Gen.OneOf(Texts).List[0, 5].Select(names => (JToken)new JArray(names))), (1, Value())),
            Gen.Frequency((3, Gen.Int[-2, 7].Select(i => (JToken)new JValue(i))), (1, Value())),
            Gen.Frequency((3, Gen.Bool.Select(b => (JToken)new JValue(b))), (1, Value())),
            Gen.Frequency((3, Gen.Double[-1, 12].Select(d => (JToken)new JValue(d))), (1, Value())),
            Gen.Frequency((3, Gen.Double[-1, 12].Select(d => (JToken)new JValue(d))), (1, Value())),
            Gen.Int[0, 31],
            (levels, first, debug, lose, win, present) =>
            {
                var fields = new JObject();
                var members = new (string Key, JToken Value)[]
                {
                    ("levels", levels), ("firstRepeatableLevel", first), ("debug", debug), ("loseScreenDelay", lose), ("winScreenDelay", win),
                };
                for (var i = 0; i < members.Length; i++)
                {
                    if ((present & (1 << i)) != 0)
                    {
                        fields[members[i].Key] = members[i].Value;
                    }
                }

                return (JToken)fields;
            });

    private static Gen<JToken> Value() => Gen.Recursive<JToken>((depth, self) => depth >= 3
        ? Scalar()
        : Gen.Frequency(
            (5, Scalar()),
            (2, self.List[0, 4].Select(items => (JToken)new JArray(items))),
            (1, Gen.Select(Gen.OneOf(Keys), self).List[0, 4].Select(Object))));

    private static Gen<JToken> Scalar() => Gen.Frequency(
        (1, Gen.Const<JToken>(JValue.CreateNull())),
        (1, Gen.Bool.Select(b => (JToken)new JValue(b))),
        (2, Gen.Int[-3, 20].Select(i => (JToken)new JValue(i))),
        (1, Gen.Long.Select(i => (JToken)new JValue(i))),
        (2, Gen.Double.Select(d => (JToken)new JValue(d))),
        (1, Gen.Double[-1, 12].Select(d => (JToken)new JValue(d))),
        (4, Gen.OneOf(Texts).Select(t => (JToken)new JValue(t))),
        (1, Gen.String[0, 8].Select(t => (JToken)new JValue(t))));

    private static JToken Object(List<(string Key, JToken Value)> members)
    {
        var fields = new JObject();
        foreach (var (key, value) in members)
        {
            fields[key] = value;
        }

        return fields;
    }

    /// <summary>One to four edits of the text: a cut, a splice of JSON-ish debris, a doubled slice, an end cut off.</summary>
    private static Gen<string> Mutate(string text) =>
        Gen.Select(Gen.Int[0, 3], Gen.Double[0, 1], Gen.Double[0, 1], Gen.OneOf(Splices)).List[1, 4].Select(edits =>
        {
            var result = new StringBuilder(text);
            foreach (var (kind, at, span, splice) in edits)
            {
                var position = (int)(at * result.Length);
                var length = Math.Min((int)(span * 12), result.Length - position);
                switch (kind)
                {
                    case 0:
                        result.Remove(position, length);
                        break;
                    case 1:
                        result.Insert(position, splice);
                        break;
                    case 2:
                        result.Insert(position, result.ToString(position, length));
                        break;
                    default:
                        result.Length = position;
                        break;
                }
            }

            return result.ToString();
        });

    public sealed record Input(string Text, bool Mark);
}
