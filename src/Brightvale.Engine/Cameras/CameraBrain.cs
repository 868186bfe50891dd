namespace Brightvale.Engine;

/// <summary>What a camera brain is blending: from which camera (or pose) to which, and how far it has got.</summary>
public readonly struct CameraBlendInfo
{
    public CameraBlendInfo(VirtualCameraBase? from, VirtualCameraBase? to, BlendStyle style, float duration, float elapsed, float weight)
    {
        From = from;
        To = to;
        Style = style;
        Duration = duration;
        Elapsed = elapsed;
        Weight = weight;
    }

    /// <summary>The camera blended away from while it stays live; null when the blend starts from a held pose (the old camera went off, or an earlier blend was cut short).</summary>
    public VirtualCameraBase? From { get; }
    public VirtualCameraBase? To { get; }
    public BlendStyle Style { get; }
    public float Duration { get; }
    public float Elapsed { get; }
    /// <summary>Time progress, 0..1.</summary>
    public float Progress => Duration > 0f ? MathUtil.Clamp01(Elapsed / Duration) : 1f;
    /// <summary>The new camera's share of the pose, 0..1 (the style's curve at <see cref="Progress"/>).</summary>
    public float Weight { get; }
}

/// <summary>
/// Sits on the rendering camera's object and puts that camera where the live virtual camera of highest
/// priority wants it. When that camera changes, the brain blends with <see cref="DefaultBlend"/> as it
/// stands at that moment: position and lens interpolated, rotation along the shortest arc. The new camera's
/// pose is taken afresh every frame, so blending to a moving camera lands on it. The blend starts from the
/// old camera while that stays live, otherwise from the pose on screen, so a blend cut short by another
/// change carries on from where the view is. The first camera after none is cut to.
/// </summary>
public sealed class CameraBrain : Component
{
    public BlendDefinition DefaultBlend = new(BlendStyle.EaseInOut, 2f);

    private VirtualCameraBase? _active, _blendFrom;
    private CameraState _state, _fromState;
    private bool _hasState, _blending;
    private BlendStyle _blendStyle;
    private Curve? _blendCurve;
    private float _blendDuration, _blendElapsed, _blendWeight;
    private Camera? _camera;

    /// <summary>The virtual camera the brain shows or is blending to.</summary>
    public VirtualCameraBase? ActiveCamera => _active.IsAlive() ? _active : null;
    public bool IsBlending => _blending;
    /// <summary>The blend in progress; default when none.</summary>
    public CameraBlendInfo ActiveBlend => _blending
        ? new CameraBlendInfo(_blendFrom, _active, _blendStyle, _blendDuration, _blendElapsed, _blendWeight)
        : default;
    /// <summary>The pose the brain last gave the rendering camera.</summary>
    public CameraState State => _state;

    /// <summary>Raised when the active camera changes: (previous, next).</summary>
    public event Action<VirtualCameraBase?, VirtualCameraBase?>? ActiveCameraChanged;

    protected internal override void OnEnabled()
    {
        _active = null;
        _blendFrom = null;
        _blending = false;
        _hasState = false;
        CameraSystem.Of(Runtime).Register(this);
    }

    protected internal override void OnDisabled() => CameraSystem.Of(Runtime).Unregister(this);

    internal void UpdateBrain(VirtualCameraBase? best, float deltaTime)
    {
        if (best != _active) Switch(best);
        if (_active is null) return; // no live camera: hold the last pose

        var target = _active.State;
        if (!_blending)
        {
            Apply(target);
            return;
        }

        _blendElapsed += deltaTime;
        if (_blendElapsed >= _blendDuration)
        {
            _blending = false;
            _blendFrom = null;
            Apply(target);
            return;
        }
        if (_blendFrom is not null)
        {
            if (_blendFrom.IsLive) _fromState = _blendFrom.State;
            else _blendFrom = null; // it went off: keep blending from where it was last
        }
        _blendWeight = BlendDefinition.Evaluate(_blendStyle, _blendCurve, _blendElapsed / _blendDuration);
        Apply(CameraState.Lerp(_fromState, target, _blendWeight));
    }

    private void Switch(VirtualCameraBase? next)
    {
        var previous = _active;
        _active = next;
        var blend = DefaultBlend;
        if (next is null || previous is null || !_hasState || blend is null || blend.IsCut)
        {
            _blending = false;
            _blendFrom = null;
        }
        else
        {
            // Track the old camera only if it is still live and was on screen on its own.
            bool track = !_blending && previous.IsLive;
            _blendFrom = track ? previous : null;
            _fromState = track ? previous.State : _state;
            _blending = true;
            _blendStyle = blend.Style;
            _blendCurve = blend.CustomCurve;
            _blendDuration = blend.Time;
            _blendElapsed = 0f;
            _blendWeight = 0f;
        }
        ActiveCameraChanged?.Invoke(previous, next);
    }

    private void Apply(in CameraState s)
    {
        _state = s;
        _hasState = true;
        Transform.SetPositionAndRotation(s.Position, s.Rotation);
        if (!_camera.IsAlive()) _camera = Get<Camera>();
        if (_camera is null) return;
        _camera.FieldOfView = s.Lens.FieldOfView;
        _camera.NearClip = s.Lens.NearClip;
        _camera.FarClip = s.Lens.FarClip;
    }
}
