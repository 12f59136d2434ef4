using Paintleap.Tools;
using Paintleap.Tools.SpriteArt;
using static Paintleap.Tools.SpriteArt.Shapes;

// Draws the game's UI sprites: white shapes whose alpha is their coverage, tinted by the images that show them.
// Usage: dotnet run --project tools/SpriteArt -- content/ui
var folder = args.Length > 0 ? args[0] : Path.Combine("content", "ui");
var sprites = new (string Name, int Width, int Height, Func<double, double, double> Alpha)[]
{
    ("restart", 128, 128, Restart),
    ("star", 128, 128, Star),
    ("tap", 160, 160, Tap),
    ("chevron", 96, 96, (x, y) => Cover(Math.Min(Segment(x, y, 36, 18, 64, 48, 14), Segment(x, y, 64, 48, 36, 78, 14)))),
    ("drop", 128, 128, Drop),
    ("bar-cap", 52, 52, (x, y) => Cover(Circle(x, y, 26, 26, 25.5))),
    ("shade", 8, 256, (_, y) => Math.Pow(1 - (y / 256), 2)),
    ("spotlight", 256, 256, (x, y) => Smooth(60, 124, Circle(x, y, 128, 128, 0))),
    ("shadow", 128, 128, (x, y) => 1 - Smooth(-10, 22, RoundedBox(x, y, 64, 64, 40, 40, 24))),
    ("splat", 256, 256, Splat),
    ("gear", 128, 128, Gear),
    ("close", 96, 96, (x, y) => Cover(Math.Min(Segment(x, y, 26, 26, 70, 70, 13), Segment(x, y, 26, 70, 70, 26, 13)))),
    ("note", 128, 128, Note),
    ("speaker", 128, 128, Speaker),
    ("mute", 128, 128, Mute),
};

foreach (var (name, width, height, alpha) in sprites)
{
    var pixels = new byte[width * height * 4];
    for (var row = 0; row < height; row++)
    {
        var y = height - row - 0.5;
        for (var column = 0; column < width; column++)
        {
            var i = ((row * width) + column) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)Math.Round(Math.Clamp(alpha(column + 0.5, y), 0, 1) * 255);
        }
    }

    var path = Path.Combine(folder, name + ".png");
    PngFile.Write(path, width, height, pixels, channels: 4);
    Console.WriteLine($"{path}: {width} x {height}");
}

// A clockwise arrow around a circle, its head at the top pointing right: "once more".
static double Restart(double x, double y)
{
    const double r = 38;
    var arc = Arc(x, y, 64, 64, r, 15, 128, 400);
    var head = Polygon(x, y, [OnCircle(64, 64, r - 20, 128), OnCircle(64, 64, r + 20, 128), OnCircle(64, 64, r, 84)]);
    return Cover(Math.Min(arc, head - 1.5));
}

static double Star(double x, double y)
{
    var corners = new List<(double, double)>();
    for (var k = 0; k < 10; k++)
    {
        corners.Add(OnCircle(64, 60, k % 2 == 0 ? 56 : 23, 90 + (k * 36)));
    }

    return Cover(Polygon(x, y, corners) - 4);
}

static double Tap(double x, double y) => Math.Max(Math.Max(
    Cover(Circle(x, y, 80, 80, 24)),
    0.8 * Cover(Ring(x, y, 80, 80, 48, 8))),
    0.4 * Cover(Ring(x, y, 80, 80, 70, 5)));

// A drop of paint: a round belly and a point on top.
static double Drop(double x, double y)
{
    var belly = Circle(x, y, 64, 46, 36);
    var point = Polygon(x, y, [(64, 122), (32.3, 63), (95.7, 63)]);
    return Cover(Math.Min(belly, point));
}

// A splash of paint: a wobbly blot with a few drops thrown off it, the same every time it is drawn.
static double Splat(double x, double y)
{
    var dx = x - 128;
    var dy = y - 128;
    var angle = Math.Atan2(dy, dx);
    var edge = 86 + (9 * Math.Sin((5 * angle) + 0.7)) + (6 * Math.Sin((8 * angle) + 2.1)) + (4 * Math.Sin((13 * angle) + 4.0));
    var blot = Math.Sqrt((dx * dx) + (dy * dy)) - edge;
    (double X, double Y, double R)[] drops = [(232, 170, 11), (30, 200, 8), (205, 30, 9), (40, 45, 6), (248, 110, 5)];
    foreach (var (cx, cy, r) in drops)
    {
        blot = Math.Min(blot, Circle(x, y, cx, cy, r));
    }

    return Cover(blot);
}

// A cog: a ring with eight square-cut teeth around a hole.
static double Gear(double x, double y)
{
    var body = Circle(x, y, 64, 64, 38);
    var tooth = double.MaxValue;
    for (var k = 0; k < 8; k++)
    {
        var a = k * Math.PI / 4;
        var (c, s) = (Math.Cos(a), Math.Sin(a));
        var (u, v) = (((x - 64) * c) + ((y - 64) * s), (-(x - 64) * s) + ((y - 64) * c));
        tooth = Math.Min(tooth, RoundedBox(u, v, 44, 0, 14, 11, 3));
    }

    return Cover(Math.Max(Math.Min(body, tooth), -Circle(x, y, 64, 64, 17)));
}

// Two quavers joined by a beam: the music.
static double Note(double x, double y)
{
    var heads = Math.Min(Circle(x, y, 40, 32, 17), Circle(x, y, 94, 44, 17));
    var stems = Math.Min(Segment(x, y, 54, 34, 54, 104, 9), Segment(x, y, 108, 46, 108, 116, 9));
    var beam = Polygon(x, y, [(50, 92), (112, 104), (112, 122), (50, 110)]);
    return Cover(Math.Min(Math.Min(heads, stems), beam));
}

// A loudspeaker with two sound waves: the effects.
static double Speaker(double x, double y)
{
    var cone = Polygon(x, y, [(14, 48), (38, 48), (66, 22), (66, 106), (38, 80), (14, 80)]);
    var waves = Math.Min(Arc(x, y, 66, 64, 22, 9, -45, 45), Arc(x, y, 66, 64, 44, 9, -50, 50));
    return Cover(Math.Min(cone - 3, waves));
}

// The loudspeaker with a cross where the waves were: no sound at all.
static double Mute(double x, double y)
{
    var cone = Polygon(x, y, [(14, 48), (38, 48), (66, 22), (66, 106), (38, 80), (14, 80)]);
    var cross = Math.Min(Segment(x, y, 82, 46, 114, 82, 10), Segment(x, y, 82, 82, 114, 46, 10));
    return Cover(Math.Min(cone - 3, cross));
}
