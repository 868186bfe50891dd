using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// Base of the town's building blocks. When its object first becomes active a piece generates its
/// geometry from its public fields: one child object per surface (all of the piece's triangles of one
/// material merged into one mesh) under a child named "Generated", plus its collision shapes. Copies of
/// a built piece keep the copied geometry instead of building it twice; <see cref="Rebuild"/> regenerates
/// after fields change.
/// </summary>
public abstract class TownPiece : Component, IBackgroundPreparation
{
    public const string GeneratedName = "Generated";
    // The renderer indexes meshes with 16 bits; bigger surfaces are split.
    private const int MaxVerticesPerMesh = 60000;

    private readonly List<ColliderShape> _colliders = new();

    /// <summary>Seed of the piece's variation (sizes, colours, placement); the same seed builds the same piece.</summary>
    public int Seed = 1;

    [NotInScene] public int MeshCount;
    [NotInScene] public int TriangleCount;
    /// <summary>The box around the generated geometry in the piece's own space.</summary>
    [NotInScene] public Bounds GeometryBounds;

    /// <summary>The collision shapes of the last build, in the piece's own space.</summary>
    public IReadOnlyList<ColliderShape> Colliders => _colliders;

    protected override void OnCreated()
    {
        if (Transform.Find(GeneratedName) is not null) return;
        Rebuild();
    }

    /// <summary>While its scene loads, the piece's geometry is generated on a worker thread into the game's cache.</summary>
    Action? IBackgroundPreparation.BeginPreparation(PreparedAssets made)
    {
        if (Transform.Find(GeneratedName) is not null) return null;
        return TownPieceCache.PrepareLater(Runtime, this, made);
    }

