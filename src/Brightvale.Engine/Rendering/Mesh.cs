using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Triangle mesh data. Triangles are wound so that normalize(cross(b - a, c - a)) points out of the
/// front face in the game's left-handed world (+X right, +Y up, +Z forward).
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] UV { get; private set; } = [];
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; } = [];
    public Bounds Bounds { get; private set; }
    /// <summary>Bumped on every change so that renderers and colliders can rebuild their copies.</summary>
    public int Version { get; private set; }
    /// <summary>True for geometry that never changes after creation (lets the renderer merge or upload once).</summary>
    public bool IsStatic { get; set; } = true;

    public int TriangleCount => Indices.Length / 3;

    private SubMesh[] _subMeshes = [];

    /// <summary>Runs of the indices drawn with their own materials (a body, its shirt, its numbers); none: one part, the whole mesh.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;
    /// <summary>How many parts take a material: at least one.</summary>
    public int SubMeshCount => Math.Max(1, _subMeshes.Length);

    /// <summary>Splits the indices into parts (whole triangles, inside the index list); no parts makes the mesh one part again.</summary>
    public void SetSubMeshes(params SubMesh[] parts)
    {
        foreach (var p in parts)
        {
            if (p.IndexStart < 0 || p.IndexCount <= 0 || p.IndexStart % 3 != 0 || p.IndexCount % 3 != 0 || p.IndexStart + p.IndexCount > Indices.Length)
                throw new ArgumentException($"A part must be whole triangles inside the {Indices.Length} indices; got {p.IndexCount} from {p.IndexStart}.", nameof(parts));
        }
        _subMeshes = parts.ToArray();
        Version++;
    }

    /// <summary>The index run of a part; the whole mesh when it has no parts.</summary>
    public SubMesh GetSubMesh(int index) => _subMeshes.Length == 0 ? new SubMesh(0, Indices.Length) : _subMeshes[index];

    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.");
        foreach (var i in indices) if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.");
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        UV = uv ?? new Vector2[vertices.Length];
        Colors = colors;
        // New indices: the old parts no longer mean anything.
        _subMeshes = [];
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}

/// <summary>A run of a mesh's indices that takes its own material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
