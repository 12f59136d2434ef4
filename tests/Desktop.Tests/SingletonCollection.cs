namespace Paintleap.Desktop.Tests;

/// <summary>Tests that put library singletons in the process-wide registry run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonCollection
{
    public const string Name = "process-wide singletons";
}
