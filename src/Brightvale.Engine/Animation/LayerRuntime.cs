/*
 * Pairs a layer's definition with its runtime states and mutable playback data.
 */
namespace Brightvale.Engine;

internal sealed class LayerRuntime
{
    public required AnimatorLayer Def;
    public required int Index;
    public required StateRuntime[] States;
    public TransitionRuntime[] AnyState = [];
    public readonly Dictionary<int, StateRuntime> ByHash = new();
    public bool[]? BoneMask;
    public float Weight;
    /// <summary>
    /// Structs: change them in place, since a local copy is separate.
    /// </summary>
    public Playback Current, Next;
    public bool InTransition;
    public float TransitionElapsed, TransitionDuration;
}
