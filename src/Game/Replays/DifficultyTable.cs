using Newtonsoft.Json;

namespace Paintleap.Gameplay;

/// <summary>
/// The measured difficulty of every level, kept as "scenes/difficulty.json" and written by tools/LevelDifficulty:
/// for each level, how many of <see cref="Runs"/> nudged copies of its recorded win (see <see cref="TapJitter"/>)
/// still win, with the outcome of each copy and a fingerprint of the files the figure was measured on.
/// </summary>
public sealed class DifficultyTable
{
    public const string FileName = "difficulty.json";

    [JsonProperty("runs")]
    public int Runs { get; set; }

    [JsonProperty("shift")]
    public int Shift { get; set; } = TapJitter.Shift;

    [JsonProperty("seed")]
    public int Seed { get; set; } = TapJitter.DefaultSeed;

    [JsonProperty("levels")]
    public List<LevelDifficulty> Levels { get; set; } = new();

    public LevelDifficulty? Find(string scene) => Levels.Find(l => l.Scene == scene);

    public static DifficultyTable Read(string path) =>
        JsonConvert.DeserializeObject<DifficultyTable>(File.ReadAllText(path)) ?? throw new InvalidDataException($"{path}: not a difficulty table");

    public void Write(string path) => File.WriteAllText(path, JsonConvert.SerializeObject(this, Formatting.Indented) + "\n");
}

/// <summary>One level's measured figure.</summary>
public sealed class LevelDifficulty
{
    [JsonProperty("scene")]
    public string Scene { get; set; } = "";

    /// <summary>Taps of the recorded win.</summary>
    [JsonProperty("taps")]
    public int Taps { get; set; }

    /// <summary>Nudged copies that still won.</summary>
    [JsonProperty("wins")]
    public int Wins { get; set; }

    /// <summary>Wins as a share of the copies, 0 to 1: high is forgiving, low is hard.</summary>
    [JsonProperty("share")]
    public double Share { get; set; }

    /// <summary>See <see cref="DifficultyRun.Fingerprint"/>: the figure is stale when the files change.</summary>
    [JsonProperty("fingerprint")]
    public string Fingerprint { get; set; } = "";

    /// <summary>One character per copy, in the order drawn: "1" won, "0" did not.</summary>
    [JsonProperty("outcomes")]
    public string Outcomes { get; set; } = "";
}
