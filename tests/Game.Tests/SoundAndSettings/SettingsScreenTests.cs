/*
 * Drives the settings screen by tapping its elements in a headless game and checks the result in
 * several places: the screen, the audio mixer, the game's state and the stored preferences. Each
 * test opens a ShippedGame on its own temporary folder. The restart tests dispose that game, empty
 * the singleton registry and open a second game on the same folder, so whatever the second one
 * shows must have come through storage. Volumes are written when the world pauses, whereas the
 * mute switch and the progress reset are stored at once.
 */
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.SoundAndSettings;

/// <summary>
/// The settings screen of the shipped game, played headless with pointer presses where its elements are: the
/// volumes go through <see cref="Audio"/> and are kept in its stored form, the mute switch under its own key,
/// Escape closes before it could quit, and resetting the progress asks first.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class SettingsScreenTests
{
    [Fact]
    public void The_gear_opens_the_settings_whose_sliders_set_the_volumes_and_the_mixer_and_every_button_clicks()
    {
        // The using declarations are released in reverse order, so the game goes before the folder
        // it was opened on, and the process state last.
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        using var game = new ShippedGame(folder.Path);
        Assert.True(game.Screen(ScreenPaths.SettingsButton).ActiveSelf);
        // Drops the clips started so far, so that the later call lists only the sounds of the taps
        // below.
        game.TakeStarted();

        game.Tap(ScreenPaths.SettingsButton);
        Assert.Equal(ScreenPaths.Settings, game.Game.Status.Screen);
        Assert.Equal((1f, 1f), (game.Sound.MusicSlider, game.Sound.EffectsSlider));
        // The gear is hidden while the settings are open and shown on the first screen.
        Assert.False(game.Screen(ScreenPaths.SettingsButton).ActiveSelf);

        game.Tap(ScreenPaths.MusicSlider, across: 0.3f);
        game.Tap(ScreenPaths.EffectsSlider, across: 0.9f);

        var music = game.Audio.GetMusicVolume();
        // A range rather than 0.3 exactly; the checks after it then use the value actually
        // reached, which must agree in the slider and the mixer.
        Assert.InRange(music, 0.2f, 0.4f);
        Assert.Equal(music, game.Settings.MusicSliderValue);
        Assert.Equal(Audio.ToDecibels(music), game.Level(Audio.MusicVolumeParameter), 4);
        Assert.Equal(Audio.ToDecibels(game.Audio.GetEffectsVolume()), game.Level(Audio.EffectsVolumeParameter), 4);
        Assert.InRange(game.Audio.GetEffectsVolume(), 0.8f, 1f);
        // The taps on the sliders must not reach the game behind the screen, where they would
        // start the level.
        Assert.Equal(Game.State.Frontend, game.Game.CurrentState);

        // Letting go of the effects slider after moving it lets the player hear the new level.
        Assert.Equal(["click", "audio/landing"], game.TakeStarted().Select(n => n.StartsWith("audio/landing", StringComparison.Ordinal) ? "audio/landing" : n[6..]));

        game.Tap(ScreenPaths.SettingsClose);
        Assert.Equal(ScreenPaths.Frontend, game.Game.Status.Screen);
        // Clip names begin with "audio/", six characters, which the slice cuts off.
        Assert.Equal(["click"], game.TakeStarted().Select(n => n[6..]));
        // Closing the screen does not write the volumes; without a pause there is still nothing
        // stored.
        Assert.False(game.World.Preferences.HasKey(Audio.PreferencesKey));
    }

    [Fact]
    public void Volumes_set_on_the_screen_are_stored_at_the_pause_and_shown_again_after_a_restart()
    {
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        // Declared outside the block because the value must outlive the first game to be compared
        // with the second.
        float music;
        using (var game = new ShippedGame(folder.Path))
        {
            game.Tap(ScreenPaths.SettingsButton);
            game.Tap(ScreenPaths.MusicSlider, across: 0.6f);
            music = game.Audio.GetMusicVolume();
            // The pause is what writes the volumes, so it has to come before the game is disposed.
            game.World.SetPaused(true);
        }

        // "R" with the invariant culture writes the shortest text that reads back as the same
        // float, with a point as separator, so it can match the stored JSON in any locale.
        Assert.Contains($"\"musicVolume\":{music.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}", folder.StoredPreferences().GetString(Audio.PreferencesKey), StringComparison.Ordinal);
        // The registry belongs to the process, not to the world, so a restart inside one process
        // has to empty it before the second game starts.
        Singleton.ResetRegistry();
        using var again = new ShippedGame(folder.Path);
        again.Tap(ScreenPaths.SettingsButton);

        // Equality is exact here and below: the volume must come back from storage without
        // rounding.
        Assert.Equal(music, again.Settings.MusicSliderValue);
        Assert.Equal(Audio.ToDecibels(music), again.Level(Audio.MusicVolumeParameter));
        Assert.Equal(music, again.Sound.MusicSlider);
    }

    [Fact]
    public void The_mute_switch_silences_everything_at_once_and_is_kept_under_its_own_key_across_a_restart()
    {
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        using (var game = new ShippedGame(folder.Path))
        {
            game.Tap(ScreenPaths.SettingsButton);
            game.Tap(ScreenPaths.MuteSwitch);

            Assert.Equal(Audio.MutedDecibels, game.Level(Audio.MasterVolumeParameter));
            Assert.True(game.Sound.Muted);
            // Read while the game is still open and has not been paused, which shows that the
            // switch is stored as soon as it is tapped.
            Assert.Equal(1, folder.StoredPreferences().GetInt(SettingsScreen.MutedKey));
            Assert.Equal(0f, game.Audio.Sounds[GameSounds.Music].HeardGain);
        }

        Singleton.ResetRegistry();
        using (var again = new ShippedGame(folder.Path))
        {
            // Checked before any tap: the stored switch must take effect at the start, not only
            // once the settings are opened.
            Assert.Equal(Audio.MutedDecibels, again.Level(Audio.MasterVolumeParameter));
            Assert.Equal(0f, again.Audio.Sounds[GameSounds.Music].HeardGain);
            again.Tap(ScreenPaths.SettingsButton);
            again.Tap(ScreenPaths.MuteSwitch);
            // 0 dB leaves the level unchanged, so the master is back at full volume.
            Assert.Equal(0f, again.Level(Audio.MasterVolumeParameter));
            Assert.False(again.Sound.Muted);
        }

        // The default of -1 tells a stored 0 from a missing key, so the switch must have written
        // its off state.
        Assert.Equal(0, folder.StoredPreferences().GetInt(SettingsScreen.MutedKey, -1));
    }

    [Fact]
    public void Escape_closes_the_question_then_the_screen_taking_the_key_so_the_game_does_not_quit_and_a_third_is_left_to_the_host()
    {
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        using var game = new ShippedGame(folder.Path);
        game.Tap(ScreenPaths.SettingsButton);
        game.Tap(ScreenPaths.ResetProgressButton);
        Assert.True(game.Settings.IsConfirming);

        // Pressed by hand, with a single step, because whether the press was taken is asked in the
        // frame that handled it.
        game.World.Input.PressKey(Key.Escape);
        game.Host.Step();
        Assert.True(game.World.Input.WasKeyPressTaken(Key.Escape));
        // The release needs a step of its own, so that the next Escape counts as a new press. This
        // first one closes the question only; the screen stays open.
        game.World.Input.ReleaseKey(Key.Escape);
        game.Host.Step();
        Assert.False(game.Settings.IsConfirming);
        Assert.True(game.Settings.IsOpen);

        game.PressKey(Key.Escape);
        Assert.False(game.Settings.IsOpen);

        game.World.Input.PressKey(Key.Escape);
        game.Host.Step();
        // With nothing left to close, the press stays untaken and the host may act on it.
        Assert.False(game.World.Input.WasKeyPressTaken(Key.Escape));
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_starts_again_from_level_1()
    {
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        using var game = new ShippedGame(folder.Path, world => world.Preferences.SetInt(Game.PlayerLevelKey, 3));
        // The stored level counts from zero, so the 3 set above is shown as level 4.
        Assert.Equal(4, game.Game.Status.Level);
        game.Tap(ScreenPaths.SettingsButton);

        game.Tap(ScreenPaths.ResetProgressButton);
        game.Tap(ScreenPaths.CancelResetButton);
        Assert.False(game.Settings.IsConfirming);
        // Cancelling closes the question and leaves the progress as it was; the reset has to be
        // asked for again.
        Assert.Equal(3, game.Game.PlayerLevel);

        game.Tap(ScreenPaths.ResetProgressButton);
        game.Tap(ScreenPaths.ConfirmResetButton);

        Assert.False(game.Settings.IsOpen);
        Assert.Equal(0, game.Game.PlayerLevel);
        // Stored before the first level has come back, with -1 again standing for a missing key.
        Assert.Equal(0, folder.StoredPreferences().GetInt(Game.PlayerLevelKey, -1));
        // The return to the first level takes further frames, so the test allows up to 600 steps
        // until the scene, its opening screen and the uncovered view are all there.
        Assert.True(game.Host.StepUntil(() => game.Game.Status is { Scene: "level01", Screen: ScreenPaths.Frontend, Covered: false }, 600));
    }

    [Fact]
    public void A_tap_beside_the_panel_closes_the_settings_and_does_not_launch_the_character()
    {
        using var state = new GameProcessState();
        using var folder = new TempFolder();
        using var game = new ShippedGame(folder.Path);
        game.Tap(ScreenPaths.SettingsButton);

        game.Host.Tap(new System.Numerics.Vector2(225, 780));
        // Thirty further frames give a tap that did get through to the game time to show itself as
        // a launch.
        game.Host.Step(30);

        Assert.False(game.Settings.IsOpen);
        Assert.Equal(Game.State.Frontend, game.Game.CurrentState);
        // Both are needed: the state shows that no level was started, the motion that the
        // character has not moved off.
        Assert.Equal(CharacterMotion.Resting, game.Game.Status.Player);
    }
}
