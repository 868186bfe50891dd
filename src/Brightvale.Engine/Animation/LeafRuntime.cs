namespace Brightvale.Engine;

/// <summary>One clip as a state plays it, with the bone each of its tracks and the field each of its property curves drives on this animator.</summary>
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
    /// <summary>Per property curve, the animator's slot for the component field it drives, or -1.</summary>
    public int[] TrackProperties = [];
    public float Weight;
}
