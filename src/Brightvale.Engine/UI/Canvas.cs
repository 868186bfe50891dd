namespace Brightvale.Engine;

public enum CanvasSpace { Screen, World }

/// <summary>
/// The root of a UI tree. Screen canvases are scaled from the reference resolution to the window so a layout
/// made for 1920×1080 fits any window; world canvases float in the scene (name tags, signs).
/// </summary>
public sealed class Canvas : Component
{
    public CanvasSpace Space = CanvasSpace.Screen;
    public float ReferenceWidth = 1920f;
    public float ReferenceHeight = 1080f;
    /// <summary>0 = fit the width, 1 = fit the height, in between blends.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Higher orders draw on top and get pointer input first.</summary>
    public int SortOrder;
    /// <summary>World canvases: world units per canvas unit.</summary>
    public float WorldScale = 0.01f;

    // When the UI system first saw this canvas: breaks ties between equal sort orders.
    internal int Discovery = -1;
}

/// <summary>Fades and locks a UI subtree: alpha multiplies every element below; without touches or interaction its buttons are inert.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksTouches = true;
    public bool Interactable = true;
}
