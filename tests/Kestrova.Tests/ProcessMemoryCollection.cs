namespace Kestrova.Tests;

/// <summary>
/// Tests that read the process's managed memory (which every test running beside them changes) run in this
/// collection, alone, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "Process memory";
}
