using System.Numerics;
using System.Runtime.InteropServices;
using Brightvale.Engine;
using Raylib_cs;
using Camera = Brightvale.Engine.Camera;
using Material = Brightvale.Engine.Material;
using Mesh = Brightvale.Engine.Mesh;
using Texture = Brightvale.Engine.Texture;

namespace Brightvale.Desktop.Rendering;

/// <summary>Counts of the last frame drawn, for reports and tuning.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int MergedChunks;
    public int Instances;
    public int Transparent;
    public int Culled;
}

/// <summary>
/// Draws the 3D view of a running game through the main camera: the sky, merged still geometry,
/// instanced moving objects, and blended surfaces, sprites and trails back to front, lit by the sun
/// with ambient light and fog. Nothing is allocated per frame once the scene's buffers have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const int SkyGrid = 24;

    private readonly Runtime _runtime;
    private readonly RenderWorld _world;
    private readonly SurfaceProgram _plain, _textured;
    private SurfaceProgram? _current;
    private readonly ShaderProgram _sky;
    private readonly GpuCache _gpu;
    private readonly StaticBatcher _batcher;
    private readonly uint _skyVao;

    // Uniform locations of the sky.
    private readonly int _sInvViewProj, _sCameraPos, _sTop, _sHorizon, _sFogColor, _sFogOn, _sGrid;

    // Instances of the frame, uploaded at once; slot 0 is the identity used by merged and immediate geometry.
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private GpuInstance[] _instances = new GpuInstance[1024];
    private int _instanceCount;

    private readonly Dictionary<GroupKey, InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _groupList = new();

    // Sprites and trails: rebuilt every frame into one stream buffer.
    private uint _dynamicVao, _dynamicVbo;
    private int _dynamicCapacity;
    private GpuVertex[] _dynamic = new GpuVertex[1024];
    private int _dynamicCount;
    private readonly Vector3[] _ribbon = new Vector3[(TrailEffect.Capacity + 1) * 2];
    private readonly Engine.Color[] _ribbonColors = new Engine.Color[(TrailEffect.Capacity + 1) * 2];
    private readonly Vector3[] _corners = new Vector3[4];

    // Blended items of the frame, sorted far to near.
    private TransparentItem[] _transparent = new TransparentItem[256];
    private float[] _sortKeys = new float[256];
    private int[] _sortOrder = new int[256];
    private int _transparentCount;

    private StaticChunk[] _visibleChunks = new StaticChunk[64];
    private float[] _chunkDistances = new float[64];
    private int _visibleChunkCount;
    private readonly Plane[] _planes = new Plane[6];
    private uint _cullLayersOfBatch;
    private uint _boundTexture;
    private RenderStats _stats;

    private enum ItemKind : byte { Mesh, Sprite, Trail }

    private struct TransparentItem
    {
        public ItemKind Kind;
        public RendererEntry? Entry;
        public SpriteRenderer? Sprite;
        public TrailEffect? Trail;
        public int FirstInstance;
        public int FirstVertex, VertexCount;
        public uint Texture;
        public bool Lit;
        public Vector2 UVScale;
        public bool Mirrored;
    }

    // Keyed by the game's mesh, not its upload, so a mesh that changes keeps its group.
    private readonly record struct GroupKey(Mesh Mesh, uint Texture, bool Lit, Vector2 UVScale, bool Mirrored);

    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _plain = new SurfaceProgram(ShaderSources.PlainVertex, ShaderSources.PlainFragment);
        _textured = new SurfaceProgram(ShaderSources.TexturedVertex, ShaderSources.TexturedFragment);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sInvViewProj = _sky.Location("uInvViewProj");
        _sCameraPos = _sky.Location("uCameraPos");
        _sTop = _sky.Location("uSkyTop");
        _sHorizon = _sky.Location("uSkyHorizon");
        _sFogColor = _sky.Location("uFogColor");
        _sFogOn = _sky.Location("uFogOn");
        _sGrid = _sky.Location("uGrid");

        EnsureInstanceCapacity(4096);
        _gpu = new GpuCache(_instanceBuffer);
        _batcher = new StaticBatcher(_instanceBuffer);
        _skyVao = Rlgl.LoadVertexArray();
        EnsureDynamicCapacity(4096);

        _world = new RenderWorld(runtime);
        _world.RendererRemoved += OnRendererRemoved;
    }

    public RenderStats Stats => _stats;
    public StaticBatcher Batcher => _batcher;

    private void OnRendererRemoved(RendererEntry e)
    {
        if (e.Chunk is not null) _batcher.Remove(e);
    }

    // ---- the frame ----

    /// <summary>Clears the target and draws the 3D view for a screen of the given size.</summary>
    public void Draw(int width, int height)
    {
        _stats = default;
        Rlgl.DrawRenderBatchActive();
        var camera = Camera.FindMain(_runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            Rlgl.ClearColor(24, 28, 36, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        var look = _world.Look;
        var settings = look ?? DefaultLook;
        var background = camera.Clear == CameraClear.Sky ? settings.SkyHorizon : camera.BackgroundColor;
        var (br, bg, bb, _) = background.ToBytes();
        Rlgl.ClearColor(br, bg, bb, 255);
        Rlgl.ClearScreenBuffers();

        var view = CameraMath.ViewMatrix(camera);
        var projection = CameraMath.ProjectionMatrix(camera, CameraMath.Aspect(width, height));
        var viewProj = view * projection;
        CameraMath.FrustumPlanes(viewProj, _planes);
        var cameraPos = camera.Transform.Position;
        var cameraRight = camera.Transform.Right;
        var cameraUp = camera.Transform.Up;
        var cameraForward = camera.Transform.Forward;

        uint culledLayers = DistanceCulledLayers(camera.LayerCullDistances);
        if (_world.SceneChanged || culledLayers != _cullLayersOfBatch) RebuildBatches(culledLayers);

        UpdateRenderers();
        _batcher.Flush();

        // Collect what the camera sees.
        _instanceCount = 0;
        AddInstance(GpuInstance.Identity);
        foreach (var g in _groupList) g.Count = 0;
        _transparentCount = 0;
        _dynamicCount = 0;
        CollectChunks(camera, cameraPos);
        CollectRenderers(camera, cameraPos, cameraForward);
        CollectSprites(camera, cameraPos, cameraForward);
        CollectTrails(camera, cameraPos, cameraForward);
        SortTransparent();
        BuildDynamicGeometry(cameraPos, cameraRight, cameraUp);
        LayOutInstances();
        UploadFrameBuffers();


        // Surfaces.
        SetFrameUniforms(_textured, viewProj, cameraPos, settings);
        SetFrameUniforms(_plain, viewProj, cameraPos, settings);
        _current = _plain;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        _boundTexture = uint.MaxValue;

        DrawChunks();
        DrawGroups();
        // The sky after the opaque surfaces: the depth test skips every pixel they already cover.
        if (camera.Clear == CameraClear.Sky) DrawSky(viewProj, cameraPos, settings);
        DrawTransparent();

        // Hand the state back as the 2D drawing expects it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    // The look of a scene without render settings.
    private readonly RenderSettings DefaultLook = new();

    private static uint DistanceCulledLayers(float[]? distances)
    {
        if (distances is null) return 0;
        uint mask = 0;
        for (int i = 0; i < distances.Length && i < 32; i++) if (distances[i] > 0) mask |= 1u << i;
        return mask;
    }

    private void RebuildBatches(uint culledLayers)
    {
        if (_world.SceneChanged)
        {
            _groups.Clear();
            _groupList.Clear();
            _gpu.Sweep();
        }
        _world.SceneChanged = false;
        _cullLayersOfBatch = culledLayers;
        _batcher.Clear();
        foreach (var e in _world.Renderers)
        {
            e.Refresh();
            e.Group = null;
            e.StableFrames = 0;
            if (StaticBatcher.CanMerge(e, culledLayers)) _batcher.Add(e);
            // Upload now what may be drawn later, so nothing is loaded (or allocated) mid-play.
            if (e.Mesh is not null) _gpu.Get(e.Mesh);
            _gpu.Get(e.Material?.MainTexture);
        }
        foreach (var s in _world.Sprites) if (s.Sprite is not null) _gpu.Get(s.Sprite.Texture);
    }

    private void UpdateRenderers()
    {
        var list = _world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            bool changed = e.Refresh();
            if (changed)
            {
                e.EverChanged = true;
                e.StableFrames = 0;
                if (e.Chunk is not null) _batcher.Remove(e);
            }
            else if (e.Chunk is null && !e.EverChanged)
            {
                // Appeared after the scene started: merge it once it has stood still for a while.
                if (++e.StableFrames >= StaticBatcher.FramesToSettle && StaticBatcher.CanMerge(e, _cullLayersOfBatch)) _batcher.Add(e);
            }
        }
    }

    private bool Visible(Camera camera, Vector3 cameraPos, int layer, in Bounds bounds)
    {
        if ((camera.CullingMask & (1 << layer)) == 0) return false;
        var distances = camera.LayerCullDistances;
        if (distances is not null && layer < distances.Length && distances[layer] > 0 && CameraMath.DistanceToBox(cameraPos, bounds) > distances[layer])
            return false;
        return CameraMath.Intersects(_planes, bounds);
    }

    private void CollectChunks(Camera camera, Vector3 cameraPos)
    {
        _visibleChunkCount = 0;
        var chunks = _batcher.Chunks;
        if (_visibleChunks.Length < chunks.Count)
        {
            Array.Resize(ref _visibleChunks, chunks.Count * 2);
            Array.Resize(ref _chunkDistances, chunks.Count * 2);
        }
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Gpu is null) continue;
            if (!Visible(camera, cameraPos, c.Key.Layer, c.Bounds)) { _stats.Culled++; continue; }
            _chunkDistances[_visibleChunkCount] = CameraMath.DistanceToBox(cameraPos, c.Bounds);
            _visibleChunks[_visibleChunkCount++] = c;
        }
        // Near first, so hidden pixels behind them are rejected by the depth test before shading.
        if (_visibleChunkCount > 1) Array.Sort(_chunkDistances, _visibleChunks, 0, _visibleChunkCount);
        _stats.MergedChunks = _visibleChunkCount;
    }

    private void CollectRenderers(Camera camera, Vector3 cameraPos, Vector3 cameraForward)
    {
        var list = _world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Chunk is not null || !e.HasGeometry || !e.Renderer.IsActiveAndEnabled) continue;
            if (!Visible(camera, cameraPos, e.Layer, e.Bounds)) { _stats.Culled++; continue; }
            var mat = e.Material!;
            var instance = new GpuInstance { Model = e.World, Color = mat.Color.ToVector4(), Emission = mat.Emission.ToVector4() };
            if (mat.IsTransparent)
            {
                ref var item = ref NextTransparent(Vector3.Dot(e.Bounds.Center - cameraPos, cameraForward));
                item.Kind = ItemKind.Mesh;
                item.Entry = e;
                item.FirstInstance = AddInstance(instance);
                item.Texture = _gpu.Get(mat.MainTexture);
                item.Lit = true;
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
        var gpu = _gpu.Get(e.Mesh!);
        var mat = e.Material!;
        var key = new GroupKey(e.Mesh!, _gpu.Get(mat.MainTexture), !mat.IsUnlit, mat.TextureScale, e.Mirrored);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = new InstanceGroup(gpu, key.Texture, key.Lit, key.UVScale, key.Mirrored);
            _groups.Add(key, g);
            _groupList.Add(g);
        }
        else if (g.Mesh != gpu) g.Mesh = gpu;
        return g;
    }

    private void CollectSprites(Camera camera, Vector3 cameraPos, Vector3 cameraForward)
    {
        foreach (var s in _world.Sprites)
        {
            if (s.Sprite is null || !s.IsActiveAndEnabled) continue;
            var bounds = s.Bounds;
            if (!Visible(camera, cameraPos, s.SceneObject.Layer, bounds)) { _stats.Culled++; continue; }
            ref var item = ref NextTransparent(Vector3.Dot(bounds.Center - cameraPos, cameraForward));
            item.Kind = ItemKind.Sprite;
            item.Sprite = s;
            item.Texture = _gpu.Get(s.Sprite.Texture);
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
            if (!Visible(camera, cameraPos, t.SceneObject.Layer, bounds)) { _stats.Culled++; continue; }
            ref var item = ref NextTransparent(Vector3.Dot(bounds.Center - cameraPos, cameraForward));
            item.Kind = ItemKind.Trail;
            item.Trail = t;
            item.Texture = _gpu.WhiteTexture;
            item.Lit = t.Lit;
            item.UVScale = Vector2.One;
        }
    }

    /// <summary>Writes the sprites' and ribbons' vertices in drawing order, so neighbours with one look draw together.</summary>
    private void BuildDynamicGeometry(Vector3 cameraPos, Vector3 cameraRight, Vector3 cameraUp)
    {
        double now = _runtime.Clock.Time;
        for (int k = 0; k < _transparentCount; k++)
        {
            ref var item = ref _transparent[_sortOrder[k]];
            item.FirstVertex = _dynamicCount;
            if (item.Kind == ItemKind.Sprite) AppendSprite(item.Sprite!, cameraRight, cameraUp);
            else if (item.Kind == ItemKind.Trail) AppendTrail(item.Trail!, cameraPos, now);
            item.VertexCount = _dynamicCount - item.FirstVertex;
        }
    }

    private void AppendSprite(SpriteRenderer s, Vector3 cameraRight, Vector3 cameraUp)
    {
        var sprite = s.Sprite!;
        s.GetCorners(cameraRight, cameraUp, _corners);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Region;
        float u0 = r.X / tw, u1 = (r.X + r.Z) / tw, v0 = r.Y / th, v1 = (r.Y + r.W) / th;
        if (s.FlipX) (u0, u1) = (u1, u0);
        if (s.FlipY) (v0, v1) = (v1, v0);
        var cross = Vector3.Cross(_corners[1] - _corners[0], _corners[3] - _corners[0]);
        var normal = cross.LengthSquared() > 1e-12f ? Vector3.Normalize(cross) : Vector3.UnitY;
        var color = s.Color.ToVector4();
        EnsureDynamicRoom(6);
        PushVertex(_corners[0], normal, new Vector2(u0, v1), color);
        PushVertex(_corners[1], normal, new Vector2(u1, v1), color);
        PushVertex(_corners[2], normal, new Vector2(u1, v0), color);
        PushVertex(_corners[0], normal, new Vector2(u0, v1), color);
        PushVertex(_corners[2], normal, new Vector2(u1, v0), color);
        PushVertex(_corners[3], normal, new Vector2(u0, v0), color);
    }

    private void AppendTrail(TrailEffect t, Vector3 cameraPos, double now)
    {
        int points = t.BuildRibbon(cameraPos, t.Transform.Position, now, _ribbon, _ribbonColors);
        if (points < 2) return;
        EnsureDynamicRoom((points - 1) * 6);
        for (int i = 0; i + 1 < points; i++)
        {
            Vector3 a = _ribbon[i * 2], b = _ribbon[i * 2 + 1], c = _ribbon[i * 2 + 3], d = _ribbon[i * 2 + 2];
            var toCamera = cameraPos - (a + c) * 0.5f;
            var n = toCamera.LengthSquared() > 1e-12f ? Vector3.Normalize(toCamera) : Vector3.UnitY;
            Vector4 ca = _ribbonColors[i * 2].ToVector4(), cc = _ribbonColors[i * 2 + 2].ToVector4();
            float v0 = (float)i / (points - 1), v1 = (float)(i + 1) / (points - 1);
            PushVertex(a, n, new Vector2(0, v0), ca);
            PushVertex(b, n, new Vector2(1, v0), ca);
            PushVertex(c, n, new Vector2(1, v1), cc);
            PushVertex(a, n, new Vector2(0, v0), ca);
            PushVertex(c, n, new Vector2(1, v1), cc);
            PushVertex(d, n, new Vector2(0, v1), cc);
        }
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

    private void SortTransparent()
    {
        if (_transparentCount > 1) Array.Sort(_sortKeys, _sortOrder, 0, _transparentCount);
        _stats.Transparent = _transparentCount;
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
            _stats.Instances += g.Count;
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

    private void PushVertex(Vector3 p, Vector3 n, Vector2 uv, Vector4 c) => _dynamic[_dynamicCount++] = new GpuVertex(p, n, uv, c);

    private void EnsureDynamicRoom(int more)
    {
        if (_dynamicCount + more > _dynamic.Length)
            Array.Resize(ref _dynamic, Math.Max(_dynamic.Length * 2, _dynamicCount + more));
    }

    private void UploadFrameBuffers()
    {
        EnsureInstanceCapacity(_instanceCount);
        fixed (GpuInstance* p = _instances) Rlgl.UpdateVertexBuffer(_instanceBuffer, p, _instanceCount * GpuInstance.Size, 0);
        if (_dynamicCount > 0)
        {
            EnsureDynamicCapacity(_dynamicCount);
            fixed (GpuVertex* p = _dynamic) Rlgl.UpdateVertexBuffer(_dynamicVbo, p, _dynamicCount * GpuVertex.Size, 0);
        }
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        int capacity = Math.Max(count, Math.Max(4096, _instanceCapacity * 2));
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * GpuInstance.Size, true);
        _instanceCapacity = capacity;
    }

    private void EnsureDynamicCapacity(int count)
    {
        if (count <= _dynamicCapacity) return;
        int capacity = Math.Max(count, Math.Max(4096, _dynamicCapacity * 2));
        if (_dynamicVao != 0) { Rlgl.UnloadVertexArray(_dynamicVao); Rlgl.UnloadVertexBuffer(_dynamicVbo); }
        _dynamicVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_dynamicVao);
        _dynamicVbo = Rlgl.LoadVertexBuffer(null, capacity * GpuVertex.Size, true);
        GpuMesh.SetVertexLayout();
        GpuMesh.AttachInstanceLayout(_instanceBuffer);
        Rlgl.DisableVertexArray();
        _dynamicCapacity = capacity;
    }

    // ---- drawing ----

    private void SetFrameUniforms(SurfaceProgram program, in Matrix4x4 viewProj, Vector3 cameraPos, RenderSettings look)
    {
        Rlgl.EnableShader(program.Id);
        ShaderProgram.Set(program.ViewProj, viewProj);
        ShaderProgram.Set(program.Texture, 0);
        ShaderProgram.Set(program.CameraPos, cameraPos);
        var sun = _world.Sun;
        Vector3 dir;
        Vector3 color;
        if (sun is not null)
        {
            dir = sun.Transform.Forward;
            color = ToVector3(sun.Color) * MathF.Max(0, sun.Intensity);
        }
        else
        {
            dir = new Vector3(-0.35f, -0.8f, 0.45f);
            color = new Vector3(1f, 0.97f, 0.9f);
        }
        ShaderProgram.Set(program.LightDir, Vector3.Normalize(dir));
        ShaderProgram.Set(program.LightColor, color);
        ShaderProgram.Set(program.Ambient, ToVector3(look.AmbientColor));
        ShaderProgram.Set(program.FogColor, ToVector3(look.FogColor));
        float span = MathF.Max(1e-3f, look.FogEnd - look.FogStart);
        ShaderProgram.Set(program.Fog, new Vector3(look.FogStart, 1f / span, look.Fog ? 1f : 0f));
        program.LastLit = float.NaN;
        program.LastUVScale = new Vector2(float.NaN);
    }

    /// <summary>Picks the program for a texture (none: the plain one) and sets the per-draw values that changed.</summary>
    private void UseSurface(uint texture, float lit, Vector2 uvScale)
    {
        var program = texture == _gpu.WhiteTexture ? _plain : _textured;
        if (program != _current)
        {
            Rlgl.EnableShader(program.Id);
            _current = program;
        }
        if (program.LastLit != lit) { ShaderProgram.Set(program.Lit, lit); program.LastLit = lit; }
        if (program == _textured)
        {
            if (program.LastUVScale != uvScale) { ShaderProgram.Set(program.UVScale, uvScale); program.LastUVScale = uvScale; }
            BindTexture(texture);
        }
    }

    private static Vector3 ToVector3(Engine.Color c) => new(c.R, c.G, c.B);

    private void DrawSky(in Matrix4x4 viewProj, Vector3 cameraPos, RenderSettings look)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        Rlgl.EnableShader(_sky.Id);
        ShaderProgram.Set(_sInvViewProj, inv);
        ShaderProgram.Set(_sCameraPos, cameraPos);
        ShaderProgram.Set(_sTop, ToVector3(look.SkyTop));
        ShaderProgram.Set(_sHorizon, ToVector3(look.SkyHorizon));
        ShaderProgram.Set(_sFogColor, ToVector3(look.FogColor));
        ShaderProgram.Set(_sFogOn, look.Fog ? 1f : 0f);
        ShaderProgram.Set(_sGrid, SkyGrid);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, SkyGrid * SkyGrid * 6);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _current = null;
        _stats.DrawCalls++;
    }

    private void BindTexture(uint id)
    {
        if (id == _boundTexture) return;
        Rlgl.EnableTexture(id);
        _boundTexture = id;
    }

    private void DrawChunks()
    {
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < _visibleChunkCount; i++)
        {
            var c = _visibleChunks[i];
            UseSurface(_gpu.Get(c.Key.Texture), c.Key.Lit ? 1f : 0f, Vector2.One);
            DrawMesh(c.Gpu!, 0, 1);
        }
    }

    private void DrawGroups()
    {
        foreach (var g in _groupList)
        {
            if (g.Count == 0) continue;
            UseSurface(g.Texture, g.Lit ? 1f : 0f, g.UVScale);
            // Fronts are clockwise on screen in the left-handed world; a mirroring matrix makes them anticlockwise.
            Rlgl.SetCullFace(g.Mirrored ? CullBack : CullFront);
            DrawMesh(g.Mesh, g.First, g.Count);
        }
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int k = 0; k < _transparentCount; k++)
        {
            ref var item = ref _transparent[_sortOrder[k]];
            // 2 lights two-sided surfaces from the side the camera sees.
            UseSurface(item.Texture, !item.Lit ? 0f : item.Kind == ItemKind.Mesh ? 1f : 2f, item.UVScale);
            if (item.Kind == ItemKind.Mesh)
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(item.Mirrored ? CullBack : CullFront);
                DrawMesh(_gpu.Get(item.Entry!.Mesh!), item.FirstInstance, 1);
                continue;
            }
            // Sprites and ribbons show from both sides; neighbours in the order with the same look draw at once.
            int first = item.FirstVertex, count = item.VertexCount;
            while (k + 1 < _transparentCount)
            {
                ref var next = ref _transparent[_sortOrder[k + 1]];
                if (next.Kind == ItemKind.Mesh || next.Texture != item.Texture || next.Lit != item.Lit) break;
                count += next.VertexCount;
                k++;
            }
            if (count == 0) continue;
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableVertexArray(_dynamicVao);
            GpuMesh.BindInstances(_instanceBuffer, 0);
            // A plain draw reads instance 0 for the per-instance values (the instanced call ignores its offset).
            Rlgl.DrawVertexArray(first, count);
            _stats.DrawCalls++;
            _stats.Triangles += count / 3;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }

    private void DrawMesh(GpuMesh mesh, int firstInstance, int count)
    {
        var parts = mesh.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            Rlgl.EnableVertexArray(p.Vao);
            GpuMesh.BindInstances(_instanceBuffer, firstInstance);
            Rlgl.DrawVertexArrayElementsInstanced(0, p.IndexCount, null, count);
            _stats.DrawCalls++;
            _stats.Triangles += p.IndexCount / 3 * count;
        }
    }

    public void Dispose()
    {
        _world.RendererRemoved -= OnRendererRemoved;
        _world.Dispose();
        _batcher.Dispose();
        _gpu.Dispose();
        _plain.Dispose();
        _textured.Dispose();
        _sky.Dispose();
        Rlgl.UnloadVertexArray(_skyVao);
        if (_dynamicVao != 0) { Rlgl.UnloadVertexArray(_dynamicVao); Rlgl.UnloadVertexBuffer(_dynamicVbo); }
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
    }
}

