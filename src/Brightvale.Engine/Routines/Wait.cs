namespace Brightvale.Engine;

internal enum WaitKind { NextFrame, Seconds, Until, EndOfFrame, Routine }

/// <summary>
/// What a timed routine yields to pause. <c>yield return null</c> waits one frame.
/// Seconds and Until waits are pooled and single-use: yield a fresh one each time. A routine that yields
/// one it already used is stopped with an error, so the pool never hands one object to two routines.
/// </summary>
public sealed class Wait
{
    [ThreadStatic] private static Stack<Wait>? t_pool;

    internal WaitKind Kind;
    internal float Duration;
    internal Func<bool>? Condition;
    private readonly bool _pooled;
    private bool _inPool;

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
        w._inPool = false;
        return w;
    }

    /// <summary>Already yielded once and back in the pool: yielding it again would share it with its next renter.</summary>
    internal bool IsSpent => _inPool;

    internal void Release()
    {
        if (!_pooled || _inPool) return;
        _inPool = true;
        Condition = null;
        (t_pool ??= new Stack<Wait>()).Push(this);
    }
}
