/*
 * Renders and measures the whole catalogue in memory before writing any clip, so a recipe that
 * throws stops the run with the old clips and pictures untouched. Run then writes sound by sound,
 * deletes wav files the catalogue no longer names, and passes the measured figures to
 * WriteFigures. That step updates the sound page or, failing that, logs the table.
 */
using Paintleap.Tools.SoundSynth.Analysis;
using Paintleap.Tools.SoundSynth.Pictures;

namespace Paintleap.Tools.SoundSynth;

/// <summary>Makes every clip of the catalogue and writes it, its picture and its figures into the repository.</summary>
public static class Regeneration
{
    /// <returns>How many clips were written.</returns>
    public static int Run(string root, TextWriter log)
    {
        var audio = Repository.AudioFolder(root);
        var pictures = Repository.PictureFolder(root);
        Directory.CreateDirectory(audio);
        Directory.CreateDirectory(pictures);

        // Every clip is made on its own from fixed seeds, so making them side by side changes no sample.
        var made = Catalogue.Sounds.AsParallel().AsOrdered().Select(sound => (Sound: sound, Clips: sound.Clips.Select(clip =>
        {
            var samples = clip.Render();
            return (Clip: clip, Samples: samples, Figures: ClipFigures.Measure(samples, clip.SampleRate, sound.Pitched));
        }).ToList())).ToList();

        // AsOrdered keeps the catalogue's order whichever sound finishes first, so the log and the
        // table come out in the same order each run.
        foreach (var (sound, clips) in made)
        {
            foreach (var (clip, samples, _) in clips)
            {
                var path = Path.Combine(audio, clip.FileName);
                Paintleap.Engine.WaveFile.Write(path, samples, clip.SampleRate);
                log.WriteLine($"{Path.GetRelativePath(root, path)}: {samples.Length / (double)clip.SampleRate:0.000} s");
            }

            var canvas = SoundPicture.Draw(sound, clips);
            var picture = Path.Combine(pictures, sound.Name + ".png");
            PngFile.Write(picture, canvas.Width, canvas.Height, canvas.Pixels, channels: 3);
            log.WriteLine($"{Path.GetRelativePath(root, picture)}: {canvas.Width} x {canvas.Height}");
        }

        var names = Catalogue.Clips.Select(c => c.FileName).ToHashSet(StringComparer.Ordinal);
        // Names are compared with case, and a wav put in this folder by hand is deleted too unless
        // a clip has its name.
        foreach (var stale in Directory.GetFiles(audio, "*.wav").Where(f => !names.Contains(Path.GetFileName(f))))
        {
            File.Delete(stale);
            log.WriteLine($"{Path.GetRelativePath(root, stale)}: removed, no recipe makes it any more");
        }

        WriteFigures(root, made.SelectMany(m => m.Clips.Select(c => (c.Clip, c.Figures, m.Sound.Loops))), log);
        return made.Sum(m => m.Clips.Count);
    }

    private static void WriteFigures(string root, IEnumerable<(Clip, ClipFigures, bool)> figures, TextWriter log)
    {
        var page = Repository.SoundPage(root);
        var table = FiguresTable.Write(figures);
        // Null covers both a missing page and one in which Replace finds nowhere to put the table.
        var updated = File.Exists(page) ? FiguresTable.Replace(File.ReadAllText(page), table) : null;
        if (updated is null)
        {
            log.WriteLine($"{Path.GetRelativePath(root, page)} has no figure markers; the figures are:");
            log.Write(table);
            return;
        }

        File.WriteAllText(page, updated);
        // Three of the split pieces are not counted: 15 pieces are logged as 12 clips. The 3
        // depends on the table's layout.
        log.WriteLine($"{Path.GetRelativePath(root, page)}: figures of {table.Split('\n').Length - 3} clips");
    }
}
