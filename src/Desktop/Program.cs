using Paintleap.Desktop;

StartWarmUp.Begin();
var root = CommandLine.Build(options => options switch
{
    { ExportGameData: true } => GameDataExport.Run(options, Console.Out, Console.Error),
    { Headless: true } => HeadlessRun.Run(options),
    _ => WindowHost.Run(options),
});
return root.Parse(args).Invoke();
