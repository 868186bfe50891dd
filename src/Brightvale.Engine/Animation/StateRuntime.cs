namespace Brightvale.Engine;

internal sealed class StateRuntime
{
    public required AnimatorState Def;
    public required LeafRuntime[] Leaves;
    public MotionNode? Root;
    public AnimatorStateHook[] Hooks = [];
    public TransitionRuntime[] Transitions = [];
    public int SpeedParam = -1;
    /// <summary>Weighted length of one cycle, from the last weight update.</summary>
    public float Length;
    public bool Loop;
}
