using System.Globalization;
using Newtonsoft.Json;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The game's tuning record: the ordered level scenes, where the repeatable tail starts, the debug flag and
/// the delays before the victory and loss screens. The record stored with the game is the template; every
/// property reads the registry's working copy, which remote game data patches. A patch that would leave the
/// game unplayable (no levels, a level scene that does not exist, a delay that is not a sane number of
/// seconds) is refused member by member: the member keeps the value it had, and the refusal is logged.
/// </summary>
public sealed class BalanceData : GameDataObject<BalanceData>
{
    /// <summary>The resource that holds the shipped tuning record.</summary>
    public const string ResourceName = "balance";

    /// <summary>The longest screen delay a patch may set, in seconds; longer would look like a hang.</summary>
    public const float MaxScreenDelay = 10f;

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

    /// <summary>
    /// Which scene names a patch may put in the level list; the game sets it to its content's level scenes.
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

    public override void Patch(string s)
    {
        var before = (levels, firstRepeatableLevel, loseScreenDelay, winScreenDelay);
        base.Patch(s);
        if (levels is null || levels.Count == 0 || levels.Any(l => !IsPlayable(l)))
        {
            Refuse("levels", levels is null ? "null" : $"[{string.Join(", ", levels)}]", "the level list must name level scenes that exist",
                $"[{string.Join(", ", before.levels)}]");
            levels = before.levels;
        }

        if (firstRepeatableLevel < 0 || firstRepeatableLevel > levels.Count)
        {
            var kept = before.firstRepeatableLevel >= 0 && before.firstRepeatableLevel <= levels.Count
                ? before.firstRepeatableLevel
                : Math.Clamp(firstRepeatableLevel, 0, levels.Count);
            Refuse("firstRepeatableLevel", Text(firstRepeatableLevel), $"an index into the {levels.Count} levels", Text(kept));
            firstRepeatableLevel = kept;
        }

        loseScreenDelay = SaneDelay("loseScreenDelay", loseScreenDelay, before.loseScreenDelay);
        winScreenDelay = SaneDelay("winScreenDelay", winScreenDelay, before.winScreenDelay);
    }

    private static bool IsPlayable(string? scene) =>
        !string.IsNullOrWhiteSpace(scene) && (IsLevelScene is not { } isLevel || isLevel(scene));

    private float SaneDelay(string member, float value, float previous)
    {
        if (float.IsFinite(value) && value >= 0f && value <= MaxScreenDelay)
        {
            return value;
        }

        Refuse(member, Text(value), $"a screen delay lies between 0 and {Text(MaxScreenDelay)} seconds", Text(previous));
        return previous;
    }

    private static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    private void Refuse(string member, string value, string rule, string kept) =>
        Log.Error($"Game data for {Name}: refused \"{member}\" {value} ({rule}); keeping {kept}");
}
