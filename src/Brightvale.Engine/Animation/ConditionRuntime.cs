/*
 * Holds a condition's comparison data; Param is -1 until set.
 */
namespace Brightvale.Engine;

internal sealed class ConditionRuntime
{
    public int Param = -1;
    public AnimatorParameterType Type;
    public AnimatorConditionMode Mode;
    public float Threshold;
}
