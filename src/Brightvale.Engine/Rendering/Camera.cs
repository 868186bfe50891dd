namespace Brightvale.Engine;

public enum CameraClear { SolidColor, Sky }

/// <summary>A rendering camera. The one with the highest <see cref="Depth"/> among the enabled cameras draws the scene.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public bool Orthographic;
    /// <summary>Half the vertical size of the view in world units, for orthographic cameras.</summary>
    public float OrthographicSize = 5f;
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Per layer, the distance beyond which objects on that layer are not drawn; 0 means the far clip applies.</summary>
    public float[] LayerCullDistances = new float[32];
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask = ~0;

    /// <summary>The camera that draws the scene: the enabled one with the highest depth.</summary>
    public static Camera? Main => FindMain(Runtime.Current);

    public static Camera? FindMain(Runtime runtime)
    {
        Camera? best = null;
        var found = CameraList.Get(runtime);
        foreach (var c in found)
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }

    protected internal override void OnEnabled() => CameraList.Get(Runtime).Add(this);
    protected internal override void OnDisabled() => CameraList.Get(Runtime).Remove(this);

    private static class CameraList
    {
        private static readonly RuntimeLocal<List<Camera>?> s_list = new(null);
        public static List<Camera> Get(Runtime rt)
        {
            var l = s_list.In(rt);
            if (l is null) { l = new List<Camera>(); s_list.SetIn(rt, l); }
            return l;
        }
    }
}
