using System.Globalization;
using Paintleap.Tools.RoundedBlock;

// Writes a mesh document for a block with rounded edges at its true size, for levels to draw at scale 1:
//   rounded-block WIDTH HEIGHT DEPTH [RADIUS] [--content=DIR]   -> resources/meshes/rounded/WxHxD.json
// The radius defaults to 0.22, or less on a thin block (0.3 of its thinnest side).
var contentFolder = args.FirstOrDefault(a => a.StartsWith("--content=", StringComparison.Ordinal))?["--content=".Length..] ?? "content";
var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray();
if (numbers.Length is < 3 or > 4 || numbers.Any(n => n <= 0))
{
    Console.Error.WriteLine("usage: rounded-block WIDTH HEIGHT DEPTH [RADIUS] [--content=DIR]  (all above 0)");
    return 1;
}

var size = (Width: numbers[0], Height: numbers[1], Depth: numbers[2]);
var radius = numbers.Length == 4 ? numbers[3] : MathF.Min(0.22f, MathF.Min(size.Width, MathF.Min(size.Height, size.Depth)) * 0.3f);
var name = string.Join("x", new[] { size.Width, size.Height, size.Depth }.Select(n => n.ToString("0.###", CultureInfo.InvariantCulture)));
var path = Path.Combine(contentFolder, "resources", "meshes", "rounded", name + ".json");
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
File.WriteAllText(path, RoundedMesh.Document(size.Width, size.Height, size.Depth, radius));
Console.WriteLine($"wrote {path}: use it as {{\"resource\": \"meshes/rounded/{name}\"}} at scale 1, with a box collider of size [{name.Replace("x", ", ", StringComparison.Ordinal)}]");
return 0;
