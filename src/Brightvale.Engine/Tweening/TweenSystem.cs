using System.Numerics;

namespace Brightvale.Engine;

public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles alternate: there, then back.</summary>
    Yoyo,
}

internal enum TweenKind { Scale, Move, MoveLocal, Rotate, Value }

/// <summary>One running tween. Pooled; a handle reaches it only while its generation matches.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    public bool Active;
    public TweenKind Kind;
    public Transform? Target;
    public EngineObject? Owner;
    public Vector3 From, To;
    public float FromValue, ToValue;
    public Action<float>? OnUpdate;
    public Action? OnComplete;
    public float Duration, Delay;
    public double Elapsed;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool Unscaled;
    public bool Started;
    public long CreatedFrame;

    public void Reset()
    {
        Active = false;
        Target = null;
        Owner = null;
        OnUpdate = null;
        OnComplete = null;
        Generation++;
    }
}

/// <summary>
/// Runs the game's tweens after the components' frame callbacks, in scaled game time unless a tween asks for
/// real time. A tween created in a frame first moves in the next one; it captures its start value when its
/// delay has run out. A tween whose target object (or linked owner) is destroyed is dropped without its
/// completion callback.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // Starts a tween or ends a cycle a hair early rather than a frame late when frame times add up to just under the mark.
    private const double Tolerance = 1e-5;

    private readonly List<TweenRecord> _active = new();
    private readonly Stack<TweenRecord> _free = new();

    /// <summary>The game's tween system, added on first use.</summary>
    public static TweenSystem Of(Runtime runtime) => runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());

    /// <summary>Tweens that have not finished or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var r in _active) if (r.Active) n++;
            return n;
        }
    }

    public TweenHandle Scale(Transform target, Vector3 to, float duration) => Begin(TweenKind.Scale, target, to, duration);
    public TweenHandle Move(Transform target, Vector3 to, float duration) => Begin(TweenKind.Move, target, to, duration);
    public TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => Begin(TweenKind.MoveLocal, target, to, duration);
    public TweenHandle Rotate(Transform target, Vector3 toEulerDegrees, float duration) => Begin(TweenKind.Rotate, target, toEulerDegrees, duration);

    public TweenHandle Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var r = Rent(TweenKind.Value, null, duration);
        r.FromValue = from;
        r.ToValue = to;
        r.OnUpdate = onUpdate;
        return new TweenHandle(r, r.Generation);
    }

    /// <summary>Kills every tween on a transform; returns how many.</summary>
    public int KillAll(Transform target)
    {
        int n = 0;
        foreach (var r in _active)
            if (r.Active && r.Target == target) { Release(r); n++; }
        return n;
    }

    /// <summary>Kills every tween linked to an owner (<see cref="TweenHandle.SetTarget"/>) or targeting its object's transform.</summary>
    public int KillAll(EngineObject owner)
    {
        int n = 0;
        var transform = owner is SceneObject so ? so.Transform : null;
        foreach (var r in _active)
            if (r.Active && (r.Owner == owner || (transform is not null && r.Target == transform))) { Release(r); n++; }
        return n;
    }

    public void KillAll()
    {
        foreach (var r in _active) if (r.Active) Release(r);
    }

    public bool IsTweening(Transform target)
    {
        foreach (var r in _active) if (r.Active && r.Target == target) return true;
        return false;
    }

    private TweenHandle Begin(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Rent(kind, target, duration);
        r.To = to;
        return new TweenHandle(r, r.Generation);
    }

    private TweenRecord Rent(TweenKind kind, Transform? target, float duration)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween cannot last a negative time.");
        var r = _free.Count > 0 ? _free.Pop() : new TweenRecord();
        r.Active = true;
        r.Kind = kind;
        r.Target = target;
        r.Owner = null;
        r.Duration = duration;
        r.Delay = 0;
        r.Elapsed = 0;
        r.Ease = Ease.Linear;
        r.Loops = 1;
        r.LoopType = LoopType.Restart;
        r.Unscaled = false;
        r.Started = false;
        r.CreatedFrame = Runtime.Clock.FrameCount;
        _active.Add(r);
        return r;
    }

    // The slot is compacted away (and the record pooled) after the next pass.
    private static void Release(TweenRecord r) => r.Reset();

    protected internal override void Frame()
    {
        if (_active.Count == 0) return;
        var clock = Runtime.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        long frame = clock.FrameCount;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _active[i];
                if (!r.Active || r.CreatedFrame == frame) continue;
                try { Advance(r, r.Unscaled ? unscaled : scaled); }
                catch (Exception e) when (Runtime.ReportFromCallback(e)) { Release(r); }
            }
        }
        finally
        {
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Active) _active[w++] = r;
            else _free.Push(r);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private void Advance(TweenRecord r, float dt)
    {
        if (r.Target is not null && r.Target.SceneObject.IsDestroyed) { Release(r); return; }
        if (r.Owner is not null && r.Owner.IsDestroyed) { Release(r); return; }

        r.Elapsed += dt;
        double t = r.Elapsed - r.Delay;
        if (t < -Tolerance) return;
        if (!r.Started)
        {
            r.Started = true;
            CaptureStart(r);
        }
        if (t < 0) t = 0;

        int generation = r.Generation;
        bool infinite = r.Loops < 0;
        int loops = r.Loops == 0 ? 1 : r.Loops;
        double d = r.Duration;
        long cycle;
        double progress;
        if (d <= 0)
        {
            cycle = infinite ? 0 : loops - 1;
            progress = 1;
        }
        else
        {
            cycle = (long)Math.Floor(t / d + Tolerance);
            progress = (t - cycle * d) / d;
            if (progress < 0) progress = 0;
        }

        bool finished = !infinite && cycle >= loops - 1 && (d <= 0 || cycle >= loops || progress >= 1 - Tolerance);
        if (finished)
        {
            cycle = loops - 1;
            progress = 1;
        }
        bool forward = r.LoopType == LoopType.Restart || cycle % 2 == 0;
        float eased = Easing.Evaluate(r.Ease, (float)(forward ? progress : 1 - progress));
        Apply(r, eased);
        if (!finished || r.Generation != generation) return;

        var onComplete = r.OnComplete;
        Release(r);
        onComplete?.Invoke();
    }

    private static void CaptureStart(TweenRecord r)
    {
        var t = r.Target;
        switch (r.Kind)
        {
            case TweenKind.Scale: r.From = t!.LocalScale; break;
            case TweenKind.Move: r.From = t!.Position; break;
            case TweenKind.MoveLocal: r.From = t!.LocalPosition; break;
            case TweenKind.Rotate: r.From = t!.LocalEulerAngles; break;
        }
    }

    private static void Apply(TweenRecord r, float e)
    {
        switch (r.Kind)
        {
            case TweenKind.Scale: r.Target!.LocalScale = r.From + (r.To - r.From) * e; break;
            case TweenKind.Move: r.Target!.Position = r.From + (r.To - r.From) * e; break;
            case TweenKind.MoveLocal: r.Target!.LocalPosition = r.From + (r.To - r.From) * e; break;
            case TweenKind.Rotate: r.Target!.LocalEulerAngles = r.From + (r.To - r.From) * e; break;
            case TweenKind.Value: r.OnUpdate!(r.FromValue + (r.ToValue - r.FromValue) * e); break;
        }
    }

    public override void Dispose()
    {
        KillAll();
        Compact();
    }
}

