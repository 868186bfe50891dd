using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Core;

/// <summary>A component on the game manager's per-frame list while enabled, with hooks for dispatch-time changes.</summary>
public sealed class TickProbe : Component, IUpdateOptimizer
{
    private TickSlot? _ticks;
    private TickSlot Slot => _ticks ??= TickSlot.PerFrame(this, TickUpdate);
    public int Ticks;
    public List<string>? Journal;
    public Action<TickProbe>? DuringTick;

    public void AddUpdate() => Slot.Join();
    public void RemoveUpdate() => Slot.Leave();

    public void TickUpdate()
    {
        Ticks++;
        Journal?.Add(Name);
        DuringTick?.Invoke(this);
    }

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();
}

/// <summary>A scene manager whose first run calls Init itself when the game manager does not.</summary>
public sealed class ProbeManager : ManagerComponent<ProbeManager>
{
    public int Inits;
    public override void Init() => Inits++;
}

/// <summary>A scene manager that, like the activity manager, is never initialised by its own first run.</summary>
public sealed class PassiveManager : ManagerComponent<PassiveManager>
{
    public int Inits;
    public override void Init() => Inits++;
    protected override void InitWithoutGameManager() { }
}
