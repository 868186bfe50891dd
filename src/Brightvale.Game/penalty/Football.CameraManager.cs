using System.Diagnostics.CodeAnalysis;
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
        // Filled in with the main camera component.
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the field of view.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) => Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);

    /// <summary>The cameras placed for a new turn.</summary>
    public void reset()
    {
        // Filled in with the glide stopped and both cameras placed.
    }

    public void updateCameraFOV()
    {
        // Filled in with the field of view for the screen's orientation.
    }

    public void eventShoot() => MoveCameraWhenShoot();

    public void MoveCameraWhenShoot()
    {
        // Filled in with the glide after the kick.
    }

    public void turnOn()
    {
        // Filled in with the main camera shown and the back one hidden.
    }

    public void turnOff()
    {
        // Filled in with both cameras hidden.
    }
}
