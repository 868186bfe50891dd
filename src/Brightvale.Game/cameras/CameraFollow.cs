using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Brings the orbit camera round behind the player as they run, for players on a keyboard or a stick. Once
/// the camera has not been turned by hand for <see cref="Delay"/> seconds and the player is moving, the
/// heading eases towards the way they run; mouse look and the right stick take over at once and start the
/// wait again. A run towards the camera has to last <see cref="TowardCameraDelay"/> first, so stepping back
/// a little never swings the view round.
///
/// This object is the frame the player's stick steers by (it takes the input component's camera transform
/// and hands it back when switched off): it turns with the camera, but holds still while the player keeps the
/// same direction, so the camera coming round does not bend a straight run into a circle (<see cref="Steering"/>).
/// Moving the stick on or looking around curves it back to the camera's heading; letting go puts it there at once.
/// </summary>
public sealed class CameraFollow : Component, IUpdateOptimizer
{
    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);

    /// <summary>Whether this scene lets the camera follow at all; off, the camera moves only by hand.</summary>
    public bool FollowEnabled = true;
    /// <summary>The player's own choice in the settings; the camera follows only when both say yes.</summary>
    [NotInScene] public bool PlayerWantsFollow = true;

    private bool Follows => FollowEnabled && PlayerWantsFollow;
    /// <summary>The camera brought round; unset means the camera manager's orbit camera.</summary>
    public OrbitCamera? Camera;
    /// <summary>The player's input; unset means the game manager's.</summary>
    public ControllerInputManager? Controller;
    /// <summary>Seconds without look input before the camera starts to come round.</summary>
    public float Delay = 1.5f;
    /// <summary>Seconds a run towards the camera lasts before the camera comes round to it.</summary>
    public float TowardCameraDelay = 1f;
    /// <summary>Stick travel below which the player counts as standing still.</summary>
    public float MoveDeadZone = 0.2f;
    /// <summary>Look input below this is noise, not a hand on the camera.</summary>
    public float LookDeadZone = 0.01f;
    /// <summary>Degrees off the run's back before a turn starts, so small wobbles leave the view alone.</summary>
    public float StartAngle = 15f;
    /// <summary>Degrees off the run's back at which a turn counts as done.</summary>
    public float BehindAngle = 2f;
    /// <summary>How the stick's heading holds still while a direction is held, and comes back to the camera after.</summary>
    public SteeringHeading Steering = new();

    private const float TowardCameraAngle = 100f;

    private Transform? _handBack;
    private float _sinceLook, _movingFor;
    private bool _turning;

    /// <summary>Seconds since the camera was last turned by hand.</summary>
    public float SinceLook => _sinceLook;
    /// <summary>Whether the camera is coming round right now.</summary>
    public bool IsTurning => _turning;

    protected override void OnEnabled() => AddUpdate();

    protected override void OnDisabled()
    {
        RemoveUpdate();
        // Steering goes back to the camera, not to a frame nobody turns any more.
        var c = ResolveController();
        if (c is not null && c.m_Cam == Transform) c.m_Cam = _handBack.IsAliveTransform() ? _handBack : BrainTransform();
        _turning = false;
    }

    public void AddUpdate() => Ticks.Join();
    public void RemoveUpdate() => Ticks.Leave();
    public void TickUpdate() => Follow(Clock.DeltaTime);

    private void Follow(float dt)
    {
        var camera = Camera.IsAlive() ? Camera : CameraManager.Instance?.MainCamera;
        if (!camera.IsAlive()) return;
        var controller = ResolveController();
        if (controller is not null && controller.m_Cam != Transform)
        {
            _handBack = controller.m_Cam;
            controller.m_Cam = Transform;
        }

        var input = Runtime.Input;
        bool looking = Beyond(input.GetAxis(InputNames.MouseX)) || Beyond(input.GetAxis(InputNames.MouseY))
                    || Beyond(camera.XAxis.InputAxisValue) || Beyond(camera.YAxis.InputAxisValue);
        var stick = new Vector2(input.GetAxis(InputNames.Horizontal), input.GetAxis(InputNames.Vertical));
        bool moving = (controller is null || controller.CanControl) && stick.Length() >= MoveDeadZone;
        if (!moving) stick = Vector2.Zero;

        float steer = Steering.Update(CameraHeading(camera), stick, Follows && !looking, dt);
        Transform.Rotation = MathUtil.FromEuler(0f, steer, 0f);
        _movingFor = moving && Steering.IsHolding ? _movingFor + dt : 0f;

        if (!Follows)
        {
            // Switched off mid-turn: the camera stays where it is, by hand only from now on.
            _turning = false;
            camera.StopHeadingEase();
            return;
        }
        if (looking)
        {
            _sinceLook = 0f;
            _turning = false;
            camera.StopHeadingEase();
            return;
        }
        _sinceLook += dt;

        float? behind = moving && _sinceLook >= Delay
            ? OrbitCamera.HeadingBehind(Transform.Forward * stick.Y + Transform.Right * stick.X)
            : null;
        if (behind is not { } target || !ShouldTurn(MathF.Abs(MathUtil.DeltaAngle(camera.XAxis.Value, target))))
        {
            camera.SettleHeading(dt);
            return;
        }
        camera.EaseHeadingTowards(target, dt);
    }

    /// <summary>Starts a turn only when the run is well off the camera's line, and ends it once nearly behind.</summary>
    private bool ShouldTurn(float offBehind)
    {
        if (!_turning)
        {
            bool towardCamera = offBehind > TowardCameraAngle;
            _turning = offBehind >= StartAngle && (!towardCamera || _movingFor >= TowardCameraDelay);
        }
        else if (offBehind <= BehindAngle) _turning = false;
        return _turning;
    }

    private bool Beyond(float axis) => MathF.Abs(axis) > LookDeadZone;

    /// <summary>Where the view looks, in degrees: the rendering camera's heading (it may be blending), else the orbit's.</summary>
    private static float CameraHeading(OrbitCamera camera)
    {
        var brain = BrainTransform();
        return (brain is null ? null : OrbitCamera.HeadingBehind(brain.Forward)) ?? camera.XAxis.Value;
    }

    private static Transform? BrainTransform()
    {
        var brain = CameraManager.Instance?.CameraBrain;
        return brain.IsAlive() ? brain.Transform : null;
    }

    private ControllerInputManager? ResolveController()
    {
        if (Controller.IsAlive()) return Controller;
        var c = GameManager.In(Runtime)?.Controller;
        return c.IsAlive() ? c : null;
    }
}
