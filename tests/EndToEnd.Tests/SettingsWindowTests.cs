using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The settings screen as a new player finds it, in the real window with the real sound path (ALSA's null device,
/// so the mixer runs through the desktop's audio without a sound card): the gear opens it, a tap on the music
/// slider sets the volume, Escape closes the screen and a second Escape quits; started again, the slider and the
/// mixer show the volume that quitting stored.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests
{
    private const int Width = 450;
    private const int Height = 800;
    private const string MusicTrack = "settings/Screen/Panel/Music/Slider/Track";
    private static readonly Color Fill = new(0x3A / 255f, 0xAF / 255f, 0xFF / 255f);
    private static readonly Color Track = new(0xE3 / 255f, 0xE7 / 255f, 0xEF / 255f);

    [Fact]
    public void A_music_volume_set_on_the_settings_screen_is_on_the_slider_and_in_the_mixer_after_quitting_and_starting_again()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var data = folder.File("data");
        var sound = NullSoundDevice(folder.File("alsa-null.conf"));
        using var layout = ScreenLayout.Of(Width, Height);
        float stored;

        using (var game = GameWindow.Open(data, width: Width, height: Height, environment: sound))
        {
            game.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen");
            var first = game.WaitForSound(s => s.Heard, "the sound device to open on ALSA's null device");
            Assert.Equal((1f, 0f), (first.Music, first.MusicLevel));

            game.Tap(layout.Centre(ScreenPaths.SettingsButton));
            game.WaitForSound(s => s.MusicSlider is not null, "the settings screen to open");
            var track = layout.Rect(MusicTrack);
            game.Tap(track.At(0.3f, 0.5f));
            var set = game.WaitForSound(s => s.Music < 0.5f, "the music volume to follow the slider");
            stored = set.Music;
            Assert.InRange(stored, 0.2f, 0.4f);
            Assert.Equal(20f * MathF.Log10(stored), set.MusicLevel, 1);
            AssertSliderShows(game.Screenshot("settings-1-music-set"), track, stored);

            game.PressKey("Escape");
            game.WaitForSound(s => s.MusicSlider is null, "Escape to close the settings screen");
            Assert.Equal(ScreenPaths.Frontend, game.WaitFor(s => s.Screen == ScreenPaths.Frontend, "the start screen again").Screen);
            Assert.Equal(0, game.Quit());
        }

        using var again = GameWindow.Open(data, width: Width, height: Height, environment: sound);
        again.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen after a restart");
        var restored = again.WaitForSound(s => s.Heard, "the sound settings after a restart");
        Assert.Equal(stored, restored.Music, 3);
        Assert.Equal(20f * MathF.Log10(stored), restored.MusicLevel, 1);

        again.Tap(layout.Centre(ScreenPaths.SettingsButton));
        var shown = again.WaitForSound(s => s.MusicSlider is not null, "the settings screen to open after a restart");
        Assert.Equal(stored, shown.MusicSlider!.Value, 3);
        AssertSliderShows(again.Screenshot("settings-2-after-restart"), layout.Rect(MusicTrack), stored);
    }

    /// <summary>ALSA's "null" plugin as the default device: it takes the samples and drops them.</summary>
    private static Dictionary<string, string?> NullSoundDevice(string configFile)
    {
        File.WriteAllText(configFile, "pcm.!default { type null }\n");
        return new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = configFile };
    }

    /// <summary>Along the middle of the track the blue fill (and the handle's blue dot) reaches as far as the value, and grey track follows.</summary>
    private static void AssertSliderShows(PngImage shot, PixelRect track, float value)
    {
        var y = track.Centre.Y;
        var lastBlue = -1;
        var grey = 0;
        var left = (int)MathF.Ceiling(track.Left);
        for (var x = left; x < (int)track.Right; x++)
        {
            if (shot[x, y].IsNear(Fill, 0.12f))
            {
                lastBlue = x;
            }
            else if (shot[x, y].IsNear(Track, 0.06f))
            {
                grey++;
            }
        }

        var reach = (lastBlue - track.Left) / track.Width;
        Assert.True(Math.Abs(reach - value) < 0.08f, $"the slider's blue reaches {reach:0.00} of its track for a volume of {value:0.00}");
        Assert.True(grey > track.Width / 3, $"only {grey} pixels of grey track right of the handle");
    }
}
