/*
 * Runs component routines step by step and parks each one until its wait is over. Start runs the
 * first step at once; Advance then stores what the step yielded in the Routine, and
 * ResumeFrameWaits or ResumeEndOfFrame checks that and calls Advance again. Stopping only marks a
 * routine as finished, so it is allowed while the lists are being walked; RemoveFinished drops the
 * marked ones at the end of a pass.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// Resumes timed routines. Routines belong to their component's scene object and are dropped when
/// it is deactivated or destroyed. A routine that yields in frame N resumes in frame N+1 at the earliest.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Shared by all schedulers and keyed by the owner's concrete type; failed lookups are cached
    /// too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OperationCache = new();
    private readonly Runtime _runtime;
    /// <summary>
    /// Holds routines in start order, including those waiting for the end of the frame, which are
    /// also in _endOfFrame.
    /// </summary>
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _endOfFrame = new();
    /// <summary>
    /// The batch being resumed, kept apart so that a routine yielding another end-of-frame wait
    /// joins _endOfFrame without changing the list under enumeration.
    /// </summary>
    private readonly List<Routine> _endOfFrameBatch = new();

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count
    {
        get { int n = 0; foreach (var r in _routines) if (!r.IsFinished) n++; return n; }
    }

    internal Routine Start(Component owner, IEnumerator body, string? callName)
    {
        var routine = new Routine { Body = body, Owner = owner, OwnerObject = owner.SceneObject, CallName = callName };
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive.");
            routine.IsFinished = true;
            return routine;
        }
        // Listed before its first step, so that a stop or cancel made during that step finds it.
        _routines.Add(routine);
        using (_runtime.Enter()) Advance(routine);   // the first step may run outside a frame
        return routine;
    }

    internal void CallLater(Component owner, string operation, float seconds)
    {
        // Finds parameterless instance methods, public or not, but not private ones declared in a
        // base class.
        var method = OperationCache.GetOrAdd((owner.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _runtime.Log.Error($"{owner.GetType().Name} has no operation '{operation}' to call later.");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        Start(owner, DelayedCall(action, seconds), operation);
    }

    private static IEnumerator DelayedCall(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>
    /// A null operation cancels all the owner's delayed calls; routines without a CallName keep
    /// running.
    /// </summary>
    internal void CancelCalls(Component owner, string? operation)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.CallName is not null && (operation is null || r.CallName == operation)) r.Stop();
    }

    /// <summary>
    /// Still true while the operation itself runs, since the routine finishes only after that step
    /// returns.
    /// </summary>
    internal bool IsCallPending(Component owner, string operation)
    {
        foreach (var r in _routines)
            if (!r.IsFinished && r.Owner == owner && r.CallName == operation) return true;
        return false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _endOfFrame) if (r.Owner == owner) r.Stop();
    }

    internal void DropOwnedBy(SceneObject obj)
    {
        foreach (var r in _routines) if (r.OwnerObject == obj) r.Stop();
        foreach (var r in _endOfFrame) if (r.OwnerObject == obj) r.Stop();
    }

    /// <summary>Resumes every routine whose wait has run out; called once per frame after the frame callbacks.</summary>
    internal void ResumeFrameWaits()
    {
        var clock = _runtime.Clock;
        // Routines started during this pass land beyond n and are first looked at in the next one.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.Kind == WaitKind.EndOfFrame || clock.FrameCount < r.ResumeFrame) continue;
            // The 1e-9 absorbs rounding in the clock: a 0.5 s wait begun at 2.0 ends in the first
            // eligible frame at about 2.5 or later.
            bool ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => clock.Time >= r.ResumeAt - 1e-9,
                WaitKind.Until => Evaluate(r),
                WaitKind.Routine => r.Awaited is null || r.Awaited.IsFinished,
                _ => false,
            };
            if (ready) Advance(r);
        }
        RemoveFinished();
    }

    /// <summary>Resumes routines waiting for the end of the frame; called after drawing.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endOfFrameBatch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var r in _endOfFrameBatch)
        {
            if (r.IsFinished) continue;
            Advance(r);
        }
        _endOfFrameBatch.Clear();
        RemoveFinished();
    }

    /// <summary>
    /// A missing condition counts as met. If Report returns true for an exception, the routine
    /// stops; otherwise the exception goes on to the caller.
    /// </summary>
    private bool Evaluate(Routine r)
    {
        try { return r.Condition?.Invoke() ?? true; }
        catch (Exception e) when (_runtime.Lifecycle.Report(e, r.Owner)) { r.Stop(); return false; }
    }

    private void Advance(Routine r)
    {
        object? yielded;
        try
        {
            var body = r.Body;
            if (body is null || !body.MoveNext()) { r.Stop(); return; }
            yielded = body.Current;
            // The step deactivated or destroyed the routine's own object, which stopped it.
            if (r.IsFinished)
            {
                (yielded as Wait)?.Release();
                return;
            }
        }
        catch (Exception e) when (_runtime.Lifecycle.Report(e, r.Owner)) { r.Stop(); return; }

        if (yielded is Wait { IsSpent: true })
        {
            r.Stop();
            string problem = $"{Describe(r)} yielded a wait it had already used and was stopped: yield a fresh Wait.Seconds or Wait.Until each time.";
            if (!_runtime.Lifecycle.Report(problem)) throw new InvalidOperationException(problem);
            return;
        }

        var clock = _runtime.Clock;
        // Only ResumeFrameWaits checks this. An end-of-frame wait yielded during the frame
        // callbacks is resumed by that same frame's ResumeEndOfFrame.
        r.ResumeFrame = clock.FrameCount + 1;
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null: r.Kind = WaitKind.NextFrame; break;
            case Wait w:
                r.Kind = w.Kind;
                if (w.Kind == WaitKind.Seconds) r.ResumeAt = clock.Time + w.Duration;
                else if (w.Kind == WaitKind.Until) r.Condition = w.Condition;
                else if (w.Kind == WaitKind.EndOfFrame) _endOfFrame.Add(r);
                // Released only after its kind, duration or condition has been copied into the
                // routine.
                w.Release();
                break;
            case Routine other: r.Kind = WaitKind.Routine; r.Awaited = other; break;
            case IEnumerator nested when r.Owner is not null:
                // The nested body becomes a routine of the same owner and takes its first step
                // right here. It sits later in the list, so if it finishes during the frame 10
                // pass, the outer one resumes in frame 11.
                r.Kind = WaitKind.Routine; r.Awaited = Start(r.Owner, nested, null); break;
            default: r.Kind = WaitKind.NextFrame; break;
        }
    }

    private static string Describe(Routine r) =>
        r.Owner is { } owner ? $"A routine of {owner.GetType().Name} on '{r.OwnerObject?.Name}'" : "A routine";

    private void RemoveFinished()
    {
        // Moves the kept routines forward in order, then cuts the tail: with B finished, A, B, C
        // becomes A, C.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) continue;
            _routines[w++] = r;
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }
}
