using Paintleap.Engine;
using Paintleap.Gameplay;

// Checks the level scenes listed in the tuning record (or those named on the command line) and prints
// every problem with the file it is in. Exit code 0 when all levels are sound.
var contentFolder = args.FirstOrDefault(a => a.StartsWith("--content=", StringComparison.Ordinal))?["--content=".Length..]
                    ?? ContentLibrary.DefaultContentFolder();
var scenes = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
Log.ConsoleEnabled = false;
var content = GameWorld.Content(new FolderContentSource(contentFolder));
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

foreach (var problem in problems)
{
    Console.Error.WriteLine(problem);
}

Console.WriteLine(problems.Count == 0 ? $"{scenes.Count} levels checked, all sound" : $"{problems.Count} problems in {scenes.Count} levels");
return problems.Count == 0 ? 0 : 1;
