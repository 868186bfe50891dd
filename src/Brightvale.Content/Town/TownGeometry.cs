using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>What one merged mesh of a piece looks like and which layer it sits on.</summary>
public readonly record struct SurfaceKey(string Texture, Color Color, string Shader, int Layer);

/// <summary>Geometry of one surface of a piece, collected before it becomes one mesh.</summary>
public sealed class MeshBatch
{
    internal readonly List<Vector3> Positions = new();
    internal readonly List<Vector3> Normals = new();
    internal readonly List<Vector2> Uvs = new();
    internal readonly List<int> Indices = new();

    internal MeshBatch(SurfaceKey key) => Key = key;

    public SurfaceKey Key { get; }
    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    internal int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p); Normals.Add(n); Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>A triangle whose front faces <paramref name="facing"/>.</summary>
    internal void Triangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }
}

public enum ColliderKind { Box, Capsule, Mesh }

/// <summary>
/// A collision shape a piece asks for, in the piece's own space. Boxes use <see cref="Size"/>; capsules
/// stand along their local Y with <see cref="Radius"/> and total <see cref="Height"/>; mesh shapes use
/// <see cref="Mesh"/>. A shape with a <see cref="Name"/> becomes a child object of that name directly
/// under the piece (the goal's posts, bar and net), others go under the piece's generated geometry.
/// </summary>
public sealed record ColliderShape(ColliderKind Kind, Vector3 Position, Quaternion Rotation, Vector3 Size, int Layer)
{
    public float Radius { get; init; }
    public float Height { get; init; }
    public Mesh? Mesh { get; init; }
    public string? Name { get; init; }
    public string? Tag { get; init; }

    /// <summary>The shape's box in piece space (capsules and meshes by their extents).</summary>
    public Bounds LocalBounds => Kind switch
    {
        ColliderKind.Box => new Bounds(Vector3.Zero, Size).Transformed(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position)),
        ColliderKind.Capsule => new Bounds(Vector3.Zero, new Vector3(Radius * 2, Height, Radius * 2)).Transformed(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position)),
        _ => (Mesh?.Bounds ?? default).Transformed(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position)),
    };
}

/// <summary>
/// Collects a piece's geometry surface by surface, in the piece's space, through a stack of local frames,
/// and the collision shapes that go with it. Texture coordinates are laid out in metres divided by each
/// texture's tile size, so neighbouring parts of one surface continue the same pattern.
/// </summary>
public sealed class TownGeometry
{
    private readonly Dictionary<SurfaceKey, MeshBatch> _batches = new();
    private readonly List<MeshBatch> _order = new();
    private readonly List<ColliderShape> _colliders = new();
    private readonly Stack<Matrix4x4> _stack = new();

    /// <summary>The current local frame: points given to the primitives are transformed by it into piece space.</summary>
    public Matrix4x4 Matrix { get; private set; } = Matrix4x4.Identity;

    public IReadOnlyList<MeshBatch> Batches => _order;
    public IReadOnlyList<ColliderShape> Colliders => _colliders;

    /// <summary>Metres covered by one repeat of each town texture.</summary>
    public static float TileSize(string texture) => texture switch
    {
        "grass" => 5f,
        "asphalt" => 4f,
        "pavement" => 2f,
        "brick" => 2f,
        "roof" => 2f,
        "plaster" => 3f,
        "wood" => 1.6f,
        "pitch" => 10f,
        "gravel" => 2.5f,
        "water" => 4f,
        "foliage" => 1.6f,
        "hedge" => 1.2f,
        "stone" => 1.5f,
        "net" => 1.2f,
        _ => 1f,
    };

