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
    private readonly PadKick _pad = new();
    private TimingOverride? _timing;
    private bool _hasRun, _disableTouchAtFrameEnd, _padAimPlaced;

    public float BallPositionX { get => _ballPostitionX; set => _ballPostitionX = value; }
    public float BallPositionZ { get => _ballPostitionZ; set => _ballPostitionZ = value; }

    /// <summary>The per-pixel factors in force.</summary>
    public SwipeFactors Factors => new(factorUp, factorDown, factorLeftRight, minDistance);

    /// <summary>The stick-and-button kick's state (its aim point and power).</summary>
    public PadKick Pad => _pad;

    protected override void OnCreated()
    {
        s_share.Register(this);
        _cachedTrans = Transform;
        _isShooting = true;
        _ballParent = Transform.Parent;
        _distanceMaxZ = 30f;
        _distanceMinX = -15f;
        _distanceMaxX = 15f;
        PlaceForNewTurn();
    }

    protected override void OnEnabled()
    {
        Listener.Enabled();
        if (_hasRun) PutKickTimingInForce();
    }

    protected override void OnFirstRun()
    {
        _hasRun = true;
        _mainCam = Football.CameraManager.share?._cameraMainComponent;
        PutKickTimingInForce();
        orientation = Runtime.App.Orientation;
        calculateFactors();
        EventChangeBallLimit(_ballControlLimit);
        PlaceForNewTurn();
        Listener.FirstRun();
    }

    protected override void OnFrame()
    {
        if (!_isShooting) return;
        if (_enableTouch && !_isInTutorial)
        {
            ReadFinger();
            ReadPad();
        }
        if (_isShoot) HoldForwardSpeed();
    }

    protected override void OnAfterFrame()
    {
        if (_disableTouchAtFrameEnd)
        {
            _disableTouchAtFrameEnd = false;
            _enableTouch = false;
        }
        // A rotated or resized screen: the same swipe must still mean the same kick.
        if (Runtime.App.ScreenHeight != screenHeight)
        {
            orientation = Runtime.App.Orientation;
            calculateFactors();
            Football.CameraManager.share?.reset();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_ball is null) return;
        ballVelocity = _ball.Velocity;
        if (_ballShadow is not null)
        {
            var p = _ball.Position;
            _ballShadow.Position = new Vector3(p.X, 0.015f, p.Z);
        }
    }

    protected override void OnContactStarted(Collision collision)
    {
        string tag = collision.SceneObject.Tag;
        if (tag is GameTags.Player or GameTags.Obstacle or GameTags.Net or GameTags.Wall)
        {
            _isShooting = false;
            if (tag == GameTags.Net && _ball is not null) _ball.Velocity /= 3f;
        }
        EventOnCollisionEnter(collision);
    }

    protected override void OnDisabled()
    {
        Listener.Stopped();
        RestoreTiming();
    }

    protected override void OnDestroyed()
    {
        Listener.Stopped();
        RestoreTiming();
    }

    private void Listen(bool on) =>
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, goalEvent, on);

    private void PutKickTimingInForce() => _timing ??= Runtime.Clock.OverrideTiming(KickTiming.Timing);

    private void RestoreTiming()
    {
        _timing?.Restore();
        _timing = null;
    }

    /// <summary>Ball, cameras and keeper placed for a turn; a scene without one of them only logs it.</summary>
    private void PlaceForNewTurn()
    {
        try
        {
            reset();
            Football.CameraManager.share!.reset();
            GoalKeeper.share!.reset();
        }
        catch (Exception e)
        {
            Log.Warning("The kick's turn could not be set up: " + e.Message, this);
        }
    }

    /// <summary>The shot is decided: it is no longer live.</summary>
    public virtual void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    /// <summary>A new turn at a random spot.</summary>
    public virtual void reset()
    {
        float a = Runtime.Random.Range(_distanceMinX, _distanceMaxX);
        float b = Runtime.Random.Range(_distanceMinZ, _distanceMaxZ);
        reset(-a, -b);
    }

    /// <summary>A new turn with the ball at (x, z).</summary>
    public virtual void reset(float x, float z)
    {
        Log.Info(string.Format("<color=#c3ff55>Reset Ball Pos, x = {0}, z = {1}</color>", x, z));
        // No trail across the jump to the new spot.
        if (_effect is not null)
        {
            _effect.Time = 0f;
            _effect.Clear();
        }
        CancelCallLater(nameof(enableEffect));
        CallLater(nameof(enableEffect), 0.1f);

        if (ballPosition is not null)
        {
            var fixedSpot = ballPosition.Position;
            x = fixedSpot.X;
            z = fixedSpot.Z;
        }
        _ballPostitionX = x;
        EventChangeBallX(x);
        _ballPostitionZ = z;
        EventChangeBallZ(z);

        _isShoot = false;
        _isShooting = true;
        _canControlBall = true;
        _padAimPlaced = false;
        _pad.Cancel();

        if (_ball is not null)
        {
            _ball.Velocity = Vector3.Zero;
            _ball.AngularVelocity = Vector3.Zero;
        }
        var ball = _cachedTrans ?? Transform;
        ball.LocalRotation = Quaternion.Identity;
        _ballParent?.LocalRotation = MathUtil.FromEuler(0f, KickMath.SpotYawDegrees(x, z), 0f);
        var spot = new Vector3(x, 0.16f, z);
        if (_ball is not null) _ball.Position = spot; else ball.Position = spot;
        if (_ballTarget is not null)
        {
            var marker = _ballTarget.Position;
            _ballTarget.Position = new Vector3(0f, marker.Y, marker.Z);
        }

        float distance = _ballParent is null ? spot.Z : _ballParent.WorldToLocalPoint(spot).Z;
        _zVelocity = KickMath.ForwardSpeed(distance, _distanceMinZ, _distanceMaxZ, _speedMin, _speedMax);
        EventChangeSpeedZ(_zVelocity);
        EventDidPrepareNewTurn();
    }

    public void calculateFactors()
    {
        screenHeight = Runtime.App.ScreenHeight;
        screenWidth = Runtime.App.ScreenWidth;
        var f = SwipeFactors.For(screenWidth, screenHeight);
        factorLeftRight = f.LeftRight;
        factorUp = f.Up;
        factorDown = f.Down;
        minDistance = f.MinDistance;
        Log.Info("Orientation : " + orientation + "\t Screen height = " + screenHeight + "\t Screen width = " + screenWidth
            + "\t factorUp = " + factorUp + "\t factorDown = " + factorDown + "\t factorLeftRight = " + factorLeftRight
            + "\t minDistance = " + minDistance);
    }

    public void mouseBegin(Vector3 pos)
    {
        beginPos = pos;
        _prePos = pos;
        _curPos = pos;
    }

    public void mouseMove(Vector3 pos)
    {
        if (pos == _curPos) return;
        _prePos = _curPos;
        _curPos = pos;
        if (!_isShoot)
        {
            var d = pos - beginPos;
            TryKick(_curPos, new Vector2(d.X, d.Y));
        }
        else
        {
            Steer(new Vector2(_curPos.X - _prePos.X, _curPos.Y - _prePos.Y));
        }
    }

    public void mouseEnd() { }

    public void enableTouch()
    {
        _enableTouch = true;
        _disableTouchAtFrameEnd = false;
    }

    public void disableTouch() => _disableTouchAtFrameEnd = true;

    public void enableEffect()
    {
        if (_effect is not null) _effect.Time = 1f;
    }

    /// <summary>The first finger only: a press starts a swipe, moves aim and bend; a release or a cancelled touch does nothing.</summary>
    private void ReadFinger()
    {
        var input = Runtime.Input;
        for (int i = 0; i < input.RawTouchCount; i++)
        {
            var touch = input.GetRawTouch(i);
            if (touch.FingerId != 0) continue;
            var pos = new Vector3(touch.Position, 0f);
            if (touch.Phase == TouchPhase.Began) mouseBegin(pos);
            else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary) mouseMove(pos);
            return;
        }
    }

    /// <summary>The stick and power button: aim and power before the kick, bend after it.</summary>
    private void ReadPad()
    {
        var input = Runtime.Input;
        var stick = new Vector2(input.GetAxis(InputNames.KickX), input.GetAxis(InputNames.KickY));
        float dt = Clock.DeltaTime;
        if (_isShoot)
        {
            if (stick != Vector2.Zero) Steer(PadKick.SteerDelta(stick, dt, screenHeight));
            return;
        }
        // A lost window lets go of every button: that must not kick.
        if (!Runtime.App.IsFocused)
        {
            _pad.Cancel();
            return;
        }
        if (!_padAimPlaced) PlacePadAim();
        if (_pad.Update(stick, input.GetButton(InputNames.KickPower), dt, screenWidth, screenHeight, minDistance, out float rise))
            TryKick(new Vector3(_pad.Aim, 0f), new Vector2(0f, rise));
    }

    /// <summary>The pad's aim starts on the middle of the goal mouth as the kick's camera sees it.</summary>
    private void PlacePadAim()
    {
        if (_mainCam is null || screenHeight <= 0) return;
        _padAimPlaced = true;
        var p = CameraMath.WorldToScreenPoint(_mainCam, new Vector3(0f, 1.2f, 0f), (int)screenWidth, (int)screenHeight);
        var aim = float.IsFinite(p.X) && p.Z > 0 ? RawTouch.FlipVertical(new Vector2(p.X, p.Y), screenHeight) : new Vector2(screenWidth / 2, screenHeight / 2);
        _pad.Reset(aim);
    }

    /// <summary>
    /// Kicks when a swipe of <paramref name="swipe"/> pixels has gone up far enough and the camera's ray through
    /// <paramref name="screenPos"/> finds something other than the ball to aim at.
    /// </summary>
    private bool TryKick(Vector3 screenPos, Vector2 swipe)
    {
        if (swipe.Y <= 0f || swipe.Length() < minDistance) return false;
        if (_mainCam is null || _ball is null || _cachedTrans is null) return false;
        var topLeft = RawTouch.FlipVertical(new Vector2(screenPos.X, screenPos.Y), screenHeight);
        var (origin, direction) = CameraMath.ScreenPointToRay(_mainCam, topLeft, (int)screenWidth, (int)screenHeight);
        if (!Physics.Raycast(origin, direction, out _hit, 100f)) return false;
        if (_hit.Collider.CompareTag(GameTags.Ball)) return false;
        Kick(swipe.Y);
        return true;
    }

    private void Kick(float swipeUp)
    {
        _isShoot = true;
        _pad.Cancel();
        var h = _hit.Point;
        var aimed = _cachedTrans!.WorldToLocalPoint(new Vector3(h.X, 0f, h.Z));
        var launch = KickMath.LaunchVelocity(aimed, swipeUp, _zVelocity, factorUp);
        _ball!.WakeUp();
        _ball.Velocity = AimToWorld(launch);
        _ball.AngularVelocity = new Vector3(0f, launch.X, 0f);
        EventShoot();
    }

    /// <summary>A finger's move of <paramref name="delta"/> pixels bends the ball while it is still short of the steering limit.</summary>
    private void Steer(Vector2 delta)
    {
        if (!_canControlBall || _ball is null) return;
        if (_ball.Position.Z >= -_ballControlLimit)
        {
            _canControlBall = false;
            return;
        }
        var local = WorldToAim(_ball.Velocity) + KickMath.SteerVelocity(delta, Factors, factorLeftRightMultiply);
        _ball.Velocity = AimToWorld(local);
        var spin = _ball.AngularVelocity;
        spin.Y += delta.X * factorLeftRight;
        _ball.AngularVelocity = spin;
    }

    /// <summary>While the shot is live the ball keeps its speed toward the goal, whatever gravity, spin or bounces do.</summary>
    private void HoldForwardSpeed()
    {
        if (_ball is null) return;
        var local = WorldToAim(_ball.Velocity);
        local.Z = _zVelocity;
        _ball.Velocity = AimToWorld(local);
    }

    private Vector3 WorldToAim(Vector3 v) => _ballParent?.WorldToLocalDirection(v) ?? v;
    private Vector3 AimToWorld(Vector3 v) => _ballParent?.LocalToWorldDirection(v) ?? v;
}
