using System.Diagnostics;

namespace Brightvale.Engine;

/// <summary>
/// Evaluates the running animators and clip players once a frame, after the scripts and routines have
/// set their parameters, so that the pose, the root motion and the IK pass see this frame's values.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly Slots<Animator> _animators = new();
    private readonly Slots<ClipPlayer> _players = new();

    /// <summary>The game's animation system, added on first use.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetSystem<AnimationSystem>() ?? runtime.AddSystem(new AnimationSystem());

    public int AnimatorCount => _animators.Count;
    public int ClipPlayerCount => _players.Count;

    /// <summary>Wall-clock time the last evaluation took, in milliseconds.</summary>
    public double LastEvaluationMilliseconds { get; private set; }

    internal void Add(Animator animator) => _animators.Add(animator);
    internal void Remove(Animator animator) => _animators.Remove(animator);
    internal void Add(ClipPlayer player) => _players.Add(player);
    internal void Remove(ClipPlayer player) => _players.Remove(player);

    protected internal override void AfterScripts() => Evaluate();

    /// <summary>Advances and poses every running animator and clip player by the frame's step.</summary>
    public void Evaluate()
    {
        long start = Stopwatch.GetTimestamp();
        var lifecycle = Runtime.Lifecycle;
        _animators.BeginPass();
        try
        {
            for (int i = 0; i < _animators.Length; i++)
            {
                var a = _animators[i];
                if (a is null || !a.Running) continue;
                try { a.Evaluate(a.FrameStep); }
                catch (Exception e) when (lifecycle.Report(e, a)) { }
            }
        }
        finally { _animators.EndPass(); }

        _players.BeginPass();
        try
        {
            for (int i = 0; i < _players.Length; i++)
            {
                var p = _players[i];
                if (p is null || !p.Running) continue;
                try { p.Advance(p.FrameStep); }
                catch (Exception e) when (lifecycle.Report(e, p)) { }
            }
        }
        finally { _players.EndPass(); }
        LastEvaluationMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Members in order; leaving during a pass leaves a hole that is closed after it.</summary>
    internal sealed class Slots<T> where T : class
    {
        private T?[] _items = new T?[16];
        private int _count, _holes, _depth;

        public int Count => _count - _holes;
        public int Length => _count;
        public T? this[int i] => _items[i];

        public void Add(T item)
        {
            for (int i = 0; i < _count; i++) if (ReferenceEquals(_items[i], item)) return;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count++] = item;
        }

        public void Remove(T item)
        {
            for (int i = 0; i < _count; i++)
            {
                if (!ReferenceEquals(_items[i], item)) continue;
                if (_depth > 0) { _items[i] = null; _holes++; }
                else
                {
                    Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                    _items[--_count] = null;
                }
                return;
            }
        }

        public void BeginPass() => _depth++;

        public void EndPass()
        {
            if (--_depth > 0 || _holes == 0) return;
            int w = 0;
            for (int r = 0; r < _count; r++) if (_items[r] is { } item) _items[w++] = item;
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
    }
}
