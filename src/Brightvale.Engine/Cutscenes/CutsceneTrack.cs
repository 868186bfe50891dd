using YamlDotNet.Core;

namespace Brightvale.Engine;

/// <summary>
/// One track of a cutscene: what it drives (its kind), the path of the scene object it drives, and its timed
/// content. Tracks are data; <see cref="CreatePlayer"/> makes the run-time part for one bound object.
/// </summary>
public abstract class CutsceneTrack
{
    /// <summary>The kind name the file gives ("Activation", "Subtitle", …).</summary>
    public string Kind { get; internal set; } = "";
    /// <summary>Absolute scene path of the driven object; null for a track bound to nothing.</summary>
    public string? BindPath { get; internal set; }
    /// <summary>Where the file names the object (or the track, when it names none), for binding messages.</summary>
    internal Mark BindAt { get; set; } = Mark.Empty;

    /// <summary>Whether the file must name an object for this track.</summary>
    protected internal virtual bool NeedsBinding => true;

    /// <summary>The player for <paramref name="target"/>, or null with a one-line <paramref name="problem"/> (said after "key 'bind': ").</summary>
    protected internal abstract TrackPlayer? CreatePlayer(SceneObject? target, out string? problem);

    /// <summary>"'/Path' has no Animator component": the usual binding problem.</summary>
    protected static string Lacks(SceneObject target, string component) => $"'{target.Path}' has no {component} component";
}

/// <summary>
/// The run-time side of one bound track. The director evaluates it at a time every frame while playing (and once
/// when seeking); <see cref="Stop"/> puts back what the track switched on when playback stops.
/// </summary>
public abstract class TrackPlayer
{
    /// <summary>Poses the track at <paramref name="time"/>; <paramref name="step"/> is the cutscene time since the last evaluation, 0 on a seek.</summary>
    public abstract void Evaluate(float time, float step);

    /// <summary>Playback stopped (at the end or cut short).</summary>
    public virtual void Stop() { }
}

/// <summary>A stretch of cutscene time, start inclusive, end exclusive, so the end state sits outside every span.</summary>
public readonly record struct CutsceneSpan(float Start, float End)
{
    public bool Contains(float time) => time >= Start && time < End;

    /// <summary>The index of the span holding <paramref name="time"/>, or -1.</summary>
    public static int IndexAt(CutsceneSpan[] spans, float time)
    {
        for (int i = 0; i < spans.Length; i++) if (spans[i].Contains(time)) return i;
        return -1;
    }
}
