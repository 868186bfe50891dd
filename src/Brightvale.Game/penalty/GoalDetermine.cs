using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Watches the ball after every kick and decides exactly once: a goal, with the part of the goal it went
/// through, or a miss. A goal shows the marker, counts and flashes the high-score areas.
/// </summary>
public sealed class GoalDetermine : Component
{
    private static readonly SharedInstance<GoalDetermine> s_share = new();
    private static readonly StaticCallback<GoalEvent> s_eventFinishShoot = new(null);

    public static GoalDetermine? share => s_share.Value;

    /// <summary>Exactly once per decided shot; null while nobody listens, so raise it with <c>?.Invoke</c>.</summary>
    public static GoalEvent? EventFinishShoot { get => s_eventFinishShoot.Handlers; set => s_eventFinishShoot.Handlers = value; }

    public TextLabel? txtGoal;
    public int goalCount;
    public SceneObject? _stampGoalSuccess;
    public Material? _matCenter;
    public Texture? _centerNormal;
    public Texture? _centerCritical;
    public Transform? _pointLeft, _pointRight, _pointUp, _pointDown, _pointBack;
    public MeshRenderer? _areaTop, _areaLeft, _areaRight, _areaCornerLeft, _areaCornerRight;
    public MeshRenderer? _effectTop, _effectLeft, _effectRight, _effectCornerLeft, _effectCornerRight;
    public Transform? _poleLeft, _poleRight;

    [NotInScene] public Transform? _ball;
    /// <summary>A shot is being judged.</summary>
    [NotInScene] public bool _goalCheck;
    [NotInScene] public Area _poleArea = Area.None;
    [NotInScene] public Vector3 _contactPointWithPole;
    [NotInScene] public Vector3 _posPrev, _posCur;
    [NotInScene] public float _count1, _count2, _count3;
    [NotInScene] public float _distance;
    [NotInScene] public bool _isGoal;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnCreated()
    {
        s_share.Register(this);
        // Filled in with the marker hidden.
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the ball and the goal count label.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) => Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);

    public void eventShoot()
    {
        // Filled in with the start of judging.
    }

    /// <summary>The ball touched a post or the bar at <paramref name="contactPoint"/>.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        // Filled in with the woodwork remembered for this shot.
    }

    /// <summary>Stops judging without an outcome.</summary>
    public void reset()
    {
        // Filled in with judging stopped.
    }

    public void setGoalSuccesIcon(Area area, Vector3 position)
    {
        // Filled in with the marker, the count and the flash.
    }

    public void flashingHighScoreAreas()
    {
        // Filled in with the flash of the high-score areas.
    }

    public void onUpdateColor(float value)
    {
        // Filled in with the marker's fade.
    }

    public void complete1()
    {
        // Filled in with the marker's fade out.
    }

    public void onUpdateFlashing(float value)
    {
        // Filled in with the flash's fade.
    }

    public void completeFlashing()
    {
        // Filled in with the highlights switched off.
    }

    public void animationFinished()
    {
        // Filled in with the marker hidden.
    }
}
