using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A hook on an animator state that sets one bool when the state is entered, while it plays and when it is left.</summary>
public sealed class m_AnimatorSetBool : AnimatorStateHook
{
    public string BoolString = "StickToGround";
    public bool BoolEnterValue;
    public bool BoolUpdate;
    public bool BoolExitValue;

    public override void OnStateEntered(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(BoolString, BoolEnterValue);
    public override void OnStateUpdated(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(BoolString, BoolUpdate);
    public override void OnStateExited(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(BoolString, BoolExitValue);
}
