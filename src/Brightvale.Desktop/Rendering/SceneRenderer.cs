using System.Diagnostics;
using System.Numerics;
using Brightvale.Engine;
using Raylib_cs;
using Camera = Brightvale.Engine.Camera;
using Mesh = Brightvale.Engine.Mesh;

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
/// with ambient light and fog. What is drawn is decided by the <see cref="FrameCollector"/>; this class keeps
/// the device copies and merged meshes in step and issues the draw calls.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const int SkyGrid = 24;

    private readonly Runtime _runtime;
    private readonly RenderWorld _world;
    private readonly FrameCollector _frame;
    private readonly SurfaceProgram _plain, _textured;
    private SurfaceProgram? _current;
    private readonly ShaderProgram _sky;
    private readonly GpuCache _gpu;
    private readonly StaticBatcher _batcher;
    private readonly uint _skyVao;

    // Uniform locations of the sky.
    private readonly int _sInvViewProj, _sCameraPos, _sTop, _sHorizon, _sFogColor, _sFogOn, _sGrid;

    // The frame's instances and sprite and ribbon vertices, uploaded at once.
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private uint _dynamicVao, _dynamicVbo;
    private int _dynamicCapacity;

    private uint _cullLayersOfBatch;
    private uint _boundTexture;
    private RenderStats _stats;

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
        _frame = new FrameCollector(_world);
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
        UploadPrepared();
        var camera = Camera.FindMain(_runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            Rlgl.ClearColor(24, 28, 36, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        var background = camera.Clear == CameraClear.Sky ? _frame.CurrentLook.SkyHorizon : camera.BackgroundColor;
        var (br, bg, bb, _) = background.ToBytes();
        Rlgl.ClearColor(br, bg, bb, 255);
        Rlgl.ClearScreenBuffers();

        uint culledLayers = FrameCollector.DistanceCulledLayers(camera.LayerCullDistances);
        if (_world.SceneChanged || culledLayers != _cullLayersOfBatch) RebuildBatches(culledLayers);
        UpdateRenderers();
        _batcher.Flush();

        _frame.Collect(camera, width, height, _batcher.Chunks, _runtime.Clock.Time);
        _stats.Culled = _frame.Culled;
        _stats.MergedChunks = _frame.VisibleChunks.Length;
        _stats.Instances = _frame.GroupInstances;
        _stats.Transparent = _frame.TransparentCount;
        UploadFrameBuffers();

        var viewProj = _frame.ViewProjection;
        var cameraPos = _frame.CameraPosition;
        var look = _frame.Look;
        SetFrameUniforms(_textured, viewProj, cameraPos, look);
        SetFrameUniforms(_plain, viewProj, cameraPos, look);
        _current = _plain;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        _boundTexture = uint.MaxValue;

        DrawChunks();
        // The still town is the bulk of the pixels: let them be filled while the moving objects are worked out.
        GpuFlush.Now();
        DrawGroups();
        // The sky after the opaque surfaces: the depth test skips every pixel they already cover.
        if (camera.Clear == CameraClear.Sky) DrawSky(viewProj, cameraPos, look);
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

    // ---- keeping the merged meshes and device copies in step ----

    /// <summary>Longest a frame spends uploading what a loading scene has made, so the loading bar keeps moving.</summary>
    private static readonly long UploadBudget = Stopwatch.Frequency * 3 / 1000;

    /// <summary>Uploads, a few each frame while a scene loads, the meshes and textures its background work made.</summary>
    private void UploadPrepared()
    {
        var prepared = _runtime.Scenes.PreparedAssets;
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() - start < UploadBudget && prepared.TryTake(out var asset))
        {
            if (asset is Mesh mesh) { if (mesh.Indices.Length > 0) _gpu.Get(mesh); }
            else if (asset is Engine.Texture texture) _gpu.Get(texture);
        }
    }

    private void RebuildBatches(uint culledLayers)
    {
        if (_world.SceneChanged)
        {
            _frame.ForgetGroups();
            _gpu.Sweep();
            UploadHidden();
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
            if (e.IsLayered) UploadLayers(e.Renderer);
        }
        foreach (var s in _world.Sprites) if (s.Sprite is not null) _gpu.Get(s.Sprite.Texture);
    }

    /// <summary>The parts and extra materials' textures of a renderer with several materials.</summary>
    private void UploadLayers(MeshRenderer r)
    {
        if (r.Mesh is { } mesh)
            for (int i = 0; i < mesh.SubMeshCount; i++)
                if (SubMeshPieces.Get(mesh, i) is { Indices.Length: > 0 } part) _gpu.Get(part);
        foreach (var m in r.ExtraMaterials) _gpu.Get(m?.MainTexture);
    }

    private readonly List<MeshRenderer> _hiddenMeshes = new();
    private readonly List<SpriteRenderer> _hiddenSprites = new();
    private readonly List<LodGroup> _lodGroups = new();

    /// <summary>Uploads, and builds the mipmaps of, what the scene's inactive objects would draw once shown.</summary>
    private void UploadHidden()
    {
        _runtime.Scenes.FindAll(_hiddenMeshes, includeInactive: true);
        foreach (var r in _hiddenMeshes)
        {
            if (r.Mesh is { } mesh && mesh.Indices.Length > 0) _gpu.Get(mesh);
            _gpu.Get(r.Material?.MainTexture);
            if (r.IsLayered) UploadLayers(r);
        }
        _runtime.Scenes.FindAll(_hiddenSprites, includeInactive: true);
        foreach (var s in _hiddenSprites) if (s.Sprite is not null) _gpu.Get(s.Sprite.Texture);
        // The levels of detail not shown yet, so switching level never uploads mid-play.
        _runtime.Scenes.FindAll(_lodGroups, includeInactive: true);
        foreach (var g in _lodGroups)
            foreach (var level in g.Levels)
                foreach (var mesh in level.Meshes)
                    if (mesh is not null && mesh.Indices.Length > 0) _gpu.Get(mesh);
        _hiddenMeshes.Clear();
        _hiddenSprites.Clear();
        _lodGroups.Clear();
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

    private void UploadFrameBuffers()
    {
        var instances = _frame.Instances;
        EnsureInstanceCapacity(instances.Length);
        fixed (GpuInstance* p = instances) Rlgl.UpdateVertexBuffer(_instanceBuffer, p, instances.Length * GpuInstance.Size, 0);
        var vertices = _frame.Vertices.Written;
        if (vertices.Length > 0)
        {
            EnsureDynamicCapacity(vertices.Length);
            fixed (GpuVertex* p = vertices) Rlgl.UpdateVertexBuffer(_dynamicVbo, p, vertices.Length * GpuVertex.Size, 0);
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
        ShaderProgram.Set(program.LightDir, _frame.SunDirection);
        ShaderProgram.Set(program.LightColor, _frame.SunColor);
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
        foreach (var c in _frame.VisibleChunks)
        {
            if (c.Gpu is null) continue;
            UseSurface(_gpu.Get(c.Key.Texture), c.Key.Lit ? 1f : 0f, Vector2.One);
            DrawMesh(c.Gpu, 0, 1);
        }
    }

    private void DrawGroups()
    {
        var groups = _frame.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0) continue;
            var key = g.Key;
            UseSurface(_gpu.Get(key.Texture), key.Lit ? 1f : 0f, key.UVScale);
            // Fronts are clockwise on screen in the left-handed world; a mirroring matrix makes them anticlockwise.
            Rlgl.SetCullFace(key.Mirrored ? CullBack : CullFront);
            DrawMesh(_gpu.Get(key.Mesh), g.First, g.Count);
        }
    }

    private void DrawTransparent()
    {
        int total = _frame.TransparentCount;
        if (total == 0) return;
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int k = 0; k < total; k++)
        {
            ref var item = ref _frame.Transparent(k);
            // 2 lights two-sided surfaces from the side the camera sees.
            UseSurface(_gpu.Get(item.Texture), !item.Lit ? 0f : item.Kind == ItemKind.Mesh ? 1f : 2f, item.UVScale);
            if (item.Kind == ItemKind.Mesh)
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(item.Mirrored ? CullBack : CullFront);
                DrawMesh(_gpu.Get(item.Part ?? item.Entry!.Mesh!), item.FirstInstance, 1);
                continue;
            }
            // Sprites and ribbons show from both sides; neighbours in the order with the same look draw at once.
            int first = item.FirstVertex, count = item.VertexCount;
            while (k + 1 < total)
            {
                ref var next = ref _frame.Transparent(k + 1);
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