/// <summary>
/// A started tween. Setters return the handle so they chain; once the tween has finished or been killed the
/// handle goes stale and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal TweenHandle(TweenRecord record, int generation)
    {
        _record = record;
        _generation = generation;
    }

    private TweenRecord? Live => _record is not null && _record.Active && _record.Generation == _generation ? _record : null;

    /// <summary>Still running (or waiting for its delay).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Seconds of the tween's clock to wait before it starts; counted from its creation.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } r) r.Delay = float.IsNaN(seconds) ? 0 : MathF.Max(0, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } r) r.Ease = ease;
        return this;
    }

    /// <summary>Number of cycles to play (1 = once, −1 = for ever) and how each new cycle begins.</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } r)
        {
            r.Loops = count < 0 ? -1 : Math.Max(1, count);
            r.LoopType = type;
        }
        return this;
    }

    /// <summary>Called once when the last cycle ends (never for endless loops, nor when killed or dropped).</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        if (Live is { } r) r.OnComplete = onComplete;
        return this;
    }

    /// <summary>Runs in real time, so a time scale of 0 does not stop it.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } r) r.Unscaled = unscaled;
        return this;
    }

    /// <summary>Links the tween to an object: it is dropped when the object is destroyed (for value tweens writing into it).</summary>
    public TweenHandle SetTarget(EngineObject owner)
    {
        if (Live is { } r) r.Owner = owner;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => Live?.Reset();

    public bool Equals(TweenHandle other) => _record == other._record && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_record, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

/// <summary>Starts tweens in the game the target belongs to.</summary>
public static class Tween
{
    /// <summary>Scales a transform's local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) => Of(target).Scale(target, to, duration);

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) => Of(target).Move(target, to, duration);

    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => Of(target).MoveLocal(target, to, duration);

    /// <summary>Turns a transform's local Euler angles (degrees) to <paramref name="toEulerDegrees"/>, each angle interpolated on its own, so 0 → 360 is a full turn.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 toEulerDegrees, float duration) => Of(target).Rotate(target, toEulerDegrees, duration);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> in the current game, handing each value to <paramref name="onUpdate"/>.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate) =>
        TweenSystem.Of(Runtime.Current).Value(from, to, duration, onUpdate);

    public static int KillAll(Transform target) => Of(target).KillAll(target);

    private static TweenSystem Of(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Of(target.SceneObject.Runtime);
    }
}
