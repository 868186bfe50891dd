using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// The lens of a virtual camera. A value type so that copies of a camera (instantiated templates) each
/// get their own lens.
/// </summary>
[Serializable]
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;

    public LensSettings() { }

    public LensSettings(float fieldOfView, float nearClip = 0.1f, float farClip = 500f)
    {
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
    }

    public static LensSettings Default => new();

    public static LensSettings Lerp(in LensSettings a, in LensSettings b, float t) => new(
        MathUtil.LerpUnclamped(a.FieldOfView, b.FieldOfView, t),
        MathUtil.LerpUnclamped(a.NearClip, b.NearClip, t),
        MathUtil.LerpUnclamped(a.FarClip, b.FarClip, t));
}

/// <summary>A camera pose with its lens: what a virtual camera asks of the rendering camera.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public LensSettings Lens;

    public CameraState(Vector3 position, Quaternion rotation, LensSettings lens)
    {
        Position = position;
        Rotation = rotation;
        Lens = lens;
    }

    public readonly float FieldOfView => Lens.FieldOfView;
    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Position and lens interpolated, rotation along the shortest arc.</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t)
    {
        if (t <= 0f) return from;
        if (t >= 1f) return to;
        return new CameraState(
            Vector3.Lerp(from.Position, to.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
            LensSettings.Lerp(from.Lens, to.Lens, t));
    }
}

/// <summary>
/// Finds what stands between a camera's aim point and where the camera wants to be: a sphere of
/// <paramref name="radius"/> swept from <paramref name="from"/> towards <paramref name="to"/>. Returns the
/// distance from <paramref name="from"/> at which the sphere first touches something, or null when the way is clear.
/// </summary>
public delegate float? CameraObstacleProbe(Vector3 from, Vector3 to, float radius);
