using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Starts a new turn a fixed time after every decided shot.</summary>
public sealed class AutoResetAfterShootFinish : Component
{
    public float resetAfter = 1.5f;

    [NotInScene] public bool _randomNewPos;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    public bool RandomNewPos { get => _randomNewPos; set => _randomNewPos = value; }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with random spots and no task left over.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, OnShootFinished, on);
        Shoot.EventDidPrepareNewTurn = CallbackListener.Switch(Shoot.EventDidPrepareNewTurn, OnNewTurn, on);
    }

    public void OnShootFinished(bool isGoal, Area area)
    {
        // Filled in with the next turn scheduled.
    }

    public void OnNewTurn()
    {
        // Filled in with the scheduled turn cancelled.
    }
}
