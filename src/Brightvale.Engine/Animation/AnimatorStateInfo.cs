namespace Brightvale.Engine;

/// <summary>A snapshot of a playing state: which one, how far through it, how long and how fast.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed, bool loop)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    internal AnimatorState? State { get; }

    /// <summary>The state's name; null when no state is playing.</summary>
    public string? Name => State?.Name;
    public int NameHash => State?.NameHash ?? 0;
    public int FullPathHash => State?.FullPathHash ?? 0;
    public int TagHash => State?.TagHash ?? 0;
    /// <summary>Cycles played: 0.5 is halfway through the first, 1.5 halfway through the second loop.</summary>
    public float NormalizedTime { get; }
    /// <summary>Length of one cycle of the state's motion in seconds, at speed 1.</summary>
    public float Length { get; }
    /// <summary>The state's speed times its speed parameter (the animator's own speed not included).</summary>
    public float Speed { get; }
    public bool Loop { get; }
    public bool IsValid => State is not null;

    /// <summary>True for the state's name or its "layer.state" path.</summary>
    public bool IsName(string name)
    {
        if (State is null) return false;
        int h = Animator.StringToHash(name);
        return h == State.NameHash || h == State.FullPathHash;
    }

    public bool IsTag(string tag) => State is not null && State.Tag is not null && Animator.StringToHash(tag) == State.TagHash;

    public override string ToString() => State is null ? "(no state)" : $"{State} at {NormalizedTime:0.###}";
}
