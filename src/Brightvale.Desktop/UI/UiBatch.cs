using System.Numerics;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>A colour as the batch wants it: straight 8-bit RGBA.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba From(Engine.Color c, float alpha)
    {
        var (r, g, b, a) = (c with { A = c.A * alpha }).ToBytes();
        return new Rgba(r, g, b, a);
    }
}

/// <summary>
/// Textured quads and polygons straight into Raylib's render batch (no managed allocation), and a
/// nine-slice mapping that can be clipped by a fill rectangle or a pie for radial fills.
/// </summary>
internal static unsafe class UiBatch
{
    public static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Rgba c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A convex polygon as a fan of triangles, each sent as a quad with its last corner doubled: the batch keeps
    /// one primitive mode, and with it the texture (switching modes would drop back to the default texture).
    /// </summary>
    public static void Polygon(uint texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uv, Rgba c)
    {
        if (points.Length < 3) return;
        Rlgl.CheckRenderBatchLimit(4 * (points.Length - 2));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Rlgl.TexCoord2f(uv[0].X, uv[0].Y); Rlgl.Vertex2f(points[0].X, points[0].Y);
            Rlgl.TexCoord2f(uv[i].X, uv[i].Y); Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rlgl.TexCoord2f(uv[i + 1].X, uv[i + 1].Y); Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
            Rlgl.TexCoord2f(uv[i + 1].X, uv[i + 1].Y); Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

internal enum ClipKind { None, Rect, Pie }

/// <summary>What part of an image is shown: all of it, a rectangle of it (bar fills) or a pie (radial fills).</summary>
internal struct FillClip
{
    public ClipKind Kind;
    public float X0, Y0, X1, Y1;
    /// <summary>Pie: start angle clockwise from the top, and the sweep, in radians.</summary>
    public float Start, Sweep;
    public Vector2 Centre;
}

/// <summary>
/// A destination rectangle split into three columns and three rows, each mapped linearly onto its part of
/// the source: corners keep their size, edges stretch one way, the middle both ways.
/// </summary>
internal unsafe struct NineSlice
{
    private fixed float _x[4];
    private fixed float _y[4];
    private fixed float _u[4];
    private fixed float _v[4];
    public bool SkipCentre;

    /// <param name="dest">Destination in pixels.</param>
    /// <param name="left">Destination border widths in pixels (shrunk together when they do not fit).</param>
    /// <param name="uv">Source rectangle in texture coordinates: u0, v0, u1, v1.</param>
    /// <param name="uvLeft">Source border widths in texture coordinates.</param>
    public NineSlice(in Engine.ScreenRect dest, float left, float top, float right, float bottom, Vector4 uv, float uvLeft, float uvTop, float uvRight, float uvBottom)
    {
        float sx = left + right > dest.Width && left + right > 0 ? dest.Width / (left + right) : 1f;
        float sy = top + bottom > dest.Height && top + bottom > 0 ? dest.Height / (top + bottom) : 1f;
        _x[0] = dest.X; _x[1] = dest.X + left * sx; _x[2] = dest.Right - right * sx; _x[3] = dest.Right;
        _y[0] = dest.Y; _y[1] = dest.Y + top * sy; _y[2] = dest.Bottom - bottom * sy; _y[3] = dest.Bottom;
        _u[0] = uv.X; _u[1] = uv.X + uvLeft; _u[2] = uv.Z - uvRight; _u[3] = uv.Z;
        _v[0] = uv.Y; _v[1] = uv.Y + uvTop; _v[2] = uv.W - uvBottom; _v[3] = uv.W;
        SkipCentre = false;
    }

    /// <summary>A plain stretched picture: one cell.</summary>
    public static NineSlice Stretched(in Engine.ScreenRect dest, Vector4 uv) => new(dest, 0, 0, 0, 0, uv, 0, 0, 0, 0);

    public void Draw(uint texture, Rgba colour, in FillClip clip)
    {
        Span<Vector2> pie = stackalloc Vector2[8];
        int pieCount = clip.Kind == ClipKind.Pie ? PieOutline(clip, pie) : 0;
        Span<Vector2> poly = stackalloc Vector2[16];
        Span<Vector2> scratch = stackalloc Vector2[16];
        Span<Vector2> uvs = stackalloc Vector2[16];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (SkipCentre && i == 1 && j == 1) continue;
            float x0 = _x[i], x1 = _x[i + 1], y0 = _y[j], y1 = _y[j + 1];
            if (x1 - x0 <= 0.001f || y1 - y0 <= 0.001f) continue;
            float u0 = _u[i], u1 = _u[i + 1], v0 = _v[j], v1 = _v[j + 1];
            switch (clip.Kind)
            {
                case ClipKind.None:
                    UiBatch.Quad(texture, x0, y0, x1, y1, u0, v0, u1, v1, colour);
                    break;
                case ClipKind.Rect:
                {
                    float cx0 = MathF.Max(x0, clip.X0), cx1 = MathF.Min(x1, clip.X1);
                    float cy0 = MathF.Max(y0, clip.Y0), cy1 = MathF.Min(y1, clip.Y1);
                    if (cx1 - cx0 <= 0.001f || cy1 - cy0 <= 0.001f) break;
                    UiBatch.Quad(texture, cx0, cy0, cx1, cy1,
                        Lerp(u0, u1, (cx0 - x0) / (x1 - x0)), Lerp(v0, v1, (cy0 - y0) / (y1 - y0)),
                        Lerp(u0, u1, (cx1 - x0) / (x1 - x0)), Lerp(v0, v1, (cy1 - y0) / (y1 - y0)), colour);
                    break;
                }
                default:
                    // The pie is a fan of triangles from the centre; each is convex, so clipping it to the cell stays convex.
                    for (int k = 0; k + 1 < pieCount; k++)
                    {
                        poly[0] = clip.Centre; poly[1] = pie[k]; poly[2] = pie[k + 1];
                        int n = ClipToBox(poly, 3, scratch, x0, y0, x1, y1);
                        if (n < 3) continue;
                        for (int m = 0; m < n; m++)
                            uvs[m] = new Vector2(Lerp(u0, u1, (poly[m].X - x0) / (x1 - x0)), Lerp(v0, v1, (poly[m].Y - y0) / (y1 - y0)));
                        UiBatch.Polygon(texture, poly[..n], uvs[..n], colour);
                    }
                    break;
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Points on the rectangle's outline from the start angle, clockwise, through the corners inside the sweep.</summary>
    private static int PieOutline(in FillClip clip, Span<Vector2> outPoints)
    {
        var c = clip.Centre;
        float hx = (clip.X1 - clip.X0) * 0.5f, hy = (clip.Y1 - clip.Y0) * 0.5f;
        int n = 0;
        outPoints[n++] = OnEdge(c, hx, hy, clip.Start);
        float corner = MathF.Atan2(hx, hy);
        Span<float> corners = stackalloc float[4] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        Span<float> rel = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float r = corners[i] - clip.Start;
            r -= MathF.Floor(r / MathF.Tau) * MathF.Tau;
            rel[i] = r;
        }
        // Corners in order of their angle after the start.
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (rel[i] >= 0 && rel[i] < clip.Sweep && (best < 0 || rel[i] < rel[best])) best = i;
            if (best < 0) break;
            outPoints[n++] = OnEdge(c, hx, hy, clip.Start + rel[best]);
            rel[best] = -1;
        }
        outPoints[n++] = OnEdge(c, hx, hy, clip.Start + clip.Sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 OnEdge(Vector2 c, float hx, float hy, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    /// <summary>Clips a convex polygon to an axis-aligned box in place (Sutherland–Hodgman); returns the new count.</summary>
    private static int ClipToBox(Span<Vector2> poly, int count, Span<Vector2> scratch, float x0, float y0, float x1, float y1)
    {
        count = ClipEdge(poly, count, scratch, 0, x0, false);
        count = ClipEdge(scratch, count, poly, 0, x1, true);
        count = ClipEdge(poly, count, scratch, 1, y0, false);
        count = ClipEdge(scratch, count, poly, 1, y1, true);
        return count;
    }

    private static int ClipEdge(Span<Vector2> src, int count, Span<Vector2> dst, int axis, float limit, bool keepBelow)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % count];
            float av = axis == 0 ? a.X : a.Y, bv = axis == 0 ? b.X : b.Y;
            bool aIn = keepBelow ? av <= limit : av >= limit;
            bool bIn = keepBelow ? bv <= limit : bv >= limit;
            if (aIn && n < dst.Length) dst[n++] = a;
            if (aIn != bIn && n < dst.Length)
            {
                float t = (limit - av) / (bv - av);
                dst[n++] = a + (b - a) * t;
            }
        }
        return n;
    }
}
