using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>The pieces of a difficulty measurement that the tool and the tests share.</summary>
public static class DifficultyRun
{
    /// <summary>Frames a nudged copy may run beyond the recorded win before it counts as lost.</summary>
    public const int ExtraFrames = 120;

    /// <summary>Plays taps headless until the level is won or lost; true for a win within the frames.</summary>
    public static bool Wins(IContentSource content, string scene, IReadOnlyCollection<int> taps, int frames)
    {
        using var runner = new ReplayRunner(content, scene, taps);
        while (runner.Frame < frames)
        {
            runner.Step();
            switch (runner.Game.CurrentState)
            {
                case Game.State.Victory:
                    return true;
                case Game.State.Loss:
                    return false;
            }
        }

        return false;
    }

    /// <summary>The outcomes ("1" won, "0" not) of nudged copies <paramref name="first"/> to first + count − 1 of a level's win.</summary>
    public static string Outcomes(IContentSource content, string scene, LevelReplay replay, int first, int count, int seed = TapJitter.DefaultSeed)
    {
        var copies = new TapJitter(scene, replay.Win.Taps, seed).Take(first + count).Skip(first);
        var outcomes = new StringBuilder(count);
        foreach (var taps in copies)
        {
            outcomes.Append(Wins(content, scene, taps, replay.Win.Frames + ExtraFrames) ? '1' : '0');
        }

        return outcomes.ToString();
    }

    /// <summary>
    /// A short hash of what a level's figure depends on: its scene, its replay, the character, and the game
    /// object's own tuning (its gravity; the screens under it are left out, so a changed text or button does not
    /// make every figure stale). Line endings do not count.
    /// </summary>
    public static string Fingerprint(string contentRoot, string scene)
    {
        (string File, Func<string, string> Part)[] files =
        [
            (Path.Combine("scenes", scene + ".scene.json"), Whole),
            (Path.Combine("scenes", LevelReplay.FileName(scene)), Whole),
            (Path.Combine("resources", "player.json"), Whole),
            (Path.Combine("resources", "game.json"), GameObjectTuning),
        ];
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (file, part) in files)
        {
            var path = Path.Combine(contentRoot, file);
            var text = File.Exists(path) ? part(File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal)) : "";
            hash.AppendData(Encoding.UTF8.GetBytes(file.Replace('\\', '/') + "\n" + text + "\n"));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    private static string Whole(string text) => text;

    /// <summary>The components of the game object itself, without its children (the screens); the whole text when it does not parse.</summary>
    private static string GameObjectTuning(string text)
    {
        try
        {
            return JsonNode.Parse(text)?["object"]?["components"]?.ToJsonString() ?? text;
        }
        catch (JsonException)
        {
            return text;
        }
    }
}
