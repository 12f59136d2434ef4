using System.Globalization;
using System.Text;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Tools;
using Paintleap.Tools.Pictures;

// Takes every picture of the README and the docs again from the real game in its window: the start, play,
// victory and loss screens, a new player's first start screen, the level pictures of the level guide, one picture
// of each listed level (with the table of them in docs/levels.md), the demo, the widget gallery and the joystick
// runner. (The difficulty chart comes from tools/LevelDifficulty, the sound pictures from tools/SoundSynth.) Moments in play are
// found by playing the level headless first (the window then plays the same taps at the same fixed 1/60 s, so
// it shows the same frame). Run under Xvfb from the repository, after a build:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tools/Pictures -- [NAME...]
// NAMEs pick pictures by file name (start, loss, level07, levels for every level's picture); none takes all.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("pictures needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
    return 2;
}

Log.ConsoleEnabled = false;
var root = RepositoryRoot();
var content = Path.Combine(root, "content");
var images = Path.Combine(root, "docs", "images");
var source = new FolderContentSource(content);
var levels = GameWorld.Content(source).Load<BalanceData>(BalanceData.ResourceName).Levels.ToList();
var wanted = args.ToHashSet(StringComparer.Ordinal);
bool Wanted(string file) => wanted.Count == 0 || wanted.Contains(Path.GetFileNameWithoutExtension(file)) ||
                            (wanted.Contains("levels") && file.StartsWith("levels/", StringComparison.Ordinal));

LevelReplay Replay(string scene) => LevelReplay.Read(Path.Combine(content, "scenes", LevelReplay.FileName(scene)));
int Must(int? frame, string what) => frame ?? throw new InvalidOperationException($"{what} never came in the headless play");

// The first level, as a new player meets it: a win by tapping at rest, and the double tap that loses it.
var first = levels[0];
var firstWin = Replay(first).Win.Taps;
int[] doubleTap = [36, 50];
var pictures = new List<Picture>
{
    new("start.png", first, 540, 960, [], 90),
    new("play.png", first, 540, 960, firstWin, firstWin[Math.Min(3, firstWin.Count - 1)] - 2),
};
if (Wanted("victory.png"))
{
    pictures.Add(new("victory.png", first, 540, 960, firstWin,
        Must(Moments.ScreenOpens(source, first, firstWin, ScreenPaths.Victory, 3_000), "the victory screen") + 120));
}

if (Wanted("loss.png"))
{
    pictures.Add(new("loss.png", first, 540, 960, doubleTap,
        Must(Moments.ScreenOpens(source, first, doubleTap, ScreenPaths.Loss, 1_000), "the loss screen after a double tap") + 40));
}

// The level guide's pictures of single levels (every images/levelNN.png a page shows) a few leaps in, and level 4
// just after its finish line.
var guide = Directory.GetFiles(Path.Combine(root, "docs"), "*.md").Append(Path.Combine(root, "README.md"))
    .SelectMany(page => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(page), @"images/(level\d+)\.png").Select(m => m.Groups[1].Value))
    .Distinct().Where(levels.Contains).Order(StringComparer.Ordinal);
foreach (var scene in guide)
{
    var taps = Replay(scene).Win.Taps;
    pictures.Add(new($"{scene}.png", scene, 450, 800, taps, taps[Math.Min(3, taps.Count - 1)] + 19));
}

if (levels.Contains("level04") && Wanted("level04-win.png"))
{
    var taps = Replay("level04").Win.Taps;
    pictures.Add(new("level04-win.png", "level04", 450, 800, taps, Must(Moments.StateReached(source, "level04", taps, Game.State.Victory, 5_000), "level 4's win") + 60));
}

// Every listed level, at rest halfway through its recorded win.
foreach (var scene in levels)
{
    var taps = Replay(scene).Win.Taps;
    pictures.Add(new($"levels/{scene}.png", scene, 270, 480, taps, taps[taps.Count / 2] - 2));
}

// A new player's very first start screen, from the boot as a first launch (the data folder is always fresh here).
pictures.Add(new("first-leap.png", Game.BootScene, 450, 800, [], 130));
pictures.Add(new("demo.png", "demo", 450, 800, [], 60));
pictures.Add(new("gallery.png", "gallery", 540, 960, [], 100));
pictures.Add(new("runner.png", "runner", 450, 800, [], 60));
pictures.Add(new("runner-running.png", "runner", 450, 800, [], 0) { Drag = true });

var chosen = pictures.Where(p => Wanted(p.File)).ToList();
var failures = 0;

var data = Directory.CreateTempSubdirectory("paintleap-pictures-").FullName;
try
{
    Parallel.ForEach(chosen.Where(p => !p.Drag), new ParallelOptions { MaxDegreeOfParallelism = 4 }, picture =>
    {
        if (!Take(picture))
        {
            Interlocked.Increment(ref failures);
        }
    });
    foreach (var picture in chosen.Where(p => p.Drag))
    {
        if (!RunnerDrag.Take(picture, content, Path.Combine(data, "drag"), Path.Combine(images, picture.File)))
        {
            failures++;
        }
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}

if (wanted.Count == 0 || wanted.Contains("levels"))
{
    LevelTable.Write(Path.Combine(root, "docs", "levels.md"), levels);
}

Console.WriteLine(failures == 0 ? $"pictures: {chosen.Count} taken into {images}" : $"pictures: {failures} of {chosen.Count} failed");
return failures == 0 ? 0 : 1;

bool Take(Picture picture)
{
    var output = Path.Combine(images, picture.File);
    Directory.CreateDirectory(Path.GetDirectoryName(output)!);
    var folder = Path.Combine(data, picture.File.Replace('/', '-'));
    using var game = BuiltGame.Start(picture.Arguments(content, folder, output));
    var code = game.WaitForExit(TimeSpan.FromMinutes(3));
    if (code == 0 && File.Exists(output))
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{picture.File}: {picture.Scene} at frame {picture.Frame}, {picture.Width}x{picture.Height}"));
        return true;
    }

    Console.Error.WriteLine($"{picture.File}: the game ended with {code?.ToString(CultureInfo.InvariantCulture) ?? "no exit (killed)"}:\n{game.Printed}");
    return false;
}

static string RepositoryRoot()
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

    throw new DirectoryNotFoundException("no Paintleap.slnx above the working folder: run from inside the repository");
}
