using System.Globalization;
using Paintleap.Engine;
using Paintleap.Tools.PhysicsReplay;

// Runs a fixed physics scene headless and prints every body's final pose as raw bit patterns, so that two runs
// can be compared exactly. Usage: PhysicsReplay [steps] (default 600 fixed steps of 1/60 s).
var steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
Log.ConsoleEnabled = false;
using var host = new HeadlessHost(new MemoryContentSource().AddScene("replay", ReplayScene.Build()), assemblies: [typeof(Kicker).Assembly]);
host.World.LoadScene("replay");
host.Step(steps);

var calls = 0;
foreach (var root in host.World.ActiveScene.Roots)
{
    calls += root.Get<Kicker>()?.Calls ?? 0;
    if (root.Get<RigidBody>() is null)
    {
        continue;
    }

    var p = root.Transform.Position;
    var q = root.Transform.Rotation;
    Console.WriteLine($"{root.Name}: {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}");
}

Console.WriteLine($"callbacks: {calls}");
return 0;

static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture);
