using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Keeps the ball-target marker where the ball's line of flight crosses the goal plane while a shot is in
/// flight; the keeper dives for the marker.
/// </summary>
public sealed class BallTarget : Component
{
    private static readonly SharedInstance<BallTarget> s_share = new();

    public static BallTarget? share => s_share.Value;

    public Transform? _ball;
    public Transform? _ballTarget;
    /// <summary>The goal plane: its position is a point of the plane, its up axis the plane's normal.</summary>
    public Transform? _endPoint;
    public Transform? _ballTargetPrevious;

    [NotInScene] public RigidBody? _ballRigidBody;
    [NotInScene] public Vector3 _previousPos;
    [NotInScene] public bool _isShoot;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnCreated() => s_share.Register(this);
    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the ball's rigid body.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, event_shoot, on);
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, shootFinish, on);
    }

    public void event_shoot()
    {
        // Filled in with the start of the prediction.
    }

    public void shootFinish(bool isGoal, Area area)
    {
        // Filled in with the end of the prediction.
    }
}
