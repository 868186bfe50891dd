namespace Brightvale.Engine;

/// <summary>
/// Makes its UI object a modal cover (a loading screen, a fade to black). It draws above its siblings whatever
/// their order, and while it shows (active, not faded out to nothing, its image or label catching the pointer
/// and no canvas group letting touches through) it takes every pointer event, anywhere on the screen, that
/// does not land on something drawn above it: nothing beneath it can be pressed, clicked or hovered.
/// </summary>
public sealed class ModalCover : Component
{
}
