using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.SoundAndSettings;

/// <summary>
/// The game's sounds on the way through a level, heard through the world's silent output while the level's
/// recorded taps play it: which clips start, in which order, at which gains, and the reminder a loss leaves.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class GameSoundTests
{
    private static readonly string[] Effects = ["leap", "landing", "splash", "win", "lose", "click"];

    [Fact]
    public void The_recorded_win_plays_the_music_then_a_leap_per_tap_with_its_landings_and_splashes_and_the_fanfare_last()
    {
        using var state = new GameProcessState();
        var replay = Replay("level01");
        using var runner = new ReplayRunner(ShippedGame.Content, "level01", replay.Win.Taps, replay.FrameTime);
        runner.World.Preferences.SetString(Audio.PreferencesKey, """{"musicVolume":0.5,"effectsVolume":0.25}""");

        Assert.True(runner.RunUntil(Game.State.Victory, replay.Win.Frames));
        var output = (SilentAudioOutput)runner.World.Services.GetRequired<IAudioOutput>();
        var started = output.Started;
        var names = started.Select(s => Family(s.ClipName)).ToList();
        Assert.Equal("music", names[0]);
        Assert.True(started[0].Loop);
        Assert.Equal(0f, started[0].Gain);
        Assert.Equal("win", names[^1]);
        Assert.Equal(replay.Win.Taps.Count, names.Count(n => n == "leap"));
        Assert.DoesNotContain("click", names);

        // After the finish the character takes no taps; it may still roll onto something.
        for (var i = 0; i < 120; i++)
        {
            runner.Step();
        }

        var after = output.Started.Skip(started.Count).Select(s => Family(s.ClipName)).ToList();
        Assert.DoesNotContain("leap", after);
        Assert.Equal(["win"], output.Started.Select(s => Family(s.ClipName)).Where(n => n is "win" or "lose"));

        // Every leap comes down before the next, and every splash comes with a landing just before it.
        var leaps = names.Select((n, i) => (n, i)).Where(p => p.n == "leap").Select(p => p.i).ToList();
        foreach (var (from, to) in leaps.Zip(leaps.Skip(1)))
        {
            Assert.Contains("landing", names.GetRange(from, to - from));
        }

        Assert.Contains("splash", names);
        Assert.All(names.Select((n, i) => (n, i)).Where(p => p.n == "splash"), p => Assert.Equal("landing", names[p.i - 1]));

        // Variants: never the same leap twice running, at a pitch within half a semitone either way.
        var leapClips = started.Where(s => Family(s.ClipName) == "leap").ToList();
        Assert.All(leapClips.Zip(leapClips.Skip(1)), pair => Assert.NotEqual(pair.First.ClipName, pair.Second.ClipName));
        Assert.All(leapClips, s => Assert.InRange(12 * Math.Log2(s.Pitch), -0.5001, 0.5001));
        Assert.True(leapClips.Select(s => s.ClipName).Distinct().Count() >= 3);

        // The stored volumes are the mixer's levels: each effect at its source's volume times a quarter.
        var audio = Singleton.Get<Audio>()!;
        Assert.True(audio.Mixer!.GetFloat(Audio.MusicVolumeParameter, out var music));
        Assert.True(audio.Mixer.GetFloat(Audio.EffectsVolumeParameter, out var effects));
        Assert.Equal(-6.0206f, music, 3);
        Assert.Equal(-12.0412f, effects, 3);
        Assert.All(leapClips, s => Assert.Equal(audio.Sounds["leap"].Volume * 0.25f, s.Gain, 4));
        Assert.Equal(0.25f, started.Single(s => s.ClipName == "audio/win").Gain, 4);

        // The music, ducked under the fanfare to a third of its own volume, is heard at half of that.
        var musicSource = audio.Sounds["music"];
        Assert.InRange(musicSource.Volume, 0.2f, 0.34f);
        Assert.Equal(musicSource.Volume * 0.5f, musicSource.HeardGain, 4);
    }

    [Fact]
    public void The_recorded_loss_ends_on_the_sting_and_queues_the_come_back_reminder_for_a_day_later()
    {
        using var state = new GameProcessState();
        var replay = Replay("level02");
        using var runner = new ReplayRunner(ShippedGame.Content, "level02", replay.Loss.Taps, replay.FrameTime);

        Assert.True(runner.RunUntil(Game.State.Loss, replay.Loss.Frames));

        var output = (SilentAudioOutput)runner.World.Services.GetRequired<IAudioOutput>();
        var names = output.Started.Select(s => Family(s.ClipName)).ToList();
        Assert.Equal("lose", names[^1]);
        Assert.Equal("landing", names[^2]);
        Assert.DoesNotContain("win", names);

        var notifications = Singleton.Get<Notifications>()!;
        var reminder = notifications.Pending[Game.ReminderKey];
        Assert.Equal("Come back and beat level 2!", reminder.message);
        var service = runner.World.Services.GetRequired<ILocalNotificationService>();
        Assert.InRange((reminder.date - service.Now).TotalHours, 23.99, 24.0);

        var scheduler = (LocalNotificationScheduler)service;
        runner.World.SetPaused(true);
        Assert.Equal(["Come back and beat level 2!"], scheduler.Scheduled.Select(s => s.Notification.Text));
        runner.World.SetPaused(false);
        Assert.Empty(scheduler.Scheduled);
    }

    [Fact]
    public void A_win_takes_the_reminder_back()
    {
        using var state = new GameProcessState();
        var replay = Replay("level01");
        using var runner = new ReplayRunner(ShippedGame.Content, "level01", replay.Win.Taps, replay.FrameTime);
        runner.Step();
        var notifications = Singleton.Get<Notifications>()!;
        notifications.Add(Game.ReminderKey, "Come back and beat level 1!", Game.ReminderDelaySeconds);
        runner.Step();
        Assert.True(notifications.Pending.ContainsKey(Game.ReminderKey));

        Assert.True(runner.RunUntil(Game.State.Victory, replay.Win.Frames));

        Assert.False(notifications.Pending.ContainsKey(Game.ReminderKey));
    }

    /// <summary>"leap" for "audio/leap-3", "win" for "audio/win".</summary>
    private static string Family(string clip)
    {
        var name = clip[(clip.LastIndexOf('/') + 1)..];
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? name : name[..dash];
    }

    private static LevelReplay Replay(string level) =>
        LevelReplay.Read(Path.Combine(ShippedGame.Content.Root, "scenes", LevelReplay.FileName(level)));
}
