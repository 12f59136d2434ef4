/*
 * Loads a replay and checks that this run can play it, giving back either the replay with an empty
 * error or null with one message.
 */
using Newtonsoft.Json;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>Reads a replay file for --replay, with a message a designer can act on when it cannot be used.</summary>
internal static class RecordedRun
{
    public static LevelReplay? Read(string path, string? scene, out string error)
    {
        LevelReplay replay;
        try
        {
            replay = LevelReplay.Read(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            error = $"the replay {path} cannot be read: {failure.Message}";
            return null;
        }

        // One chain, so only the first failing check is reported; a null scene accepts whichever
        // scene the replay names.
        error = "";
        if (string.IsNullOrWhiteSpace(replay.Scene))
        {
            error = $"the replay {path} names no scene (\"scene\")";
        }
        else if (scene is not null && scene != replay.Scene)
        {
            error = $"the replay {path} is of {replay.Scene}, not of the --scene {scene}; leave out --scene";
        }
        else if (replay.Win.Taps.Count == 0 || replay.Win.Taps.Any(t => t < 0))
        {
            error = $"the replay {path} has no winning taps (\"win\": {{\"taps\": [...]}})";
        }
        else if (Math.Abs(replay.FrameTime - GameSession.FixedFrameTime) > 1e-6f)
        {
            // The tolerance absorbs decimal rounding of 1/60: 0.016667 is about 3e-7 off and
            // passes, 0.0167 is about 3e-5 off and is refused.
            error = $"the replay {path} was recorded at {replay.FrameTime} s a frame; the game replays at {GameSession.FixedFrameTime} s";
        }

        // An empty error marks success, so a new check must set a non-empty message to reject.
        return error.Length == 0 ? replay : null;
    }
}
