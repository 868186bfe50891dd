using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.UiKit;

/// <summary>Keys that ease a clip's property curves from one value to another over the clip's length, for UI slides and fades.</summary>
internal static class EasedKeys
{
    // Smoothstep samples: the smooth curve through them starts and lands gently, without overshoot.
    private static readonly float[] Steps = [0f, 0.25f, 0.5f, 0.75f, 1f];

    private static float Ease(float s) => s * s * (3f - 2f * s);

    /// <summary>Keys <paramref name="key"/> at each step with the eased fraction 0..1 of the way.</summary>
    public static AnimationClip Eased(this AnimationClip clip, Action<AnimationClip, float, float> key)
    {
        foreach (float s in Steps) key(clip, s * clip.Length, Ease(s));
        return clip;
    }

    public static AnimationClip SlideVector2(this AnimationClip clip, string path, string property, Vector2 from, Vector2 to) =>
        clip.Eased((c, t, e) => c.SetVector2(path, property, t, Vector2.Lerp(from, to, e)));

    public static AnimationClip SlideFloat(this AnimationClip clip, string path, string property, float from, float to) =>
        clip.Eased((c, t, e) => c.SetFloat(path, property, t, from + (to - from) * e));
}
