using System.Reflection;
using System.Text;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests;

/// <summary>
/// Measures what steady frames allocate, stage by stage, after a warm-up that runs every first-use path and
/// lets the JIT settle. Only the test's own thread is counted, so background compiles and other tests'
/// threads never show up. A failure prints the bytes of every window and of every stage that allocated.
/// </summary>
internal sealed class AllocationProbe(int warmUpFrames, int framesPerWindow, int windows = 5)
{
    private const int MaxStages = 32;
    private readonly string[] _stages = new string[MaxStages];
    private readonly long[,] _bytes = new long[windows, MaxStages];
    private int _stageCount, _window = -1;
    private long _last;

    /// <summary>Puts what was allocated since the previous mark on <paramref name="stage"/>'s account.</summary>
    public void Mark(string stage)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        int index = IndexOf(stage);
        if (_window >= 0) _bytes[_window, index] += now - _last;
        _last = now;
    }

    /// <summary>
    /// Marks the edges of every phase of the runtime's frames, so that its own work (input, first runs,
    /// component callbacks, routines) and each group of engine systems get their own stage. Call it once the
    /// scene is set up, so that every system it uses is already there.
    /// </summary>
    public AllocationProbe Watch(Runtime runtime)
    {
        var systems = runtime.Systems.ToList();
        var orders = systems.Select(s => (long)s.Order).Distinct().Order().ToList();
        var edges = new List<long> { int.MinValue };
        for (int i = 1; i < orders.Count; i++)
            if (orders[i] - orders[i - 1] >= 2) edges.Add((orders[i] + orders[i - 1]) / 2);
        edges.Add(int.MaxValue);
        runtime.AddSystem(new PhaseEdge(this, int.MinValue, PhaseEdge.Phases.Select(p => p.Own).ToArray()));
        for (int e = 1; e < edges.Count; e++)
        {
            long from = edges[e - 1], to = edges[e];
            var labels = PhaseEdge.Phases.Select(p =>
            {
                var names = systems.Where(s => s.Order > from && s.Order < to && Runs(s, p.Method)).Select(s => s.GetType().Name);
                return $"{p.Systems}: {string.Join(", ", names.DefaultIfEmpty("none"))}";
            }).ToArray();
            runtime.AddSystem(new PhaseEdge(this, (int)to, labels));
        }
        return this;
    }

    /// <summary>Runs the warm-up and the measured windows, and fails unless the steadiest window allocated nothing.</summary>
    public void AssertSteady(Action frame, string lastStage = "end of frame")
    {
        Array.Clear(_bytes);
        for (int i = 0; i < warmUpFrames; i++) RunFrame(frame, lastStage);
        for (_window = 0; _window < windows; _window++)
            for (int i = 0; i < framesPerWindow; i++) RunFrame(frame, lastStage);
        _window = -1;

        // Judge the cleanest window: garbage that steady frames make comes back in every window, while a
        // one-off from outside the frame's own work (a pool refilled after a collection, a path the warm-up
        // missed by a hair) lands in some of them only. Every window is printed, so one-offs still show.
        int steadiest = Enumerable.Range(0, windows).MinBy(WindowTotal);
        if (WindowTotal(steadiest) > 0) Assert.Fail(Report(steadiest));
    }

    private void RunFrame(Action frame, string lastStage)
    {
        _last = GC.GetAllocatedBytesForCurrentThread();
        frame();
        Mark(lastStage);
    }

    private int IndexOf(string stage)
    {
        for (int i = 0; i < _stageCount; i++)
            if (string.Equals(_stages[i], stage, StringComparison.Ordinal)) return i;
        _stages[_stageCount] = stage;
        return _stageCount++;
    }

    private long WindowTotal(int window)
    {
        long sum = 0;
        for (int s = 0; s < _stageCount; s++) sum += _bytes[window, s];
        return sum;
    }

    private string Report(int steadiest)
    {
        var guilty = Enumerable.Range(0, _stageCount).Where(s => _bytes[steadiest, s] > 0).Select(s => _stages[s]);
        var text = new StringBuilder()
            .AppendLine($"Even the steadiest of {windows} windows of {framesPerWindow} frames (after {warmUpFrames} warm-up frames) " +
                        $"allocated {WindowTotal(steadiest)} bytes, in: {string.Join("; ", guilty)}.")
            .AppendLine($"{"bytes per window",-48}{string.Concat(Enumerable.Range(0, windows).Select(w => $"{WindowTotal(w),10}"))}");
        for (int s = 0; s < _stageCount; s++)
        {
            if (Enumerable.Range(0, windows).All(w => _bytes[w, s] == 0)) continue;
            text.AppendLine($"  {_stages[s],-46}{string.Concat(Enumerable.Range(0, windows).Select(w => $"{_bytes[w, s],10}"))}");
        }
        return text.ToString();
    }

    private static bool Runs(EngineSystem system, string phase) =>
        system.GetType().GetMethod(phase, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(EngineSystem);

    /// <summary>A system that does nothing but mark a stage in each phase it sits in.</summary>
    private sealed class PhaseEdge(AllocationProbe probe, int order, string[] labels) : EngineSystem
    {
        /// <summary>Each phase: its method, what runs before its systems, and what its systems are called.</summary>
        public static readonly (string Method, string Own, string Systems)[] Phases =
        [
            (nameof(BeginFrame), "input and clock", "systems at frame start"),
            (nameof(PhysicsStep), "first runs and physics-step callbacks", "physics step"),
            (nameof(Frame), "first runs and frame callbacks", "frame systems"),
            (nameof(AfterScripts), "routines", "after-routine systems"),
            (nameof(AfterFrame), "after-frame callbacks", "after-frame systems"),
        ];

        public override int Order => order;
        protected internal override void BeginFrame() => probe.Mark(labels[0]);
        protected internal override void PhysicsStep(float step) => probe.Mark(labels[1]);
        protected internal override void Frame() => probe.Mark(labels[2]);
        protected internal override void AfterScripts() => probe.Mark(labels[3]);
        protected internal override void AfterFrame() => probe.Mark(labels[4]);
    }
}
