/*
 * Links a transition's definition to its destination's runtime state and conditions.
 */
namespace Brightvale.Engine;

internal sealed class TransitionRuntime
{
    public required AnimatorTransition Def;
    public required StateRuntime Destination;
    public required ConditionRuntime[] Conditions;
}
