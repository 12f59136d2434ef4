using System.Globalization;
using System.Numerics;
using CsCheck;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using Xunit.Abstractions;

namespace Paintleap.Gameplay.Tests.Hardening;

/// <summary>
/// Generated level scenes, tuning records and stored values around the edges the game has to survive (numbers
/// that are no numbers or far too large, rotations of no length, sizes of zero or below, unknown shapes; lists,
/// repeat starts and delays out of range; stored levels and tuning out of range). Nothing escapes the reader, the
/// validator or the first 600 frames of play; every refusal names its file and its field; every run reaches a
/// level the player can tap. CI runs a few dozen cases; the long run is
///   PAINTLEAP_EDGE_CASES=100000 dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~EdgeValuePropertyTests
/// (PAINTLEAP_EDGE_SEED replays a reported seed). Only scenes the reader accepts go on to run frames.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class EdgeValuePropertyTests : IDisposable
{
    private const int DefaultCases = 40;
    private const string SceneFile = "scenes/b.scene.json";
    private static readonly string[] Levels3 = ["a", "b", "c"];

    private static readonly string[] Numbers = ["0", "1", "-1", "0.5", "2", "-3", "1e30", "-1e30", "1e39", "NaN", "Infinity", "-Infinity", "100001", "1e-30", "3e38"];

    private static readonly float[] StoredTuning = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3e38f, -3e38f, 0f, -20f, 7f, 1000f, -1000.5f];

    // The largest stored levels cost a walk of a million draws each (the lock-out table has them); these stay quick.
    private static readonly int[] StoredLevels = [0, 1, 2, 5, 60, -1, int.MinValue];

    private static readonly float[] Delays = [0f, 0.1f, 60f, 60.5f, -1f, float.NaN, float.PositiveInfinity, float.MaxValue];

    private static readonly int[] RepeatStarts = [0, 1, 3, 4, -1, int.MaxValue];

    private readonly bool _console = Log.ConsoleEnabled;
    private readonly ITestOutputHelper _output;

    public EdgeValuePropertyTests(ITestOutputHelper output)
    {
        _output = output;
        // Every case logs its refusals; the console would drown in them.
        Log.ConsoleEnabled = false;
    }

    public void Dispose() => Log.ConsoleEnabled = _console;

    [Fact]
    public void Edge_values_never_escape_the_reader_the_validator_or_play_and_every_refusal_names_its_file_and_field()
    {
        var cases = Environment.GetEnvironmentVariable("PAINTLEAP_EDGE_CASES") is { } count ? long.Parse(count, CultureInfo.InvariantCulture) : DefaultCases;
        long refused = 0, played = 0;
        Inputs().Sample(input =>
        {
            var outcome = Run(input);
            refused += outcome == Outcome.Refused ? 1 : 0;
            played += outcome == Outcome.Played ? 1 : 0;
        }, seed: Environment.GetEnvironmentVariable("PAINTLEAP_EDGE_SEED"), iter: cases, threads: 1, print: input => input.ToString());
        _output.WriteLine($"{cases} cases: {refused} refused by the reader with file and field, {played} played 600 frames");
        Assert.Equal(cases, played + refused);
    }

    private enum Outcome
    {
        Refused,
        Played,
    }

    private static Outcome Run(Input input)
    {
        using var state = new GameProcessState();
        using var log = Log.Capture();
        using var data = new TempFolder();
        var settings = new GameSettings { Levels = input.Levels, FirstRepeatableLevel = input.RepeatStart, WinScreenDelay = input.WinDelay, LoseScreenDelay = input.LoseDelay };
        var content = FixtureContent.Create(settings);
        foreach (var name in Levels3)
        {
            content.AddScene(name, name == "b" ? input.Scene : Entry.Scene(Fixtures.Levels.Standard()));
        }

        // The reader: a refusal is a content error that names the file and the field; nothing else escapes.
        var library = GameWorld.Content(content);
        var readable = true;
        try
        {
            library.BuildScene("b");
        }
        catch (ContentLoadException error)
        {
            readable = false;
            Assert.Equal(SceneFile, error.Origin);
            Assert.False(string.IsNullOrEmpty(error.ObjectPath), error.Message);
            Assert.False(string.IsNullOrEmpty(error.Member), error.Message);
        }

        // The validator: every problem of the scene and of the record names its file; it never throws.
        var sceneProblems = LevelCheck.Check(library, "b");
        Assert.All(sceneProblems, p => Assert.StartsWith(SceneFile, p, StringComparison.Ordinal));
        Assert.All(LevelCheck.CheckGame(library, out _), p => Assert.Matches(@"^(scenes/[a-z]+\.scene\.json|resources/balance\.json)", p));
        // A record the reader refuses ends the game at start with its file and field (the hosts' own test has it).
        try
        {
            library.Load<BalanceData>(BalanceData.ResourceName);
        }
        catch (ContentLoadException error)
        {
            Assert.Equal("resources/balance.json", error.Origin);
            Assert.False(string.IsNullOrEmpty(error.Member), error.Message);
            readable = false;
        }

        if (!readable)
        {
            return Outcome.Refused;
        }

        var store = data.StoredPreferences();
        store.SetInt(Game.PlayerLevelKey, input.StoredLevel);
        store.SetFloat(Game.GravityKey, input.Gravity);
        store.SetFloat(Game.JumpUpKey, input.JumpUp);
        store.SetFloat(Game.JumpForwardKey, input.JumpForward);
        store.Save();

        // Play: from boot to a level the player can tap, then 600 frames with a tap every 40.
        using var run = GameRun.FromBoot(content, data.Path);
        Assert.Contains(run.World.ActiveScene.Name, Levels3);
        // A block authored into the character's start can throw it to the floor before the first tap: the level
        // is lost and offers its retry; only content the validator reports does that.
        Assert.True(run.Game.CurrentState == Game.State.Frontend || (run.Game.CurrentState == Game.State.Loss && sceneProblems.Count > 0),
            $"{run.Game.CurrentState} in {run.World.ActiveScene.Name}");
        Assert.True(float.IsFinite(run.World.Physics.Gravity.Y));
        for (var frame = 0; frame < 600; frame += 2)
        {
            if (frame % 40 == 0)
            {
                run.Host.Tap(new Vector2(360, 704));
            }
            else
            {
                run.Step(2);
            }
        }

        Assert.DoesNotContain(log.Errors, e => e.Contains("Exception: ", StringComparison.Ordinal));
        return Outcome.Played;
    }

    private static Gen<Input> Inputs() =>
        Gen.Select(
            Scene(),
            Gen.Select(Gen.Int[0, 5], Gen.OneOf(RepeatStarts), Delay(), Delay()),
            Gen.Select(Gen.OneOf(StoredLevels), Gen.OneOf(StoredTuning), Gen.OneOf(StoredTuning), Gen.OneOf(StoredTuning)),
            (scene, record, stored) => new Input(
                scene,
                record.Item1 switch
                {
                    0 => [],
                    1 => ["a", "nowhere"],
                    2 => ["b"],
                    _ => Levels3,
                },
                record.Item2, record.Item3, record.Item4, stored.Item1, stored.Item2, stored.Item3, stored.Item4));

    /// <summary>The standard level, with up to three blocks whose pose, size and shape come from the edges.</summary>
    private static Gen<string> Scene() =>
        Block().Array[0, 3].Select(blocks =>
        {
            var standard = Entry.Scene(Fixtures.Levels.Standard());
            var end = standard.LastIndexOf(']');
            var extra = string.Concat(blocks.Select((b, i) => "," + b.Replace("#", i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)));
            return standard[..end] + extra + standard[end..];
        });

    private static Gen<string> Block() =>
        Gen.Select(
            Gen.Select(
                Vector(),
                Gen.Frequency((4, Gen.OneOf("[0, 0, 0, 1]", "[0, 0.7, 0, 0.7]")), (1, Gen.OneOf("[0, 0, 0, 0]", "[0, 1e-30, 0, 0]", "[NaN, 0, 0, 1]"))),
                Gen.Frequency((3, Gen.Const("")), (1, Vector()))),
            Gen.Select(Gen.OneOf("0", "1", "2", "7", "-1", "\"Box\"", "\"Sphere\""), Vector(), Gen.OneOf(Numbers), Gen.Bool),
            (pose, collider) =>
            {
                var (position, rotation, scale) = pose;
                var (shape, size, radius, body) = collider;
                var scaleField = scale.Length == 0 ? "" : $", \"scale\": {scale}";
                var bodyComponent = body ? ", { \"type\": \"RigidBody\", \"mass\": 1 }" : "";
                return $$"""{ "name": "Block#", "position": {{position}}, "rotation": {{rotation}}{{scaleField}}, "components": [ { "type": "Collider", "shape": {{shape}}, "size": {{size}}, "radius": {{radius}} }{{bodyComponent}}, { "type": "Paintable" } ] }""";
            });

    // Sound values mostly, so that most scenes go on to play; the edges in one vector out of five.
    private static Gen<float> Delay() => Gen.Frequency((4, Gen.OneOf(0f, 0.1f, 1f, 60f)), (1, Gen.OneOf(Delays)));

    private static Gen<string> Vector() =>
        Gen.Frequency(
            (8, Gen.Select(Gen.Float[-5f, 5f], Gen.Float[0.1f, 3f], Gen.Float[2f, 40f], (x, y, z) => string.Create(CultureInfo.InvariantCulture, $"[{x:R}, {y:R}, {z:R}]"))),
            (2, Gen.Select(Gen.OneOf(Numbers), Gen.OneOf(Numbers), Gen.OneOf(Numbers), (x, y, z) => $"[{x}, {y}, {z}]")));

    private sealed record Input(string Scene, string[] Levels, int RepeatStart, float WinDelay, float LoseDelay, int StoredLevel, float Gravity, float JumpUp, float JumpForward)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"levels [{string.Join(", ", Levels)}] from {RepeatStart}, delays {WinDelay}/{LoseDelay}, stored level {StoredLevel}, tuning {Gravity}/{JumpUp}/{JumpForward}, scene {Scene}");
    }
}
