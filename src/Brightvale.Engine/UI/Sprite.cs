using System.Numerics;

namespace Brightvale.Engine;

/// <summary>A picture for UI images and sprite renderers: a texture (or a region of one) with optional nine-slice borders.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture) { Texture = texture; Region = new Vector4(0, 0, texture.Width, texture.Height); }

    public Texture Texture { get; }
    /// <summary>x, y, width, height in texture pixels.</summary>
    public Vector4 Region { get; set; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top; zero means stretched.</summary>
    public Vector4 Border { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;
}
