/*
 * Lists the catalogue's clips as theory data and hands out each shipped clip with its
 * measurements. The name lists come from the catalogue alone, so listing the cases opens no audio
 * file. The first call to Get reads and measures the whole folder in parallel, and later calls
 * look up that one shared result.
 */
using Paintleap.Engine;
using Paintleap.Tools.SoundSynth;
using Paintleap.Tools.SoundSynth.Analysis;

namespace Paintleap.Gameplay.Tests.ShippedSounds;

/// <summary>The clips in content/audio as the game will load them, read and measured once for all tests.</summary>
public static class ShippedClips
{
    /// <summary>
    /// Lazy keeps a failure as well as a result: if one file is missing or unreadable, each test
    /// that calls Get fails with the same exception.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, Shipped>> s_all = new(Load);

    public static string Folder => Path.Combine(ContentLibrary.DefaultContentFolder(), "audio");

    public static Shipped Get(string name) => s_all.Value[name];

    public static TheoryData<string> Effects() => Names(sound => !sound.Loops);

    public static TheoryData<string> All() => Names(_ => true);

    private static TheoryData<string> Names(Func<Sound, bool> which)
    {
        var names = new TheoryData<string>();
        foreach (var clip in Catalogue.Sounds.Where(which).SelectMany(s => s.Clips))
        {
            names.Add(clip.Name);
        }

        return names;
    }

    /// <summary>
    /// Keyed by clip name, so two clips of the same name in the catalogue would make ToDictionary
    /// throw.
    /// </summary>
    private static IReadOnlyDictionary<string, Shipped> Load() => Catalogue.Sounds.SelectMany(sound => sound.Clips.Select(clip => (sound, clip)))
        .AsParallel()
        .Select(pair =>
        {
            var wave = WaveFile.Read(Path.Combine(Folder, pair.clip.FileName));
            var samples = wave.ToMono();
            return new Shipped(pair.sound, pair.clip, wave, samples, ClipFigures.Measure(samples, wave.SampleRate, pair.sound.Pitched));
        })
        .ToDictionary(s => s.Clip.Name, StringComparer.Ordinal);

    public sealed record Shipped(Sound Sound, Clip Clip, WaveData Wave, float[] Samples, ClipFigures Figures);
}
