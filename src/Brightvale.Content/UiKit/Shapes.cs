using System.Numerics;

namespace Brightvale.Content.UiKit;

/// <summary>
/// A shape given by its signed distance: negative inside, positive outside, in design units. Icons are drawn
/// on a 100×100 design square, y down, and rasterised with the distance turned into edge coverage, which
/// gives clean anti-aliased edges at any texture size.
/// </summary>
public delegate float Shape(Vector2 p);

/// <summary>Distance functions of the primitives the icons are built from, and the ways to combine them.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f;

    /// <summary>A rectangle from its corners, with rounded corners of radius <paramref name="radius"/>.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float radius = 0) => p =>
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2(MathF.Abs(x1 - x0) * 0.5f - radius, MathF.Abs(y1 - y0) * 0.5f - radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A rounded rectangle of the given centre and half size, turned by <paramref name="degrees"/>.</summary>
    public static Shape TurnedBox(float cx, float cy, float halfW, float halfH, float degrees, float radius = 0)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var box = Box(-halfW, -halfH, halfW, halfH, radius);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            return box(new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos));
        };
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float thickness)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        return p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
        };
    }

    /// <summary>A polyline of round-ended strokes through the points (x0, y0, x1, y1, ...).</summary>
    public static Shape Path(float thickness, params float[] xy)
    {
        var parts = new Shape[xy.Length / 2 - 1];
        for (int i = 0; i < parts.Length; i++) parts[i] = Line(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3], thickness);
        return Union(parts);
    }

    /// <summary>A filled polygon through the points (x0, y0, x1, y1, ...), either winding; corners rounded by <paramref name="round"/>.</summary>
    public static Shape Polygon(float round, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var e = pts[i] - a;
                var w = p - a;
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                best = MathF.Min(best, (w - e * t).LengthSquared());
                if ((pts[i].Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - pts[i].X) * (p.Y - pts[i].Y) / (a.Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return (inside ? -d : d) - round;
        };
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float round = 0)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = (i % 2 == 0 ? outer : inner) - round;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(round, xy);
    }

    /// <summary>
    /// Part of a ring: the arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, clockwise on
    /// screen with 0° pointing right, with round ends.
    /// </summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float fromDegrees, float toDegrees)
    {
        float a0 = fromDegrees * MathF.PI / 180f, a1 = toDegrees * MathF.PI / 180f;
        float mid = (a0 + a1) * 0.5f, half = MathF.Abs(a1 - a0) * 0.5f;
        var c = new Vector2(cx, cy);
        var e0 = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return p =>
        {
            var d = p - c;
            float ang = MathF.Atan2(d.Y, d.X) - mid;
            ang = MathF.IEEERemainder(ang, MathF.Tau);
            if (MathF.Abs(ang) <= half) return MathF.Abs(d.Length() - r) - thickness * 0.5f;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness * 0.5f;
        };
    }

    /// <summary>An ellipse outline (approximate distance, good for strokes a few units wide).</summary>
    public static Shape EllipseRing(float cx, float cy, float rx, float ry, float thickness) => p =>
    {
        var d = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        float len = d.Length();
        if (len < 1e-5f) return MathF.Min(rx, ry) - thickness * 0.5f;
        // Distance along the gradient of the implicit function, which is close to the true distance near the curve.
        var grad = new Vector2(d.X / rx, d.Y / ry) / len;
        return MathF.Abs(len - 1f) / MathF.Max(grad.Length(), 1e-5f) - thickness * 0.5f;
    };

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Subtract(Shape from, Shape cut) => p => MathF.Max(from(p), -cut(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by an amount, which also rounds its corners.</summary>
    public static Shape Grow(Shape s, float amount) => p => s(p) - amount;

    /// <summary>Only the rim of a shape, <paramref name="thickness"/> wide, centred on its edge.</summary>
    public static Shape Outline(Shape s, float thickness) => p => MathF.Abs(s(p)) - thickness * 0.5f;

    public static Shape Move(Shape s, float dx, float dy) => p => s(p - new Vector2(dx, dy));

    public static Shape MirrorX(Shape s) => p => s(new Vector2(100f - p.X, p.Y));
}
