namespace Brightvale.Engine.Tests;

/// <summary>
/// The tests that count allocated bytes. They run on their own, after the rest of the project, so no other
/// test's set-up, first-use paths or collections land inside their measurements.
/// </summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection;
