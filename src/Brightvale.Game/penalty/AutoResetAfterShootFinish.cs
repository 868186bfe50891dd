using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Starts a new turn a fixed time after every decided shot.</summary>
public sealed class AutoResetAfterShootFinish : Component
{
    /// <summary>Seconds from the decision to the next turn.</summary>
    public float resetAfter = 1.5f;

    [NotInScene] public bool _randomNewPos;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);
    private Action? _nextTurn;

    /// <summary>The next turn is at a new random spot (counted by the kick counter).</summary>
    public bool RandomNewPos { get => _randomNewPos; set => _randomNewPos = value; }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        RandomNewPos = true;
        RunAfter.removeTasks(SceneObject);
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, OnShootFinished, on);
        Shoot.EventDidPrepareNewTurn = CallbackListener.Switch(Shoot.EventDidPrepareNewTurn, OnNewTurn, on);
    }

    public void OnShootFinished(bool isGoal, Area area) =>
        RunAfter.runAfter(SceneObject, _nextTurn ??= NextTurn, resetAfter);

    /// <summary>A turn started by any means: the one scheduled here would be a second.</summary>
    public void OnNewTurn() => RunAfter.removeTasks(SceneObject);

    private void NextTurn() => DemoShoot.share!.Reset(RandomNewPos);
}
