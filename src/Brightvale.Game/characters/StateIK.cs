using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A character's hand set-up for one moment: puts the hands on their targets and bends the fingers into the
/// given poses. Switched by the action trigger that uses it, or, with <see cref="HandleFromActionTrigger"/>
/// off, by enabling and disabling this component. The weights jump; there is no fade.
/// </summary>
public sealed class StateIK : Component, IHandIk
{
    public bool HandleFromActionTrigger = true;
    public BipedIK? Body;
    public bool EffectPostion = true;
    public bool EffectRotation;
    public Transform? RightHand;
    public Transform? LeftHand;
    public HandPoser? RightHandPoser;
    public HandPoser? LeftHandPoser;
    public Transform? RightHandPoseTransfrom;
    public Transform? LeftHandPoseTransForm;

    protected override void OnEnabled()
    {
        if (!HandleFromActionTrigger) SetIk(true);
    }

    protected override void OnDisabled()
    {
        if (!HandleFromActionTrigger) SetIk(false);
    }

    /// <summary>Switches the hands on their targets (true) or back to the animation (false).</summary>
    public void SetIk(bool status)
    {
        float weight = status ? 1f : 0f;
        if (LeftHand is not null) Drive(Body?.LeftHand, LeftHand, weight);
        if (RightHand is not null) Drive(Body?.RightHand, RightHand, weight);
        if (RightHandPoser.IsAlive()) Pose(RightHandPoser, RightHandPoseTransfrom, status);
        if (LeftHandPoser.IsAlive()) Pose(LeftHandPoser, LeftHandPoseTransForm, status);
    }

    private void Drive(HandEffector? effector, Transform target, float weight)
    {
        if (!Body.IsAlive() || effector is null) return;
        effector.Target = target;
        if (EffectPostion) effector.PositionWeight = weight;
        if (EffectRotation) effector.RotationWeight = weight;
    }

    private static void Pose(HandPoser poser, Transform? source, bool status)
    {
        poser.PoseRoot = status ? source : null;
        poser.Enabled = status;
    }
}
