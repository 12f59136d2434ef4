using Paintleap.Tools.SoundSynth.Recipes;

namespace Paintleap.Tools.SoundSynth;

/// <summary>
/// Every sound of the game, the files it is shipped as and the recipe of each. To change a sound, change its
/// recipe's figures (in Recipes/) or the table here, then run <c>dotnet run --project tools/SoundSynth</c>.
/// </summary>
public static class Catalogue
{
    /// <summary>Sample rate of the effects; the music is stored at half of it, which it does not miss.</summary>
    public const int EffectsRate = 44100;

    public const int MusicRate = 22050;

    /// <summary>
    /// Pitch of the leap and landing variants against their base note, in semitones. Played one after another
    /// (never the same twice running) they keep repeated taps from sounding mechanical.
    /// </summary>
    public static readonly double[] VariantSemitones = [-1.5, -0.5, 0.5, 1.5];

    /// <summary>A further random pitch a player may add at play time, in semitones either way.</summary>
    public const double PlayTimePitchRange = 0.5;

    public static IReadOnlyList<Sound> Sounds { get; } =
    [
        new("leap", "every tap that launches the character",
            Variants("leap", VariantSemitones, (semitones, n) => rate => new Leap { Semitones = semitones, Seed = n }.Render(rate)), Pitched: true),
        new("landing", "every landing, on anything",
            Variants("landing", VariantSemitones, (semitones, n) => rate => new Landing { Semitones = semitones, Seed = n }.Render(rate)), Pitched: true),
        new("splash", "a landing that paints an object, with the landing",
            Variants("splash", [0, 1.2, -1.2], (semitones, n) => rate => new Splash { Semitones = semitones, Seed = n }.Render(rate))),
        new("win", "reaching the finish line", [new("win", EffectsRate, 0, rate => new Fanfare().Render(rate))]),
        new("lose", "landing on the floor", [new("lose", EffectsRate, 0, rate => new Sting().Render(rate))]),
        new("click", "every button press", [new("click", EffectsRate, 0, rate => new Click().Render(rate))]),
        new("music", "behind play, on every screen", [new("music", MusicRate, 0, rate => new MusicLoop().Render(rate))], Loops: true),
    ];

    public static IEnumerable<Clip> Clips => Sounds.SelectMany(s => s.Clips);

    private static Clip[] Variants(string name, double[] semitones, Func<double, int, Func<int, float[]>> recipe) =>
        semitones.Select((offset, i) => new Clip($"{name}-{i + 1}", EffectsRate, offset, recipe(offset, i + 1))).ToArray();
}
