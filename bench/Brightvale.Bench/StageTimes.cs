using System.Diagnostics;
using Brightvale.Engine;

namespace Brightvale.Bench;

/// <summary>
/// Where a frame's time goes: a marker system after every engine system, in every phase, so each system and
/// the component callbacks in front of it get their own account. For finding what to make faster, not a budget.
/// </summary>
public sealed class StageTimes
{
    private readonly List<string> _names = new();
    private readonly List<double> _ticks = new();
    private long _last;
    private int _frames;

    public StageTimes(Runtime runtime)
    {
        var systems = runtime.Systems.ToList();
        var phases = new[] { "frame start", "physics step", "frame", "after routines", "after frame" };
        var callbacks = new[] { "input and clock", "first runs and physics callbacks", "frame callbacks", "routines", "after-frame callbacks" };
        var ordered = new List<EngineSystem> { runtime.AddSystem(new Marker(this, int.MinValue, phases.Select((_, p) => Stage(callbacks[p])).ToArray())) };
        foreach (var s in systems)
        {
            ordered.Add(s);
            ordered.Add(runtime.AddSystem(new Marker(this, s.Order, phases.Select(p => Stage($"{p}: {s.GetType().Name}")).ToArray())));
        }
        // Systems of equal order may be shuffled by the runtime's sort; put each marker right behind its system.
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var list = (List<EngineSystem>)typeof(Runtime).GetField("_systems", flags)!.GetValue(runtime)!;
        list.Clear();
        list.AddRange(ordered);
        typeof(Runtime).GetField("_systemArray", flags)!.SetValue(runtime, ordered.ToArray());
    }

    /// <summary>Steps <paramref name="frames"/> frames and prints the stages that took at least 1 us a frame, dearest first.</summary>
    public void Print(FrameHost host, int frames, TextWriter output)
    {
        for (int i = 0; i < _ticks.Count; i++) _ticks[i] = 0;
        _frames = frames;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            _last = Stopwatch.GetTimestamp();
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        output.WriteLine($"  frame: {total:0.0} us");
        foreach (var (name, us) in _names.Zip(_ticks.Select(t => t * 1e6 / Stopwatch.Frequency / _frames)).OrderByDescending(p => p.Second))
            if (us >= 1) output.WriteLine($"  {us,8:0.0} us  {name}");
    }

    private int Stage(string name)
    {
        _names.Add(name);
        _ticks.Add(0);
        return _names.Count - 1;
    }

    private void Mark(int stage)
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0) _ticks[stage] += now - _last;
        _last = now;
    }

    /// <summary>Runs just after the systems of its order (systems of equal order keep the order they were added in).</summary>
    private sealed class Marker(StageTimes times, int order, int[] stages) : EngineSystem
    {
        public override int Order => order;
        protected internal override void BeginFrame() => times.Mark(stages[0]);
        protected internal override void PhysicsStep(float step) => times.Mark(stages[1]);
        protected internal override void Frame() => times.Mark(stages[2]);
        protected internal override void AfterScripts() => times.Mark(stages[3]);
        protected internal override void AfterFrame() => times.Mark(stages[4]);
    }
}
