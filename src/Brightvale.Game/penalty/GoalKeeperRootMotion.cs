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

    private static readonly int MoveHash = Animator.StringToHash(GoalKeeper.MoveParameter);

    protected override void OnCreated()
    {
        s_share.Register(this);
        _animator ??= Get<Animator>();
    }

    /// <summary>Walks at the level's speed; the clips' own root motion is left out.</summary>
    protected override void OnRootMotion()
    {
        if (_animator is null || _levelGK is null || !_shouldMove) return;
        // Diving and getting up, the flight places the keeper; a button still held does not walk it too.
        if (!GoalKeeper.IsStanding(_animator.GetCurrentStateInfo(0))) return;
        int move = _animator.GetInteger(MoveHash);
        if (move == 0) return;
        var p = Transform.Position;
        p.X += _levelGK._moveSpeed * baseSpeed * Clock.DeltaTime * -move;
        Transform.Position = p;
    }
    protected override void OnEnabled() => Listener.Enabled();
    protected override void OnFirstRun() => Listener.FirstRun();
    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) =>
        GoalKeeperLevel.EventChangeLevel = CallbackListener.Switch(GoalKeeperLevel.EventChangeLevel, OnChangeLevel, on);

    private void OnChangeLevel(LevelGK level, int index) => _levelGK = level;
}
