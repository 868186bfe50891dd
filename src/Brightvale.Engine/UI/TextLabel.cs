namespace Brightvale.Engine;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text on a canvas or in the world. The renderer caches by string instance, so unchanged text costs nothing.</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public float FontSize = 36f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Bold;
    public bool Wrap = true;
    /// <summary>Whether the label itself catches the pointer; off by default, as labels sit on panels and buttons that do.</summary>
    public bool RaycastTarget;
}