    public MeshBatch Surface(string texture, Color color, int layer, string shader = Material.Diffuse)
    {
        var key = new SurfaceKey(texture, color, shader, layer);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new MeshBatch(key);
            _batches[key] = b;
            _order.Add(b);
        }
        return b;
    }

    // ------------------------------------------------------------ frames

    public readonly struct Frame : IDisposable
    {
        private readonly TownGeometry _owner;
        internal Frame(TownGeometry owner) => _owner = owner;
        public void Dispose() => _owner.Matrix = _owner._stack.Pop();
    }

    /// <summary>Enters a local frame (a placement relative to the current one) until the result is disposed.</summary>
    public Frame Push(Matrix4x4 local)
    {
        _stack.Push(Matrix);
        Matrix = local * Matrix;
        return new Frame(this);
    }

    public Frame Push(Vector3 position, float yawDegrees = 0) =>
        Push(Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(position));

    private Vector3 P(Vector3 p) => Vector3.Transform(p, Matrix);
    private Vector3 D(Vector3 d)
    {
        var n = Vector3.TransformNormal(d, Matrix);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private Quaternion FrameRotation()
    {
        Matrix4x4.Decompose(Matrix, out _, out var rotation, out _);
        return rotation;
    }

    // ------------------------------------------------------------ colliders

    /// <summary>A box given by its centre and size in the current frame.</summary>
    public ColliderShape BoxCollider(Vector3 center, Vector3 size, int layer, string? name = null, string? tag = null)
    {
        var shape = new ColliderShape(ColliderKind.Box, P(center), FrameRotation(), size, layer) { Name = name, Tag = tag };
        _colliders.Add(shape);
        return shape;
    }

    /// <summary>A box between two corners of the current frame.</summary>
    public ColliderShape BoxColliderMinMax(Vector3 min, Vector3 max, int layer, string? name = null, string? tag = null) =>
        BoxCollider((min + max) * 0.5f, max - min, layer, name, tag);

    /// <summary>An upright capsule standing on <paramref name="baseCenter"/>.</summary>
    public ColliderShape CapsuleCollider(Vector3 baseCenter, float radius, float height, int layer, string? name = null)
    {
        var shape = new ColliderShape(ColliderKind.Capsule, P(baseCenter + new Vector3(0, height / 2, 0)), FrameRotation(), Vector3.Zero, layer)
        {
            Radius = radius, Height = height, Name = name,
        };
        _colliders.Add(shape);
        return shape;
    }

    /// <summary>A triangle-mesh shape built from a copy of a batch's triangles (hills, ramps).</summary>
    public ColliderShape MeshCollider(MeshBatch source, int layer)
    {
        var mesh = new Mesh { Name = "collision" };
        mesh.Set(source.Positions.ToArray(), source.Indices.ToArray(), source.Normals.ToArray());
        var shape = new ColliderShape(ColliderKind.Mesh, Vector3.Zero, Quaternion.Identity, Vector3.Zero, layer) { Mesh = mesh };
        _colliders.Add(shape);
        return shape;
    }

    // ------------------------------------------------------------ flat pieces

    /// <summary>A quad through four corners (in order around it) facing <paramref name="facing"/>, with its own UVs.</summary>
    public void Quad(MeshBatch b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Vector3 facing)
    {
        var q0 = P(p0); var q1 = P(p1); var q2 = P(p2); var q3 = P(p3);
        var f = D(facing);
        var n = Vector3.Cross(q1 - q0, q3 - q0);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(q2 - q1, q3 - q1);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : f;
        if (Vector3.Dot(n, f) < 0) n = -n;
        int i0 = b.Add(q0, n, uv0), i1 = b.Add(q1, n, uv1), i2 = b.Add(q2, n, uv2), i3 = b.Add(q3, n, uv3);
        b.Triangle(i0, i1, i2, n);
        b.Triangle(i0, i2, i3, n);
    }

    /// <summary>A quad whose UVs are projected from piece space onto the plane it mostly faces.</summary>
    public void QuadPlanar(MeshBatch b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, float tile = 0)
    {
        if (tile <= 0) tile = TileSize(b.Key.Texture);
        var f = D(facing);
        Quad(b, p0, p1, p2, p3, Planar(P(p0), f, tile), Planar(P(p1), f, tile), Planar(P(p2), f, tile), Planar(P(p3), f, tile), facing);
    }

    /// <summary>A planar-mapped quad seen from both sides (nets, flags, thin sheets).</summary>
    public void QuadPlanarBoth(MeshBatch b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, float tile = 0)
    {
        QuadPlanar(b, p0, p1, p2, p3, facing, tile);
        QuadPlanar(b, p0, p1, p2, p3, -facing, tile);
    }

    public void TrianglePlanar(MeshBatch b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing, float tile = 0)
    {
        if (tile <= 0) tile = TileSize(b.Key.Texture);
        var q0 = P(p0); var q1 = P(p1); var q2 = P(p2);
        var f = D(facing);
        var n = Vector3.Normalize(Vector3.Cross(q1 - q0, q2 - q0));
        if (Vector3.Dot(n, f) < 0) n = -n;
        int i0 = b.Add(q0, n, Planar(q0, n, tile)), i1 = b.Add(q1, n, Planar(q1, n, tile)), i2 = b.Add(q2, n, Planar(q2, n, tile));
        b.Triangle(i0, i1, i2, n);
    }

    private static Vector2 Planar(Vector3 p, Vector3 n, float tile)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az) return new Vector2(p.X / tile, p.Z / tile);
        if (ax >= az) return new Vector2(p.Z / tile, -p.Y / tile);
        return new Vector2(p.X / tile, -p.Y / tile);
    }

    /// <summary>A horizontal rectangle at height <paramref name="y"/> facing up.</summary>
    public void FlatRect(MeshBatch b, float minX, float minZ, float maxX, float maxZ, float y, float tile = 0) =>
        QuadPlanar(b, new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ), Vector3.UnitY, tile);

    [Flags]
    public enum Faces { None = 0, Top = 1, Bottom = 2, Front = 4, Back = 8, Left = 16, Right = 32, Sides = Front | Back | Left | Right, NoBottom = Top | Sides, All = 63 }

    /// <summary>An axis-aligned box of the current frame between two corners ("Front" is the −Z face).</summary>
    public void Box(MeshBatch b, Vector3 min, Vector3 max, float tile = 0, Faces faces = Faces.NoBottom)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        if ((faces & Faces.Top) != 0) QuadPlanar(b, new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY, tile);
        if ((faces & Faces.Bottom) != 0) QuadPlanar(b, new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, tile);
        if ((faces & Faces.Front) != 0) QuadPlanar(b, new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, tile);
        if ((faces & Faces.Back) != 0) QuadPlanar(b, new(x1, y0, z1), new(x0, y0, z1), new(x0, y1, z1), new(x1, y1, z1), Vector3.UnitZ, tile);
        if ((faces & Faces.Left) != 0) QuadPlanar(b, new(x0, y0, z1), new(x0, y0, z0), new(x0, y1, z0), new(x0, y1, z1), -Vector3.UnitX, tile);
        if ((faces & Faces.Right) != 0) QuadPlanar(b, new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX, tile);
    }

    /// <summary>A box by centre and size.</summary>
    public void BoxCentered(MeshBatch b, Vector3 center, Vector3 size, float tile = 0, Faces faces = Faces.NoBottom) =>
        Box(b, center - size * 0.5f, center + size * 0.5f, tile, faces);

    // ------------------------------------------------------------ round pieces

    /// <summary>A vertical frustum (cylinder or cone) standing on <paramref name="baseCenter"/>.</summary>
    public void Frustum(MeshBatch b, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, bool capTop = true, bool capBottom = false, float tile = 0)
    {
        if (tile <= 0) tile = TileSize(b.Key.Texture);
        float slope = (bottomRadius - topRadius) / height;
        float circumference = 2 * MathF.PI * MathF.Max(bottomRadius, 0.01f);
        float uRepeat = MathF.Max(1, MathF.Round(circumference / tile));
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            var n = D(Vector3.Normalize(dir + new Vector3(0, slope, 0)));
            float u = uRepeat * s / segments;
            b.Add(P(baseCenter + dir * topRadius + new Vector3(0, height, 0)), n, new Vector2(u, 0));
            b.Add(P(baseCenter + dir * bottomRadius), n, new Vector2(u, height / tile));
        }
        for (int s = 0; s < segments; s++)
        {
            // i: top at s, i + 1: bottom at s, i + 2: top at s + 1, i + 3: bottom at s + 1.
            int i = start + s * 2;
            var facing = b.Normals[i] + b.Normals[i + 2];
            if (topRadius > 0) b.Triangle(i, i + 2, i + 3, facing);
            b.Triangle(i, i + 3, i + 1, facing);
        }
        if (capTop && topRadius > 0) Disc(b, baseCenter + new Vector3(0, height, 0), topRadius, segments, true, tile);
        if (capBottom && bottomRadius > 0) Disc(b, baseCenter, bottomRadius, segments, false, tile);
    }

    /// <summary>A horizontal disc facing up (or down), UVs planar in metres.</summary>
    public void Disc(MeshBatch b, Vector3 center, float radius, int segments, bool up = true, float tile = 0)
    {
        if (tile <= 0) tile = TileSize(b.Key.Texture);
        var n = D(up ? Vector3.UnitY : -Vector3.UnitY);
        var c = P(center);
        int ci = b.Add(c, n, new Vector2(c.X / tile, c.Z / tile));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var p = P(center + new Vector3(MathF.Sin(t) * radius, 0, MathF.Cos(t) * radius));
            b.Add(p, n, new Vector2(p.X / tile, p.Z / tile));
        }
        for (int s = 0; s < segments; s++) b.Triangle(ci, first + s, first + s + 1, n);
    }

    /// <summary>A disc in the current frame's XY plane facing −Z whose UVs span the whole texture (a clock face).</summary>
    public void DecalDisc(MeshBatch b, Vector3 center, float radius, int segments)
    {
        var n = D(-Vector3.UnitZ);
        int ci = b.Add(P(center), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            float sx = MathF.Sin(t), cy = MathF.Cos(t);
            // Seen from the front (looking along +Z), +X is to the viewer's right.
            b.Add(P(center + new Vector3(sx * radius, cy * radius, 0)), n, new Vector2(0.5f + sx * 0.5f, 0.5f - cy * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Triangle(ci, first + s, first + s + 1, n);
    }

    /// <summary>A tube (open cylinder) between two points of the current frame.</summary>
    public void Tube(MeshBatch b, Vector3 from, Vector3 to, float radius, int segments, bool caps = false)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return;
        var dir = axis / length;
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        float tile = TileSize(b.Key.Texture);
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * MathF.PI * s / segments;
            var off = side * MathF.Cos(t) + up * MathF.Sin(t);
            var n = D(off);
            b.Add(P(from + off * radius), n, new Vector2((float)s / segments, 0));
            b.Add(P(to + off * radius), n, new Vector2((float)s / segments, length / tile));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            var facing = b.Normals[i] + b.Normals[i + 2];
            b.Triangle(i, i + 2, i + 3, facing);
            b.Triangle(i, i + 3, i + 1, facing);
        }
        if (!caps) return;
        foreach (var (centre, normal) in new[] { (from, -dir), (to, dir) })
        {
            var nn = D(normal);
            int ci = b.Add(P(centre), nn, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                b.Add(P(centre + (side * MathF.Cos(t) + up * MathF.Sin(t)) * radius), nn, new Vector2(0.5f + MathF.Cos(t) / 2, 0.5f + MathF.Sin(t) / 2));
            }
            for (int s = 0; s < segments; s++) b.Triangle(ci, first + s, first + s + 1, nn);
        }
    }

    /// <summary>
    /// A smooth ellipsoid (foliage, bushes, fountain bowls). <paramref name="wobble"/> pushes the surface in
    /// and out by up to that fraction with seeded noise so that crowns do not look machined.
    /// </summary>
    public void Ellipsoid(MeshBatch b, Vector3 center, Vector3 radii, int segments, int rings, int seed = 0, float wobble = 0, float bottomCut = -1f)
    {
        float tile = TileSize(b.Key.Texture);
        int start = b.VertexCount;
        int stride = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            // From the top pole (polar 0) down to the cut (−1 = the bottom pole).
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi);
            if (y < bottomCut) { y = bottomCut; phi = MathF.Acos(bottomCut); }
            float ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(t) * ring, y, MathF.Cos(t) * ring);
                float k = 1f;
                if (wobble > 0 && r > 0 && r < rings)
                {
                    int ss = s % segments;
                    k += (TextureNoise.Hash01(ss, r, seed) - 0.5f) * 2f * wobble;
                }
                var local = unit * radii * k;
                var n = Vector3.Normalize(unit / (radii * radii + new Vector3(1e-6f)));
                b.Add(P(center + local), D(n), new Vector2(radii.X * 2 * MathF.PI * s / segments / tile, radii.Y * phi / tile));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s;
                int c = a + stride;
                var facing = b.Normals[a] + b.Normals[a + 1] + b.Normals[c] + b.Normals[c + 1];
                if (Vector3.Cross(b.Positions[a + 1] - b.Positions[a], b.Positions[c + 1] - b.Positions[a]).LengthSquared() > 1e-12f)
                    b.Triangle(a, a + 1, c + 1, facing);
                if (Vector3.Cross(b.Positions[c + 1] - b.Positions[a], b.Positions[c] - b.Positions[a]).LengthSquared() > 1e-12f)
                    b.Triangle(a, c + 1, c, facing);
            }
        if (bottomCut > -1f)
        {
            // Close the flat underside.
            float ring = MathF.Sqrt(1 - bottomCut * bottomCut);
            var n = D(-Vector3.UnitY);
            int ci = b.Add(P(center + new Vector3(0, bottomCut * radii.Y, 0)), n, Vector2.Zero);
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * MathF.PI * s / segments;
                b.Add(P(center + new Vector3(MathF.Sin(t) * ring * radii.X, bottomCut * radii.Y, MathF.Cos(t) * ring * radii.Z)), n, Vector2.Zero);
            }
            for (int s = 0; s < segments; s++) b.Triangle(ci, first + s, first + s + 1, n);
        }
    }

    /// <summary>A round low wall (basin rim, pond edge) between two radii, standing on <paramref name="center"/>.</summary>
    public void Ring(MeshBatch b, Vector3 center, float innerRadius, float outerRadius, float height, int segments, float bottom = 0)
    {
        float tile = TileSize(b.Key.Texture);
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1));
            var mid = Vector3.Normalize(d0 + d1);
            var top = new Vector3(0, height, 0);
            var low = new Vector3(0, bottom, 0);
            float u0 = outerRadius * t0 / tile, u1 = outerRadius * t1 / tile;
            float vh = (height - bottom) / tile;
            // Top.
            Quad(b, center + d0 * innerRadius + top, center + d1 * innerRadius + top, center + d1 * outerRadius + top, center + d0 * outerRadius + top,
                new Vector2(u0, 0), new Vector2(u1, 0), new Vector2(u1, (outerRadius - innerRadius) / tile), new Vector2(u0, (outerRadius - innerRadius) / tile), Vector3.UnitY);
            // Outer and inner faces.
            Quad(b, center + d0 * outerRadius + low, center + d1 * outerRadius + low, center + d1 * outerRadius + top, center + d0 * outerRadius + top,
                new Vector2(u0, vh), new Vector2(u1, vh), new Vector2(u1, 0), new Vector2(u0, 0), mid);
            Quad(b, center + d0 * innerRadius + low, center + d1 * innerRadius + low, center + d1 * innerRadius + top, center + d0 * innerRadius + top,
                new Vector2(u0, vh), new Vector2(u1, vh), new Vector2(u1, 0), new Vector2(u0, 0), -mid);
        }
    }

    /// <summary>A flat strip along a path of (x, z) points at height <paramref name="y"/> (garden paths).</summary>
    public void PathStrip(MeshBatch b, IReadOnlyList<Vector2> points, float width, float y, bool closed = false)
    {
        int count = points.Count;
        if (count < 2) return;
        float tile = TileSize(b.Key.Texture);
        int start = b.VertexCount;
        int n = closed ? count + 1 : count;
        for (int i = 0; i < n; i++)
        {
            var p = points[i % count];
            Vector2 prev = closed ? points[(i - 1 + count) % count] : points[Math.Max(i - 1, 0)];
            Vector2 next = closed ? points[(i + 1) % count] : points[Math.Min(i + 1, count - 1)];
            var dir = next - prev;
            if (dir.LengthSquared() < 1e-10f) dir = Vector2.UnitX;
            dir = Vector2.Normalize(dir);
            var side = new Vector2(-dir.Y, dir.X) * (width / 2);
            var l = P(new Vector3(p.X - side.X, y, p.Y - side.Y));
            var r = P(new Vector3(p.X + side.X, y, p.Y + side.Y));
            var up = D(Vector3.UnitY);
            b.Add(l, up, new Vector2(l.X / tile, l.Z / tile));
            b.Add(r, up, new Vector2(r.X / tile, r.Z / tile));
        }
        var upN = D(Vector3.UnitY);
        for (int i = 0; i < n - 1; i++)
        {
            int a = start + i * 2;
            b.Triangle(a, a + 1, a + 3, upN);
            b.Triangle(a, a + 3, a + 2, upN);
        }
    }

    /// <summary>A height field over a rectangle, smooth-shaded, each vertex height given by <paramref name="height"/>(x, z).</summary>
    public void HeightField(MeshBatch b, float minX, float minZ, float maxX, float maxZ, int cellsX, int cellsZ, Func<float, float, float> height)
    {
        float tile = TileSize(b.Key.Texture);
        int start = b.VertexCount;
        int stride = cellsX + 1;
        float dx = (maxX - minX) / cellsX, dz = (maxZ - minZ) / cellsZ;
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
            {
                float x = minX + dx * i, z = minZ + dz * j;
                float h = height(x, z);
                float hx = height(x + 0.25f, z) - height(x - 0.25f, z);
                float hz = height(x, z + 0.25f) - height(x, z - 0.25f);
                var n = Vector3.Normalize(new Vector3(-hx / 0.5f, 1, -hz / 0.5f));
                var p = P(new Vector3(x, h, z));
                b.Add(p, D(n), new Vector2(p.X / tile, p.Z / tile));
            }
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                int a = start + j * stride + i;
                var facing = b.Normals[a];
                b.Triangle(a, a + 1, a + stride + 1, facing);
                b.Triangle(a, a + stride + 1, a + stride, facing);
            }
    }
}
