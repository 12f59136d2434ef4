namespace Paintleap.Tools.Pictures;

/// <summary>
/// One picture of the docs: the file under docs/images, the scene it opens, the window size, the taps played
/// (frames from 0, at the fixed 1/60 s) and the frame it is taken on. A picture with a drag is taken by hand in
/// the window instead (see <see cref="Drag"/>).
/// </summary>
internal sealed record Picture(string File, string Scene, int Width, int Height, IReadOnlyList<int> Taps, int Frame)
{
    /// <summary>Taken by dragging the runner's stick in the live window, not from scripted taps.</summary>
    public bool Drag { get; init; }

    public IEnumerable<string> Arguments(string content, string data, string output)
    {
        List<string> arguments = ["--content", content, "--data", data, "--scene", Scene, "--size", $"{Width}x{Height}", "--lang", "en"];
        if (!Drag)
        {
            arguments.AddRange(["--frames", Frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", output]);
            if (Taps.Count > 0)
            {
                arguments.AddRange(["--taps", string.Join(',', Taps)]);
            }
        }

        return arguments;
    }
}
