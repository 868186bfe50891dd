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
        _ballRigidBody = _ball?.SceneObject.Get<RigidBody>();
        Listener.FirstRun();
    }

    protected override void OnPhysicsStep()
    {
        if (!_isShoot || _ballRigidBody is null || _ballTarget is null || _endPoint is null) return;
        var position = _ballRigidBody.Position;
        var velocity = _ballRigidBody.Velocity;
        if (velocity.LengthSquared() > 0.001f)
        {
            if (KickMath.LinePlane(position, Vector3.Normalize(velocity), _endPoint.Position, _endPoint.Up, out var crossing))
            {
                // Keep the marker in reach of the goal mouth, whatever the ball does.
                crossing.Y = Math.Clamp(crossing.Y, 0f, 3f);
                crossing.X = Math.Clamp(crossing.X, -5f, 5f);
                _ballTarget.Position = crossing;
            }
            else _ballTarget.Position = new Vector3(position.X, position.Y, _endPoint.Position.Z);
        }
        else _ballTarget.Position = Vector3.Zero;
        _previousPos = position;
        if (_ballTargetPrevious is not null) _ballTargetPrevious.Position = position;
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, event_shoot, on);
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, shootFinish, on);
    }

    public void event_shoot() => _isShoot = true;

    public void shootFinish(bool isGoal, Area area) => _isShoot = false;
}
