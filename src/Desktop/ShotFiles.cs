using System.Globalization;

namespace Paintleap.Desktop;

/// <summary>
/// The names F9 saves screenshots under: shot-001.png, shot-002.png and so on, each numbered after the highest
/// already in the folder, so that a second session with the same folder adds to the pictures instead of
/// overwriting them.
/// </summary>
internal static class ShotFiles
{
    private const string Prefix = "shot-";
    private const string Extension = ".png";

    /// <summary>The path of the next screenshot in the folder (which need not exist yet).</summary>
    public static string Next(string folder)
    {
        var highest = 0;
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
            {
                var name = Path.GetFileName(path);
                var digits = name[Prefix.Length..^Extension.Length];
                if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > highest)
                {
                    highest = number;
                }
            }
        }

        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{Prefix}{highest + 1:000}{Extension}"));
    }
}
