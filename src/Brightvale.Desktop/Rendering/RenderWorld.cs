using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Desktop.Rendering;

/// <summary>What the renderer remembers about one mesh renderer between frames.</summary>
internal sealed class RendererEntry(MeshRenderer renderer)
{
    public readonly MeshRenderer Renderer = renderer;
    public int Index = -1;

    // Last seen state; any difference is a change.
    public int TransformVersion = int.MinValue;
    public Mesh? Mesh;
    public int MeshVersion;
    public Material? Material;
    public int MaterialVersion;
    public int Layer;
    public float Opacity = 1f;
    /// <summary>Several materials or a mesh in parts: drawn part by part, never merged.</summary>
    public bool IsLayered;
    public int LayersSignature;

    public Matrix4x4 World;
    public Bounds Bounds;
    public bool Mirrored;

    /// <summary>Set once the object has moved or changed look after it was first seen: it never joins a merged batch.</summary>
    public bool EverChanged;
    public int StableFrames;

    public StaticChunk? Chunk;
    public int ChunkSlot = -1;
    public InstanceGroup? Group;

    /// <summary>Drawn in the blended pass: a see-through material, or faded below full opacity.</summary>
    public bool IsBlended => Material!.IsTransparent || Opacity < 1f;

    public bool HasGeometry => Mesh is not null && Material is not null && Mesh.Indices.Length > 0;

    /// <summary>Reads the renderer's current state; true when it differs from the last frame (never on the first look).</summary>
    public bool Refresh()
    {
        var r = Renderer;
        var so = r.SceneObject;
        var t = so.Transform;
        int tv = t.Version;
        var mesh = r.Mesh;
        var mat = r.Material;
        int mv = mesh?.Version ?? 0;
        int matv = mat?.Version ?? 0;
        int layer = so.Layer;
        float opacity = Math.Clamp(r.Opacity, 0f, 1f);
        int layers = LayersOf(r);
        if (tv == TransformVersion && mesh == Mesh && mv == MeshVersion && mat == Material && matv == MaterialVersion && layer == Layer && opacity == Opacity
            && layers == LayersSignature) return false;

        bool first = TransformVersion == int.MinValue;
        TransformVersion = tv;
        Mesh = mesh; MeshVersion = mv;
        Material = mat; MaterialVersion = matv;
        Layer = layer;
        Opacity = opacity;
        LayersSignature = layers;
        IsLayered = r.IsLayered;
        World = t.LocalToWorld;
        Mirrored = World.GetDeterminant() < 0;
        Bounds = mesh is null ? new Bounds(World.Translation, default) : mesh.Bounds.Transformed(World);
        Group = null;
        return !first;
    }

    /// <summary>A number that changes when the extra materials are swapped, added or changed (0 with none).</summary>
    private static int LayersOf(MeshRenderer r)
    {
        var extra = r.ExtraMaterials;
        if (extra.Count == 0) return 0;
        var hash = new HashCode();
        hash.Add(extra.Count);
        for (int i = 0; i < extra.Count; i++)
        {
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(extra[i]));
            hash.Add(extra[i]?.Version ?? 0);
        }
        return hash.ToHashCode();
    }
}

/// <summary>
/// The components the renderer draws, kept up to date from the lifecycle's enable and disable
/// notifications so that no scene walk is needed per frame.
/// </summary>
internal sealed class RenderWorld : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Dictionary<MeshRenderer, RendererEntry> _entries = new(ReferenceEqualityComparer.Instance);

    public RenderWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Lifecycle.ComponentRunningChanged += OnRunningChanged;
        runtime.Scenes.SceneActivated += OnSceneActivated;
        // Pick up whatever is already running.
        var found = new List<Component>();
        runtime.Scenes.FindAll(found);
        foreach (var c in found) if (c.IsActiveAndEnabled) OnRunningChanged(c, true);
        SceneChanged = true;
    }

    public List<RendererEntry> Renderers { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<TrailEffect> Trails { get; } = new();
    public List<DirectionalLight> Lights { get; } = new();
    public List<RenderSettings> Settings { get; } = new();

    /// <summary>Raised when a renderer stops being drawn (disabled, deactivated or destroyed).</summary>
    public event Action<RendererEntry>? RendererRemoved;

    /// <summary>Set when a scene was activated; the renderer clears it after rebuilding its batches.</summary>
    public bool SceneChanged { get; set; }

    private void OnSceneActivated(Scene scene) => SceneChanged = true;

    private void OnRunningChanged(Component c, bool running)
    {
        switch (c)
        {
            case MeshRenderer mr:
                if (running)
                {
                    if (_entries.ContainsKey(mr)) return;
                    var e = new RendererEntry(mr) { Index = Renderers.Count };
                    _entries.Add(mr, e);
                    Renderers.Add(e);
                }
                else if (_entries.Remove(mr, out var e))
                {
                    int last = Renderers.Count - 1;
                    var moved = Renderers[last];
                    Renderers[e.Index] = moved;
                    moved.Index = e.Index;
                    Renderers.RemoveAt(last);
                    e.Index = -1;
                    RendererRemoved?.Invoke(e);
                }
                break;
            case SpriteRenderer s: Toggle(Sprites, s, running); break;
            case TrailEffect t: Toggle(Trails, t, running); break;
            case DirectionalLight l: Toggle(Lights, l, running); break;
            case RenderSettings rs: Toggle(Settings, rs, running); break;
        }
    }

    private static void Toggle<T>(List<T> list, T item, bool running) where T : class
    {
        if (running) { if (!list.Contains(item)) list.Add(item); }
        else list.Remove(item);
    }

    /// <summary>The first enabled light, or null.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            foreach (var l in Lights) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    public RenderSettings? Look
    {
        get
        {
            foreach (var s in Settings) if (s.IsActiveAndEnabled) return s;
            return null;
        }
    }

    public void Dispose()
    {
        _runtime.Lifecycle.ComponentRunningChanged -= OnRunningChanged;
        _runtime.Scenes.SceneActivated -= OnSceneActivated;
    }
}
