using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>
/// Clothing modelled round the 1.8 rig standing at rest, feet at the origin: when first run it moves onto a bone
/// of the body beside it, so it follows that bone through every clip (a keeper's shirt through a dive).
/// </summary>
public sealed class WornOnBone : Component
{
    public CharacterBody? Body;
    public HumanoidBone Bone = HumanoidBone.Chest;

    protected override void OnFirstRun()
    {
        if (Body?.Rig?.Transform.Find(HumanoidRig.PathOf(Bone)) is not { } bone) return;
        var own = Transform;
        own.SetParent(bone, keepWorldPose: false);
        // At rest the bone is unturned, so undoing its height puts the clothing back where it was modelled.
        own.LocalPosition = -RestPosition(Bone);
        own.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Where <paramref name="bone"/> sits in the resting 1.8 rig, from the feet.</summary>
    public static Vector3 RestPosition(HumanoidBone bone)
    {
        var at = HumanoidRig.RestOffset(bone);
        for (var parent = HumanoidRig.ParentOf(bone); parent is { } p; parent = HumanoidRig.ParentOf(p)) at += HumanoidRig.RestOffset(p);
        return at;
    }
}
