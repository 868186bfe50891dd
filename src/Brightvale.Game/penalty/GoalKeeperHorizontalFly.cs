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

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    public bool IsAIControl
    {
        get => _isAIControl;
        set
        {
            // Filled in with the level that goes with the controller.
            _isAIControl = value;
        }
    }

    protected override void OnCreated() => s_share.Register(this);
    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the companions, the first flight distance and computer control.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, finishShoot, on);
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);
    }

    /// <summary>Keeper-control button: walk toward +x.</summary>
    public void MoveGKToLeft()
    {
        // Filled in with the walk.
    }

    /// <summary>Keeper-control button: walk toward −x.</summary>
    public void MoveGKToRight()
    {
        // Filled in with the walk.
    }

    public void setFlyDistance(float distance)
    {
        // Filled in with the extra flight available.
    }

    public void calculateFlyingDistance()
    {
        // Filled in with the planned flight.
    }

    public void moveAfterSave()
    {
        // Filled in with the slide after a save.
    }

    public void reset()
    {
        // Filled in with the slide cleared.
    }

    public void eventShoot()
    {
        // Filled in with the flight armed.
    }

    public void finishShoot(bool isGoal, Area area)
    {
        // Filled in with the end of the flight.
    }
}