    /// <summary>Throws away the generated children and builds them again from the current fields.</summary>
    public void Rebuild()
    {
        using var _ = Runtime.Enter();
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Get<TownGenerated>() is null) continue;
            child.Name += " (old)";
            child.SetActive(false);
            Destroy(child);
        }
        Emit(TownPieceCache.GetOrBuild(Runtime, this));
    }

    /// <summary>
    /// Generates the piece's meshes and collision shapes from its fields alone: no scene objects, no
    /// materials, nothing of the running game, so it may run on a worker thread while a scene loads.
    /// </summary>
    internal TownPieceBuild Generate()
    {
        var g = new TownGeometry();
        Build(g);
        var surfaces = new List<TownSurface>();
        int triangles = 0;
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var group in MergeGroups(g.Batches))
        {
            bool tinted = group.Count > 1;
            var meshes = Split(group, tinted).ToArray();
            foreach (var mesh in meshes)
            {
                triangles += mesh.TriangleCount;
                min = Vector3.Min(min, mesh.Bounds.Min);
                max = Vector3.Max(max, mesh.Bounds.Max);
                any = true;
            }
            surfaces.Add(new TownSurface(group[0].Key, tinted, meshes));
        }
        return new TownPieceBuild(surfaces, g.Colliders.ToArray(), triangles, any ? Bounds.FromMinMax(min, max) : default);
    }

    /// <summary>Adds the piece's surfaces and collision shapes, in its own space (+Z forward, +Y up).</summary>
    protected abstract void Build(TownGeometry g);

    /// <summary>Adds a child object after the geometry was emitted (markers, sub-pieces such as the pitch's goal).</summary>
    protected SceneObject AddGeneratedChild(string name, Vector3 localPosition, float yawDegrees = 0)
    {
        var obj = new SceneObject(Runtime, name);
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = MathUtil.FromEuler(0, yawDegrees, 0);
        obj.Layer = SceneObject.Layer;
        obj.AddComponent<TownGenerated>();
        return obj;
    }

    /// <summary>Called after the geometry is in place, for pieces that add child pieces or markers.</summary>
    protected virtual void AfterBuild() { }

    private void Emit(TownPieceBuild build)
    {
        var root = new SceneObject(Runtime, GeneratedName);
        root.Transform.SetParent(Transform, false);
        root.Layer = SceneObject.Layer;
        root.AddComponent<TownGenerated>();

        MeshCount = 0;
        foreach (var surface in build.Surfaces)
        {
            var first = surface.Key;
            bool tinted = surface.Tinted;
            // Lit opaque surfaces of one texture share a mesh, each part keeping its colour per vertex.
            var material = TownMaterials.Get(Runtime, first.Texture, tinted ? Color.White : first.Color, first.Shader);
            int part = 0;
            foreach (var mesh in surface.Meshes)
            {
                var obj = new SceneObject(Runtime, SurfaceName(first, tinted, part++));
                obj.Transform.SetParent(root.Transform, false);
                obj.Layer = first.Layer;
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
                renderer.CastShadows = first.Layer != TownLayers.Ground && !material.IsTransparent;
                MeshCount++;
            }
        }
        TriangleCount = build.Triangles;
        GeometryBounds = build.Bounds;

        _colliders.Clear();
        _colliders.AddRange(build.Colliders);
        SceneObject? colliderRoot = null;
        foreach (var shape in build.Colliders)
        {
            SceneObject obj;
            if (shape.Name is not null)
            {
                obj = new SceneObject(Runtime, shape.Name);
                obj.Transform.SetParent(Transform, false);
                obj.AddComponent<TownGenerated>();
            }
            else
            {
                if (colliderRoot is null)
                {
                    colliderRoot = new SceneObject(Runtime, "Colliders");
                    colliderRoot.Transform.SetParent(root.Transform, false);
                }
                obj = new SceneObject(Runtime, shape.Kind.ToString());
                obj.Transform.SetParent(colliderRoot.Transform, false);
            }
            obj.Layer = shape.Layer;
            if (shape.Tag is not null) obj.Tag = shape.Tag;
            obj.Transform.LocalPosition = shape.Position;
            obj.Transform.LocalRotation = shape.Rotation;
            TownColliders.Attach(obj, shape);
        }
        AfterBuild();
    }

    private static string SurfaceName(SurfaceKey key, bool tinted, int part)
    {
        var texture = key.Texture.Length == 0 ? "paint" : key.Texture.Split('|')[0];
        var name = tinted ? texture : texture + " " + TownMaterials.ToHex(key.Color);
        return part == 0 ? name : name + " " + part;
    }

    /// <summary>Batches that become one mesh: lit opaque ones by texture and layer, the others alone.</summary>
    private static List<List<MeshBatch>> MergeGroups(IReadOnlyList<MeshBatch> batches)
    {
        var groups = new List<List<MeshBatch>>();
        var byKey = new Dictionary<(string, string, int), List<MeshBatch>>();
        foreach (var b in batches)
        {
            if (b.TriangleCount == 0) continue;
            var k = b.Key;
            if (k.Shader != Material.Diffuse || k.Color.A < 1f) { groups.Add([b]); continue; }
            if (!byKey.TryGetValue((k.Texture, k.Shader, k.Layer), out var list))
            {
                list = new List<MeshBatch>();
                byKey[(k.Texture, k.Shader, k.Layer)] = list;
                groups.Add(list);
            }
            list.Add(b);
        }
        return groups;
    }

    private static IEnumerable<Mesh> Split(List<MeshBatch> group, bool tinted)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var c = new List<Color>(); var idx = new List<int>();
        var remap = new Dictionary<int, int>();
        foreach (var batch in group)
        {
            remap.Clear();
            for (int t = 0; t < batch.Indices.Count; t += 3)
            {
                if (v.Count + 3 > MaxVerticesPerMesh)
                {
                    yield return Make(v, n, uv, tinted ? c : null, idx);
                    remap.Clear(); v.Clear(); n.Clear(); uv.Clear(); c.Clear(); idx.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int src = batch.Indices[t + k];
                    if (!remap.TryGetValue(src, out int dst))
                    {
                        dst = v.Count;
                        remap[src] = dst;
                        v.Add(batch.Positions[src]); n.Add(batch.Normals[src]); uv.Add(batch.Uvs[src]); c.Add(batch.Key.Color);
                    }
                    idx.Add(dst);
                }
            }
        }
        if (idx.Count > 0) yield return Make(v, n, uv, tinted ? c : null, idx);

        static Mesh Make(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<Color>? c, List<int> idx)
        {
            var mesh = new Mesh { Name = "town" };
            mesh.Set(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray(), c?.ToArray());
            return mesh;
        }
    }
}

/// <summary>Marks the children a town piece made, so that rebuilding replaces exactly those.</summary>
public sealed class TownGenerated : Component;

/// <summary>Draw figures of a built tree of objects: how many meshes, how many triangles, the box around them.</summary>
public readonly record struct TownStats(int Meshes, int Triangles, Bounds Bounds, int Colliders)
{
    public static TownStats Measure(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetAllInChildren(renderers);
        int tris = 0;
        Bounds? bounds = null;
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            tris += r.Mesh.TriangleCount;
            bounds = bounds is null ? r.Bounds : bounds.Value.Encapsulate(r.Bounds);
        }
        var pieces = new List<TownPiece>();
        root.GetAllInChildren(pieces);
        int colliders = 0;
        foreach (var p in pieces) colliders += p.Colliders.Count;
        return new TownStats(renderers.Count, tris, bounds ?? default, colliders);
    }
}
