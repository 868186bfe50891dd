using System.Numerics;

namespace Brightvale.Engine;

/// <summary>One orbit of an <see cref="OrbitCamera"/>: how high above the follow target and how far out.</summary>
[Serializable]
public struct OrbitRig
{
    public float Height;
    public float Radius;

    public OrbitRig(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }
}

/// <summary>
/// One axis of an orbit camera: a value moved by an input value. A value type, so copies of a camera do not
/// share their axes.
/// </summary>
[Serializable]
public struct OrbitAxis
{
    public float Value;
    /// <summary>This frame's input, -1..1 for sticks (mouse axes may go beyond); read from <see cref="InputAxisName"/> when that is set.</summary>
    public float InputAxisValue;
    /// <summary>The named input axis read into <see cref="InputAxisValue"/> every frame; empty leaves the input value to whoever feeds it.</summary>
    public string InputAxisName = "";
    /// <summary>Value change per second at full input.</summary>
    public float MaxSpeed = 1f;
    public bool InvertInput;
    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>Wrap around from <see cref="MaxValue"/> to <see cref="MinValue"/> (an angle) instead of stopping at the ends.</summary>
    public bool Wrap;

    public OrbitAxis() { }

    /// <summary>The heading axis: degrees around the target, wrapping, moved by "Mouse X" at up to 300 degrees a second.</summary>
    public static OrbitAxis Heading() => new()
    {
        Value = 0f, InputAxisName = "Mouse X", MaxSpeed = 300f, MinValue = 0f, MaxValue = 360f, Wrap = true,
    };

    /// <summary>
    /// The height axis: 0 on the bottom orbit, 0.5 on the middle, 1 on the top, moved by "Mouse Y" at up to
    /// 2 a second. Inverted, so pushing up looks up (the camera goes down).
    /// </summary>
    public static OrbitAxis Height() => new()
    {
        Value = 0.5f, InputAxisName = "Mouse Y", MaxSpeed = 2f, MinValue = 0f, MaxValue = 1f, InvertInput = true,
    };

    /// <summary>Reads the named axis (when set), then moves the value by input × speed × time and keeps it in range.</summary>
    public void Update(InputState input, float deltaTime)
    {
        if (!string.IsNullOrEmpty(InputAxisName)) InputAxisValue = input.GetAxis(InputAxisName);
        float input01 = InvertInput ? -InputAxisValue : InputAxisValue;
        Value += input01 * MaxSpeed * deltaTime;
        Value = Constrain(Value);
    }

    /// <summary>The value brought into range: wrapped or clamped.</summary>
    public readonly float Constrain(float value)
    {
        if (float.IsNaN(value)) return MinValue;
        float range = MaxValue - MinValue;
        if (Wrap && range > 0f)
        {
            value = MinValue + MathUtil.Repeat(value - MinValue, range);
            return value >= MaxValue ? MinValue : value;
        }
        return Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
    }
}

/// <summary>
/// The free-look camera around a follow target. The vertical axis picks a point on a smooth curve through
/// three orbits (bottom at 0, middle at 0.5, top at 1); the horizontal axis is the heading in world degrees
/// about +Y. Heading 0 puts the camera behind the target on its −Z side looking along +Z; heading 90 puts it
/// on the −X side looking along +X. The camera aims at the look-at target (or the follow target) plus
/// <see cref="VirtualCameraBase.LookAtOffset"/>.
///
/// Axes move in scaled game time, so the camera does not turn while the game is paused. When the camera
/// system has an obstacle probe, the camera is pulled in towards its aim point at once when something
/// stands in the way and eases back out over <see cref="RecoverTime"/> once the way is clear.
///
/// The pose is written to the camera's own object. Moving that object from outside (placing the camera
/// for a scene) turns the heading so the camera looks at the target from that side; an animation moving it
/// does not, and does not reach the view either: a shake belongs in <see cref="VirtualCameraBase.ShakeOffset"/>
/// and <see cref="VirtualCameraBase.ShakeAngles"/>, which clips animate on top of the placed camera.
/// </summary>
public sealed class OrbitCamera : VirtualCameraBase
{
    public OrbitRig TopRig = new(4.5f, 1.75f);
    public OrbitRig MiddleRig = new(2.5f, 3f);
    public OrbitRig BottomRig = new(0.4f, 1.3f);
    public OrbitAxis XAxis = OrbitAxis.Heading();
    public OrbitAxis YAxis = OrbitAxis.Height();
    /// <summary>Pull the camera in front of things between it and its aim point.</summary>
    public bool AvoidObstacles = true;
    /// <summary>Radius of the sphere swept to find obstacles; the camera keeps this clear of walls.</summary>
    public float ObstacleRadius = 0.2f;
    /// <summary>
    /// The closest the camera comes to its aim point when pulled in: enough to stay out of a player-sized body
    /// (about 0.3 m round) with the near plane clear of it. Closer walls are let through rather than that.
    /// </summary>
    public float MinimumDistance = 0.6f;
    /// <summary>Seconds to ease back out (about 95 % of the way) once an obstacle is gone.</summary>
    public float RecoverTime = 0.5f;
    /// <summary>How the heading eases round when asked to (<see cref="EaseHeadingTowards"/>): its times and top speed.</summary>
    public HeadingRecentering Recentering = new();

    private float _pullIn;
    private bool _obstructed;
    private bool _wroteTransform;
    private Vector3 _writtenLocalPosition;

    public OrbitCamera() => LookAtOffset = new Vector3(0f, 1f, 0f);

    /// <summary>How far (world units) the camera is currently pulled in from its orbit by obstacles.</summary>
    public float PullIn => _pullIn;
    /// <summary>True when the last pose found something in the way.</summary>
    public bool IsObstructed => _obstructed;

