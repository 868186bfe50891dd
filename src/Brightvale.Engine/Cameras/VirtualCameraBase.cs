using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// A camera the camera brain can show. It renders nothing itself: each frame the camera system asks every
/// live one for its pose, and the brain puts the rendering camera where the one of highest priority wants it.
/// A camera is live while it is enabled and its object is active.
/// </summary>
public abstract class VirtualCameraBase : Component
{
    /// <summary>Among live cameras the highest wins; on a tie, the one made live most recently.</summary>
    public int Priority = 10;
    public LensSettings Lens = LensSettings.Default;
    /// <summary>The transform the camera moves with; none keeps the camera where its object is.</summary>
    public Transform? Follow;
    /// <summary>The transform the camera aims at; none keeps the rotation of the camera's object.</summary>
    public Transform? LookAt;
    /// <summary>Added to the look-at target's position, in world axes.</summary>
    public Vector3 LookAtOffset;
    /// <summary>Extra position in the camera's own axes on top of the computed pose; camera shake clips animate it.</summary>
    public Vector3 ShakeOffset;
    /// <summary>Extra rotation (Euler degrees) on top of the computed pose; camera shake clips animate it.</summary>
    public Vector3 ShakeAngles;

    private CameraState _state = new(Vector3.Zero, Quaternion.Identity, LensSettings.Default);
    private bool _resetDamping = true;

    /// <summary>Order in which cameras were made live, for priority ties.</summary>
    internal long LiveStamp;

    /// <summary>The camera system this camera registered with when made live.</summary>
    protected CameraSystem? RegisteredSystem { get; private set; }

    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The pose computed this frame (or last, once the camera is no longer live).</summary>
    public CameraState State => _state;

    /// <summary>True on the first pose after the camera was made live or <see cref="ResetDamping"/> was called: smoothing starts from the target pose.</summary>
    protected bool DampingReset => _resetDamping;

    /// <summary>Drops any smoothing in progress; the next pose lands straight on its target.</summary>
    public void ResetDamping() => _resetDamping = true;

    /// <summary>
    /// Computes this frame's pose and advances the camera's own state (axes, damping) by <paramref name="deltaTime"/>.
    /// The camera system calls it once per frame for each live camera; other calls advance the camera again.
    /// </summary>
    public abstract CameraState ComputeState(float deltaTime);

    /// <summary>Runs <see cref="ComputeState"/> and applies the shake offsets.</summary>
    internal void Evaluate(float deltaTime)
    {
        var s = ComputeState(deltaTime);
        _resetDamping = false;
        if (ShakeOffset != Vector3.Zero) s.Position += Vector3.Transform(ShakeOffset, s.Rotation);
        if (ShakeAngles != Vector3.Zero) s.Rotation = Quaternion.Normalize(s.Rotation * MathUtil.FromEuler(ShakeAngles));
        _state = s;
    }

    protected internal override void OnEnabled()
    {
        _resetDamping = true;
        // A pose for the frame the camera goes live in, so the brain never blends from a stale one.
        _state = new CameraState(Transform.Position, Transform.Rotation, Lens);
        RegisteredSystem = CameraSystem.Of(Runtime);
        RegisteredSystem.Register(this);
    }

    protected internal override void OnDisabled() => RegisteredSystem?.Unregister(this);

    /// <summary>A target that is set and whose object has not been destroyed.</summary>
    protected static bool IsSet(Transform? t) => t is not null && !t.SceneObject.IsDestroyed;

    /// <summary>Where the camera aims: the look-at target plus offset, or null without a target.</summary>
    protected Vector3? AimPoint() => IsSet(LookAt) ? LookAt!.Position + LookAtOffset : null;

    /// <summary>Fraction of the remaining gap to close this frame so that about 95 % of it closes in <paramref name="time"/> seconds.</summary>
    protected static float DampFraction(float time, float deltaTime)
    {
        if (!(time > 0f)) return 1f;
        if (!(deltaTime > 0f)) return 0f;
        return 1f - MathF.Exp(-3f * deltaTime / time);
    }
}
