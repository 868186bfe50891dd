using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Desktop.Rendering;

/// <summary>A run of vertices rebuilt every frame; it only grows, so a steady scene allocates nothing.</summary>
internal sealed class VertexStream
{
    private GpuVertex[] _items = new GpuVertex[1024];

    public int Count { get; private set; }
    public ReadOnlySpan<GpuVertex> Written => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>The next <paramref name="count"/> vertices, to be written by the caller.</summary>
    public Span<GpuVertex> Append(int count)
    {
        if (Count + count > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + count));
        var span = _items.AsSpan(Count, count);
        Count += count;
        return span;
    }
}

/// <summary>The two triangles of a sprite's picture.</summary>
internal static class SpriteGeometry
{
    public const int VertexCount = 6;

    /// <summary>Texture coordinates (u0, v0, u1, v1) of a region given in pixels, swapped for flips.</summary>
    public static Vector4 RegionUV(Vector4 region, float textureWidth, float textureHeight, bool flipX, bool flipY)
    {
        float u0 = region.X / textureWidth, u1 = (region.X + region.Z) / textureWidth;
        float v0 = region.Y / textureHeight, v1 = (region.Y + region.W) / textureHeight;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        return new Vector4(u0, v0, u1, v1);
    }

    /// <summary>Writes the quad of corners bottom left, bottom right, top right, top left (v0 is the picture's top).</summary>
    public static void Write(ReadOnlySpan<Vector3> corners, Vector4 uv, Vector4 color, Span<GpuVertex> to)
    {
        var cross = Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]);
        var normal = cross.LengthSquared() > 1e-12f ? Vector3.Normalize(cross) : Vector3.UnitY;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.Z, v1 = uv.W;
        to[0] = new GpuVertex(corners[0], normal, new Vector2(u0, v1), color);
        to[1] = new GpuVertex(corners[1], normal, new Vector2(u1, v1), color);
        to[2] = new GpuVertex(corners[2], normal, new Vector2(u1, v0), color);
        to[3] = new GpuVertex(corners[0], normal, new Vector2(u0, v1), color);
        to[4] = new GpuVertex(corners[2], normal, new Vector2(u1, v0), color);
        to[5] = new GpuVertex(corners[3], normal, new Vector2(u0, v0), color);
    }
}

/// <summary>The strip of a trail's ribbon: one quad per step between points, each turned to the camera for lighting.</summary>
internal static class TrailGeometry
{
    public static int VertexCount(int points) => points < 2 ? 0 : (points - 1) * 6;

    /// <summary>
    /// Writes the ribbon whose edge pairs (left, right) are <paramref name="ribbon"/>[2i], [2i + 1] with their colours;
    /// v runs from 0 at the first pair to 1 at the last.
    /// </summary>
    public static void Write(ReadOnlySpan<Vector3> ribbon, ReadOnlySpan<Color> colors, int points, Vector3 cameraPos, Span<GpuVertex> to)
    {
        int w = 0;
        for (int i = 0; i + 1 < points; i++)
        {
            Vector3 a = ribbon[i * 2], b = ribbon[i * 2 + 1], c = ribbon[i * 2 + 3], d = ribbon[i * 2 + 2];
            var toCamera = cameraPos - (a + c) * 0.5f;
            var n = toCamera.LengthSquared() > 1e-12f ? Vector3.Normalize(toCamera) : Vector3.UnitY;
            Vector4 ca = colors[i * 2].ToVector4(), cc = colors[i * 2 + 2].ToVector4();
            float v0 = (float)i / (points - 1), v1 = (float)(i + 1) / (points - 1);
            to[w++] = new GpuVertex(a, n, new Vector2(0, v0), ca);
            to[w++] = new GpuVertex(b, n, new Vector2(1, v0), ca);
            to[w++] = new GpuVertex(c, n, new Vector2(1, v1), cc);
            to[w++] = new GpuVertex(a, n, new Vector2(0, v0), ca);
            to[w++] = new GpuVertex(c, n, new Vector2(1, v1), cc);
            to[w++] = new GpuVertex(d, n, new Vector2(0, v1), cc);
        }
    }
}
