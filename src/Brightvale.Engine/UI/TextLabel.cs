namespace Brightvale.Engine;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text on a canvas or in the world. The renderer caches by string instance, so unchanged text costs nothing.</summary>
public sealed class TextLabel : Component
{
    [SceneField(nameof(Text))] private string _line = "";
    private int _visible = int.MaxValue;
    private string? _shown;
    public float FontSize = 36f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Bold;
    public bool Wrap = true;
    /// <summary>Whether the label itself catches the pointer; off by default, as labels sit on panels and buttons that do.</summary>
    public bool RaycastTarget;

    /// <summary>
    /// The text as shown: the whole line, or its first <see cref="VisibleCharacters"/> while those are fewer.
    /// Setting it shows the whole of the new line.
    /// </summary>
    public string Text
    {
        get => _visible >= _line.Length ? _line : _shown ??= _line[.._visible];
        set
        {
            _line = value ?? "";
            _visible = int.MaxValue;
            _shown = null;
        }
    }

    /// <summary>The whole line, of which the label shows <see cref="VisibleCharacters"/>; what drawing reads, as it builds no string.</summary>
    public string Line => _line;

    /// <summary>
    /// How many characters (UTF-16 units, counted from the start of the line) are shown. A typewriter keeps the whole
    /// line and counts up, so typing a letter makes no new string.
    /// </summary>
    public int VisibleCharacters
    {
        get => Math.Min(_visible, _line.Length);
        set
        {
            int visible = Math.Max(0, value);
            if (visible == _visible) return;
            _visible = visible;
            _shown = null;
        }
    }
}
