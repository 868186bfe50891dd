using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The kicker, on the ball's own scene object: places the ball on its spot for every turn, turns a swipe into
/// the ball's launch, lets the finger bend the ball in flight, holds its speed toward the goal while the shot
/// is live and ends the shot on the keeper, a defender, the net or an obstacle. The creation, first-run and
/// per-frame hooks, <see cref="goalEvent"/> and both resets are virtual, for the computer shooter.
/// </summary>
public class Shoot : Component
{
    private static readonly SharedInstance<Shoot> s_share = new();
    private static readonly StaticCallback<Action> s_eventShoot = new(static () => { });
    private static readonly StaticCallback<Action<float>> s_eventChangeSpeedZ = new(static _ => { });
    private static readonly StaticCallback<Action<float>> s_eventChangeBallX = new(static _ => { });
    private static readonly StaticCallback<Action<float>> s_eventChangeBallZ = new(static _ => { });
    private static readonly StaticCallback<Action<float>> s_eventChangeBallLimit = new(static _ => { });
    private static readonly StaticCallback<Action<Collision>> s_eventOnCollisionEnter = new(static _ => { });
    private static readonly StaticCallback<Action> s_eventDidPrepareNewTurn = new(static () => { });

    /// <summary>The shooter on the ball (the computer shooter counts too).</summary>
    public static Shoot? share => s_share.Value;

    /// <summary>A shot is fired, by swipe or by the computer.</summary>
    [AllowNull] public static Action EventShoot { get => s_eventShoot.Handlers!; set => s_eventShoot.Handlers = value; }
    /// <summary>Every reset: the new forward speed.</summary>
    [AllowNull] public static Action<float> EventChangeSpeedZ { get => s_eventChangeSpeedZ.Handlers!; set => s_eventChangeSpeedZ.Handlers = value; }
    /// <summary>Every reset: the spot's x.</summary>
    [AllowNull] public static Action<float> EventChangeBallX { get => s_eventChangeBallX.Handlers!; set => s_eventChangeBallX.Handlers = value; }
    /// <summary>Every reset: the spot's z.</summary>
    [AllowNull] public static Action<float> EventChangeBallZ { get => s_eventChangeBallZ.Handlers!; set => s_eventChangeBallZ.Handlers = value; }
    /// <summary>Once when first run: the steering limit.</summary>
    [AllowNull] public static Action<float> EventChangeBallLimit { get => s_eventChangeBallLimit.Handlers!; set => s_eventChangeBallLimit.Handlers = value; }
    /// <summary>Every collision of the ball, whatever it hit; the collision is reused, do not keep it.</summary>
    [AllowNull] public static Action<Collision> EventOnCollisionEnter { get => s_eventOnCollisionEnter.Handlers!; set => s_eventOnCollisionEnter.Handlers = value; }
    /// <summary>The end of every reset.</summary>
    [AllowNull] public static Action EventDidPrepareNewTurn { get => s_eventDidPrepareNewTurn.Handlers!; set => s_eventDidPrepareNewTurn.Handlers = value; }

    // A swipe's per-pixel factors on a screen of any size come from these (per screen height or width).
    public const float factorUpConstant = 16.32f;
    public const float factorDownConstant = 5.76f;
    public const float factorLeftRightConstant = 15.04f;

    // Scene references.
    public RigidBody? _ball;
    public Transform? _ballShadow;
    public Transform? _ballTarget;
    public Transform? _goalKeeper;
    public Transform? ballPosition;
    public TrailEffect? _effect;

    // Tuning.
    public float _ballControlLimit = 0f;
    public float factorLeftRightMultiply = 0.8f;
    public float _speedMin = 18f;
    public float _speedMax = 30f;
    public float _distanceMinZ = 16.5f;
    public float _distanceMaxZ = 35f;
    public float _distanceMinX = -25f;
    public float _distanceMaxX = 25f;
    public bool _enableTouch = false;
    public bool _isInTutorial = false;

    // Run-time state.
    [NotInScene] public float screenWidth, screenHeight;
    [NotInScene] public float factorUp = 0.012f;
    [NotInScene] public float factorDown = 0.003f;
    [NotInScene] public float factorLeftRight = 0.025f;
    [NotInScene] public float minDistance = 100f;
    [NotInScene] public float _zVelocity = 24f;
    [NotInScene] public bool _isShooting;
    [NotInScene] public bool _isShoot;
    [NotInScene] public bool _canControlBall;
    [NotInScene] public Vector3 beginPos, _prePos, _curPos;
    [NotInScene] public float _ballPostitionX;
    [NotInScene] public float _ballPostitionZ = -22f;
    [NotInScene] public Vector3 ballVelocity;
    [NotInScene] public Camera? _mainCam;
    [NotInScene] public Transform? _ballParent;
    [NotInScene] public Transform? _cachedTrans;
    [NotInScene] public RaycastHit _hit;
    [NotInScene] public ScreenOrientation orientation;
    [NotInScene] public float _curve;
    [NotInScene] public float angle;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    public float BallPositionX { get => _ballPostitionX; set => _ballPostitionX = value; }
    public float BallPositionZ { get => _ballPostitionZ; set => _ballPostitionZ = value; }

    protected override void OnCreated()
    {
        s_share.Register(this);
        // Filled in with the turn's first placing of ball, camera and keeper.
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the screen factors, the kick's physics timing and the second placing.
        Listener.FirstRun();
    }

    protected override void OnFrame()
    {
        // Filled in with the swipe, the steering and the forward-speed hold.
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) =>
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, goalEvent, on);

    /// <summary>The shot is decided: it is no longer live.</summary>
    public virtual void goalEvent(bool isGoal, Area area)
    {
        // Filled in with the end of the live shot.
    }

    /// <summary>A new turn at a random spot.</summary>
    public virtual void reset()
    {
        // Filled in with the random spot.
    }

    /// <summary>A new turn with the ball at (x, z).</summary>
    public virtual void reset(float x, float z)
    {
        // Filled in with the ball's placing, its forward speed and the new-turn callbacks.
    }

    public void calculateFactors()
    {
        // Filled in with the per-pixel factors for this screen.
    }

    public void mouseBegin(Vector3 pos)
    {
        // Filled in with the press point.
    }

    public void mouseMove(Vector3 pos)
    {
        // Filled in with the swipe that fires and the finger that bends.
    }

    public void mouseEnd() { }

    public void enableTouch()
    {
        // Filled in with accepting swipes.
    }

    public void disableTouch()
    {
        // Filled in with refusing swipes from the end of this frame.
    }

    public void enableEffect()
    {
        // Filled in with the trail shown again.
    }
}
