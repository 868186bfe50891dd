using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Maps canvas units of an element's frame to screen pixels: pixel = unit × <see cref="Scale"/> + <see cref="Offset"/>.
/// Canvas units grow upwards and pixels downwards, so on screen <see cref="Scale"/>.Y is negative.
/// </summary>
public readonly record struct UiAffine(Vector2 Scale, Vector2 Offset)
{
    public Vector2 Apply(Vector2 point) => point * Scale + Offset;

    /// <summary>This mapping after a scaling by <paramref name="scale"/> about <paramref name="pivot"/> (in this frame's units).</summary>
    public UiAffine ScaledAbout(Vector2 pivot, Vector2 scale) => new(Scale * scale, Scale * pivot * (Vector2.One - scale) + Offset);

    public ScreenRect Map(CanvasBox box) => ScreenRect.FromCorners(Apply(box.Min), Apply(box.Max));
}

/// <summary>A rectangle in canvas units, origin bottom left, y up (the layout convention).</summary>
public readonly record struct CanvasBox(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;
    public Vector2 PointAt(Vector2 fraction) => Min + Size * fraction;
}

public enum ButtonLook { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// One live UI object as the UI system sees it this frame: its parts, where it is on screen, how opaque it
/// is and whether it takes the pointer. The drawing reads these; the pointer handling writes the button states.
/// </summary>
public struct UiElement
{
    public SceneObject Object { get; internal set; }
    /// <summary>The canvas at the root of the element's tree.</summary>
    public Canvas Canvas { get; internal set; }
    public UIRect? Rect { get; internal set; }
    public Image? Image { get; internal set; }
    public TextLabel? Text { get; internal set; }
    public Button? Button { get; internal set; }
    public CanvasGroup? Group { get; internal set; }
    public Slider? Slider { get; internal set; }
    /// <summary>Set when the element is a modal cover, drawn above its siblings.</summary>
    public ModalCover? Cover { get; internal set; }
    /// <summary>Set when the element keeps keyboard and gamepad focus inside itself while it shows.</summary>
    public FocusScope? Scope { get; internal set; }
    /// <summary>At or under a <see cref="Engine.PointerOnly"/> object: keys and the gamepad never focus it.</summary>
    public bool PointerOnly { get; internal set; }
    /// <summary>Index of the parent element, -1 for the canvas itself.</summary>
    public int Parent { get; internal set; }
    /// <summary>Index of the nearest element, this one or an ancestor, that carries a button; -1 for none.</summary>
    public int ButtonOwner { get; internal set; }
    /// <summary>Index of the nearest element, this one or an ancestor, that carries a slider; -1 for none.</summary>
    public int SliderOwner { get; internal set; }

    /// <summary>Layout rectangle in pixels: what the pointer hits.</summary>
    public ScreenRect ScreenRect { get; internal set; }
    /// <summary>Drawn rectangle in pixels: the layout rectangle with the buttons' grow and shrink feedback.</summary>
    public ScreenRect DrawRect { get; internal set; }
    /// <summary>Pixels per canvas unit where the element is drawn (font sizes, corner radii, borders scale by it).</summary>
    public Vector2 PixelScale { get; internal set; }
    /// <summary>Product of the canvas-group alphas from the canvas down to this element.</summary>
    public float Alpha { get; internal set; }
    /// <summary>False under a canvas group that lets touches through.</summary>
    public bool BlocksTouches { get; internal set; }
    /// <summary>False under a canvas group that is not interactable.</summary>
    public bool Interactable { get; internal set; }
    /// <summary>False when a world-space canvas is behind the camera or there is no camera.</summary>
    public bool Visible { get; internal set; }
    /// <summary>A modal cover that shows: it takes every pointer event not aimed at an element drawn above it.</summary>
    public bool Covers { get; internal set; }
    /// <summary>The look colour of the button this image belongs to (white for other elements).</summary>
    public Color Tint { get; internal set; }

    internal CanvasBox Local;
    internal UiAffine LayoutMap, DrawMap;
    internal int ChildCount;

    /// <summary>Its image or label is a raycast target (whatever the canvas groups say).</summary>
    internal readonly bool CatchesPointer =>
        (Image is { } img && img.RaycastTarget && img.IsActiveAndEnabled) ||
        (Text is { } text && text.RaycastTarget && text.IsActiveAndEnabled);
}

/// <summary>The elements of one canvas, a contiguous run of <see cref="UiSystem.Elements"/>.</summary>
public readonly record struct UiCanvasRange(Canvas Canvas, int Start, int Count, int Discovery)
{
    public bool IsWorld => Canvas.Space == CanvasSpace.World;
}

/// <summary>
/// Hears the pointer going down and up on the button of its own object. Only running components hear it,
/// so switching one off silences it without touching the button.
/// </summary>
public interface IPointerReceiver
{
    void PointerDown();
    void PointerUp();
}
