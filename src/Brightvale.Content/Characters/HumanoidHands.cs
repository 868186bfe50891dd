using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>
/// The hands of the procedural humanoid: a palm on the hand bone and three finger bones below it (a thumb, the
/// four fingers as one segment and their tips as another), each drawn with one low six-sided capsule so a hand
/// stays a handful of triangles. The fingers rest a little curled; a <see cref="HandPose"/> shows other poses.
/// Seen from the hand, the fingers run down its -Y and the palm faces the body's middle (+X on the left hand).
/// </summary>
public static class HumanoidHands
{
    public const float FingersAt = 0.08f, FingersLength = 0.035f, TipsLength = 0.03f, ThumbLength = 0.045f;

    /// <summary>Curl of the relaxed hand, in degrees towards the palm: thumb, fingers, tips.</summary>
    public static readonly Vector3 Relaxed = new(10f, 15f, 20f);

    /// <summary>Where a finger bone sits in its parent's frame, for the hand on <paramref name="side"/>.</summary>
    public static Vector3 RestOffset(string part, HandSide side)
    {
        float inner = side == HandSide.Left ? 1f : -1f;
        return part switch
        {
            FingerBones.Thumb => new Vector3(inner * 0.016f, -0.025f, 0.036f),
            FingerBones.Fingers => new Vector3(0, -FingersAt, 0.006f),
            _ => new Vector3(0, -FingersLength, 0),
        };
    }

    /// <summary>
    /// A finger bone's local rotation curled <paramref name="curl"/> degrees towards the palm (the thumb also
    /// swings <paramref name="thumbAcross"/> degrees across the palm).
    /// </summary>
    public static Quaternion Curl(string part, HandSide side, float curl, float thumbAcross = 0)
    {
        float inner = side == HandSide.Left ? 1f : -1f;
        var bend = HumanoidPose.Lift(inner * curl);
        return part == FingerBones.Thumb ? bend * HumanoidPose.Swing(20f + thumbAcross) : bend;
    }

    /// <summary>Path of a finger bone below the hand bone, e.g. "LeftFingers/LeftFingerTips".</summary>
    public static string PathBelowHand(string part, HandSide side)
    {
        var names = FingerBones.Of(side);
        return part switch
        {
            FingerBones.Thumb => names[0],
            FingerBones.Fingers => names[1],
            _ => names[1] + "/" + names[2],
        };
    }

    internal delegate SceneObject BoneMaker(string name, SceneObject parent, Vector3 at, Quaternion rotation);
    internal delegate void ShapeMaker(SceneObject bone, string name, Mesh mesh, Vector3 at, Vector3 size);

    /// <summary>Adds the palm, the finger bones and their shapes to one hand bone.</summary>
    internal static void Build(SceneObject hand, HandSide side, float glove, HumanoidMeshes meshes, BoneMaker bone, ShapeMaker shape)
    {
        string s = side == HandSide.Left ? "Left" : "Right";
        var names = FingerBones.Of(side);
        shape(hand, s + "Palm", meshes.Sphere, new Vector3(0, -0.045f, 0.004f), new Vector3(0.05f * glove, 0.09f, 0.085f * glove));

        var thumb = bone(names[0], hand, RestOffset(FingerBones.Thumb, side), Curl(FingerBones.Thumb, side, Relaxed.X));
        Segment(thumb, s + "ThumbShape", ThumbLength, 0.026f * glove, 1f, meshes, shape);
        var fingers = bone(names[1], hand, RestOffset(FingerBones.Fingers, side), Curl(FingerBones.Fingers, side, Relaxed.Y));
        Segment(fingers, s + "FingersShape", FingersLength, 0.03f * glove, 2.5f, meshes, shape);
        var tips = bone(names[2], fingers, RestOffset(FingerBones.FingerTips, side), Curl(FingerBones.FingerTips, side, Relaxed.Z));
        Segment(tips, s + "FingerTipsShape", TipsLength, 0.028f * glove, 2.5f, meshes, shape);
    }

    // One round-ended segment hanging down its bone, flattened across the hand by `width`.
    private static void Segment(SceneObject bone, string name, float length, float thickness, float width, HumanoidMeshes meshes, ShapeMaker shape) =>
        shape(bone, name, meshes.Finger((length + thickness) / thickness), new Vector3(0, -length / 2, 0), new Vector3(thickness, thickness, thickness * width));
}
