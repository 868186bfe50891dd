using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Animation;

/// <summary>A two-bone rig ("Body" with "Arm" and "Leg") and clips that put each bone at a known angle.</summary>
internal static class AnimationRig
{
    public static (SceneObject Body, Animator Animator) Create(TestGame game, AnimatorControllerBase? controller, string name = "Body")
    {
        var body = game.Create(name);
        game.Create("Arm", body);
        game.Create("Leg", body);
        var animator = game.Add<Animator>(body);
        animator.Controller = controller;
        return (body, animator);
    }

    /// <summary>A clip that holds <paramref name="path"/> at <paramref name="degrees"/> about X.</summary>
    public static AnimationClip Pose(string name, string path, float degrees, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetEuler(path, 0, new Vector3(degrees, 0, 0));
        clip.SetEuler(path, length, new Vector3(degrees, 0, 0));
        return clip;
    }

    /// <summary>A clip that turns <paramref name="path"/> about X from 0 to <paramref name="degrees"/> over its length, linearly.</summary>
    public static AnimationClip Sweep(string name, string path, float degrees, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop) { DefaultInterpolation = CurveInterpolation.Linear };
        clip.SetRotation(path, 0, Quaternion.Identity);
        clip.SetRotation(path, length, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad));
        return clip;
    }

    /// <summary>Angle of a transform's local rotation about X in degrees (-180..180).</summary>
    public static float PitchOf(Transform t)
    {
        var q = t.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg;
    }

    public static Transform Bone(SceneObject body, string name) => body.Transform.Find(name)!;
}
