namespace Brightvale.Game;

/// <summary>A component that ticks from the game manager's per-frame list while it needs to.</summary>
public interface IUpdateOptimizer
{
    void AddUpdate();
    void RemoveUpdate();
    void TickUpdate();
}

/// <summary>A component that ticks from the game manager's fixed-step list while it needs to.</summary>
public interface IFixedUpdateOptimizer
{
    void AddFixedUpdate();
    void RemoveFixedUpdate();
    void FixedTickUpdate();
}
