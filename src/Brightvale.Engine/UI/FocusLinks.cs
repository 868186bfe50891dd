namespace Brightvale.Engine;

/// <summary>
/// Where the arrows and the d-pad take the focus from this button or slider, where the screen's geometry would
/// choose badly (a row of tabs above controls that all sit far to one side). A link whose target cannot take
/// the focus now (hidden, locked) is passed over and the geometry decides.
/// </summary>
public sealed class FocusLinks : Component
{
    public SceneObject? Up;
    public SceneObject? Down;
    public SceneObject? Left;
    public SceneObject? Right;

    public SceneObject? Toward(FocusDirection d) => d switch
    {
        FocusDirection.Up => Up,
        FocusDirection.Down => Down,
        FocusDirection.Left => Left,
        _ => Right,
    };
}
