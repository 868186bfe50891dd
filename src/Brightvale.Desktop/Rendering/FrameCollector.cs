using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Desktop.Rendering;

/// <summary>What a blended item of the frame is.</summary>
internal enum ItemKind : byte { Mesh, Sprite, Trail }

/// <summary>A blended mesh, sprite or ribbon of the frame, with what its draw needs.</summary>
internal struct TransparentItem
{
    public ItemKind Kind;
    public RendererEntry? Entry;
    /// <summary>The part of the entry's mesh drawn (a renderer with several materials); none is the whole mesh.</summary>
    public Mesh? Part;
    public SpriteRenderer? Sprite;
    public TrailEffect? Trail;
    public int FirstInstance;
    public int FirstVertex, VertexCount;
    /// <summary>The picture drawn on it; none is plain white.</summary>
    public Texture? Texture;
    public bool Lit;
    public Vector2 UVScale;
    public bool Mirrored;
}

/// <summary>
/// Decides what the main camera sees this frame, without touching the graphics device: the camera's matrices
/// and light, the merged chunks and opaque groups in view, the blended items far to near, the instance list
/// and the sprite and ribbon vertices. The drawer uploads and draws the result. Nothing is allocated per
/// frame once its lists have grown.
/// </summary>
internal sealed class FrameCollector
{
    private static readonly Vector3 DefaultSunDirection = new(-0.35f, -0.8f, 0.45f);
    private static readonly Vector3 DefaultSunColor = new(1f, 0.97f, 0.9f);

    private readonly RenderWorld _world;
    // The look of a scene without render settings.
    private readonly RenderSettings _defaultLook = new();
    private readonly Plane[] _planes = new Plane[6];

    private readonly Dictionary<GroupKey, InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _groupList = new();

    private GpuInstance[] _instances = new GpuInstance[1024];
    private int _instanceCount;
    private readonly VertexStream _vertices = new();
    private readonly Vector3[] _ribbon = new Vector3[(TrailEffect.Capacity + 1) * 2];
    private readonly Color[] _ribbonColors = new Color[(TrailEffect.Capacity + 1) * 2];
    private readonly Vector3[] _corners = new Vector3[4];

    private TransparentItem[] _transparent = new TransparentItem[256];
    private float[] _sortKeys = new float[256];
    private int[] _sortOrder = new int[256];
    private int _transparentCount;

    private StaticChunk[] _visibleChunks = new StaticChunk[64];
    private float[] _chunkDistances = new float[64];
    private int _visibleChunkCount;

    public FrameCollector(RenderWorld world) => _world = world;

