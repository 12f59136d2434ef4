namespace Paintleap.Tools.EasingChart;

/// <summary>
/// Draws every tween easing into one PNG for designers choosing a curve.
/// Usage: <c>dotnet run --project tools/EasingChart -- [output.png]</c> (default docs/easings.png).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : Path.Combine("docs", "easings.png");
        var folder = Path.GetDirectoryName(Path.GetFullPath(output));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var canvas = ChartSheet.Draw();
        PngFile.Write(output, canvas.Width, canvas.Height, canvas.Pixels, channels: 3);
        Console.WriteLine($"wrote {output} ({canvas.Width} x {canvas.Height})");
        return 0;
    }
}
