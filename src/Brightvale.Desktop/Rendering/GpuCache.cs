/*
 * Keeps device copies of engine meshes and textures in step with their sources by comparing
 * version numbers at each Get call. A matching version returns the stored copy; a changed one is
 * rewritten in place if its dimensions or counts still fit, and otherwise freed and built anew.
 * Weak-keyed tables serve the lookups, while parallel lists hold the device objects strongly so
 * that Sweep and Dispose can still reach them after an asset is collected. These methods make
 * graphics calls, so they need the window's context current on the calling thread.
 */
using System.Runtime.CompilerServices;
using Brightvale.Engine;
using Raylib_cs;
using Camera = Brightvale.Engine.Camera;
using Material = Brightvale.Engine.Material;
using Mesh = Brightvale.Engine.Mesh;
using Texture = Brightvale.Engine.Texture;
using TextureFilter = Brightvale.Engine.TextureFilter;
using TextureWrap = Brightvale.Engine.TextureWrap;

namespace Brightvale.Desktop.Rendering;

/// <summary>
/// The device copies of meshes and textures: uploaded the first time they are drawn and again only when
/// their version changes. <see cref="Sweep"/> frees the copies of assets the game no longer holds.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Owner is weak because _allTextures holds the slot strongly: a strong reference here would
    /// keep the texture alive and Sweep would never see it collected. Width and Height record the
    /// allocated size, which decides whether new pixels fit in place.
    /// </summary>
    private sealed class TextureSlot { public uint Id; public int Version; public int Width, Height; public WeakReference<Texture>? Owner; }

    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    private readonly ConditionalWeakTable<Texture, TextureSlot> _textures = new();
    // Every upload with its owner, so the device objects of dropped assets can be released.
    private readonly List<(WeakReference<Mesh> Owner, GpuMesh Gpu)> _allMeshes = new();
    private readonly List<TextureSlot> _allTextures = new();
    private readonly uint _instanceBuffer;
    /// <summary>
    /// Shared by all mesh uploads and grown by FillVertices to the larger of the need and double
    /// the length: from 1024, a mesh of 1500 vertices gives 2048, one of 5000 gives 5000. Its tail
    /// may hold an earlier mesh's vertices, so callers slice it to the returned count.
    /// </summary>
    private GpuVertex[] _scratch = new GpuVertex[1024];

    public GpuCache(uint instanceBuffer)
    {
        _instanceBuffer = instanceBuffer;
        var white = stackalloc byte[] { 255, 255, 255, 255 };
        WhiteTexture = Rlgl.LoadTexture(white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    public uint WhiteTexture { get; }
    /// <summary>
    /// Counts new uploads and in-place rewrites alike; cache hits and the white texture are not
    /// counted.
    /// </summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu;
            // A mesh edited every frame keeps its buffers when its size allows.
            int count = GpuMesh.FillVertices(mesh, ref _scratch);
            // Fails for a mesh split into several parts or when either count differs, for example
            // 300 indices becoming 303; the mesh is then rebuilt below.
            if (gpu.TryUpdate(_scratch.AsSpan(0, count), mesh.Indices))
            {
                gpu.Version = mesh.Version;
                Uploads++;
                return gpu;
            }
            // The old entry has to go first, since Add below throws on a key that is already
            // present.
            _meshes.Remove(mesh);
            RemoveMesh(gpu);
        }
        int n = GpuMesh.FillVertices(mesh, ref _scratch);
        gpu = new GpuMesh(_scratch.AsSpan(0, n), mesh.Indices, _instanceBuffer) { Version = mesh.Version };
        _meshes.Add(mesh, gpu);
        _allMeshes.Add((new WeakReference<Mesh>(mesh), gpu));
        Uploads++;
        return gpu;
    }

    /// <summary>The device texture of a texture, or the 1×1 white one for none.</summary>
    public uint Get(Texture? texture)
    {
        if (texture is null) return WhiteTexture;
        if (_textures.TryGetValue(texture, out var slot))
        {
            if (slot.Version == texture.Version) return slot.Id;
            if (slot.Width == texture.Width && slot.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels)
                    Rlgl.UpdateTexture(slot.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                // The update rewrites only the base level, so the smaller levels must be
                // regenerated or distant surfaces would show the old pixels.
                if (texture.Filter == TextureFilter.Bilinear) MakeMipmaps(slot.Id, texture);
                slot.Version = texture.Version;
                Uploads++;
                return slot.Id;
            }
            Rlgl.UnloadTexture(slot.Id);
            _textures.Remove(texture);
            _allTextures.Remove(slot);
        }
        slot = new TextureSlot { Version = texture.Version, Width = texture.Width, Height = texture.Height, Owner = new WeakReference<Texture>(texture) };
        fixed (byte* p = texture.Pixels)
            slot.Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        int wrap = texture.Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(slot.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(slot.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        if (texture.Filter == TextureFilter.Bilinear) MakeMipmaps(slot.Id, texture);
        else
        {
            Rlgl.TextureParameters(slot.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(slot.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        }
        _textures.Add(texture, slot);
        _allTextures.Add(slot);
        Uploads++;
        return slot.Id;
    }

    private static void MakeMipmaps(uint id, Texture texture)
    {
        int mipmaps = 1;
        Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
        // The call writes back the number of levels through the pointer; if it stays at 1, a
        // mipmap filter is avoided and plain linear is used.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, mipmaps > 1 ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
    }

    private void RemoveMesh(GpuMesh gpu)
    {
        for (int i = 0; i < _allMeshes.Count; i++)
            if (_allMeshes[i].Gpu == gpu) { _allMeshes.RemoveAt(i); break; }
        gpu.Dispose();
    }

    /// <summary>Frees device copies whose meshes and textures have been collected (called between scenes).</summary>
    public void Sweep()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited. The weak tables
        // need no matching removal, as their entries lapse with the collected key.
        for (int i = _allMeshes.Count - 1; i >= 0; i--)
            if (!_allMeshes[i].Owner.TryGetTarget(out _)) { _allMeshes[i].Gpu.Dispose(); _allMeshes.RemoveAt(i); }
        for (int i = _allTextures.Count - 1; i >= 0; i--)
            if (_allTextures[i].Owner is { } o && !o.TryGetTarget(out _)) { Rlgl.UnloadTexture(_allTextures[i].Id); _allTextures.RemoveAt(i); }
    }

    public void Dispose()
    {
        foreach (var m in _allMeshes) m.Gpu.Dispose();
        foreach (var t in _allTextures) Rlgl.UnloadTexture(t.Id);
        _allMeshes.Clear();
        _allTextures.Clear();
        Rlgl.UnloadTexture(WhiteTexture);
    }
}
