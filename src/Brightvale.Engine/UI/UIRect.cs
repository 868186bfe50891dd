using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units (the reference resolution,
/// 1920×1080 by default). Anchors are fractions of the parent (0,0 = bottom left, 1,1 = top right); with
/// both anchors equal the element has a fixed <see cref="Size"/> placed at <see cref="Position"/> from the anchor;
/// with anchors apart it stretches, <see cref="Size"/> then adding to the stretched size.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the element (fractions of its own size) placed at <see cref="Position"/>.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);
}
