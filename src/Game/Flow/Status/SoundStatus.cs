using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The sound settings as they stand: the two volumes <see cref="Audio"/> keeps, the mixer's three levels in
/// decibels, whether the mute toggle is on, whether a sound device hears it all, and, while the settings screen
/// is open, where its two sliders stand (else null). <see cref="Game.Sound"/> gives it; the desktop's trace
/// prints it (<see cref="StatusLines"/>) so that the tests see the settings a player sees.
/// </summary>
public sealed record SoundStatus(float Music, float Effects, float MasterLevel, float MusicLevel, float EffectsLevel, bool Muted, bool Heard,
    float? MusicSlider, float? EffectsSlider)
{
    internal static SoundStatus? Of(Audio? audio, AudioModule module, SettingsScreen? settings)
    {
        if (audio is null)
        {
            return null;
        }

        var mixer = audio.Mixer;
        float Level(string parameter) => mixer is not null && mixer.GetFloat(parameter, out var level) ? level : 0f;
        var open = settings is { IsOpen: true };
        return new SoundStatus(audio.GetMusicVolume(), audio.GetEffectsVolume(), Level(Audio.MasterVolumeParameter), Level(Audio.MusicVolumeParameter),
            Level(Audio.EffectsVolumeParameter), settings?.Muted ?? Level(Audio.MasterVolumeParameter) <= Audio.MutedDecibels, module.IsHeard,
            open ? settings!.MusicSliderValue : null, open ? settings!.EffectsSliderValue : null);
    }
}
