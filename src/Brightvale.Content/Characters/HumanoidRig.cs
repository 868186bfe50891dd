using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>The bones of the procedural humanoid, in the order of <see cref="HumanBones.All"/>.</summary>
public enum HumanoidBone
{
    Hips, Spine, Chest, Neck, Head,
    LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
}

/// <summary>
/// Proportions of the procedural humanoid: about 1.8 tall with its feet at y = 0, facing +Z, every bone at
/// rest with no rotation (arms and legs hang straight down). The builder and the clip generators share them.
/// </summary>
public static class HumanoidRig
{
    public const int BoneCount = 17;

    public const float HipsHeight = 0.96f;
    public const float UpperLegLength = 0.43f, LowerLegLength = 0.41f, AnkleHeight = 0.08f;
    public const float UpperArmLength = 0.28f, LowerArmLength = 0.25f;
    /// <summary>Heel and toe of the sole, along +Z from the ankle.</summary>
    public const float HeelBack = 0.06f, ToeFront = 0.16f;
    public const float HeadRadius = 0.13f;
    /// <summary>The top of the hair at rest.</summary>
    public const float Height = 1.81f;

    public static readonly Vector3 HipJointOffset = new(0.095f, -0.04f, 0);
    public static readonly Vector3 ShoulderOffset = new(0.175f, 0.205f, 0);

    public static string NameOf(HumanoidBone bone) => HumanBones.All[(int)bone];

    public static HumanoidBone? ParentOf(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Hips => null,
        HumanoidBone.Spine => HumanoidBone.Hips,
        HumanoidBone.Chest => HumanoidBone.Spine,
        HumanoidBone.Neck => HumanoidBone.Chest,
        HumanoidBone.Head => HumanoidBone.Neck,
        HumanoidBone.LeftUpperArm or HumanoidBone.RightUpperArm => HumanoidBone.Chest,
        HumanoidBone.LeftLowerArm => HumanoidBone.LeftUpperArm,
        HumanoidBone.RightLowerArm => HumanoidBone.RightUpperArm,
        HumanoidBone.LeftHand => HumanoidBone.LeftLowerArm,
        HumanoidBone.RightHand => HumanoidBone.RightLowerArm,
        HumanoidBone.LeftUpperLeg or HumanoidBone.RightUpperLeg => HumanoidBone.Hips,
        HumanoidBone.LeftLowerLeg => HumanoidBone.LeftUpperLeg,
        HumanoidBone.RightLowerLeg => HumanoidBone.RightUpperLeg,
        HumanoidBone.LeftFoot => HumanoidBone.LeftLowerLeg,
        _ => HumanoidBone.RightLowerLeg,
    };

    /// <summary>Position of a bone in its parent's frame at rest (the hips: in the body's frame).</summary>
    public static Vector3 RestOffset(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Hips => new Vector3(0, HipsHeight, 0),
        HumanoidBone.Spine => new Vector3(0, 0.10f, 0),
        HumanoidBone.Chest => new Vector3(0, 0.18f, 0),
        HumanoidBone.Neck => new Vector3(0, 0.26f, 0),
        HumanoidBone.Head => new Vector3(0, 0.08f, 0),
        HumanoidBone.LeftUpperArm => ShoulderOffset with { X = -ShoulderOffset.X },
        HumanoidBone.RightUpperArm => ShoulderOffset,
        HumanoidBone.LeftLowerArm or HumanoidBone.RightLowerArm => new Vector3(0, -UpperArmLength, 0),
        HumanoidBone.LeftHand or HumanoidBone.RightHand => new Vector3(0, -LowerArmLength, 0),
        HumanoidBone.LeftUpperLeg => HipJointOffset with { X = -HipJointOffset.X },
        HumanoidBone.RightUpperLeg => HipJointOffset,
        HumanoidBone.LeftLowerLeg or HumanoidBone.RightLowerLeg => new Vector3(0, -UpperLegLength, 0),
        _ => new Vector3(0, -LowerLegLength, 0),
    };

    /// <summary>Slash path of a bone below the body's root object, e.g. "Hips/Spine/Chest".</summary>
    public static string PathOf(HumanoidBone bone)
    {
        var parent = ParentOf(bone);
        return parent is null ? NameOf(bone) : PathOf(parent.Value) + "/" + NameOf(bone);
    }

    /// <summary>An avatar for a body whose root sits at <paramref name="prefix"/> below the animator's object ("" when the animator is on the body).</summary>
    public static Avatar CreateAvatar(string prefix = "", string name = "Humanoid")
    {
        var avatar = new Avatar(name);
        if (prefix.Length > 0 && !prefix.EndsWith('/')) prefix += "/";
        for (int i = 0; i < BoneCount; i++) avatar.Map(HumanBones.All[i], prefix + PathOf((HumanoidBone)i));
        MapFingers(avatar, prefix, HandSide.Left, HumanoidBone.LeftHand);
        MapFingers(avatar, prefix, HandSide.Right, HumanoidBone.RightHand);
        return avatar;
    }

    // The finger bones hang below the hand bones; the clips leave them alone, hand posers bend them.
    private static void MapFingers(Avatar avatar, string prefix, HandSide side, HumanoidBone hand)
    {
        var names = FingerBones.Of(side);
        for (int i = 0; i < names.Count; i++)
            avatar.Map(names[i], prefix + PathOf(hand) + "/" + HumanoidHands.PathBelowHand(FingerBones.Parts[i], side));
    }
}
