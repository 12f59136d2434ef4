using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The taps recorded for a level beside its scene (NAME.replay.json), read with the game's own reader.</summary>
public static class RecordedTaps
{
    public static LevelReplay Of(string scene, string? contentFolder = null)
    {
        var path = Path.Combine(contentFolder ?? GameProcess.ContentFolder, "scenes", LevelReplay.FileName(scene));
        Assert.True(File.Exists(path), $"the level \"{scene}\" has no recorded taps at {path}");
        return LevelReplay.Read(path);
    }

    /// <summary>The losing taps as seconds from the start of the level.</summary>
    public static IReadOnlyList<double> LossTapTimes(string scene, string? contentFolder = null)
    {
        var replay = Of(scene, contentFolder);
        return replay.Loss.Taps.Select(frame => frame * (double)replay.FrameTime).ToList();
    }
}
