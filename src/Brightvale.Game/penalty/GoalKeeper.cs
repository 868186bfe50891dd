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
    // The keeper's animation sets: parameters and states.
    public const string DirectionParameter = "direction", DistanceParameter = "distance", HeightParameter = "height", MoveParameter = "move";
    public const string IdleState = "idle", MoveLeftState = "move left", MoveRightState = "move right", SaveState = "save", SaveCenterState = "save center";
    /// <summary>A marker this high is out of the hands' reach.</summary>
    public const float HandReachCeiling = 2.5f;

    private static readonly int DirectionHash = Animator.StringToHash(DirectionParameter);
    private static readonly int DistanceHash = Animator.StringToHash(DistanceParameter);
    private static readonly int HeightHash = Animator.StringToHash(HeightParameter);
    private static readonly int IdleHash = Animator.StringToHash(IdleState);
    private static readonly int MoveLeftHash = Animator.StringToHash(MoveLeftState);
    private static readonly int MoveRightHash = Animator.StringToHash(MoveRightState);
    private static readonly int SaveHash = Animator.StringToHash(SaveState);
    private static readonly int SaveCenterHash = Animator.StringToHash(SaveCenterState);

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

    [NotInScene] public RigidBody? _ballBody;
    [NotInScene] public BipedIK? _hands;
    // How many of the keeper's colliders the ball touches now, and when it last touched none: a ball that
    // rattles between gloves, arms and body in a few steps is one touch.
    private int _ballContacts;
    private double _ballLeftAt = double.NegativeInfinity;
    /// <summary>How long the ball must be clear of the keeper before touching it again counts as a new touch.</summary>
    public const float TouchGap = 0.2f;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnCreated()
    {
        s_share.Register(this);
        _cachedTrans ??= Transform;
        _animator ??= Get<Animator>();
        _hands ??= Get<BipedIK>();
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        if (BallTarget.share?._ballTarget is { } marker) _ballTarget = marker;
        if (GoalKeeperClone.share?.Get<Animator>() is { } duplicate) _animatorSave = duplicate;
        if (Shoot.share is { } shooter)
        {
            _ball = shooter.Transform;
            _ballBody = shooter._ball;
        }
        _ballBody ??= _ball?.SceneObject.Get<RigidBody>();
        _isShootEnd = true;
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
        _isTouchedTheBall = 1;
        _isJumped = true;
        _ballContacts = 0;
        _ballLeftAt = double.NegativeInfinity;
        _animator?.Play(IdleHash, 0);
        placeGK();
    }

    /// <summary>Stands on the line halving the angle between the ball and the two posts, at <see cref="_goalKeeperZ"/>.</summary>
    public void placeGK()
    {
        var goal = GoalDetermine.share;
        if (_cachedTrans is null || _ball is null || goal?._poleLeft is not { } left || goal._poleRight is not { } right) return;
        var pos = PlaceOnBisector(_ball.Position, left.Position, right.Position, _goalKeeperZ);
        _cachedTrans.Position = pos;
        Log.Info(string.Format("<color=#c3ff44>Place GK Pos = {0}</color>", pos));
    }

    /// <summary>
    /// The point at depth <paramref name="keeperZ"/> on the bisector of the angle the two posts make at the ball,
    /// all on the ground; never beyond the ball or the goal line's foot of the bisector.
    /// </summary>
    public static Vector3 PlaceOnBisector(Vector3 ball, Vector3 postLeft, Vector3 postRight, float keeperZ)
    {
        var b = ball with { Y = 0 };
        var l = postLeft with { Y = 0 };
        var r = postRight with { Y = 0 };
        float dL = Vector3.Distance(l, b), dR = Vector3.Distance(r, b);
        // The bisector meets the goal line where it splits it in the ratio of the two distances.
        var foot = dL + dR > 1e-6f ? (l * dR + r * dL) / (dL + dR) : (l + r) * 0.5f;
        float span = foot.Z - b.Z;
        float f = MathF.Abs(span) > 1e-6f ? Math.Clamp((keeperZ - b.Z) / span, 0f, 1f) : 1f;
        return (b + (foot - b) * f) with { Y = 0 };
    }

    /// <summary>Per physics step during a shot: where the ball is going, the animators told, the dive timed.</summary>
    protected override void OnPhysicsStep()
    {
        if (_isShootEnd) return;
        updateFrame = true;
        if (isEvaluateTarget) evaluateTarget();
        if (updateParams && _ball is not null && _ball.Position.Z < 0) updateParamToAnimator();
        if (!_isJumped) checkJump();
    }

    /// <summary>The marker's side, sideways distance and height, each mapped onto 0..1.</summary>
    public void evaluateTarget()
    {
        if (_ballTarget is null || _cachedTrans is null) return;
        var target = _ballTarget.Position;
        float dx = target.X - _cachedTrans.Position.X;
        _direction = (Math.Clamp(dx, -_minDistance, _minDistance) + _minDistance) / (2 * _minDistance);
        _distance = (Math.Clamp(MathF.Abs(dx), _minDistance, _maxDistance) - _minDistance) / (_maxDistance - _minDistance);
        _height = (Math.Clamp(target.Y, _minHeight, _maxHeight) - _minHeight) / (_maxHeight - _minHeight);
    }

    /// <summary>Hands the evaluated target to the keeper's animator and the duplicate's.</summary>
    public void updateParamToAnimator()
    {
        if (_animator is null || !_animator.Enabled) return;
        Push(_animator);
        if (_animatorSave is not null) Push(_animatorSave);
    }

    private void Push(Animator animator)
    {
        if (_updateDirection) animator.SetFloat(DirectionHash, _direction);
        animator.SetFloat(DistanceHash, _distance);
        // After a touch the height stays where it was, so the dive does not follow a deflected ball.
        if (_isTouchedTheBall == 1) animator.SetFloat(HeightHash, _height);
    }

    /// <summary>Dives at the last moment the dive can still arrive with the ball; a late dive starts further in.</summary>
    public void checkJump()
    {
        float length = _animatorSave is not null ? _animatorSave.GetCurrentStateInfo(0).Length : 1f;
        _jumpDuration = length * _delayFactor;
        if (_ballBody is null || _ball is null || _ballTarget is null) return;
        _speedBall = _ballBody.Velocity.Z;
        if (_speedBall <= 0) return;
        float t = (_ballTarget.Position.Z - _ball.Position.Z) / _speedBall;
        _timeLeftForBallToReachEndPoint = t;
        if (t < 0 || t > _jumpDuration) return;
        _isJumped = true;
        _startTime = (_jumpDuration - t) * _predictFactor;
        doJump(_startTime);
    }

    /// <summary>A sideways dive, or a save at the body for a target close to the keeper.</summary>
    public void doJump(float startTime)
    {
        _animator?.Play(_distance < 0.1f ? SaveCenterHash : SaveHash, 0, startTime);
        isShot = true;
    }

    /// <summary>How much the hands reach for the marker now: 0 outside a save or for a marker out of reach.</summary>
    public float GetHitWeight(Curve? curve)
    {
        if (_animator is null || _ballTarget is null) return 0f;
        var state = _animator.GetCurrentStateInfo(0);
        if (!IsSaving(state.NameHash)) return 0f;
        var target = _ballTarget.Position;
        if (target.Y >= HandReachCeiling) return 0f;
        float overDive = curve?.Evaluate(state.NormalizedTime) ?? 1f;
        float ballFar = _ball is null ? 0f : MathF.Abs(target.Z - _ball.Position.Z);
        return overDive * _isTouchedTheBall * (distanceWeight?.Evaluate(ballFar) ?? 1f);
    }

    /// <summary>Recomputes the hand reach and puts both hands on the marker with it.</summary>
    public void UpdateIK()
    {
        hitWeight = GetHitWeight(vantaFreeHitWeight);
        if (_hands is null) return;
        _hands.LeftHand.Target = _ballTarget;
        _hands.RightHand.Target = _ballTarget;
        // The hand on the marker's side reaches; straight at the keeper both do.
        _hands.LeftHand.PositionWeight = 2 * _direction * hitWeight * _weight;
        _hands.RightHand.PositionWeight = 2 * (1 - _direction) * hitWeight * _weight;
    }

    protected override void OnAnimatorIK(int layerIndex) => UpdateIK();

    /// <summary>Per frame: which parameters may change in the state being played, and the dive's length.</summary>
    protected override void OnFrame()
    {
        if (_animator is not null)
        {
            var state = _animator.GetCurrentStateInfo(0);
            int name = state.NameHash;
            if (name == IdleHash || name == MoveLeftHash || name == MoveRightHash)
            {
                updateParams = true;
                _updateDirection = true;
            }
            else if (IsSaving(name))
            {
                // The side is kept once the dive has begun.
                updateParams = true;
                _updateDirection = false;
                if (isShot)
                {
                    trueLength = state.Length;
                    isShot = false;
                }
            }
            else
            {
                updateParams = false;
                _updateDirection = false;
            }
        }
        if (updateFrame)
        {
            updateFrame = false;
            UpdateIK();
        }
    }

    private static bool IsSaving(int stateHash) => stateHash == SaveHash || stateHash == SaveCenterHash;

    /// <summary>Whether the state being played stands or walks.</summary>
    internal static bool IsStanding(in AnimatorStateInfo state) =>
        state.NameHash == IdleHash || state.NameHash == MoveLeftHash || state.NameHash == MoveRightHash;

    internal static bool IsSideDive(in AnimatorStateInfo state) => state.NameHash == SaveHash;

    /// <summary>Puts the team's shirt on the keeper.</summary>
    public void setUniform(Country country)
    {
        if (_matGK is null) return;
        _matGK.MainTexture = Runtime.Resources.LoadOrFallback<Texture>("Uniform/UniformFootball_" + country);
    }

    /// <summary>Animation event at the end of the idle state.</summary>
    public void onAnimEnd_Idle() => reset();

    public void eventShootBegin()
    {
        _isJumped = false;
        _isShootEnd = false;
    }

    public void eventShootFinish(bool isGoal, Area area) => _isShootEnd = true;

    protected override void OnContactStarted(Collision collision) => BallContact(collision, true);
    protected override void OnContactEnded(Collision collision) => BallContact(collision, false);

    /// <summary>
    /// A touch of one of the keeper's colliders, from its own object or from a limb's (<see cref="GoalKeeperTouch"/>).
    /// The hands let go at once; the sound of a save is announced once per touch while the shot is in flight.
    /// </summary>
    internal void BallContact(Collision collision, bool started)
    {
        if (!collision.SceneObject.CompareTag(BallTag)) return;
        if (!started)
        {
            if (_ballContacts > 0 && --_ballContacts == 0) _ballLeftAt = Clock.FixedTime;
            return;
        }
        _isTouchedTheBall = 0;
        bool newTouch = _ballContacts++ == 0 && Clock.FixedTime - _ballLeftAt >= TouchGap;
        if (newTouch && !_isShootEnd) EventBallHitGK();
    }

    public const string BallTag = "Ball";
}
