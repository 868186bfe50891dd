using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>
/// A pose source for a <see cref="HandPoser"/>: makes children "Thumb", "Fingers" and "FingerTips" turned as the
/// procedural humanoid's fingers are in this pose. <see cref="Grip"/> 0 is the relaxed hand, 1 a hand closed round
/// a handle or a bar. Place it anywhere (it draws nothing) and give it to the poser as its pose root.
/// </summary>
public sealed class HandPose : Component
{
    public HandSide Side = HandSide.Right;
    /// <summary>0: relaxed; 1: closed round a handle.</summary>
    public float Grip = 1f;

    /// <summary>Curl of the closed hand, in degrees towards the palm: thumb, fingers, tips.</summary>
    public static readonly Vector3 Closed = new(40f, 80f, 85f);
    private const float ThumbAcross = 25f;

    protected override void OnCreated() => Apply();

    /// <summary>Makes or turns the children for the current <see cref="Side"/> and <see cref="Grip"/>.</summary>
    public void Apply()
    {
        float g = MathUtil.Clamp01(Grip);
        var curl = Vector3.Lerp(HumanoidHands.Relaxed, Closed, g);
        Part(FingerBones.Thumb, null, HumanoidHands.Curl(FingerBones.Thumb, Side, curl.X, ThumbAcross * g));
        var fingers = Part(FingerBones.Fingers, null, HumanoidHands.Curl(FingerBones.Fingers, Side, curl.Y));
        Part(FingerBones.FingerTips, fingers, HumanoidHands.Curl(FingerBones.FingerTips, Side, curl.Z));
    }

    private Transform Part(string name, Transform? parent, Quaternion rotation)
    {
        parent ??= Transform;
        var t = parent.Find(name);
        if (t is null)
        {
            var o = new SceneObject(Runtime, name) { Layer = SceneObject.Layer };
            o.Transform.SetParent(parent, keepWorldPose: false);
            t = o.Transform;
        }
        t.LocalPosition = HumanoidHands.RestOffset(name, Side);
        t.LocalRotation = rotation;
        return t;
    }
}
