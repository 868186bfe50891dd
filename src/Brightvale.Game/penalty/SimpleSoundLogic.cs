using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The kick's sounds: the kick, the keeper touching the ball, a goal and a miss.</summary>
public sealed class SimpleSoundLogic : Component
{
    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnEnabled() => Listener.Enabled();
    protected override void OnFirstRun() => Listener.FirstRun();
    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, OnShoot, on);
        GoalKeeper.EventBallHitGK = CallbackListener.Switch(GoalKeeper.EventBallHitGK, OnBallHitGK, on);
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, OnGoal, on);
    }

    public void OnShoot()
    {
        // Filled in with the kick sound.
    }

    public void OnBallHitGK()
    {
        // Filled in with the catch sound.
    }

    public void OnGoal(bool isGoal, Area area)
    {
        // Filled in with the goal signal and the crowd.
    }
}
