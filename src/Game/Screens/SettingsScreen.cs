using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The settings screen, opened with the gear on the start screen: the music and effects volumes on two sliders
/// (through <see cref="Audio"/>, which stores them in its own form when the game pauses), a mute switch whose state
/// this screen keeps under <see cref="MutedKey"/>, and "reset progress" behind a confirmation. It sits on an object
/// under the screens that stays active, with the screen itself as a child, so that the stored mute is applied as
/// soon as the screens exist, before the music starts. Escape (the back key) closes the confirmation, then the
/// screen, before it can quit the game; tapping outside the panel closes it too.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>The preferences key of the mute switch: 1 while muted.</summary>
    public const string MutedKey = "SoundMuted";

    [Authored]
    private SceneObject? screen;

    [Authored]
    private UIButton? openButton;

    [Authored]
    private List<UIButton> closeButtons = new();

    [Authored]
    private UISlider? musicSlider;

    [Authored]
    private UISlider? effectsSlider;

    [Authored]
    private UIText? musicValue;

    [Authored]
    private UIText? effectsValue;

    [Authored]
    private UIButton? muteSwitch;

    [Authored]
    private UIRect? muteKnob;

    [Authored]
    private UIImage? muteTrack;

    [Authored]
    private Color switchOnColor = new(0.24f, 0.86f, 0.59f);

    [Authored]
    private Color switchOffColor = new(0.79f, 0.82f, 0.87f);

    /// <summary>How far the switch's knob sits from the middle of its track, in canvas units.</summary>
    [Authored]
    private float knobTravel = 42f;

    [Authored]
    private UIButton? resetButton;

    [Authored]
    private SceneObject? confirmation;

    [Authored]
    private UIButton? confirmReset;

    [Authored]
    private UIButton? cancelReset;

    private bool muted;
    private bool effectsWasHeld;
    private float effectsBeforePress = -1f;

    public bool IsOpen => screen is { ActiveSelf: true };

    public bool IsConfirming => IsOpen && confirmation is { ActiveSelf: true };

    /// <summary>Whether the mute switch is on (as stored).</summary>
    public bool Muted => muted;

    public float MusicSliderValue => musicSlider?.Value ?? 0f;

    public float EffectsSliderValue => effectsSlider?.Value ?? 0f;

    private static Audio? Audio => Singleton.Get<Audio>();

    /// <summary>Opens the screen with the sliders and the switch where the settings stand.</summary>
    public void Open()
    {
        if (screen is null)
        {
            return;
        }

        var audio = Audio;
        musicSlider?.SetValueWithoutNotify(audio?.GetMusicVolume() ?? 1f);
        effectsSlider?.SetValueWithoutNotify(audio?.GetEffectsVolume() ?? 1f);
        ShowValues();
        ShowSwitch();
        effectsBeforePress = effectsSlider?.Value ?? 0f;
        effectsWasHeld = false;
        confirmation?.SetActive(false);
        screen.SetActive(true);
    }

    public void Close()
    {
        confirmation?.SetActive(false);
        screen?.SetActive(false);
    }

    /// <summary>Turns the mute switch over: the master level goes to the mute level or back, and the state is stored at once.</summary>
    public void ToggleMute() => SetMuted(!muted);

    protected override void OnCreated()
    {
        muted = World?.Preferences.GetInt(MutedKey, 0) == 1;
        ApplyMute();
        screen?.SetActive(false);
    }

    protected override void OnStart()
    {
        openButton?.OnClick.AddListener(Open);
        foreach (var button in closeButtons)
        {
            button?.OnClick.AddListener(Close);
        }

        musicSlider?.OnValueChanged.AddListener(v =>
        {
            Audio?.SetMusicVolume(v);
            ShowValues();
        });
        effectsSlider?.OnValueChanged.AddListener(v =>
        {
            Audio?.SetEffectsVolume(v);
            ShowValues();
        });
        muteSwitch?.OnClick.AddListener(ToggleMute);
        resetButton?.OnClick.AddListener(() => confirmation?.SetActive(true));
        cancelReset?.OnClick.AddListener(() => confirmation?.SetActive(false));
        confirmReset?.OnClick.AddListener(() =>
        {
            Close();
            Singleton.Get<Game>()?.ResetProgress();
        });
    }

    protected override void OnFrame()
    {
        if (openButton is not null)
        {
            // The gear belongs to the start screen: it shows while that screen does and the settings are closed.
            var start = Transform.Parent?.Find(ScreenPaths.Frontend);
            var wanted = start is { SceneObject.ActiveSelf: true } && !IsOpen && Singleton.Get<Game>()?.CurrentState == Game.State.Frontend;
            if (openButton.SceneObject.ActiveSelf != wanted)
            {
                openButton.SceneObject.SetActive(wanted);
            }
        }

        if (!IsOpen)
        {
            return;
        }

        if (World!.Input.TakeKeyPress(Key.Escape))
        {
            if (IsConfirming)
            {
                confirmation!.SetActive(false);
            }
            else
            {
                Close();
            }
        }

        PreviewEffects();
    }

    /// <summary>Letting go of the effects slider after moving it plays a landing at the new volume, so the player hears it.</summary>
    private void PreviewEffects()
    {
        if (effectsSlider is null)
        {
            return;
        }

        // The value before the press: a press jumps the value before this frame's behaviours run.
        var held = effectsSlider.IsHeld;
        if (!held)
        {
            if (effectsWasHeld && effectsSlider.Value != effectsBeforePress)
            {
                GameSounds.Play(GameSounds.Landing);
            }

            effectsBeforePress = effectsSlider.Value;
        }

        effectsWasHeld = held;
    }

    private void SetMuted(bool value)
    {
        muted = value;
        if (World is { } world)
        {
            world.Preferences.SetInt(MutedKey, muted ? 1 : 0);
            world.Preferences.Save();
        }

        ApplyMute();
        ShowSwitch();
    }

    private void ApplyMute()
    {
        if (muted)
        {
            Audio?.Mute();
        }
        else
        {
            Audio?.Unmute();
        }
    }

    private void ShowSwitch()
    {
        if (muteKnob is not null)
        {
            muteKnob.AnchoredPosition = new Vector2(muted ? knobTravel : -knobTravel, muteKnob.AnchoredPosition.Y);
        }

        if (muteTrack is not null)
        {
            muteTrack.Color = muted ? switchOnColor : switchOffColor;
        }
    }

    private void ShowValues()
    {
        Show(musicValue, musicSlider);
        Show(effectsValue, effectsSlider);
    }

    private static void Show(UIText? text, UISlider? slider)
    {
        if (text is not null && slider is not null)
        {
            text.SetTextKey(TextKeys.Volume, (int)MathF.Round(slider.NormalizedValue * 100f));
        }
    }
}
