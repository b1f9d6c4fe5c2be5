using Ironline.Tests;

namespace Ironline.Game.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run one at a time, after the others: with other tests running
/// in the same process, a shared pool emptied by another thread or the runtime's first-time work shows up on the
/// measuring thread as bytes the code under test never asked for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection : ICollectionFixture<ForegroundCollections>
{
    public const string Name = "Allocation measurements";
}
