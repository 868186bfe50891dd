/*
 * Builds the engine's basic shapes as meshes, new ones on each call. A shape routine fills a
 * Builder with vertices, joins them into triangles by index and ends with Build, which hands the
 * arrays to Mesh.Set. Vertices must be added before a triangle names them, because the Builder
 * reads their positions to turn the triangle towards its intended side. Sphere and Capsule share
 * one routine that stacks rows of vertices, while Cylinder and Cone share Frustum.
 */
using System.Numerics;

namespace Brightvale.Engine;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone, Plane, Quad }

/// <summary>
/// The built-in meshes, unit sized and centred like the colliders that go with them: a 1×1×1 box,
/// a sphere of diameter 1, a capsule 2 high and 1 wide, a cylinder 2 high and 1 wide, a cone 1 high,
/// a 10×10 plane facing up and a 1×1 quad facing -Z (towards a camera looking down +Z).
/// </summary>
public static class Primitives
{
    /// <summary>
    /// The default arm takes Quad and undefined values too, so a new shape without its own arm
    /// comes out as a quad.
    /// </summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Plane => Plane(),
        _ => Quad(),
    };

    public static Mesh Box(Vector3? size = null)
    {
        var s = (size ?? Vector3.One) * 0.5f;
        var b = new Builder();
        Face(b, new Vector3(0, 0, 1), new Vector3(-1, 0, 0), Vector3.UnitY, s);
        Face(b, new Vector3(0, 0, -1), Vector3.UnitX, Vector3.UnitY, s);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, s);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, s);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, s);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, s);
        return b.Build("Box");
    }

    // One square face: n = outward normal, u = right, v = up as seen from outside.
    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        // Scales per axis: in a unit box the +X face's first corner, (1, -1, -1), becomes (0.5,
        // -0.5, -0.5). Faces share no vertices, 24 in all, so each keeps its own flat normal.
        Vector3 S(Vector3 p) => p * half;
        int i = b.Count;
        b.Add(S(n - u - v), n, new Vector2(0, 1));
        b.Add(S(n + u - v), n, new Vector2(1, 1));
        b.Add(S(n + u + v), n, new Vector2(1, 0));
        b.Add(S(n - u + v), n, new Vector2(0, 0));
        b.Quad(i, i + 1, i + 2, i + 3, n);
    }

    /// <summary>
    /// Makes (cells + 1)² vertices; the defaults give 121, one unit apart, and 200 triangles. cells
    /// is a divisor and must be at least 1.
    /// </summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        var b = new Builder();
        float h = size / 2;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(-h + size * x / cells, 0, -h + size * z / cells), Vector3.UnitY, new Vector2((float)x / cells, 1 - (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With 10 cells, the cell at x = 2, z = 1 has corners 13, 14, 25 and 24, in order
                // around its edge.
                int i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1, Vector3.UnitY);
            }
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Quad(0, 1, 2, 3, n);
        return b.Build("Quad");
    }

    public static Mesh Sphere(int segments = 24, int rings = 16) => Capsule(0f, segments, rings, "Sphere");

    /// <summary>A capsule of total height 2 and radius 0.5 (height 0 gives a sphere of radius 0.5).</summary>
    public static Mesh Capsule(float cylinderHeight = 1f, int segments = 24, int rings = 16, string name = "Capsule")
    {
        var b = new Builder();
        const float r = 0.5f;
        // An odd ring count rounds down, and rings must be at least 2 because the angles are
        // divided by half. The default 16 gives 9 rows per hemisphere, 18 in all.
        int half = rings / 2;
        // Rows from the top pole to the bottom pole; the upper hemisphere is shifted up, the lower down.
        var rows = new List<(float y, float radius, float ny, float rad)>();
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2 - MathF.PI / 2 * i / half;
            // cylinderHeight is the straight part only: the top pole lies at 0.5 + cylinderHeight
            // / 2, so 1 by default.
            rows.Add((MathF.Sin(a) * r + cylinderHeight / 2, MathF.Cos(a) * r, MathF.Sin(a), MathF.Cos(a)));
        }
        // Repeats the equator, so two rows with level normals bound the straight wall; in a sphere
        // they coincide and QuadAuto drops the band.
        for (int i = 0; i <= half; i++)
        {
            float a = -MathF.PI / 2 * i / half;
            rows.Add((MathF.Sin(a) * r - cylinderHeight / 2, MathF.Cos(a) * r, MathF.Sin(a), MathF.Cos(a)));
        }
        for (int row = 0; row < rows.Count; row++)
        {
            var (y, radius, ny, nr) = rows[row];
            // One vertex more than segments: the seam needs the same position twice, with u = 0
            // and u = 1.
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
                b.Add(new Vector3(dir.X * radius, y, dir.Z * radius), Vector3.Normalize(dir * nr + new Vector3(0, ny, 0)),
                    new Vector2((float)s / segments, (float)row / (rows.Count - 1)));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row < rows.Count - 1; row++)
            for (int s = 0; s < segments; s++)
            {
                int a = row * stride + s;
                b.QuadAuto(a, a + 1, a + stride + 1, a + stride);
            }
        return b.Build(name);
    }

    /// <summary>A cylinder of height 2 and radius 0.5, capped.</summary>
    public static Mesh Cylinder(int segments = 24) => Frustum(0.5f, 0.5f, 2f, segments, "Cylinder");

    /// <summary>A cone of height 1 and base radius 0.5, its base at y = -0.5.</summary>
    public static Mesh Cone(int segments = 24) => Frustum(0.5f, 0f, 1f, segments, "Cone");

    private static Mesh Frustum(float bottom, float top, float height, int segments, string name)
    {
        var b = new Builder();
        float h = height / 2;
        // Upward lean of the side normals: 0 for the cylinder, (0.5 - 0) / 1 = 0.5 for the cone.
        float slope = (bottom - top) / height;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * top + new Vector3(0, h, 0), n, new Vector2((float)s / segments, 0));
            b.Add(dir * bottom - new Vector3(0, h, 0), n, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Even indices are the top rim, odd ones the bottom. On a cone the two top corners
            // coincide, so QuadAuto keeps only the second triangle.
            int i = s * 2;
            b.QuadAuto(i, i + 2, i + 3, i + 1);
        }
        Cap(b, top, h, Vector3.UnitY, segments);
        Cap(b, bottom, -h, -Vector3.UnitY, segments);
        return b.Build(name);
    }

    private static void Cap(Builder b, float radius, float y, Vector3 n, int segments)
    {
        if (radius <= 0) return;
        // Read before adding, so it is the middle vertex's index; the rim follows from centre + 1,
        // separate from the side's vertices because its normals differ.
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            b.Add(new Vector3(MathF.Sin(t) * radius, y, MathF.Cos(t) * radius), n, new Vector2(0.5f + MathF.Sin(t) / 2, 0.5f + MathF.Cos(t) / 2));
        }
        for (int s = 0; s < segments; s++) b.TriangleFacing(centre, centre + 1 + s, centre + 2 + s, n);
    }

    /// <summary>Collects vertices and triangles, fixing each triangle's winding to face its intended side.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _i = new();
        private bool _hasColors;

        public int Count => _v.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
        {
            _v.Add(position); _n.Add(normal); _uv.Add(uv);
            // White keeps this list as long as the others; Build passes it on only if some vertex
            // was given a colour.
            _c.Add(color ?? Color.White);
            _hasColors |= color is not null;
            return _v.Count - 1;
        }

        /// <summary>Adds a triangle whose front faces <paramref name="facing"/>.</summary>
        public void TriangleFacing(int a, int b, int c, Vector3 facing)
        {
            // For the first triangle of the Quad shape this is (0, 0, 1) against a facing of (0,
            // 0, -1); the dot product is negative, so b and c swap.
            var n = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        /// <summary>
        /// Splits along the diagonal from a to c, so the corners must run in order around the edge,
        /// in either direction.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vector3 facing)
        {
            TriangleFacing(a, b, c, facing);
            TriangleFacing(a, c, d, facing);
        }

        /// <summary>A quad that faces the same way as the vertex normals.</summary>
        public void QuadAuto(int a, int b, int c, int d)
        {
            var facing = _n[a] + _n[b] + _n[c] + _n[d];
            // Triangles with collapsed edges, as at the poles, are left out: they cover nothing
            // and their cross product gives no usable direction.
            if (Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]).LengthSquared() > 1e-12f) TriangleFacing(a, b, c, facing);
            if (Vector3.Cross(_v[c] - _v[a], _v[d] - _v[a]).LengthSquared() > 1e-12f) TriangleFacing(a, c, d, facing);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name };
            // ToArray copies the lists, so adding to the builder later does not change this mesh.
            mesh.Set(_v.ToArray(), _i.ToArray(), _n.ToArray(), _uv.ToArray(), _hasColors ? _c.ToArray() : null);
            return mesh;
        }
    }
}
