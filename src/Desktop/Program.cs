using System.CommandLine;
using Paintleap.Desktop;

StartWarmUp.Begin();
// A windowed run reads its command line on a worker while this thread opens the window, the longest wait of the start.
return EarlyWindow.Wanted(args) ? WindowThread.RunBeside(() => EarlyWindow.OpenFor(args), Run) : Run();

int Run() => CommandLine.Build(options => options switch
{
    { ExportGameData: true } => GameDataExport.Run(options, Console.Out, Console.Error),
    { Headless: true } => HeadlessRun.Run(options),
    _ => WindowHost.Run(options),
}).Parse(args).Invoke();
