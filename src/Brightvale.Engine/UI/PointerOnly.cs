namespace Brightvale.Engine;

/// <summary>
/// Marks a UI subtree as pointer and touch only: keyboard and gamepad focus passes its buttons by. For the
/// on-screen play controls, whose keys already steer the player; panels above them still take the focus.
/// </summary>
public sealed class PointerOnly : Component
{
}
