using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Draws a sprite as a flat picture in the world: in its object's XY plane facing -Z, or turned to face
/// the camera when <see cref="Billboard"/> is set. Sprites are blended and drawn after opaque geometry.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    /// <summary>Multiplied with the sprite's pixels; alpha fades it.</summary>
    public Color Color = Color.White;
    /// <summary>Always faces the camera (markers, glows).</summary>
    public bool Billboard;
    /// <summary>Width and height in world units before the object's scale; zero takes the sprite's pixel size over its pixels per unit.</summary>
    public Vector2 Size;
    public bool FlipX, FlipY;
    /// <summary>Lit by the sun like a diffuse surface instead of drawn at full brightness.</summary>
    public bool Lit;

    /// <summary>Width and height in world units, object scale included.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var size = Size;
            if (size.X <= 0 || size.Y <= 0)
            {
                if (Sprite is null) return Vector2.Zero;
                float ppu = Sprite.PixelsPerUnit > 0 ? Sprite.PixelsPerUnit : 100f;
                size = new Vector2(Sprite.Region.Z / ppu, Sprite.Region.W / ppu);
            }
            var s = Transform.LossyScale;
            return new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>A box around the picture in any orientation (a billboard can turn any way).</summary>
    public Bounds Bounds
    {
        get
        {
            var size = WorldSize;
            float r = size.Length();
            return new Bounds(Transform.Position, new Vector3(r, r, r));
        }
    }

    /// <summary>
    /// The picture's four corners in world space, bottom left, bottom right, top right, top left as seen
    /// from the front. A billboard uses the camera's right and up directions.
    /// </summary>
    public void GetCorners(Vector3 cameraRight, Vector3 cameraUp, Span<Vector3> corners)
    {
        var size = WorldSize * 0.5f;
        var centre = Transform.Position;
        Vector3 right, up;
        if (Billboard) { right = cameraRight; up = cameraUp; }
        else
        {
            // Seen from the front (looking along +Z at the -Z face), right is +X.
            right = Transform.LocalToWorldDirection(Vector3.UnitX);
            up = Transform.LocalToWorldDirection(Vector3.UnitY);
        }
        var r = right * size.X;
        var u = up * size.Y;
        corners[0] = centre - r - u;
        corners[1] = centre + r - u;
        corners[2] = centre + r + u;
        corners[3] = centre - r + u;
    }
}
