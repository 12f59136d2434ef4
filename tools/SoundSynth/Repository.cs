namespace Paintleap.Tools.SoundSynth;

/// <summary>Where the repository is, and where in it the sounds and their pictures go.</summary>
public static class Repository
{
    public static string AudioFolder(string root) => Path.Combine(root, "content", "audio");

    public static string PictureFolder(string root) => Path.Combine(root, "docs", "images", "sounds");

    public static string SoundPage(string root) => Path.Combine(root, "docs", "sound.md");

    /// <summary>The nearest folder holding Paintleap.slnx, from the working folder up, else from the tool's own.</summary>
    public static string FindRoot()
    {
        foreach (var start in (string[])[Directory.GetCurrentDirectory(), AppContext.BaseDirectory])
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Paintleap.slnx")))
                {
                    return folder.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException("no Paintleap.slnx above the working folder: run from inside the repository or name it");
    }
}
