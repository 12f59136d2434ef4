using Nimbo.Core;

namespace Paintleap.Gameplay;

/// <summary>
/// The names of the game's sounds: the children of the game object's "audio" object that carry a sound source,
/// played by name through <see cref="Audio"/>. Without an <c>Audio</c> (fixture content, a tool) nothing plays.
/// </summary>
public static class GameSounds
{
    /// <summary>A tap that launches the character (four variants, a little random pitch).</summary>
    public const string Leap = "leap";

    /// <summary>Each landing (four variants, a little random pitch).</summary>
    public const string Landing = "landing";

    /// <summary>A landing that paints an object, with the landing (three variants).</summary>
    public const string Splash = "splash";

    public const string Win = "win";

    public const string Lose = "lose";

    /// <summary>Every button press.</summary>
    public const string Click = "click";

    /// <summary>The music loop, faded in when the first level shows.</summary>
    public const string Music = "music";

    public static void Play(string name) => Singleton.Get<Audio>()?.Play(name);
}