    /// <summary>The camera's offset from the follow target before heading and obstacles: (0, height, −radius) at <paramref name="y"/>.</summary>
    public Vector3 RigOffset(float y)
    {
        // Hermite pieces through bottom (0), middle (0.5) and top (1) with Catmull-Rom slopes.
        Vector2 b = new(BottomRig.Radius, BottomRig.Height), m = new(MiddleRig.Radius, MiddleRig.Height), t = new(TopRig.Radius, TopRig.Height);
        y = MathUtil.Clamp01(y);
        Vector2 p0, p1, m0, m1;
        float s;
        if (y <= 0.5f) { p0 = b; p1 = m; m0 = m - b; m1 = (t - b) * 0.5f; s = y * 2f; }
        else { p0 = m; p1 = t; m0 = (t - b) * 0.5f; m1 = t - m; s = y * 2f - 1f; }
        float s2 = s * s, s3 = s2 * s;
        var p = (2 * s3 - 3 * s2 + 1) * p0 + (s3 - 2 * s2 + s) * m0 + (-2 * s3 + 3 * s2) * p1 + (s3 - s2) * m1;
        return new Vector3(0f, p.Y, -p.X);
    }

    /// <summary>Turns the heading so that the camera looks at the follow target from the side of <paramref name="worldPosition"/>.</summary>
    public void FaceFrom(Vector3 worldPosition)
    {
        if (!IsSet(Follow)) return;
        var o = worldPosition - Follow!.Position;
        if (o.X * o.X + o.Z * o.Z < 1e-10f) return;
        XAxis.Value = XAxis.Constrain(MathF.Atan2(-o.X, -o.Z) * MathUtil.Rad2Deg);
    }

    /// <summary>
    /// Eases the heading one step round towards <paramref name="heading"/> (degrees), for a camera that comes
    /// round behind what it follows. Input fed to the axis still turns the camera on top.
    /// </summary>
    public void EaseHeadingTowards(float heading, float deltaTime) =>
        XAxis.Value = XAxis.Constrain(Recentering.Toward(XAxis.Value, heading, deltaTime));

    /// <summary>Lets a turn that <see cref="EaseHeadingTowards"/> started die away instead of stopping dead.</summary>
    public void SettleHeading(float deltaTime) => XAxis.Value = XAxis.Constrain(Recentering.Settle(XAxis.Value, deltaTime));

    /// <summary>Drops a turn in progress at once, for when someone takes the camera by hand.</summary>
    public void StopHeadingEase() => Recentering.Stop();

    /// <summary>The heading that puts the camera behind something moving along <paramref name="direction"/>; null when it has no horizontal part.</summary>
    public static float? HeadingBehind(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-10f) return null;
        float h = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        return h < 0f ? h + 360f : h;
    }

    public override CameraState ComputeState(float deltaTime)
    {
        var tr = Transform;
        // A clip moving the camera's object (a shake) is not someone placing the camera: the heading stays.
        if (_wroteTransform && tr.LocalPosition != _writtenLocalPosition && !tr.LastChangeWasAnimated) FaceFrom(tr.Position);

        var input = Runtime.Input;
        XAxis.Update(input, deltaTime);
        YAxis.Update(input, deltaTime);

        if (!IsSet(Follow))
        {
            // Nothing to orbit: stay put, aiming at the look-at target if there is one.
            var pos = tr.Position;
            var rot = tr.Rotation;
            if (AimPoint() is { } a && (a - pos).LengthSquared() > 1e-10f) rot = MathUtil.LookRotation(a - pos);
            _wroteTransform = false;
            return new CameraState(pos, rot, Lens);
        }

        var target = Follow!.Position;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, XAxis.Value * MathUtil.Deg2Rad);
        var desired = target + Vector3.Transform(RigOffset(YAxis.Value), heading);
        var aim = AimPoint() ?? target + LookAtOffset;
        var position = AvoidObstacles ? Unobstructed(aim, desired, deltaTime) : ClearObstruction(desired);

        var dir = aim - position;
        var rotation = dir.LengthSquared() > 1e-10f ? MathUtil.LookRotation(dir) : State.Rotation;

        tr.SetPositionAndRotation(position, rotation);
        _writtenLocalPosition = tr.LocalPosition;
        _wroteTransform = true;
        return new CameraState(position, rotation, Lens);
    }

    private Vector3 ClearObstruction(Vector3 desired)
    {
        _pullIn = 0f;
        _obstructed = false;
        return desired;
    }

    private Vector3 Unobstructed(Vector3 aim, Vector3 desired, float deltaTime)
    {
        var probe = RegisteredSystem?.ObstacleProbe;
        if (probe is null) return ClearObstruction(desired);
        var toCamera = desired - aim;
        float full = toCamera.Length();
        if (full < 1e-5f) return ClearObstruction(desired);

        float? hit = probe(aim, desired, ObstacleRadius);
        _obstructed = hit.HasValue && hit.Value < full;
        float needed = _obstructed ? full - MathF.Max(hit.GetValueOrDefault(), MathF.Min(MinimumDistance, full)) : 0f;
        if (needed < 0f) needed = 0f;

        // In at once, so a wall never shows between camera and target; out gently, so the view does not pump.
        if (needed >= _pullIn || DampingReset) _pullIn = needed;
        else
        {
            _pullIn += (needed - _pullIn) * DampFraction(RecoverTime, deltaTime);
            if (_pullIn - needed < 1e-4f) _pullIn = needed;
        }
        return aim + toCamera * ((full - _pullIn) / full);
    }
}
