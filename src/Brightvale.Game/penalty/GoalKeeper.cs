using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The keeper: stands on the line halving the shooting angle, reads the ball-target marker during a shot,
/// dives at the last moment the dive can still meet the ball, and reaches for it with both hands.
/// </summary>
public sealed class GoalKeeper : Component
{
    private static readonly SharedInstance<GoalKeeper> s_share = new();
    private static readonly StaticCallback<Action> s_eventBallHitGK = new(static () => { });

    public static GoalKeeper? share => s_share.Value;

    /// <summary>The ball touched the keeper during a shot.</summary>
    [AllowNull] public static Action EventBallHitGK { get => s_eventBallHitGK.Handlers!; set => s_eventBallHitGK.Handlers = value; }

    public Animator? _animator;
    public Animator? _animatorSave;
    public Transform? _ball;
    public Transform? _ballTarget;
    public Transform? _cachedTrans;
    public float _minDistance = 0.4f;
    public float _maxDistance = 2.4f;
    public float _minHeight = 0.3f;
    public float _maxHeight = 1.8f;
    public float _goalKeeperZ = -0.5f;
    public float _delayFactor = 1.0f;
    public float _predictFactor = 2.0f;
    public float _weight = 1.0f;
    public Curve? vantaFreeHitWeight;
    public Curve? distanceWeight;
    public Material? _matGK;
    public bool isEvaluateTarget = true;
    public bool updateParams = true;

    // Carried by the keeper's scene data, not read by the mini-game.
    public ArmSystem? armLeft;
    public ArmSystem? armRight;
    public bool isLook;
    public bool useLimb;
    public bool useFBBIK;
    public Curve? distanceWeight1;
    public Curve? curveLinear;

    [NotInScene] public bool _updateDirection;
    [NotInScene] public float _direction, _distance, _height;
    [NotInScene] public bool _isJumped;
    [NotInScene] public bool _isShootEnd;
    [NotInScene] public bool isShot;
    [NotInScene] public float _jumpDuration = 1.0f;
    [NotInScene] public float _timeLeftForBallToReachEndPoint, _speedBall, _startTime;
    /// <summary>1 until the ball has touched the keeper or a post in this turn, then 0.</summary>
    [NotInScene] public int _isTouchedTheBall = 1;
    [NotInScene] public float hitWeight;
    [NotInScene] public bool updateFrame;
    [NotInScene] public float trueLength;
    [NotInScene] public float _temp, _freeTime, _freeTimeCount;
    [NotInScene] public Vector3 _previousPos, _deltaPos, posTemp;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnCreated() => s_share.Register(this);
    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the marker, the duplicate's animator and the ball.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShootBegin, on);
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, eventShootFinish, on);
    }

    /// <summary>A new turn: stand and take place.</summary>
    public void reset()
    {
        // Filled in with standing up and placing.
    }

    public void placeGK()
    {
        // Filled in with the place on the bisector of the shooting angle.
    }

    public void evaluateTarget()
    {
        // Filled in with the marker's direction, distance and height.
    }

    public void updateParamToAnimator()
    {
        // Filled in with the target handed to both animators.
    }

    public void checkJump()
    {
        // Filled in with the dive's timing.
    }

    public void doJump(float startTime)
    {
        // Filled in with the dive.
    }

    public float GetHitWeight(Curve? curve)
    {
        // Filled in with the hand reach over the dive.
        return 0f;
    }

    public void UpdateIK()
    {
        // Filled in with the hand reach recomputed.
    }

    public void setUniform(Country country)
    {
        // Filled in with the keeper's shirt.
    }

    /// <summary>Animation event at the end of the idle state.</summary>
    public void onAnimEnd_Idle() => reset();

    public void eventShootBegin()
    {
        // Filled in with tracking the shot.
    }

    public void eventShootFinish(bool isGoal, Area area)
    {
        // Filled in with the end of tracking.
    }
}
