using Newtonsoft.Json.Linq;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The taps recorded for a level beside its scene (NAME.replay.json), as seconds from the start of the level.</summary>
public static class LevelReplay
{
    public static IReadOnlyList<double> LossTapTimes(string scene, string? contentFolder = null)
    {
        var path = Path.Combine(contentFolder ?? GameProcess.ContentFolder, "scenes", scene + ".replay.json");
        Assert.True(File.Exists(path), $"the level \"{scene}\" has no recorded taps at {path}");
        var replay = JObject.Parse(File.ReadAllText(path));
        var frameTime = replay.Value<double>("frameTime");
        return replay["loss"]!["taps"]!.Values<int>().Select(frame => frame * frameTime).ToList();
    }
}
