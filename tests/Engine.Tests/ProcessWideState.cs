namespace Paintleap.Engine.Tests;

/// <summary>Tests that change process-wide state (environment, console, the log file) run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
