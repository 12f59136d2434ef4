using System.Diagnostics;
using Paintleap.Tools.SoundSynth;

// Makes the game's sounds: every clip into content/audio, a picture of each sound into docs/images/sounds,
// and the measured figures into docs/sound.md.
// Usage: dotnet run --project tools/SoundSynth [-- repository-folder]
var root = args.Length > 0 ? Path.GetFullPath(args[0]) : Repository.FindRoot();
var clock = Stopwatch.StartNew();
var made = Regeneration.Run(root, Console.Out);
Console.WriteLine($"{made} clips made in {clock.Elapsed.TotalSeconds:0.0} s");
return 0;
