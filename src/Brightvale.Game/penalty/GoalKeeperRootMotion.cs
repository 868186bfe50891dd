using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Walks the keeper sideways from the animator's "move" parameter at the level's walking speed.</summary>
public sealed class GoalKeeperRootMotion : Component
{
    private static readonly SharedInstance<GoalKeeperRootMotion> s_share = new();

    public static GoalKeeperRootMotion? share => s_share.Value;

    public Animator? _animator;
    public float baseSpeed = 0.4f;
    public bool _shouldMove = true;

    [NotInScene] public LevelGK? _levelGK;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnCreated() => s_share.Register(this);
    protected override void OnEnabled() => Listener.Enabled();
    protected override void OnFirstRun() => Listener.FirstRun();
    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) =>
        GoalKeeperLevel.EventChangeLevel = CallbackListener.Switch(GoalKeeperLevel.EventChangeLevel, OnChangeLevel, on);

    private void OnChangeLevel(LevelGK level, int index)
    {
        // Filled in with the walking speed of the new level.
    }
}
