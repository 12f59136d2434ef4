using Paintleap.Desktop;

var root = CommandLine.Build(options => options.Headless ? HeadlessRun.Run(options) : WindowHost.Run(options));
return root.Parse(args).Invoke();
