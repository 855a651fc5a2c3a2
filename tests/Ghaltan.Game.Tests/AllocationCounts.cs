namespace Ghaltan.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the others: the runtime's own work for tests
/// running beside them (loading types, compiling, growing per-thread storage) can be charged to their thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
