namespace Brightvale.Engine;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Rethrow exceptions from component callbacks instead of logging them (tests).</summary>
    public bool ThrowComponentErrors { get; init; }
    public DebugLog? Log { get; init; }
    public ISettingsStore? Settings { get; init; }
}

/// <summary>
/// One running game: its scenes, clock, routines, input, settings and services. Several can run side by
/// side in one process, even stepped in turn on one thread: each frame enters its own game, which is then
/// <see cref="Current"/> until the frame is over.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? t_current;
    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _systemArray = [];
    // From Tick until EndFrame has committed the frame's writes; still set afterwards means the frame was cut short.
    private bool _frameOpen;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = Options.Log ?? new DebugLog(console: false);
        Settings = Options.Settings ?? SqliteSettingsStore.OpenInMemory(Log);
        Random = new RandomService(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        App = new ApplicationServices(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry { ReportMissing = Log.Warning };
    }

    /// <summary>The game being driven on this thread.</summary>
    public static Runtime Current => t_current ?? throw new InvalidOperationException("No game is running on this thread. Enter one with Runtime.Enter().");
    public static Runtime? CurrentOrNull => t_current;

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; } = new();
    public DebugLog Log { get; }
    public ISettingsStore Settings { get; }
    public RandomService Random { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public ApplicationServices App { get; }
    public ServiceRegistry Services { get; } = new();
    public RuntimeLocals Locals { get; } = new();
    public ResourceRegistry Resources { get; }

    /// <summary>Called once per frame right after the input frame opens, for devices and scripts to write input.</summary>
    public Action<Runtime>? PollInput { get; set; }

    private readonly List<Action> _posted = new(), _postedBatch = new();

    /// <summary>Runs an action at the start of the next frame, on the game's thread (answers of asynchronous services).</summary>
    public void Post(Action action)
    {
        lock (_posted) _posted.Add(action);
    }

    private void RunPosted()
    {
        lock (_posted)
        {
            if (_posted.Count == 0) return;
            _postedBatch.AddRange(_posted);
            _posted.Clear();
        }
        foreach (var a in _postedBatch)
        {
            try { a(); } catch (Exception e) when (ReportFromCallback(e)) { }
        }
        _postedBatch.Clear();
    }

    /// <summary>Makes this game current on the calling thread until the scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(Runtime? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }

    /// <summary>Makes this game current on the calling thread without a scope (a host that owns the thread).</summary>
    public void MakeCurrent() => t_current = this;

    internal static bool ReportFromCallback(Exception e)
    {
        var rt = t_current;
        if (rt is null) return false;
        rt.Log.Exception(e);
        return !rt.Options.ThrowComponentErrors;
    }

    // ---- engine systems (physics, animation, tweens, cameras, audio) ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        system.OnAdded();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systemArray) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => _systemArray;

    // ---- the frame ----

    /// <summary>
    /// Runs one frame up to drawing: first runs, physics steps, frame callbacks, systems, routines and the
    /// after-frame pass. <paramref name="realDelta"/> is the real time since the last frame in seconds.
    /// </summary>
    public void Tick(float realDelta)
    {
        using var _ = Enter();
        if (_frameOpen) AbandonFrame();
        _frameOpen = true;
        // The frame's saves wait for EndFrame, so a level's reward and unlocks are saved together or not at all.
        Settings.HoldWrites();
        Input.BeginFrame();
        PollInput?.Invoke(this);
        Clock.BeginFrame(realDelta);
        var systems = _systemArray;
        foreach (var s in systems) s.BeginFrame();
        RunPosted();
        Lifecycle.RunFirstRuns();

        while (Clock.TryTakeFixedStep())
        {
            Clock.InPhysicsStep = true;
            try
            {
                Lifecycle.PhysicsStep.Run(Lifecycle);
                foreach (var s in systems) s.PhysicsStep(Clock.FixedStep);
            }
            finally { Clock.InPhysicsStep = false; }
            Lifecycle.RunFirstRuns();
        }

        Lifecycle.Frame.Run(Lifecycle);
        foreach (var s in systems) s.Frame();
        Routines.ResumeFrameWaits();
        foreach (var s in systems) s.AfterScripts();
        Lifecycle.AfterFrame.Run(Lifecycle);
        foreach (var s in systems) s.AfterFrame();
    }

    /// <summary>Finishes the frame after drawing: end-of-frame waits, destruction, scene changes.</summary>
    public void EndFrame()
    {
        using var _ = Enter();
        Routines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
        // Saved before a scene change, which may take a while to build the next scene.
        Settings.CommitHeldWrites();
        _frameOpen = false;
        Scenes.ProcessEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
    }

    /// <summary>
    /// Gives up the frame in progress after an error cut it short: its held writes are dropped, so the save keeps
    /// the last finished frame. Nothing happens between frames. Closing the game does this by itself.
    /// </summary>
    public void AbandonFrame()
    {
        if (!_frameOpen) return;
        _frameOpen = false;
        Settings.DiscardHeldWrites();
        Log.Warning("A frame was cut short by an error; its unsaved changes were dropped, and the save holds the last finished frame.");
    }

    public void Dispose()
    {
        // Closing must not commit the writes of a frame that never finished.
        AbandonFrame();
        using (Enter())
        {
            foreach (var s in _systemArray) s.Dispose();
            foreach (var scene in Scenes.LoadedScenes)
                foreach (var root in scene.RootList.ToArray()) Lifecycle.DestroyNow(root, detach: false);
        }
        Settings.Dispose();
        Log.Dispose();
        if (t_current == this) t_current = null;
    }
}

/// <summary>
/// An engine service that takes part in the frame: physics, animation, tweens, cameras, audio.
/// Lower <see cref="Order"/> runs first within each phase.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public Runtime Runtime { get; internal set; } = null!;
    public virtual int Order => 0;
    protected internal virtual void OnAdded() { }
    /// <summary>Before first runs and physics.</summary>
    protected internal virtual void BeginFrame() { }
    /// <summary>After the components' physics-step callbacks, once per fixed step.</summary>
    protected internal virtual void PhysicsStep(float step) { }
    /// <summary>After the components' frame callbacks (tweens).</summary>
    protected internal virtual void Frame() { }
    /// <summary>After routines resumed (animation evaluation, root motion).</summary>
    protected internal virtual void AfterScripts() { }
    /// <summary>After the components' after-frame callbacks (camera placement, audio).</summary>
    protected internal virtual void AfterFrame() { }
    public virtual void Dispose() { }
}
