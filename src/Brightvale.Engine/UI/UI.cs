namespace Brightvale.Engine;

/// <summary>Shortcuts to the running game's UI system.</summary>
public static class UI
{
    /// <summary>Whether the mouse (-1) or the touch with this finger id is over an element that catches it.</summary>
    public static bool IsPointerOverElement(int fingerId = UiSystem.MouseId) => UiSystem.Of(Runtime.Current).IsPointerOverElement(fingerId);
}
