using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Picks every level-of-detail group's level once a frame, after the cameras are placed (so this frame's
/// view decides) and before the frame is drawn. Without a camera every group shows its most detailed level.
/// </summary>
public sealed class LodSystem : EngineSystem
{
    private readonly List<LodGroup> _groups = new();
    private readonly Plane[] _planes = new Plane[6];

    /// <summary>After the camera system (-100), before sound and the rest of the after-frame systems.</summary>
    public override int Order => -50;

    /// <summary>The game's level-of-detail system, added on first use.</summary>
    public static LodSystem Of(Runtime runtime) => runtime.GetSystem<LodSystem>() ?? runtime.AddSystem(new LodSystem());

    public int GroupCount => _groups.Count;

    internal void Add(LodGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
    }

    internal void Remove(LodGroup group) => _groups.Remove(group);

    protected internal override void AfterFrame() => Evaluate(Camera.FindMain(Runtime));

    /// <summary>Picks the level of every group as seen by <paramref name="camera"/> on the game's screen.</summary>
    public void Evaluate(Camera? camera)
    {
        if (_groups.Count == 0) return;
        var app = Runtime.App;
        int width = Math.Max(1, app.ScreenWidth), height = Math.Max(1, app.ScreenHeight);
        Vector3 eye = default;
        float perUnit = 0; // share of the screen's height one world unit covers at distance 1 (perspective) or anywhere (orthographic)
        float[]? cullDistances = null;
        if (camera is not null)
        {
            CameraMath.FrustumPlanes(CameraMath.ViewProjection(camera, width, height), _planes);
            eye = camera.Transform.Position;
            perUnit = camera.Orthographic
                ? 1f / (2f * MathF.Max(camera.OrthographicSize, 1e-4f))
                : 1f / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f));
            cullDistances = camera.LayerCullDistances;
        }

        // A group switched off by another's switch leaves the list: walk it from the end.
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            if (i >= _groups.Count) continue;
            var g = _groups[i];
            if (camera is null) { g.Apply(float.MaxValue, 0, 0, inFrustum: true); continue; }
            var (center, radius) = g.Sphere();
            float distance = Vector3.Distance(eye, center);
            float screen = camera.Orthographic ? 2 * radius * perUnit : 2 * radius * perUnit / MathF.Max(distance, 1e-3f);
            int layer = g.SceneObject.Layer;
            float cull = cullDistances is not null && layer < cullDistances.Length ? cullDistances[layer] : 0;
            // Culled while its farthest point could be past the layer's distance, so it goes as a whole rather than part by part.
            if (cull > 0) cull = MathF.Max(cull - radius, 1e-3f);
            bool inFrustum = (camera.CullingMask & (1 << layer)) != 0
                && CameraMath.Intersects(_planes, new Bounds(center, new Vector3(2 * radius)));
            g.Apply(screen, distance, cull, inFrustum);
        }
    }
}
