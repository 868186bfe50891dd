/*
 * Works out which clip events fall inside a step of playing time and calls the parameterless void
 * methods they name on the owner object's components. Fire picks the events, and Send finds the
 * receivers by reflection and invokes them. Method lookups are shared by all senders, while bound
 * delegates are cached per sender and assume the same owner object on each call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>Calls the operations named by clip events on the components of the animated object.</summary>
internal sealed class ClipEventSender
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Dictionary<string, (Component Target, Action Call)[]> _receivers = new(StringComparer.Ordinal);
    private int _componentCount = -1;

    /// <summary>Sends every event of <paramref name="clip"/> passed between two playing times (seconds, not wrapped).</summary>
    public void Fire(Component owner, AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        // An empty step still goes on when includeStart is set, so an event exactly at the start
        // can fire.
        if (events.Count == 0 || to <= from && !includeStart) return;
        float length = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            float te = events[i].Time;
            bool hit;
            if (clip.Loop)
            {
                if (to < from) continue;
                // Picks the first loop n whose event time is past from, or at it with
                // includeStart. With length 2, event at 0.5 and a step from 2.4 to 2.6, n is 1 and
                // 2.5 is hit. An event fires at most once per call, however many loops the step
                // spans.
                float n = includeStart ? MathF.Ceiling((from - te) / length) : MathF.Floor((from - te) / length) + 1f;
                hit = te + n * length <= to;
            }
            else
            {
                // Past the end both bounds clamp to length, so an event there does not fire again.
                float a = Math.Clamp(from, 0, length), b = Math.Clamp(to, 0, length);
                hit = includeStart ? te >= a && te <= b : te > a && te <= b;
            }
            if (hit) Send(owner, events[i].Operation);
        }
    }

    private void Send(Component owner, string operation)
    {
        var obj = owner.SceneObject;
        // A changed component count drops the cached delegates, so receivers are looked up afresh.
        if (_componentCount != obj.ComponentList.Count)
        {
            _receivers.Clear();
            _componentCount = obj.ComponentList.Count;
        }
        if (!_receivers.TryGetValue(operation, out var receivers))
        {
            var found = new List<(Component, Action)>();
            foreach (var c in obj.ComponentList)
            {
                var m = Methods.GetOrAdd((c.GetType(), operation), static key =>
                    key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
                if (m is not null && m.ReturnType == typeof(void)) found.Add((c, (Action)Delegate.CreateDelegate(typeof(Action), c, m)));
            }
            if (found.Count == 0) owner.Log.Warning($"Clip event '{operation}' on '{obj.Name}' has no receiver.");
            _receivers[operation] = receivers = found.ToArray();
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            var (target, call) = receivers[i];
            if (!target.Running) continue;
            // The exception is swallowed only if Report returns true; the remaining receivers then
            // still run.
            try { call(); }
            catch (Exception e) when (owner.Runtime.Lifecycle.Report(e, target)) { }
        }
    }
}
