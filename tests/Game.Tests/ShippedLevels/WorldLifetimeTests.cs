using System.Globalization;
using System.Runtime.CompilerServices;
using Nimbo.Core;
using Paintleap.Engine;
using Xunit.Abstractions;

namespace Paintleap.Gameplay.Tests.ShippedLevels;

/// <summary>
/// A world that is disposed leaves nothing behind: many worlds in a row, each playing a shipped level, are all
/// collected with every scene object they had, hold no file open, and no process-wide registry keeps any of
/// their objects or behaviours. PAINTLEAP_WORLD_SOAK=1000 runs a thousand worlds and prints the memory in use
/// every hundred (see docs/figures.md); the suite runs a few.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class WorldLifetimeTests(ITestOutputHelper output)
{
    public const string SoakVariable = "PAINTLEAP_WORLD_SOAK";

    private const int Frames = 240;

    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    [Fact]
    public void Disposed_worlds_that_played_a_level_are_collected_with_their_objects_and_keep_no_file_open()
    {
        using var state = new GameProcessState();
        var count = int.TryParse(Environment.GetEnvironmentVariable(SoakVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) ? asked : 8;
        var levels = GameWorld.Content(Content).Load<BalanceData>(BalanceData.ResourceName).Levels.Distinct().ToList();

        // A first world of each level loads what a process loads once (types, assemblies such as the console's
        // for a logged line, caches); the worlds after them must add nothing.
        Collect(levels.SelectMany(Play).ToList());
        var descriptors = OpenDescriptors();
        output.WriteLine($"after {levels.Count} worlds, one per level: {Describe(Memory())}, {descriptors} open file descriptors");

        var played = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            played.AddRange(Play(levels[i % levels.Count]));
            Assert.Empty(Singleton.GetAll());
            if ((i + 1) % 100 == 0)
            {
                Collect(played);
                played.Clear();
                output.WriteLine($"after {levels.Count + i + 1} worlds: {Describe(Memory())}, {OpenDescriptors()} open file descriptors");
            }
        }

        Collect(played);
        Assert.Equal(0, SceneObjectExtensions.RegisteredCount);
        Assert.True(OpenDescriptors() <= descriptors, $"open file descriptors grew from {descriptors} to {OpenDescriptors()}");
        output.WriteLine($"after {levels.Count + count} worlds: {Describe(Memory())}");
    }

    /// <summary>Plays the first seconds of a level's recorded win in a world of its own and disposes it; weak references to what it had.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Play(string level)
    {
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
        var runner = new ReplayRunner(Content, level, replay.Win.Taps, replay.FrameTime);
        for (var frame = 0; frame < Frames; frame++)
        {
            runner.Step();
        }

        var world = runner.World;
        var kept = new List<WeakReference> { new(world), new(runner.Game) };
        foreach (var scene in world.LoadedScenes.Append(world.SurvivorScene))
        {
            foreach (var root in scene.Roots)
            {
                kept.Add(new WeakReference(root));
                kept.AddRange(root.GetAllInChildren<Component>(includeInactive: true).Select(c => new WeakReference(c)));
            }
        }

        Assert.True(kept.Count > 50, $"{level} had only {kept.Count} objects and components");
        runner.Dispose();
        return kept;
    }

    private static void Collect(List<WeakReference> references)
    {
        for (var i = 0; i < 3 && references.Any(r => r.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        var alive = references.Where(r => r.IsAlive).Select(r => r.Target?.ToString()).Take(5).ToList();
        Assert.True(alive.Count == 0, $"still reachable after their world was disposed: {string.Join(", ", alive)}");
    }

    /// <summary>The process's open file descriptors, less the runtime's mapped assemblies (it loads some lazily, such as the console's).</summary>
    private static int OpenDescriptors() =>
        Directory.GetFiles("/proc/self/fd").Count(fd => new FileInfo(fd).LinkTarget is not { } target || !target.EndsWith(".dll", StringComparison.Ordinal));


    private static (long Managed, long Resident) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }

    private static string Describe((long Managed, long Resident) memory) =>
        string.Create(CultureInfo.InvariantCulture, $"managed heap {memory.Managed / 1048576.0:0.0} MiB, resident {memory.Resident / 1048576.0:0.0} MiB");
}
