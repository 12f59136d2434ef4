using System.Globalization;

namespace Paintleap.Desktop;

/// <summary>
/// The names F9 saves screenshots under: shot-001.png, shot-002.png and so on, each numbered after the highest
/// already in the folder and after the last one this session tried, so that a second session with the same folder
/// adds to the pictures instead of overwriting them, and a shot that could not be written still uses up its number.
/// </summary>
internal sealed class ShotFiles
{
    private const string Prefix = "shot-";
    private const string Extension = ".png";

    private readonly string folder;
    private int last;

    public ShotFiles(string folder) => this.folder = folder;

    /// <summary>The path of the next screenshot in the folder (which need not exist yet).</summary>
    public string Next()
    {
        last = Math.Max(last, Highest(folder)) + 1;
        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{Prefix}{last:000}{Extension}"));
    }

    /// <summary>The highest shot number among the folder's files; 0 when there is none or no folder.</summary>
    private static int Highest(string folder)
    {
        var highest = 0;
        if (!Directory.Exists(folder))
        {
            return highest;
        }

        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            var digits = Path.GetFileName(path)[Prefix.Length..^Extension.Length];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > highest)
            {
                highest = number;
            }
        }

        return highest;
    }
}
