namespace Brightvale.Engine;

internal enum WaitKind { NextFrame, Seconds, Until, EndOfFrame, Routine }

/// <summary>
/// What a timed routine yields to pause. <c>yield return null</c> waits one frame.
/// Seconds and Until waits are pooled and single-use: yield a fresh one each time.
/// </summary>
public sealed class Wait
{
    [ThreadStatic] private static Stack<Wait>? t_pool;

    internal WaitKind Kind;
    internal float Duration;
    internal Func<bool>? Condition;
    private readonly bool _pooled;

    private Wait(WaitKind kind, bool pooled) { Kind = kind; _pooled = pooled; }

    /// <summary>Resumes at the end of the frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame, false);

    /// <summary>Resumes in the first frame in which <paramref name="seconds"/> of game time have passed (never in the same frame).</summary>
    public static Wait Seconds(float seconds)
    {
        var w = Rent(WaitKind.Seconds);
        w.Duration = seconds;
        return w;
    }

    /// <summary>Resumes in the first later frame in which the condition is true.</summary>
    public static Wait Until(Func<bool> condition)
    {
        var w = Rent(WaitKind.Until);
        w.Condition = condition;
        return w;
    }

    private static Wait Rent(WaitKind kind)
    {
        var pool = t_pool ??= new Stack<Wait>();
        var w = pool.Count > 0 ? pool.Pop() : new Wait(kind, true);
        w.Kind = kind;
        return w;
    }

    internal void Release()
    {
        if (!_pooled) return;
        Condition = null;
        (t_pool ??= new Stack<Wait>()).Push(this);
    }
}
