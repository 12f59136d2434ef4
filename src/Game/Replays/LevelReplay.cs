using Newtonsoft.Json;

namespace Paintleap.Gameplay;

/// <summary>
/// A recorded way through a level: the frames (at a fixed time step, counted from the first frame of a world
/// that opened the level scene directly) on which the pointer went down. Kept beside each level as
/// "scenes/LEVEL.replay.json" with one sequence that wins and one that lands on the floor.
/// </summary>
public sealed class LevelReplay
{
    [JsonProperty("scene")]
    public string Scene { get; set; } = "";

    /// <summary>Seconds per frame the sequences were recorded at.</summary>
    [JsonProperty("frameTime")]
    public float FrameTime { get; set; } = 1f / 60f;

    [JsonProperty("win")]
    public TapSequence Win { get; set; } = new();

    [JsonProperty("loss")]
    public TapSequence Loss { get; set; } = new();

    public static string FileName(string scene) => scene + ".replay.json";

    /// <summary>Reads a replay file; a file that is no replay throws <see cref="InvalidDataException"/> naming it, and nothing else does.</summary>
    public static LevelReplay Read(string path)
    {
        LevelReplay? replay;
        try
        {
            replay = JsonConvert.DeserializeObject<LevelReplay>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not a replay ({e.Message})", e);
        }

        if (replay is null || replay.Win is null || replay.Loss is null || replay.Win.Taps is null || replay.Loss.Taps is null || replay.Scene is null)
        {
            throw new InvalidDataException($"{path}: not a replay (a scene, a win and a loss, each with its taps, are needed)");
        }

        return replay;
    }

    public void Write(string path) => File.WriteAllText(path, JsonConvert.SerializeObject(this, Formatting.Indented) + "\n");
}

/// <summary>Tap frames of one play-through and how many frames to run in all.</summary>
public sealed class TapSequence
{
    [JsonProperty("taps")]
    public List<int> Taps { get; set; } = new();

    /// <summary>Frames to run; the outcome must be reached by then.</summary>
    [JsonProperty("frames")]
    public int Frames { get; set; }
}
