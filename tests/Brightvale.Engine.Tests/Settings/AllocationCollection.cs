namespace Brightvale.Engine.Tests.Settings;

/// <summary>Tests that count allocated bytes run alone, so that nothing else allocates on their thread meanwhile.</summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection;
