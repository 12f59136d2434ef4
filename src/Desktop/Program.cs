using Paintleap.Desktop;
using Paintleap.Engine;
using Paintleap.Gameplay;

// What every world of the game looks up by reflection is found while the command line is read.
_ = Task.Run(() =>
{
    try
    {
        World.IndexAssemblies(GameWorld.Assemblies);
    }
    catch (Exception)
    {
        // The world's own lookups meet the same fault and report it where it matters.
    }
});
var root = CommandLine.Build(options => options switch
{
    { ExportGameData: true } => GameDataExport.Run(options, Console.Out, Console.Error),
    { Headless: true } => HeadlessRun.Run(options),
    _ => WindowHost.Run(options),
});
return root.Parse(args).Invoke();
