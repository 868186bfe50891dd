using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A component's place on one of the game manager's tick lists (per frame or per physics step). The operation
/// is bound once, so joining and leaving allocate nothing and leaving always finds the pair joining added.
/// </summary>
public sealed class TickSlot
{
    private readonly Component _owner;
    private readonly Action _tick;
    private readonly bool _fixedStep;

    private TickSlot(Component owner, Action tick, bool fixedStep)
    {
        _owner = owner;
        _tick = tick;
        _fixedStep = fixedStep;
    }

    public static TickSlot PerFrame(Component owner, Action tick) => new(owner, tick, fixedStep: false);
    public static TickSlot FixedStep(Component owner, Action tick) => new(owner, tick, fixedStep: true);

    /// <summary>Appends the tick to the list of the owner's game manager (warns once per call when the scene has none).</summary>
    public void Join() => GameManager.Join(GameManager.In(_owner.Runtime), _owner.Log, _tick, _fixedStep);

    /// <summary>Removes the tick; does nothing once the game manager is gone (scene unloading).</summary>
    public void Leave() => GameManager.Leave(GameManager.In(_owner.Runtime), _tick, _fixedStep);
}
