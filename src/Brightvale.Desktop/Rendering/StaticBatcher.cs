using System.Numerics;
using System.Runtime.InteropServices;
using Brightvale.Engine;

namespace Brightvale.Desktop.Rendering;

/// <summary>Which merged mesh a still object joins: same texture, same shading, same layer, same patch of ground.</summary>
internal readonly record struct ChunkKey(Texture? Texture, bool Lit, int Layer, int CellX, int CellZ);

/// <summary>Still objects that share a look, merged into one mesh in world space.</summary>
internal sealed class StaticChunk(ChunkKey key)
{
    public readonly ChunkKey Key = key;
    public readonly List<RendererEntry> Members = new();
    public bool Dirty = true;
    public GpuMesh? Gpu;
    public Bounds Bounds;
    /// <summary>The members' looks the merged mesh was built from, in order.</summary>
    public StaticBatcher.MemberLook[] BuiltFrom = [];
}

/// <summary>
/// Merges objects that do not move into a few large meshes per look and area, built once per scene.
/// An object that moves or changes afterwards leaves its merged mesh (which is rebuilt without it) and
/// is drawn instanced from then on; one that appears later joins once it has stood still for a while.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of the square patches of ground that merged meshes cover; patches let the frustum skip what is behind the camera.</summary>
    public const float CellSize = 24f;
    /// <summary>Frames a later object must stand still before it is merged.</summary>
    public const int FramesToSettle = 60;

    private readonly Dictionary<ChunkKey, StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _chunkList = new();
    private readonly List<StaticChunk> _dirty = new();
    private readonly List<GpuVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private uint _instanceBuffer;

    // What a member put into a merged mesh; equal looks in equal order make an equal mesh.
    internal readonly record struct MemberLook(Mesh Mesh, int MeshVersion, Matrix4x4 World, Vector4 Tint, Vector2 Scale, bool Mirrored)
    {
        public static MemberLook Of(RendererEntry e) =>
            new(e.Mesh!, e.MeshVersion, e.World, e.Material!.Color.ToVector4(), e.Material.TextureScale, e.Mirrored);
    }

    // A merged mesh of the last batching, kept until the next flush in case the same chunk comes back (a level loaded again).
    private sealed record KeptChunk(MemberLook[] Members, GpuMesh Gpu, Bounds Bounds);
    private readonly Dictionary<ChunkKey, List<KeptChunk>> _kept = new();

    public StaticBatcher(uint instanceBuffer) => _instanceBuffer = instanceBuffer;

    public IReadOnlyList<StaticChunk> Chunks => _chunkList;
    public int Rebuilds { get; private set; }

    /// <summary>Whether an object can be merged at all: opaque and fully shown, unchanging mesh, plain material, and not on a layer the camera culls by distance.</summary>
    public static bool CanMerge(RendererEntry e, uint distanceCulledLayers)
    {
        // A level-of-detail group swaps and hides its renderers' meshes: they stay instanced.
        if (!e.HasGeometry || e.EverChanged || e.Renderer.LodGroup is not null) return false;
        var mat = e.Material!;
        if (e.IsBlended || e.IsLayered || !e.Mesh!.IsStatic) return false;
        // A tint is there to change (a flash): keep it out of merged geometry, which bakes the colour in.
        if (mat.Tint != Color.White) return false;
        if (mat.Emission.R > 0 || mat.Emission.G > 0 || mat.Emission.B > 0) return false;
        if ((distanceCulledLayers & (1u << e.Layer)) != 0) return false;
        return e.Mesh.Vertices.Length <= GpuMesh.MaxVerticesPerPart;
    }

    public void Add(RendererEntry e)
    {
        var c = e.Bounds.Center;
        var key = new ChunkKey(e.Material!.MainTexture, !e.Material.IsUnlit, e.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(key);
            _chunks.Add(key, chunk);
            _chunkList.Add(chunk);
        }
        e.Chunk = chunk;
        e.ChunkSlot = chunk.Members.Count;
        chunk.Members.Add(e);
        MarkDirty(chunk);
    }

    public void Remove(RendererEntry e)
    {
        var chunk = e.Chunk;
        if (chunk is null) return;
        int last = chunk.Members.Count - 1;
        var moved = chunk.Members[last];
        chunk.Members[e.ChunkSlot] = moved;
        moved.ChunkSlot = e.ChunkSlot;
        chunk.Members.RemoveAt(last);
        e.Chunk = null;
        e.ChunkSlot = -1;
        MarkDirty(chunk);
    }

    private void MarkDirty(StaticChunk chunk)
    {
        if (chunk.Dirty && _dirty.Contains(chunk)) return;
        chunk.Dirty = true;
        _dirty.Add(chunk);
    }

    /// <summary>Forgets every chunk (a new scene); their merged meshes are kept until the next flush for chunks that come back the same.</summary>
    public void Clear()
    {
        foreach (var c in _chunkList)
        {
            if (c.Gpu is not null) Keep(c);
            foreach (var m in c.Members) { m.Chunk = null; m.ChunkSlot = -1; }
        }
        _chunks.Clear();
        _chunkList.Clear();
        _dirty.Clear();
    }

    /// <summary>Rebuilds the merged meshes whose members changed.</summary>
    public void Flush()
    {
        foreach (var chunk in _dirty) Rebuild(chunk);
        _dirty.Clear();
        ReleaseKept();
    }

    // By the time a scene is replaced its renderers have left their chunks, so a chunk remembers what it was built from.
    private void Keep(StaticChunk chunk)
    {
        if (!_kept.TryGetValue(chunk.Key, out var list)) _kept.Add(chunk.Key, list = new List<KeptChunk>());
        list.Add(new KeptChunk(chunk.BuiltFrom, chunk.Gpu!, chunk.Bounds));
        chunk.Gpu = null;
    }

    /// <summary>Takes a kept merged mesh built from exactly the chunk's members as they are now.</summary>
    private bool TryReuse(StaticChunk chunk)
    {
        if (_kept.Count == 0 || !_kept.TryGetValue(chunk.Key, out var list)) return false;
        for (int k = 0; k < list.Count; k++)
        {
            var kept = list[k];
            if (kept.Members.Length != chunk.Members.Count) continue;
            bool same = true;
            for (int i = 0; i < kept.Members.Length && same; i++) same = kept.Members[i] == MemberLook.Of(chunk.Members[i]);
            if (!same) continue;
            chunk.Gpu = kept.Gpu;
            chunk.Bounds = kept.Bounds;
            chunk.BuiltFrom = kept.Members;
            list.RemoveAt(k);
            Reused++;
            return true;
        }
        return false;
    }

    private void ReleaseKept()
    {
        if (_kept.Count == 0) return;
        foreach (var list in _kept.Values)
            foreach (var kept in list) kept.Gpu.Dispose();
        _kept.Clear();
    }

    /// <summary>Merged meshes taken over unchanged from the last batching.</summary>
    public int Reused { get; private set; }

    private void Rebuild(StaticChunk chunk)
    {
        chunk.Dirty = false;
        chunk.Gpu?.Dispose();
        chunk.Gpu = null;
        if (chunk.Members.Count == 0) return;
        if (TryReuse(chunk)) return;
        Rebuilds++;
        _vertices.Clear();
        _indices.Clear();
        var bounds = chunk.Members[0].Bounds;
        foreach (var e in chunk.Members)
        {
            bounds = bounds.Encapsulate(e.Bounds);
            AppendTransformed(e);
        }
        chunk.Bounds = bounds;
        var looks = new MemberLook[chunk.Members.Count];
        for (int i = 0; i < looks.Length; i++) looks[i] = MemberLook.Of(chunk.Members[i]);
        chunk.BuiltFrom = looks;
        chunk.Gpu = new GpuMesh(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_indices), _instanceBuffer);
    }

    private void AppendTransformed(RendererEntry e)
    {
        var mesh = e.Mesh!;
        var mat = e.Material!;
        var world = e.World;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var tint = mat.Color.ToVector4();
        var scale = mat.TextureScale;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        int baseIndex = _vertices.Count;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            float len = normal.Length();
            normal = len > 1e-12f ? normal / len : Vector3.UnitY;
            var c = colors is not null && i < colors.Length ? colors[i].ToVector4() * tint : tint;
            _vertices.Add(new GpuVertex(Vector3.Transform(v[i], world), normal, (i < uv.Length ? uv[i] : Vector2.Zero) * scale, c));
        }
        var idx = mesh.Indices;
        // A mirroring transform turns the winding round; swap two corners so the fronts still face out.
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            _indices.Add(baseIndex + idx[t]);
            _indices.Add(baseIndex + (e.Mirrored ? idx[t + 2] : idx[t + 1]));
            _indices.Add(baseIndex + (e.Mirrored ? idx[t + 1] : idx[t + 2]));
        }
    }

    public void Dispose()
    {
        Clear();
        ReleaseKept();
    }
}
