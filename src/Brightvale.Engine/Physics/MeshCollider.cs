using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brightvale.Engine;

/// <summary>
/// Static triangle geometry (ramps, terrain, buildings). Always static, even under a rigid body; it still
/// follows its transform. Without a <see cref="Mesh"/> it uses the mesh of the object's mesh renderer.
/// Triangles are solid from their front side, as the mesh's winding defines it.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;

    private Mesh? _appliedMesh;
    private int _appliedMeshVersion;
    private MeshRenderer? _renderer;

    internal override bool CanAttachToBody => false;

    /// <summary>The mesh the collider is built from: its own or the renderer's.</summary>
    public Mesh? EffectiveMesh => Mesh ?? (Get<MeshRenderer>()?.Mesh);

    public override Bounds LocalBounds
    {
        get
        {
            var m = EffectiveMesh;
            return m is null ? new Bounds(Center, default) : new Bounds(m.Bounds.Center + Center, m.Bounds.Size);
        }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var mesh = EffectiveMesh;
        if (mesh is null || mesh.TriangleCount == 0) return;
        var src = mesh.Vertices;
        var vertices = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) vertices[i] = offset + Vector3.Transform((src[i] + Center) * scale, rotation);

        var indices = mesh.Indices;
        if (scale.X * scale.Y * scale.Z < 0)
        {
            // A mirroring scale turns the triangles inside out; flip the winding back.
            indices = (int[])indices.Clone();
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }

        var triangles = TriangleMesh.Create<Vector3>(vertices, indices, ignoreDegenerated: true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new TriangleShape(triangles, i));
    }

    private protected override bool GeometryChanged()
    {
        var m = Mesh ?? _renderer?.Mesh;
        return !ReferenceEquals(m, _appliedMesh) || (m is not null && m.Version != _appliedMeshVersion);
    }

    private protected override void SnapshotGeometry()
    {
        _renderer = Mesh is null ? Get<MeshRenderer>() : null;
        _appliedMesh = Mesh ?? _renderer?.Mesh;
        _appliedMeshVersion = _appliedMesh?.Version ?? 0;
    }
}
