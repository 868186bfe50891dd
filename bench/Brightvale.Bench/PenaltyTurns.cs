using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>
/// The shipped penalty kick headless, the computer taking every turn: a kick as soon as a turn is placed, the
/// goal judge deciding it and the turn logic placing the next. The shooter puts the kick's 0.008 s physics step in force.
/// </summary>
public sealed class PenaltyTurns : IDisposable
{
    private readonly Action _onNewTurn;
    private readonly GoalEvent _onDecided;
    private bool _turnReady = true;

    public PenaltyTurns()
    {
        Runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
        Host = new FrameHost(Runtime);
        Host.Start("Penalty");
        Host.Step(2);
        _onNewTurn = () => _turnReady = true;
        _onDecided = (_, _) => Decisions++;
        using var _ = Runtime.Enter();
        Shooter = Component.FindFirst<ShootAI>() ?? throw new InvalidOperationException("The penalty scene has no computer shooter.");
        Shooter.willBeShootByUser = false;
        // Endless turns: the end panel would stop the kicking.
        Shooter.totalKick = int.MaxValue;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        GoalDetermine.EventFinishShoot += _onDecided;
    }

    public Runtime Runtime { get; }
    public FrameHost Host { get; }
    public ShootAI Shooter { get; }
    public int Decisions { get; private set; }
    public bool TurnReady => _turnReady;

    /// <summary>Kicks when a turn is waiting for it.</summary>
    public bool KickIfReady()
    {
        if (!_turnReady) return false;
        _turnReady = false;
        using var _ = Runtime.Enter();
        Shooter.shoot();
        return true;
    }

    /// <summary>One frame, kicking first if a turn is waiting.</summary>
    public void Step()
    {
        KickIfReady();
        Host.Step();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose() => Runtime.Dispose();
}
