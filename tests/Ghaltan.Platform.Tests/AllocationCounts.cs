namespace Ghaltan.Platform.Tests;

/// <summary>
/// Test classes that count the bytes their code allocates run alone, after the others: the runtime's own work for
/// tests running beside them (loading types, compiling, growing per-thread storage) can be charged to their thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
