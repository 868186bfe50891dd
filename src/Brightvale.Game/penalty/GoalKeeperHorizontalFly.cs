using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The keeper's sideways flight during a dive, its slide after one, its walk toward the target, and the
/// switch between computer and player control.
/// </summary>
public sealed class GoalKeeperHorizontalFly : Component
{
    private static readonly SharedInstance<GoalKeeperHorizontalFly> s_share = new();
    private static readonly StaticCallback<Action<float>> s_eventChangeFlyDistance = new(static _ => { });
    private static readonly StaticCallback<Action<bool>> s_eventChangeIsAIControl = new(static _ => { });

    public static GoalKeeperHorizontalFly? share => s_share.Value;

    /// <summary>A level's flight distance was applied (reported as a quarter of it).</summary>
    [AllowNull] public static Action<float> EventChangeFlyDistance { get => s_eventChangeFlyDistance.Handlers!; set => s_eventChangeFlyDistance.Handlers = value; }
    /// <summary>Control switched between the computer (true) and the player.</summary>
    [AllowNull] public static Action<bool> EventChangeIsAIControl { get => s_eventChangeIsAIControl.Handlers!; set => s_eventChangeIsAIControl.Handlers = value; }

    public float _deltaDistance = 1.0f;
    public bool _superGoalKeeper = false;
    public Curve? _curve;
    public float _postSaveMoveSpeed = 1.0f;
    public float _postSaveMoveDuration = 1.0f;

    [NotInScene] public GoalKeeper? _goalKeeper;
    [NotInScene] public Animator? _animator;
    [NotInScene] public Transform? _cachedTrans;
    [NotInScene] public bool _isAIControl;
    [NotInScene] public bool _isShoot = false;
    [NotInScene] public float deltaX, beginX, endX, _sign;
    /// <summary>The slide timer.</summary>
    [NotInScene] public float _postSaveMoveDurationDeltaTime;
    [NotInScene] public bool previousIsSaving, isSaving, justFinishSaving;
    [NotInScene] public float normalizedTime, valX;
    /// <summary>The shot is in flight (between the kick and its decision).</summary>
    [NotInScene] public bool _isTracking;

    private static readonly int MoveHash = Animator.StringToHash(GoalKeeper.MoveParameter);
    /// <summary>How far the kick's sideways keys or stick must be pushed to walk the keeper.</summary>
    public const float StickDeadZone = 0.5f;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    public bool IsAIControl
    {
        get => _isAIControl;
        set
        {
            _isAIControl = value;
            // The player's keeper always plays its own level; the computer's gets its level back.
            if (GoalKeeperLevel.share is { } levels)
            {
                if (value) levels.setLevel(levels._previousLevel);
                else levels.setLevel(GoalKeeperLevel.HumanLevel);
            }
            EventChangeIsAIControl(value);
        }
    }