    // ---- the frame's camera and light ----
    public Matrix4x4 ViewProjection { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public RenderSettings Look { get; private set; } = null!;
    /// <summary>Unit direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; private set; }
    public Vector3 SunColor { get; private set; }

    // ---- what is drawn ----
    /// <summary>Merged chunks in view, nearest first.</summary>
    public ReadOnlySpan<StaticChunk> VisibleChunks => _visibleChunks.AsSpan(0, _visibleChunkCount);
    /// <summary>Every opaque group seen this scene; those with a zero count are not in view.</summary>
    public IReadOnlyList<InstanceGroup> Groups => _groupList;
    /// <summary>The frame's instances: slot 0 is the identity, then the groups' runs and the blended meshes.</summary>
    public ReadOnlySpan<GpuInstance> Instances => _instances.AsSpan(0, _instanceCount);
    public VertexStream Vertices => _vertices;
    public int TransparentCount => _transparentCount;
    /// <summary>The k-th blended item in drawing order (far to near).</summary>
    public ref TransparentItem Transparent(int k) => ref _transparent[_sortOrder[k]];

    public int Culled { get; private set; }
    public int GroupInstances { get; private set; }

    /// <summary>Forgets the groups of the last scene, so its meshes can be let go.</summary>
    public void ForgetGroups()
    {
        _groups.Clear();
        _groupList.Clear();
    }

    /// <summary>The render settings in force: the scene's, or the default look.</summary>
    public RenderSettings CurrentLook => _world.Look ?? _defaultLook;

    /// <summary>Layers the camera culls by distance, as a mask.</summary>
    public static uint DistanceCulledLayers(float[]? distances)
    {
        if (distances is null) return 0;
        uint mask = 0;
        for (int i = 0; i < distances.Length && i < 32; i++) if (distances[i] > 0) mask |= 1u << i;
        return mask;
    }

    /// <summary>Collects the view of <paramref name="camera"/> on a screen of the given size at clock time <paramref name="now"/>.</summary>
    public void Collect(Camera camera, int width, int height, IReadOnlyList<StaticChunk> chunks, double now)
    {
        Look = CurrentLook;
        var view = CameraMath.ViewMatrix(camera);
        var projection = CameraMath.ProjectionMatrix(camera, CameraMath.Aspect(width, height));
        ViewProjection = view * projection;
        CameraMath.FrustumPlanes(ViewProjection, _planes);
        var t = camera.Transform;
        var cameraPos = CameraPosition = t.Position;
        var cameraForward = t.Forward;
        CollectSun();

        Culled = 0;
        GroupInstances = 0;
        _instanceCount = 0;
        AddInstance(GpuInstance.Identity);
        foreach (var g in _groupList) g.Count = 0;
        _transparentCount = 0;
        _vertices.Clear();
        CollectChunks(camera, cameraPos, chunks);
        CollectRenderers(camera, cameraPos, cameraForward);
        CollectSprites(camera, cameraPos, cameraForward);
        CollectTrails(camera, cameraPos, cameraForward);
        if (_transparentCount > 1) Array.Sort(_sortKeys, _sortOrder, 0, _transparentCount);
        BuildDynamicGeometry(cameraPos, t.Right, t.Up, now);
        LayOutInstances();
    }

    private void CollectSun()
    {
        var sun = _world.Sun;
        var dir = DefaultSunDirection;
        var color = DefaultSunColor;
        if (sun is not null)
        {
            dir = sun.Transform.Forward;
            color = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(0, sun.Intensity);
        }
        SunDirection = Vector3.Normalize(dir);
        SunColor = color;
    }

    private bool Visible(Camera camera, Vector3 cameraPos, int layer, in Bounds bounds)
    {
        if ((camera.CullingMask & (1 << layer)) == 0) return false;
        var distances = camera.LayerCullDistances;
        if (distances is not null && layer < distances.Length && distances[layer] > 0 && CameraMath.DistanceToBox(cameraPos, bounds) > distances[layer])
            return false;
        return CameraMath.Intersects(_planes, bounds);
    }

    private void CollectChunks(Camera camera, Vector3 cameraPos, IReadOnlyList<StaticChunk> chunks)
    {
        _visibleChunkCount = 0;
        if (_visibleChunks.Length < chunks.Count)
        {
            Array.Resize(ref _visibleChunks, chunks.Count * 2);
            Array.Resize(ref _chunkDistances, chunks.Count * 2);
        }
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Members.Count == 0) continue;
            if (!Visible(camera, cameraPos, c.Key.Layer, c.Bounds)) { Culled++; continue; }
            _chunkDistances[_visibleChunkCount] = CameraMath.DistanceToBox(cameraPos, c.Bounds);
            _visibleChunks[_visibleChunkCount++] = c;
        }
        // Near first, so hidden pixels behind them are rejected by the depth test before shading.
        if (_visibleChunkCount > 1) Array.Sort(_chunkDistances, _visibleChunks, 0, _visibleChunkCount);
    }

    private void CollectRenderers(Camera camera, Vector3 cameraPos, Vector3 cameraForward)
    {
        var list = _world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Chunk is not null || !e.HasGeometry || e.Opacity <= 0f || !e.Renderer.IsActiveAndEnabled) continue;
            // Left out by its level-of-detail group: too far, too small, or a detail of the nearer levels only.
            if (e.Renderer.HiddenByGroup || !Visible(camera, cameraPos, e.Layer, e.Bounds)) { Culled++; continue; }
            if (e.IsLayered) { CollectLayers(e, cameraPos, cameraForward); continue; }
            var mat = e.Material!;
            var instance = new GpuInstance { Model = e.World, Color = mat.DrawColor.ToVector4(), Emission = mat.Emission.ToVector4() };
            if (e.IsBlended)
            {
                instance.Color.W *= e.Opacity;
                ref var item = ref NextTransparent(Vector3.Dot(e.Bounds.Center - cameraPos, cameraForward));
                item.Kind = ItemKind.Mesh;
                item.Entry = e;
                item.FirstInstance = AddInstance(instance);
                item.Texture = mat.MainTexture;
                // A faded solid keeps its own shading; see-through materials are always lit.
                item.Lit = mat.IsTransparent || !mat.IsUnlit;
                item.UVScale = mat.TextureScale;
                item.Mirrored = e.Mirrored;
                continue;
            }
            var group = e.Group ??= GroupFor(e);
            group.Add(instance);
        }
    }

    private InstanceGroup GroupFor(RendererEntry e)
    {
        var mat = e.Material!;
        var key = new GroupKey(e.Mesh!, mat.MainTexture, !mat.IsUnlit, mat.TextureScale, e.Mirrored);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = new InstanceGroup(key);
            _groups.Add(key, g);
            _groupList.Add(g);
        }
        return g;
    }

    /// <summary>
    /// A renderer with several materials: material i on part i of the mesh, instanced with its look like any
    /// mesh; materials beyond the parts blend over the last part (after the opaque pass, so they sit on top);
    /// parts beyond the materials take the last material.
    /// </summary>
    private void CollectLayers(RendererEntry e, Vector3 cameraPos, Vector3 cameraForward)
    {
        var r = e.Renderer;
        var mesh = e.Mesh!;
        int parts = mesh.SubMeshCount, materials = Math.Max(1, r.Materials.Count);
        float depth = Vector3.Dot(e.Bounds.Center - cameraPos, cameraForward);
        for (int i = 0; i < Math.Max(parts, materials); i++)
        {
            var mat = r.Materials[Math.Min(i, materials - 1)];
            if (mat is null) continue;
            var part = SubMeshPieces.Get(mesh, Math.Min(i, parts - 1));
            var instance = new GpuInstance { Model = e.World, Color = mat.DrawColor.ToVector4(), Emission = mat.Emission.ToVector4() };
            bool overlay = i >= parts;
            if (overlay || mat.IsTransparent || e.Opacity < 1f)
            {
                instance.Color.W *= e.Opacity;
                // Layers of one object share its depth; a hair nearer keeps each overlay after what it covers.
                ref var item = ref NextTransparent(depth - i * 1e-4f);
                item.Kind = ItemKind.Mesh;
                item.Entry = e;
                item.Part = part;
                item.FirstInstance = AddInstance(instance);
                item.Texture = mat.MainTexture;
                item.Lit = mat.IsTransparent || !mat.IsUnlit;
                item.UVScale = mat.TextureScale;
                item.Mirrored = e.Mirrored;
                continue;
            }
            var key = new GroupKey(part, mat.MainTexture, !mat.IsUnlit, mat.TextureScale, e.Mirrored);
            if (!_groups.TryGetValue(key, out var group))
            {
                group = new InstanceGroup(key);
                _groups.Add(key, group);
                _groupList.Add(group);
            }
            group.Add(instance);
        }
    }

    private void CollectSprites(Camera camera, Vector3 cameraPos, Vector3 cameraForward)
    {
        foreach (var s in _world.Sprites)
        {
            if (s.Sprite is null || !s.IsActiveAndEnabled) continue;
            var bounds = s.Bounds;
            if (!Visible(camera, cameraPos, s.SceneObject.Layer, bounds)) { Culled++; continue; }
            ref var item = ref NextTransparent(Vector3.Dot(bounds.Center - cameraPos, cameraForward));
            item.Kind = ItemKind.Sprite;
            item.Sprite = s;
            item.Texture = s.Sprite.Texture;
            item.Lit = s.Lit;
            item.UVScale = Vector2.One;
        }
    }

    private void CollectTrails(Camera camera, Vector3 cameraPos, Vector3 cameraForward)
    {
        foreach (var t in _world.Trails)
        {
            if (!t.IsActiveAndEnabled || t.PointCount == 0) continue;
            var bounds = t.Bounds;
            if (!Visible(camera, cameraPos, t.SceneObject.Layer, bounds)) { Culled++; continue; }
            ref var item = ref NextTransparent(Vector3.Dot(bounds.Center - cameraPos, cameraForward));
            item.Kind = ItemKind.Trail;
            item.Trail = t;
            item.Texture = null;
            item.Lit = t.Lit;
            item.UVScale = Vector2.One;
        }
    }

    /// <summary>Writes the sprites' and ribbons' vertices in drawing order, so neighbours with one look draw together.</summary>
    private void BuildDynamicGeometry(Vector3 cameraPos, Vector3 cameraRight, Vector3 cameraUp, double now)
    {
        for (int k = 0; k < _transparentCount; k++)
        {
            ref var item = ref Transparent(k);
            item.FirstVertex = _vertices.Count;
            if (item.Kind == ItemKind.Sprite) AppendSprite(item.Sprite!, cameraRight, cameraUp);
            else if (item.Kind == ItemKind.Trail) AppendTrail(item.Trail!, cameraPos, now);
            item.VertexCount = _vertices.Count - item.FirstVertex;
        }
    }

    private void AppendSprite(SpriteRenderer s, Vector3 cameraRight, Vector3 cameraUp)
    {
        var sprite = s.Sprite!;
        s.GetCorners(cameraRight, cameraUp, _corners);
        var uv = SpriteGeometry.RegionUV(sprite.Region, sprite.Texture.Width, sprite.Texture.Height, s.FlipX, s.FlipY);
        SpriteGeometry.Write(_corners, uv, s.Color.ToVector4(), _vertices.Append(SpriteGeometry.VertexCount));
    }

    private void AppendTrail(TrailEffect t, Vector3 cameraPos, double now)
    {
        int points = t.BuildRibbon(cameraPos, t.Transform.Position, now, _ribbon, _ribbonColors);
        int count = TrailGeometry.VertexCount(points);
        if (count > 0) TrailGeometry.Write(_ribbon, _ribbonColors, points, cameraPos, _vertices.Append(count));
    }

    private ref TransparentItem NextTransparent(float depth)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
            Array.Resize(ref _sortKeys, _transparent.Length);
            Array.Resize(ref _sortOrder, _transparent.Length);
        }
        int i = _transparentCount++;
        _sortKeys[i] = -depth; // far first
        _sortOrder[i] = i;
        _transparent[i] = default;
        return ref _transparent[i];
    }

    private void LayOutInstances()
    {
        foreach (var g in _groupList)
        {
            if (g.Count == 0) continue;
            g.First = _instanceCount;
            EnsureInstanceRoom(g.Count);
            Array.Copy(g.Items, 0, _instances, _instanceCount, g.Count);
            _instanceCount += g.Count;
            GroupInstances += g.Count;
        }
    }

    private int AddInstance(in GpuInstance instance)
    {
        EnsureInstanceRoom(1);
        _instances[_instanceCount] = instance;
        return _instanceCount++;
    }

    private void EnsureInstanceRoom(int more)
    {
        if (_instanceCount + more > _instances.Length)
            Array.Resize(ref _instances, Math.Max(_instances.Length * 2, _instanceCount + more));
    }
}
