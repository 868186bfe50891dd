namespace Brightvale.Desktop.Tests;

/// <summary>
/// Tests that open the game's window run one at a time on the one virtual screen (VirtualDisplay): windows
/// opened side by side would fight over its focus and make the gate fail at random, which blocks everyone.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
