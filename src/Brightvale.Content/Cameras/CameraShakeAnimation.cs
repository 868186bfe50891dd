using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Cameras;

/// <summary>
/// The controller "cameras/CameraShake" for an animator on a virtual camera's object (the orbit camera, a
/// focus shot's camera). "HitCamera" jolts the camera's shake offset and angles for 0.35 s, dying away, then
/// goes to "Still" (the default), where nothing moves. The shake sits on top of where the camera puts
/// itself, so the camera's heading and framing are untouched once it is over.
/// </summary>
public static class CameraShakeAnimation
{
    public const string Path = "cameras/CameraShake";
    public const string StillState = "Still";
    public const string HitState = "HitCamera";
    public const float Seconds = 0.35f;
    /// <summary>Largest jolt: metres along the camera's own axes, and degrees of pitch, yaw and roll.</summary>
    public static readonly Vector3 MaxOffset = new(0.14f, 0.1f, 0.04f);
    public static readonly Vector3 MaxAngles = new(2.5f, 2f, 1.5f);

    // Jolt directions, one per key; fixed so every shake looks the same.
    private static readonly Vector3[] Jolts =
    [
        new(1f, -0.6f, 0.3f), new(-0.8f, 0.9f, -0.5f), new(0.6f, 0.4f, 1f), new(-1f, -0.7f, -0.2f), new(0.7f, 1f, -0.8f),
        new(-0.4f, -1f, 0.6f), new(0.9f, 0.2f, -1f), new(-0.6f, 0.6f, 0.4f), new(0.3f, -0.5f, -0.3f),
    ];

    public static void Register(ResourceRegistry resources) => resources.Register(Path, () => Build());

    public static AnimatorController Build()
    {
        var c = new AnimatorController("CameraShake");
        var layer = c.AddLayer("Base Layer");
        var still = layer.AddState(StillState);
        layer.AddState(HitState, Shake()).AddTransition(still).AfterExitTime(1f).Over(0);
        return c;
    }

    private static AnimationClip Shake()
    {
        var clip = new AnimationClip(HitState, Seconds);
        int keys = Jolts.Length + 1;
        for (int i = 0; i <= keys; i++)
        {
            float t = Seconds * i / keys;
            float fade = 1f - (float)i / keys;
            var jolt = i == 0 || i == keys ? Vector3.Zero : Jolts[i - 1] * fade * fade;
            clip.SetVector3("", "VirtualCameraBase.ShakeOffset", t, jolt * MaxOffset)
                .SetVector3("", "VirtualCameraBase.ShakeAngles", t, new Vector3(jolt.Y, jolt.X, jolt.Z) * MaxAngles);
        }
        return clip;
    }
}
