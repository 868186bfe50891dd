using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Gives the keeper's animated body its colliders when first run: a box on the torso, the head and every limb,
/// each on a child of its bone so it dives with the body, tagged "Player" so a save ends the shot, and passing
/// the ball's touches on to the keeper.
/// </summary>
public sealed class GoalKeeperBody : Component
{
    public const string KeeperTag = "Player";

    /// <summary>The animator whose bones carry the colliders; unset, the one on this object.</summary>
    public Animator? _animator;

    /// <summary>The limbs' surface; unset, a lively one, so that a ball the keeper blocks springs back out.</summary>
    public PhysicsMaterial? _material;

    [NotInScene] public int _colliderCount;

    // Bone, and the box's centre and size in the bone's frame (the limbs hang along -Y at rest); shirt and gloves
    // make the keeper a little bigger than the bones.
    private static readonly (string Bone, Vector3 Centre, Vector3 Size)[] Parts =
    [
        (HumanBones.Hips, new(0, 0.02f, 0), new(0.34f, 0.2f, 0.22f)),
        (HumanBones.Chest, new(0, 0.1f, 0), new(0.4f, 0.34f, 0.24f)),
        (HumanBones.Head, new(0, 0.1f, 0.01f), new(0.22f, 0.26f, 0.24f)),
        (HumanBones.LeftUpperArm, new(0, -0.14f, 0), new(0.14f, 0.3f, 0.14f)),
        (HumanBones.RightUpperArm, new(0, -0.14f, 0), new(0.14f, 0.3f, 0.14f)),
        (HumanBones.LeftLowerArm, new(0, -0.13f, 0), new(0.13f, 0.28f, 0.13f)),
        (HumanBones.RightLowerArm, new(0, -0.13f, 0), new(0.13f, 0.28f, 0.13f)),
        // Gloved hands: bigger than the arms.
        (HumanBones.LeftHand, new(0, -0.09f, 0), new(0.1f, 0.22f, 0.18f)),
        (HumanBones.RightHand, new(0, -0.09f, 0), new(0.1f, 0.22f, 0.18f)),
        (HumanBones.LeftUpperLeg, new(0, -0.21f, 0), new(0.17f, 0.43f, 0.17f)),
        (HumanBones.RightUpperLeg, new(0, -0.21f, 0), new(0.17f, 0.43f, 0.17f)),
        (HumanBones.LeftLowerLeg, new(0, -0.2f, 0), new(0.14f, 0.41f, 0.14f)),
        (HumanBones.RightLowerLeg, new(0, -0.2f, 0), new(0.14f, 0.41f, 0.14f)),
    ];

    protected override void OnFirstRun()
    {
        var animator = _animator ?? Get<Animator>();
        var keeper = Get<GoalKeeper>() ?? GoalKeeper.share;
        if (animator is null) return;
        _material ??= new PhysicsMaterial(friction: 0.5f, bounce: 0.5f);
        foreach (var (bone, centre, size) in Parts)
        {
            if (animator.GetBoneTransform(bone) is not { } t) continue;
            var part = new SceneObject(Runtime, bone + "Collider") { Layer = SceneObject.Layer, Tag = KeeperTag };
            part.Transform.SetParent(t, keepWorldPose: false);
            var box = part.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
            box.Material = _material;
            part.AddComponent<GoalKeeperTouch>()._goalKeeper = keeper;
            _colliderCount++;
        }
    }
}
