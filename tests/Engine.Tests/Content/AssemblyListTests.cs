using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Content;

/// <summary>
/// The one assembly list of a world: content names the types of those assemblies only, and the boot runs
/// their start-up hooks only, whatever else the process has loaded.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AssemblyListTests
{
    private static readonly MemoryContentSource Content = new MemoryContentSource()
        .AddScene("first", """{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "speed": 2 } ] } ] }""");

    [Fact]
    public void Content_names_only_the_types_of_the_worlds_assemblies()
    {
        using var told = TestContent.Host(Content);
        using var untold = new HeadlessHost(Content);

        Assert.Equal(2f, told.World.LoadScene("first").FindRoot("A")!.Get<Holder>()!.speed);
        var error = Assert.Throws<ContentLoadException>(() => untold.World.LoadScene("first"));
        Assert.Contains("unknown component type \"Holder\"", error.Message, StringComparison.Ordinal);
        Assert.Same(typeof(Camera), untold.World.Content.Types.Find("Camera"));
    }

    [Fact]
    public void The_boot_runs_the_start_up_hooks_of_the_worlds_assemblies_only()
    {
        StartupProbe.Booted.Clear();
        using var told = TestContent.Host(Content);
        using var untold = new HeadlessHost(Content);

        told.World.Boot("first");
        untold.World.Boot("first");

        Assert.Equal([told.World], StartupProbe.Booted);
    }
}

public static class StartupProbe
{
    public static readonly List<World> Booted = new();

    [RunAtStartup]
    public static void NoteBoot() => Booted.Add(World.Current!);
}