    protected override void OnCreated() => s_share.Register(this);
    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        _goalKeeper = Get<GoalKeeper>();
        _animator = Get<Animator>();
        _cachedTrans = Transform;
        setFlyDistance(0.5f);
        Listener.FirstRun();
        StartRoutine(ComputerTakesControl());
    }

    private IEnumerator ComputerTakesControl()
    {
        yield return Wait.EndOfFrame;
        IsAIControl = true;
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, finishShoot, on);
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);
    }

    /// <summary>Per frame: tracking and walking while standing, the flight of a sideways dive, the slide after it.</summary>
    protected override void OnFrame()
    {
        if (_animator is null || _cachedTrans is null) return;
        var state = _animator.GetCurrentStateInfo(0);
        bool standing = GoalKeeper.IsStanding(state);
        if (standing)
        {
            if (_isTracking) calculateFlyingDistance();
            else if (_isAIControl) _animator.SetInteger(MoveHash, 0);
            if (!_isAIControl) PlayerWalk();
        }

        isSaving = GoalKeeper.IsSideDive(state);
        if (isSaving) Fly(state.NormalizedTime);
        if (previousIsSaving && !isSaving) StartSlide();
        previousIsSaving = isSaving;
        moveAfterSave();
    }

    private void Fly(float time)
    {
        normalizedTime = time;
        // A super keeper keeps re-aiming while the first half of the dive leaves time to.
        if (_superGoalKeeper && time < 0.5f && _isTracking) Plan(walk: false, fromHere: false);
        float shape = _curve?.Evaluate(time) ?? Math.Clamp(time, 0f, 1f);
        valX = beginX + (endX - beginX) * shape;
        var p = _cachedTrans!.Position;
        p.X = valX;
        _cachedTrans.Position = p;
    }

    private void StartSlide()
    {
        justFinishSaving = true;
        _postSaveMoveDurationDeltaTime = 0f;
    }

    /// <summary>The player's keeper walks while a keeper-control button or the kick's sideways keys are held.</summary>
    private void PlayerWalk()
    {
        var input = Runtime.Input;
        float x = input.GetAxis(InputNames.KickX);
        if (x <= -StickDeadZone) MoveGKToLeft();
        else if (x >= StickDeadZone) MoveGKToRight();
        else if (input.RawTouchCount == 0 && input.TouchCount == 0) _animator!.SetInteger(MoveHash, 0);
    }

    /// <summary>Keeper-control button: walk toward +x.</summary>
    public void MoveGKToLeft() => _animator?.SetInteger(MoveHash, -1);

    /// <summary>Keeper-control button: walk toward −x.</summary>
    public void MoveGKToRight() => _animator?.SetInteger(MoveHash, 1);

    /// <summary>The extra sideways flight a dive has beyond the animation's own reach.</summary>
    public void setFlyDistance(float distance)
    {
        _deltaDistance = distance;
        EventChangeFlyDistance(distance * 0.25f);
    }

    /// <summary>Plans the dive's flight toward the marker; the computer's keeper walks toward a target beyond it.</summary>
    public void calculateFlyingDistance() => Plan(walk: true, fromHere: true);

    private void Plan(bool walk, bool fromHere)
    {
        if (_goalKeeper?._ballTarget is not { } target || _cachedTrans is null) return;
        float x = _cachedTrans.Position.X;
        if (!fromHere) x = beginX;
        float dx = target.Position.X - x;
        _sign = MathF.Sign(dx);
        var duplicate = GoalKeeperClone.share;
        // The reach of the hand on the target's side, as the duplicate plays the dive.
        float near = duplicate is null ? 0f : _goalKeeper._direction == 0f ? duplicate.nearDistanceRight : duplicate.nearDistanceLeft;
        float reach = near + _deltaDistance;
        if (walk && _isAIControl && _animator is not null)
        {
            int move = MathF.Abs(dx) > near + 0.3f * _deltaDistance ? (int)-_sign : 0;
            _animator.SetInteger(MoveHash, move);
        }
        deltaX = Math.Clamp(MathF.Abs(dx), 0f, reach) - near;
        beginX = x;
        endX = x + deltaX * _sign;
        _postSaveMoveSpeed = 2f * deltaX;
    }

    /// <summary>After a sideways dive the keeper slides on along the ground for <see cref="_postSaveMoveDuration"/> seconds.</summary>
    public void moveAfterSave()
    {
        if (!justFinishSaving || _cachedTrans is null) return;
        float dt = Clock.DeltaTime;
        var p = _cachedTrans.Position;
        p.X += _postSaveMoveSpeed * _sign * dt;
        _cachedTrans.Position = p;
        _postSaveMoveDurationDeltaTime += dt;
        if (_postSaveMoveDurationDeltaTime < _postSaveMoveDuration) return;
        _postSaveMoveDurationDeltaTime = 0f;
        justFinishSaving = false;
        _isShoot = _isTracking;
    }

    /// <summary>A new turn: no slide, no shot.</summary>
    public void reset()
    {
        _postSaveMoveDurationDeltaTime = 0f;
        justFinishSaving = false;
        isSaving = previousIsSaving = false;
        _isTracking = false;
        _isShoot = false;
    }

    public void eventShoot()
    {
        _isTracking = true;
        _isShoot = true;
    }

    public void finishShoot(bool isGoal, Area area)
    {
        _isTracking = false;
        // A slide still running ends the keeper's part of the shot itself.
        if (!justFinishSaving) _isShoot = false;
    }
}
