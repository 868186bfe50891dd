namespace Brightvale.Engine;

/// <summary>One clip as a state plays it, with the bone each of its tracks drives on this animator.</summary>
internal sealed class LeafRuntime
{
    public LeafRuntime(AnimationClip clip, float timeScale)
    {
        Clip = clip;
        TimeScale = timeScale;
    }

    public readonly AnimationClip Clip;
    public readonly float TimeScale;
    public int[] TrackBones = [];
    public float Weight;
}
