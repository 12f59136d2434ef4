namespace Paintleap.Tools.PreferencesKillTest;

/// <summary>How the kill experiment runs: how many writers, how many at once, when each is killed.</summary>
public sealed record KillOptions
{
    public int Runs { get; init; } = 200;

    /// <summary>Writers alive at the same time; each still gets its own folder.</summary>
    public int Parallelism { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    /// <summary>The kill comes this long (chosen at random within the range) after the writer's first save.</summary>
    public int MinDelayMilliseconds { get; init; } = 5;

    public int MaxDelayMilliseconds { get; init; } = 60;

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The writer program (this tool's assembly) run through the dotnet host.</summary>
    public string WriterAssembly { get; init; } = typeof(KillOptions).Assembly.Location;
}
