using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>On one of the keeper's limb colliders: passes the ball's touches on to the keeper.</summary>
public sealed class GoalKeeperTouch : Component
{
    [NotInScene] public GoalKeeper? _goalKeeper;

    protected override void OnContactStarted(Collision collision) => _goalKeeper?.BallContact(collision, true);
    protected override void OnContactEnded(Collision collision) => _goalKeeper?.BallContact(collision, false);
}
