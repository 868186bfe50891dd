using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Bends one hand's fingers into the pose of a pose source: while enabled and given a <see cref="PoseRoot"/>, each
/// finger bone's local rotation is blended by <see cref="Weight"/> from its own (relaxed or animated) rotation
/// towards that of the bone of the same name under the pose root ("Thumb", "Fingers", "FingerTips", with or
/// without the side). Switched off, or without a pose root, the fingers go back to their own rotation. It sits on
/// the animator's object or on a direct child of it, next to a <see cref="BipedIK"/>.
/// </summary>
public sealed class HandPoser : IkSolver
{
    public HandSide Side;
    public Transform? PoseRoot;
    public float Weight = 1f;

    private readonly Quaternion[] _base = new Quaternion[3];
    private readonly Quaternion[] _written = new Quaternion[3];
    private readonly Transform?[] _poseBones = new Transform?[3];
    private IkBoneSet? _bones;
    private HandSide _bonesSide;
    private Transform? _posedFrom;
    private bool _posing;

    private protected override int PassOrder => 3;

    private IkBoneSet Bones
    {
        get
        {
            if (_bones is null || _bonesSide != Side)
            {
                _bones = new IkBoneSet([.. FingerBones.Of(Side)]);
                _bonesSide = Side;
                _posing = false;
            }
            return _bones;
        }
    }

    protected internal override void OnDisabled() => Release();

    private protected override void Solve(Animator animator, float deltaTime)
    {
        var bones = Bones;
        if (!bones.Bind(animator)) return;
        var root = PoseRoot;
        if (root is null || root.SceneObject.IsDestroyed) { Release(); return; }
        if (root != _posedFrom || PoseBoneMissing()) FindPoseBones(root);

        float w = MathUtil.Clamp01(Weight);
        for (int i = 0; i < 3; i++)
        {
            var bone = bones[i];
            var current = bone.LocalRotation;
            // A rotation this poser did not write came from the clips (or the builder): that is the one to blend from.
            if (!_posing || current != _written[i]) _base[i] = current;
            var pose = _poseBones[i];
            bone.LocalRotation = pose is null ? _base[i] : Quaternion.Slerp(_base[i], pose.LocalRotation, w);
            _written[i] = bone.LocalRotation;
        }
        _posing = true;
    }

    /// <summary>Puts the fingers back where they were before this poser bent them.</summary>
    private void Release()
    {
        if (!_posing || _bones is null) return;
        _posing = false;
        _posedFrom = null;
        if (AnimatorOf(this) is not { } animator || !_bones.Bind(animator)) return;
        for (int i = 0; i < 3; i++)
            if (_bones[i].LocalRotation == _written[i]) _bones[i].LocalRotation = _base[i];
    }

    private static Animator? AnimatorOf(Component c) => c.SceneObject.Get<Animator>() ?? c.Transform.Parent?.SceneObject.Get<Animator>();

    private void FindPoseBones(Transform root)
    {
        _posedFrom = root;
        var sided = FingerBones.Of(Side);
        for (int i = 0; i < 3; i++) _poseBones[i] = FindNamed(root, sided[i]) ?? FindNamed(root, FingerBones.Parts[i]);
    }

    private bool PoseBoneMissing()
    {
        for (int i = 0; i < 3; i++) if (_poseBones[i] is not { } t || t.SceneObject.IsDestroyed) return true;
        return false;
    }

    private static Transform? FindNamed(Transform t, string name)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == name) return children[i];
        for (int i = 0; i < children.Count; i++)
            if (FindNamed(children[i], name) is { } found) return found;
        return null;
    }
}
