using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>Every button of the world's UI that is clicked plays the click sound (<see cref="GameSounds.Click"/>); it sits on the game object.</summary>
public sealed class ButtonClickSound : Behaviour
{
    protected override void OnEnabled()
    {
        if (World is { } world)
        {
            world.UI.ButtonClicked += Click;
        }
    }

    protected override void OnDisabled()
    {
        if (World is { } world)
        {
            world.UI.ButtonClicked -= Click;
        }
    }

    private static void Click(UIButton button) => GameSounds.Play(GameSounds.Click);
}
