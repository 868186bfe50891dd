using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game.Football;

/// <summary>
/// The penalty kick's cameras: the main one behind the ball facing the goal and the one behind the goal facing
/// the ball, placed for every turn; after a kick the main camera glides up toward the goal, watching the ball.
/// Scene files name it <c>Football.CameraManager</c>, beside the game's own <c>CameraManager</c>.
/// </summary>
[SceneTypeName("Football.CameraManager")]
public sealed class CameraManager : Component
{
    private static readonly SharedInstance<CameraManager> s_share = new();
    private static readonly StaticCallback<Action> s_eventReset = new(static () => { });

    public static CameraManager? share => s_share.Value;

    /// <summary>The end of every camera reset.</summary>
    [AllowNull] public static Action EventReset { get => s_eventReset.Handlers!; set => s_eventReset.Handlers = value; }

    public SceneObject? _cameraMain;
    public SceneObject? _cameraBack;
    public List<Camera> _camerasMain = new();
    public int _FOVportrait = 40;
    public int _FOVlandscape = 30;
    public float yBackCamera = 1.0f;
    public float cameraMainDistanceToBall = -5.0f;
    public float cameraMainY = 1.7f;
    public float testXZ = 0.8f;
    public float testY = 5.0f;

    [NotInScene] public bool isPortrait = true;
    /// <summary>The camera on <see cref="_cameraMain"/>; the kicker aims its swipes through it.</summary>
    [NotInScene] public Camera? _cameraMainComponent;
    [NotInScene] public bool _isCameraMoving = false;
    [NotInScene] public TweenHandle _tweenCamera;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnCreated()
    {
        s_share.Register(this);
        _cameraMainComponent = _cameraMain?.Get<Camera>();
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        updateCameraFOV();
        Listener.FirstRun();
    }

    protected override void OnDisabled()
    {
        Log.Info("DISABLE CALLED");
        Listener.Stopped();
    }
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) => Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);

    /// <summary>The cameras placed for a new turn.</summary>
    public void reset()
    {
        // Once the kick is over the view stays where the last glide left it.
        if (ShootAI.gameComplete) return;
        _tweenCamera.Kill();
        _tweenCamera = default;
        if (_cameraMain?.Get<SmoothLookAt>() is { } look) look.target = null;
        _isCameraMoving = false;
        updateCameraFOV();
        PlaceCameras();
        EventReset();
    }

    /// <summary>The main camera behind the ball on the line from the goal, the back one beyond the goal facing the ball.</summary>
    private void PlaceCameras()
    {
        if (Shoot.share is not { _ball: { } ball } shooter || _cameraMain is null) return;
        var b = ball.Transform.Position;
        float a = GoalBearing(b);
        float sin = MathF.Sin(a), cos = MathF.Cos(a);
        _cameraMain.Transform.Position = new Vector3(b.X + cameraMainDistanceToBall * sin, cameraMainY, b.Z + cameraMainDistanceToBall * cos);
        _cameraMain.Transform.EulerAngles = new Vector3(6f, a * 57.2958f, 0f);
        if (_cameraBack is null) return;
        _cameraBack.Transform.Position = new Vector3(10f * sin, yBackCamera, 10f * cos);
        _cameraBack.Transform.LookAt(shooter.Transform.Position);
    }

    /// <summary>The heading (radians about the vertical, 0 along +Z) from a ball at <paramref name="ball"/> to the goal centre.</summary>
    public static float GoalBearing(Vector3 ball)
    {
        var toGoal = -ball;
        if (toGoal.LengthSquared() < 1e-12f) return 0f;
        var n = Vector3.Normalize(toGoal);
        return MathF.Atan2(n.X, n.Z);
    }

    public void updateCameraFOV()
    {
        isPortrait = Runtime.App.ScreenHeight > Runtime.App.ScreenWidth;
        int fov = isPortrait ? _FOVportrait : _FOVlandscape;
        foreach (var camera in _camerasMain)
            if (camera is not null && !camera.Orthographic) camera.FieldOfView = fov;
    }

    public void eventShoot() => MoveCameraWhenShoot();

    /// <summary>After the kick the main camera rises toward the goal for 3 s, watching the ball; once a turn.</summary>
    public void MoveCameraWhenShoot()
    {
        if (_isCameraMoving) return;
        if (Shoot.share is not { _ball: { } ball } || _cameraMain is null) return;
        _isCameraMoving = true;
        if (_cameraMain.Get<SmoothLookAt>() is { } look) look.target = ball.Transform;
        var b = ball.Transform.Position;
        _tweenCamera = Tween.Move(_cameraMain.Transform, new Vector3(b.X * testXZ, testY, b.Z * testXZ), 3f).SetEase(Ease.Linear).SetTarget(this);
    }

    public void turnOn()
    {
        _cameraMain?.SetActive(true);
        _cameraBack?.SetActive(false);
    }

    public void turnOff()
    {
        _cameraMain?.SetActive(false);
        _cameraBack?.SetActive(false);
    }
}
