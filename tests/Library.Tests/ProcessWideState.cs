namespace Nimbo.Core.Tests;

/// <summary>Tests of process-wide registries run one at a time and reset what they touch.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide registries";
}
