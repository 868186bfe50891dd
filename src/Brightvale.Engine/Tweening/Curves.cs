using System.Numerics;

namespace Brightvale.Engine;

/// <summary>Curve and vector helpers: Bézier curves and line–plane intersection.</summary>
public static class Curves
{
    /// <summary>Point of the cubic Bézier curve p0 → p3 (pulled toward p1 and p2) at parameter <paramref name="t"/> (0..1).</summary>
    public static Vector3 CubicBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>Derivative of <see cref="CubicBezier"/> with respect to t (direction of travel, not normalised).</summary>
    public static Vector3 CubicBezierTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>Point at <paramref name="t"/> of the Bézier curve of any number of control points (from the first to the last).</summary>
    public static Vector3 Bezier(ReadOnlySpan<Vector3> points, float t)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one control point.", nameof(points));
        int n = points.Length - 1;
        if (n == 0) return points[0];
        if (t <= 0f) return points[0];
        if (t >= 1f) return points[n];
        // Bernstein form: sum over i of C(n, i) t^i (1 − t)^(n − i) P_i, built up without allocating.
        double u = 1.0 - t, tt = t;
        double coefficient = 1.0; // C(n, i)
        double x = 0, y = 0, z = 0;
        for (int i = 0; i <= n; i++)
        {
            double w = coefficient * Math.Pow(tt, i) * Math.Pow(u, n - i);
            x += w * points[i].X; y += w * points[i].Y; z += w * points[i].Z;
            coefficient = coefficient * (n - i) / (i + 1);
        }
        return new Vector3((float)x, (float)y, (float)z);
    }

    /// <summary>Derivative with respect to t of <see cref="Bezier"/>.</summary>
    public static Vector3 BezierTangent(ReadOnlySpan<Vector3> points, float t)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one control point.", nameof(points));
        int n = points.Length - 1;
        if (n == 0) return Vector3.Zero;
        t = MathUtil.Clamp01(t);
        // n × the Bézier curve of the differences of neighbouring control points.
        double u = 1.0 - t, tt = t;
        double coefficient = 1.0; // C(n − 1, i)
        double x = 0, y = 0, z = 0;
        for (int i = 0; i < n; i++)
        {
            double w = coefficient * Math.Pow(tt, i) * Math.Pow(u, n - 1 - i);
            var d = points[i + 1] - points[i];
            x += w * d.X; y += w * d.Y; z += w * d.Z;
            coefficient = coefficient * (n - 1 - i) / (i + 1);
        }
        return new Vector3((float)(n * x), (float)(n * y), (float)(n * z));
    }

    /// <summary>
    /// Samples a Bézier curve with <paramref name="slices"/> slices: slices + 2 points, at parameters
    /// ease(k / (slices + 1)) for k = 0 … slices + 1, so from the first control point to the last.
    /// </summary>
    public static void SampleBezier(ReadOnlySpan<Vector3> points, int slices, Ease ease, List<Vector3> results)
    {
        if (slices < 0) throw new ArgumentOutOfRangeException(nameof(slices), slices, "The slice count cannot be negative.");
        int last = slices + 1;
        for (int k = 0; k <= last; k++) results.Add(Bezier(points, Easing.Evaluate(ease, (float)k / last)));
    }

    /// <summary>The same as the list form, writing slices + 2 points into <paramref name="results"/>.</summary>
    public static void SampleBezier(ReadOnlySpan<Vector3> points, int slices, Ease ease, Span<Vector3> results)
    {
        if (slices < 0) throw new ArgumentOutOfRangeException(nameof(slices), slices, "The slice count cannot be negative.");
        int last = slices + 1;
        if (results.Length < last + 1) throw new ArgumentException($"{last + 1} points do not fit in {results.Length}.", nameof(results));
        for (int k = 0; k <= last; k++) results[k] = Bezier(points, Easing.Evaluate(ease, (float)k / last));
    }

    /// <summary>
    /// Where the infinite line through <paramref name="linePoint"/> along <paramref name="lineDirection"/> crosses
    /// the plane through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>:
    /// point + direction × dot(planePoint − point, normal) / dot(direction, normal). The crossing may lie behind
    /// the point; false only when the line runs parallel to the plane.
    /// </summary>
    public static bool LinePlaneIntersection(Vector3 linePoint, Vector3 lineDirection, Vector3 planePoint, Vector3 planeNormal, out Vector3 hit)
    {
        float denominator = Vector3.Dot(lineDirection, planeNormal);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            hit = default;
            return false;
        }
        float distance = Vector3.Dot(planePoint - linePoint, planeNormal) / denominator;
        hit = linePoint + lineDirection * distance;
        return true;
    }
}