/// <summary>Opaque objects of the frame that share a mesh, a texture and shading: one instanced draw.</summary>
internal sealed class InstanceGroup(GpuMesh mesh, uint texture, bool lit, Vector2 uvScale, bool mirrored)
{
    public GpuMesh Mesh = mesh;
    public readonly uint Texture = texture;
    public readonly bool Lit = lit;
    public readonly Vector2 UVScale = uvScale;
    public readonly bool Mirrored = mirrored;
    public GpuInstance[] Items = new GpuInstance[16];
    public int Count;
    public int First;

    public void Add(in GpuInstance instance)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count++] = instance;
    }
}

/// <summary>A surface program with the locations of its uniforms and the per-draw values last set.</summary>
internal sealed class SurfaceProgram : IDisposable
{
    private readonly ShaderProgram _program;

    public SurfaceProgram(string vertex, string fragment)
    {
        _program = new ShaderProgram(vertex, fragment);
        ViewProj = _program.Location("uViewProj");
        UVScale = _program.Location("uUVScale");
        Texture = _program.Location("uTexture");
        CameraPos = _program.Location("uCameraPos");
        LightDir = _program.Location("uLightDir");
        LightColor = _program.Location("uLightColor");
        Ambient = _program.Location("uAmbient");
        FogColor = _program.Location("uFogColor");
        Fog = _program.Location("uFog");
        Lit = _program.Location("uLit");
    }

    public uint Id => _program.Id;
    public readonly int ViewProj, UVScale, Texture, CameraPos, LightDir, LightColor, Ambient, FogColor, Fog, Lit;
    public float LastLit = float.NaN;
    public Vector2 LastUVScale = new(float.NaN);

    public void Dispose() => _program.Dispose();
}
