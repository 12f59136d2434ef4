using System.Globalization;
using Newtonsoft.Json;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The game's tuning record: the ordered level scenes, where the repeatable tail starts, the debug flag and
/// the delays before the victory and loss screens. The record stored with the game is the template; every
/// property reads the registry's working copy, which remote game data patches.
/// What is playable is decided here and nowhere else (<see cref="Problems"/>): a level list that is not empty and
/// names level scenes, a repeat start from 0 to the list's length, delays from 0 to 60 seconds. A patch member
/// that breaks a rule is refused and falls back to the shipped value, with a log line; a shipped record that
/// breaks one (balance.json authored wrong) is given safe values when the game starts (<see cref="MakePlayable"/>),
/// and the level validator reports it.
/// </summary>
public sealed class BalanceData : GameDataObject<BalanceData>
{
    /// <summary>The resource that holds the shipped tuning record.</summary>
    public const string ResourceName = "balance";

    /// <summary>The longest screen delay, in seconds; longer would look like a hang.</summary>
    public const float MaxScreenDelay = 60f;

    /// <summary>The delay used in place of a shipped delay that is not playable.</summary>
    public const float SafeScreenDelay = 1f;

    [Authored]
    [JsonProperty]
    private List<string> levels = new();

    [Authored]
    [JsonProperty]
    private int firstRepeatableLevel;

    [Authored]
    [JsonProperty]
    private bool debug;

    [Authored]
    [JsonProperty]
    private float loseScreenDelay;

    [Authored]
    [JsonProperty]
    private float winScreenDelay;

    // The values this working copy started from, made playable: what a refused patch member falls back to.
    private Values? shipped;

    /// <summary>
    /// Which scene names a level list may hold; the game sets it to its content's level scenes.
    /// Until it is set, any non-empty name passes.
    /// </summary>
    public static Func<string, bool>? IsLevelScene { get; set; }

    /// <summary>Level scene names, in play order.</summary>
    public IReadOnlyList<string> Levels => Current.levels;

    /// <summary>Index into <see cref="Levels"/> where the repeatable tail starts.</summary>
    public int FirstRepeatableLevel => Current.firstRepeatableLevel;

    /// <summary>Shows the tuning panel.</summary>
    public bool Debug => Current.debug;

    /// <summary>Seconds of game time between a loss and the loss screen.</summary>
    public float LoseScreenDelay => Current.loseScreenDelay;

    /// <summary>Seconds of game time between a win and the victory screen.</summary>
    public float WinScreenDelay => Current.winScreenDelay;

    // A record without an id has no working copy and reads its own fields.
    private BalanceData Current => Get() ?? this;

    /// <summary>What is wrong with a level list for play, or null when it is playable.</summary>
    public static string? LevelsProblem(IReadOnlyList<string?>? list)
    {
        if (list is null || list.Count == 0)
        {
            return "the level list is empty";
        }

        foreach (var level in list)
        {
            if (!IsPlayable(level))
            {
                return level is null ? "the level list holds null" : $"\"{level}\" is not a level scene";
            }
        }

        return null;
    }

    /// <summary>What is wrong with a repeat start for a list of the given length, or null (the length itself is legal).</summary>
    public static string? RepeatStartProblem(int start, int levelCount) =>
        start >= 0 && start <= levelCount ? null : $"the repeat start must lie from 0 to {Text(levelCount)}, the list's length";

    /// <summary>What is wrong with a screen delay, or null.</summary>
    public static string? DelayProblem(float seconds) =>
        float.IsFinite(seconds) && seconds >= 0f && seconds <= MaxScreenDelay ? null : $"a screen delay lies from 0 to {Text(MaxScreenDelay)} seconds";

    /// <summary>The unplayable values of this record's own fields (the shipped ones, for the template), by member.</summary>
    public IReadOnlyList<(string Member, string Problem)> Problems()
    {
        var problems = new List<(string, string)>();
        var levelsProblem = LevelsProblem(levels);
        Add("levels", levelsProblem, levels is null ? "null" : ListText(levels));
        // Against a list that is not playable the repeat start means nothing; the list's problem is the one to mend.
        Add("firstRepeatableLevel", levelsProblem is null ? RepeatStartProblem(firstRepeatableLevel, levels!.Count) : null, Text(firstRepeatableLevel));
        Add("loseScreenDelay", DelayProblem(loseScreenDelay), Text(loseScreenDelay));
        Add("winScreenDelay", DelayProblem(winScreenDelay), Text(winScreenDelay));
        return problems;

        void Add(string member, string? problem, string value)
        {
            if (problem is not null)
            {
                problems.Add((member, $"{value}: {problem}"));
            }
        }
    }

