namespace Brightvale.Desktop.Tests;

/// <summary>
/// Tests that open the game's window run one at a time: parallel xvfb-run starts can pick the same display
/// number and fail at random, and a gate that fails at random blocks everyone.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
