using System.Diagnostics;
using System.Globalization;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Tools.Difficulty;

// Measures how forgiving each level is: the share of nudged copies of its recorded win that still win, and
// writes the figures to scenes/difficulty.json and the curve to docs/images/difficulty.png.
//   level-difficulty [LEVEL...] [--runs=200] [--jobs=N] [--content=DIR] [--chart=PNG]
//       measure the named levels (default: every listed level), keep the others' figures, redraw the chart
//   level-difficulty --chart-only [--chart=PNG]     redraw the chart from the stored figures
//   level-difficulty --copies LEVEL N               print the taps and outcomes of the first N nudged copies
//   level-difficulty --windows LEVEL                for each tap alone, which nudges of -4..+4 still win
//   level-difficulty --worker LEVEL FIRST COUNT     (used by the sweep) print the outcomes of copies FIRST..
var contentFolder = Option("--content") ?? ContentLibrary.DefaultContentFolder();
var chartPath = Option("--chart") ?? Path.Combine("docs", "images", "difficulty.png");
var runs = int.Parse(Option("--runs") ?? "200", CultureInfo.InvariantCulture);
var jobs = int.Parse(Option("--jobs") ?? Math.Max(1, Environment.ProcessorCount - 1).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
Log.ConsoleEnabled = false;
var source = new FolderContentSource(contentFolder);
var tablePath = Path.Combine(contentFolder, "scenes", DifficultyTable.FileName);

if (args.Contains("--copies"))
{
    // The taps of the first nudged copies, with their outcomes: probe a lost one with the replay recorder.
    var scene = names[0];
    var replay = LevelReplay.Read(Path.Combine(contentFolder, "scenes", LevelReplay.FileName(scene)));
    var copies = new TapJitter(scene, replay.Win.Taps).Take(int.Parse(names[1], CultureInfo.InvariantCulture));
    for (var i = 0; i < copies.Count; i++)
    {
        var won = DifficultyRun.Wins(source, scene, copies[i], replay.Win.Frames + DifficultyRun.ExtraFrames);
        Console.WriteLine($"{i,3} {(won ? "win " : "lost")} {string.Join(",", copies[i])}");
    }

    return 0;
}

if (args.Contains("--windows"))
{
    // For each tap of the win alone, which nudges of -4..+4 frames still win: where a level is tight.
    var scene = names[0];
    var replay = LevelReplay.Read(Path.Combine(contentFolder, "scenes", LevelReplay.FileName(scene)));
    var taps = replay.Win.Taps;
    for (var i = 0; i < taps.Count; i++)
    {
        var marks = Enumerable.Range(-TapJitter.Shift, (2 * TapJitter.Shift) + 1).Select(offset =>
        {
            var moved = taps.Select((t, j) => j == i ? t + offset : t).ToList();
            return DifficultyRun.Wins(source, scene, moved, replay.Win.Frames + DifficultyRun.ExtraFrames) ? '+' : '.';
        });
        Console.WriteLine($"tap {i + 1,2} at {taps[i],5}: {string.Concat(marks)}");
    }

    return 0;
}

if (args.Contains("--worker"))
{
    var scene = names[0];
    var replay = LevelReplay.Read(Path.Combine(contentFolder, "scenes", LevelReplay.FileName(scene)));
    Console.WriteLine(DifficultyRun.Outcomes(source, scene, replay, int.Parse(names[1], CultureInfo.InvariantCulture),
        int.Parse(names[2], CultureInfo.InvariantCulture)));
    return 0;
}

var balance = GameWorld.Content(source).Load<BalanceData>(BalanceData.ResourceName);
var levels = balance.Levels.Distinct().ToList();
var table = File.Exists(tablePath) ? DifficultyTable.Read(tablePath) : new DifficultyTable { Runs = runs };
if (!args.Contains("--chart-only"))
{
    var measure = names.Count > 0 ? names : levels;
    if (table.Runs != runs)
    {
        if (names.Count > 0 && table.Levels.Count > 0)
        {
            Console.Error.WriteLine($"the stored figures use {table.Runs} runs; measure every level to change to {runs}");
            return 1;
        }

        table = new DifficultyTable { Runs = runs };
    }

    var clock = Stopwatch.StartNew();
    var measured = new Sweep(contentFolder, runs, jobs).Measure(measure);
    foreach (var level in measured)
    {
        table.Levels.RemoveAll(l => l.Scene == level.Scene);
        table.Levels.Add(level);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level.Scene}: {level.Wins} of {runs} nudged wins still win ({level.Share:0.00}), {level.Taps} taps"));
    }

    table.Levels = table.Levels.Where(l => levels.Contains(l.Scene)).OrderBy(l => levels.IndexOf(l.Scene)).ToList();
    table.Write(tablePath);
    Console.WriteLine($"measured {measured.Count} level{(measured.Count == 1 ? "" : "s")} x {runs} runs on {jobs} processes in {clock.Elapsed.TotalSeconds:0} s -> {tablePath}");
}

CurveChart.Write(chartPath, table, levels, balance.FirstRepeatableLevel);
Console.WriteLine($"wrote {chartPath}");
var outside = DifficultyBand.Check(table, levels, balance.FirstRepeatableLevel);
outside.ForEach(Console.Error.WriteLine);
return outside.Count == 0 ? 0 : 2;

string? Option(string name) => args.FirstOrDefault(a => a.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];