    /// <summary>
    /// Gives the unplayable fields of this record safe values, with a log line each: the list keeps its level
    /// scenes (or, when none is left, becomes the given level scenes), the repeat start is brought into the list,
    /// a delay becomes <see cref="SafeScreenDelay"/>. The game calls it on its shipped record before play, so that a
    /// record authored wrong still starts the game.
    /// </summary>
    public void MakePlayable(IEnumerable<string> levelScenes)
    {
        var safe = Safe(levelScenes);
        foreach (var (member, problem) in Problems())
        {
            Log.Error($"The tuning record {Name} is not playable: \"{member}\" {problem}; using {SafeText(member, safe)}");
        }

        (levels, firstRepeatableLevel, loseScreenDelay, winScreenDelay) = (safe.Levels, safe.FirstRepeatable, safe.LoseDelay, safe.WinDelay);
    }

    public override void Patch(string s)
    {
        shipped ??= Safe(levelScenes: []);
        base.Patch(s);
        if (LevelsProblem(levels) is { } levelsProblem)
        {
            Refuse("levels", levels is null ? "null" : ListText(levels), levelsProblem, ListText(shipped.Levels));
            levels = shipped.Levels.ToList();
        }

        if (RepeatStartProblem(firstRepeatableLevel, levels.Count) is { } startProblem)
        {
            // The shipped start may lie outside a patched list that is shorter: it is then brought into it.
            var kept = Math.Clamp(shipped.FirstRepeatable, 0, levels.Count);
            Refuse("firstRepeatableLevel", Text(firstRepeatableLevel), startProblem,
                kept == shipped.FirstRepeatable ? Text(kept) : $"{Text(kept)} (the shipped {Text(shipped.FirstRepeatable)} lies outside this list)");
            firstRepeatableLevel = kept;
        }

        if (DelayProblem(loseScreenDelay) is { } loseProblem)
        {
            Refuse("loseScreenDelay", Text(loseScreenDelay), loseProblem, Text(shipped.LoseDelay));
            loseScreenDelay = shipped.LoseDelay;
        }

        if (DelayProblem(winScreenDelay) is { } winProblem)
        {
            Refuse("winScreenDelay", Text(winScreenDelay), winProblem, Text(shipped.WinDelay));
            winScreenDelay = shipped.WinDelay;
        }
    }

    /// <summary>This record's values with each unplayable one replaced by a safe one.</summary>
    private Values Safe(IEnumerable<string> levelScenes)
    {
        var list = levels?.Where(IsPlayable).ToList() ?? [];
        if (list.Count == 0)
        {
            list = levelScenes.Where(IsPlayable).ToList();
        }

        if (list.Count == 0 && levels?.Where(l => !string.IsNullOrWhiteSpace(l)).ToList() is { Count: > 0 } authored)
        {
            // Content without a single level: the authored names are the best there is; the loader skips each one
            // it cannot play with a log line, and the game stays up.
            list = authored;
        }

        return new Values(
            list,
            Math.Clamp(firstRepeatableLevel, 0, list.Count),
            DelayProblem(loseScreenDelay) is null ? loseScreenDelay : SafeScreenDelay,
            DelayProblem(winScreenDelay) is null ? winScreenDelay : SafeScreenDelay);
    }

    private static string SafeText(string member, Values safe) => member switch
    {
        "levels" => ListText(safe.Levels),
        "firstRepeatableLevel" => Text(safe.FirstRepeatable),
        "loseScreenDelay" => Text(safe.LoseDelay),
        _ => Text(safe.WinDelay),
    };

    private static bool IsPlayable(string? scene) =>
        !string.IsNullOrWhiteSpace(scene) && (IsLevelScene is not { } isLevel || isLevel(scene));

    private static string ListText(IEnumerable<string?> list) => $"[{string.Join(", ", list)}]";

    private static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    private void Refuse(string member, string value, string rule, string kept) =>
        Log.Error($"Game data for {Name}: refused \"{member}\" {value} ({rule}); keeping {kept}");

    private sealed record Values(List<string> Levels, int FirstRepeatable, float LoseDelay, float WinDelay);
}
