using System.Globalization;
using Paintleap.Engine;
using Paintleap.Gameplay;
using ReplayRecording;

// Records, for each level, a tap sequence that wins and one that lands on the floor, by searching with the
// headless engine, and writes them beside the level as LEVEL.replay.json.
//   replay-recorder [LEVEL...] [--content=DIR]        record the named levels (default: all listed levels)
//   replay-recorder --verbose LEVEL                  also print where each winning jump landed
//   replay-recorder --tries=N LEVEL                  search with N orders of waiting (1 to 5, default 3), keep the most forgiving win
//   replay-recorder --probe LEVEL TAP,TAP,... [FRAMES] print the character's path for a tap sequence
var contentFolder = args.FirstOrDefault(a => a.StartsWith("--content=", StringComparison.Ordinal))?["--content=".Length..]
                    ?? ContentLibrary.DefaultContentFolder();
var verbose = args.Contains("--verbose");
var tries = int.Parse(args.FirstOrDefault(a => a.StartsWith("--tries=", StringComparison.Ordinal))?["--tries=".Length..] ?? "3", CultureInfo.InvariantCulture);
var rest = args.Where(a => !a.StartsWith("--content=", StringComparison.Ordinal) && !a.StartsWith("--tries=", StringComparison.Ordinal) && a != "--verbose").ToList();
Log.ConsoleEnabled = false;
var source = new FolderContentSource(contentFolder);

if (rest.Count > 0 && rest[0] == "--probe")
{
    var taps = rest.Count > 2 && rest[2].Length > 0 && rest[2] != "-"
        ? rest[2].Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToList()
        : new List<int>();
    var frames = rest.Count > 3 ? int.Parse(rest[3], CultureInfo.InvariantCulture) : 400;
    Probe.Print(PlayThrough.Run(source, rest[1], taps, frames, stopAtOutcome: false), taps);
    return 0;
}

var levels = rest.Count > 0 ? rest : GameWorld.Content(source).Load<BalanceData>(BalanceData.ResourceName).Levels.ToList();
var failed = 0;
foreach (var level in levels)
{
    var problems = LevelCheck.Check(GameWorld.Content(source), level);
    if (problems.Count > 0)
    {
        problems.ForEach(Console.Error.WriteLine);
        failed++;
        continue;
    }

    var started = DateTime.UtcNow;
    var (search, win) = BestWin(level);
    var loss = win is null ? null : search.FindLoss(win);
    var seconds = (DateTime.UtcNow - started).TotalSeconds;
    if (win is null || loss is null)
    {
        Console.Error.WriteLine($"{level}: no {(win is null ? "winning" : "losing")} sequence found ({search.Evaluations} runs, {seconds:0.0} s); " +
                                $"furthest z {search.FurthestZ:0.00} with taps {string.Join(",", search.Furthest)}");
        failed++;
        continue;
    }

    if (search.UprightFailure is { } failure)
    {
        Console.Error.WriteLine($"{level}: {failure}");
    }

    if (verbose)
    {
        Probe.Summarise(PlayThrough.Run(source, level, win.Taps, win.Frames), win.Taps);
    }

    var replay = new LevelReplay { Scene = level, Win = win, Loss = loss };
    var path = Path.Combine(contentFolder, "scenes", LevelReplay.FileName(level));
    replay.Write(path);
    Console.WriteLine($"{level}: win with {win.Taps.Count} taps in {win.Frames} frames, loss in {loss.Frames} frames " +
                      $"({search.Evaluations} runs, {seconds:0.0} s) -> {path}");
}

return failed == 0 ? 0 : 1;

// Searches with a few orders of waiting, polishes each win, and keeps the one that forgives timing best: the
// share of nudged copies that still win, on a seed of its own so that the published figure is not the one chosen for.
(WinSearch Search, TapSequence? Win) BestWin(string level)
{
    const int SelectionSeed = 1;
    const int SelectionCopies = 40;
    (WinSearch Search, TapSequence? Win, double Share) best = (new WinSearch(source, level), null, -1);
    foreach (var waits in WinSearch.WaitOrders.Take(Math.Max(1, tries)))
    {
        var search = new WinSearch(source, level) { Waits = waits };
        var found = search.FindWin();
        if (found is null)
        {
            if (best.Win is null)
            {
                best = (search, null, -1);
            }

            continue;
        }

        var win = search.Polish(found);
        var replay = new LevelReplay { Scene = level, Win = win };
        var share = DifficultyRun.Outcomes(source, level, replay, 0, SelectionCopies, SelectionSeed).Count(c => c == '1') / (double)SelectionCopies;
        if (verbose)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level}: waits from {waits[0]}: {win.Taps.Count} taps, {share:0.00} of nudged copies win"));
        }

        if (share > best.Share)
        {
            best = (search, win, share);
        }

        if (share >= 1)
        {
            break;
        }
    }

    return (best.Search, best.Win);
}
