using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

public sealed partial class Game
{
    /// <summary>The key of the game's own reminder in <see cref="Notifications"/>: queued after a loss, taken back by a win.</summary>
    public const string ReminderKey = "comeback";

    /// <summary>How long after a loss the reminder comes: a day.</summary>
    public const double ReminderDelaySeconds = 24 * 60 * 60;

    /// <summary>The music's share of its volume under a win or loss sound, and how fast it gets there and back.</summary>
    private const float DuckedMusic = 0.35f;
    private const float DuckSeconds = 0.25f;
    private const float UnduckSeconds = 1.2f;

    private bool musicStarted;
    private float musicVolume = -1f;
    private Tween? musicDuck;

    /// <summary>What the sound settings are, for the desktop's trace and the tests; null without an <see cref="Audio"/>.</summary>
    public SoundStatus? Sound => SoundStatus.Of(Singleton.Get<Audio>(), world.Audio, Transform.Find<SettingsScreen>(GamePaths.Settings));

    /// <summary>Back to level 1 from the settings screen: the stored level is cleared at once and the first level loads.</summary>
    public void ResetProgress()
    {
        PlayerLevel = 0;
        world.Preferences.SetInt(PlayerLevelKey, 0);
        world.Preferences.Save();
        Singleton.Get<Notifications>()?.Remove(ReminderKey);
        LoadCurrentLevel();
    }

    /// <summary>The music starts with the first level shown (fading in), and comes back up after an end screen's sound.</summary>
    private void OnLevelShownSound()
    {
        if (!musicStarted && Singleton.Get<Audio>() is { } audio)
        {
            musicStarted = true;
            audio.Play(GameSounds.Music);
        }

        DuckMusic(1f, UnduckSeconds);
    }

    private void OnOutcomeSound(State outcome)
    {
        DuckMusic(DuckedMusic, DuckSeconds);
        if (outcome == State.Victory)
        {
            GameSounds.Play(GameSounds.Win);
            Singleton.Get<Notifications>()?.Remove(ReminderKey);
        }
        else
        {
            GameSounds.Play(GameSounds.Lose);
            var message = world.UI.Strings.Format(TextKeys.Reminder, PlayerLevel + 1);
            Singleton.Get<Notifications>()?.Add(ReminderKey, message, ReminderDelaySeconds);
        }
    }

    /// <summary>Takes the music to a share of its own volume over real time (the win and loss sounds sit over it).</summary>
    private void DuckMusic(float share, float seconds)
    {
        if (Singleton.Get<Audio>()?.Sounds.GetValueOrDefault(GameSounds.Music) is not { } music)
        {
            return;
        }

        if (musicVolume < 0f)
        {
            musicVolume = music.Volume;
        }

        musicDuck?.Stop();
        var target = musicVolume * share;
        if (music.Volume == target)
        {
            return;
        }

        musicDuck = new Tween(music.Volume, target, seconds).SineOut().Unscaled().OnUpdate(v => music.Volume = v);
        musicDuck.Start(this);
    }
}
