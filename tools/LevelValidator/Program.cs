using Paintleap.Engine;
using Paintleap.Gameplay;

// Checks the level scenes listed in the tuning record (or those named on the command line) and prints
// every problem with the file it is in, and warnings of likely mistakes. Exit code 0 when no level has a problem.
var contentFolder = args.FirstOrDefault(a => a.StartsWith("--content=", StringComparison.Ordinal))?["--content=".Length..]
                    ?? ContentLibrary.DefaultContentFolder();
var scenes = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
Log.ConsoleEnabled = false;
var content = GameWorld.Content(new FolderContentSource(contentFolder));
var balance = content.Load<BalanceData>(BalanceData.ResourceName);
List<string> problems;
if (scenes.Count > 0)
{
    problems = scenes.SelectMany(s => LevelCheck.Check(content, s)).ToList();
}
else
{
    problems = LevelCheck.CheckGame(content, out var levels);
    scenes = levels.ToList();
}

// Warnings (a level borrowing another level's materials) are printed but do not fail the check.
var levelNames = balance.Levels.Concat(scenes).ToHashSet(StringComparer.Ordinal);
var warnings = scenes.SelectMany(s => LevelCheck.Warnings(content, s, levelNames)).ToList();
foreach (var problem in problems)
{
    Console.Error.WriteLine(problem);
}

foreach (var warning in warnings)
{
    Console.Error.WriteLine("warning: " + warning);
}

Console.WriteLine(LevelCheck.Summary(problems.Count, warnings.Count, scenes.Count));
return problems.Count == 0 ? 0 : 1;
