namespace Brightvale.Engine;

/// <summary>
/// Game time. The frame's step is the real step clamped to <see cref="MaximumDeltaTime"/> and scaled by
/// <see cref="TimeScale"/>, or 0 while <see cref="Paused"/>; physics runs in fixed steps of game time.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f, _fixedStep = 0.02f, _maximumDeltaTime = 1f / 3f;
    private float _frameDelta;

    /// <summary>Scale of game time; 0 stops it (waits, fades, timers and physics stand still).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    /// <summary>
    /// Holds game time still without touching <see cref="TimeScale"/> (the pause menu). Frames that begin while it
    /// is set get a step of 0: no wait runs out, no physics step is taken, tweens and animation in game time stand,
    /// while unscaled time goes on. The game's own scale keeps its meaning: what it is when the pause is lifted applies.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Whether this frame began paused. It stays true for the rest of a frame in which the pause is lifted, so the
    /// key press that resumed is not also taken as game input.
    /// </summary>
    public bool FramePaused { get; private set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set => _fixedStep = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    /// <summary>The longest real time one frame may simulate; slower frames run the game slower instead of spiralling.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The game's own physics step and longest frame, in force unless something overrides them.</summary>
    public static readonly PhysicsTiming DefaultTiming = new(0.02f, 1f / 3f);

    /// <summary>The physics step and the longest simulated frame together; setting it checks both before changing either.</summary>
    public PhysicsTiming Timing
    {
        get => new(_fixedStep, _maximumDeltaTime);
        set
        {
            if (!(value.FixedStep > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
            if (!(value.MaximumDeltaTime > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The longest frame must be positive.");
            _fixedStep = value.FixedStep;
            _maximumDeltaTime = value.MaximumDeltaTime;
        }
    }

    /// <summary>
    /// Puts <paramref name="timing"/> in force until the returned override is restored (or disposed), which puts
    /// back whatever was in force before, so a mini-game that needs a finer step cannot leak it into the town.
    /// </summary>
    public TimingOverride OverrideTiming(PhysicsTiming timing)
    {
        var previous = Timing;
        Timing = timing;
        return new TimingOverride(this, previous);
    }

    /// <summary>The desired frames per second; -1 means as fast as the platform allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>This frame's scaled step, or the physics step while physics callbacks run.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedStep : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled game seconds since the game started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        FramePaused = Paused;
        _frameDelta = FramePaused ? 0f : MathF.Min(realDelta, _maximumDeltaTime) * _timeScale;
        _accumulator += _frameDelta;
        Time += _frameDelta;
    }

    /// <summary>Takes one fixed step from the accumulated time if there is one.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.1 s of frames at 0.02 s from dropping the fifth step to rounding.
        if (_accumulator + 1e-7 < _fixedStep) return false;
        _accumulator -= _fixedStep;
        FixedTime += _fixedStep;
        return true;
    }
}

/// <summary>A physics step length and the longest real time one frame may simulate, in seconds.</summary>
public readonly record struct PhysicsTiming(float FixedStep, float MaximumDeltaTime);

/// <summary>A timing put in force by <see cref="GameClock.OverrideTiming"/>; restoring it puts back the one before (once).</summary>
public sealed class TimingOverride : IDisposable
{
    private readonly GameClock _clock;
    private bool _restored;

    internal TimingOverride(GameClock clock, PhysicsTiming previous)
    {
        _clock = clock;
        Previous = previous;
    }

    /// <summary>What was in force before the override.</summary>
    public PhysicsTiming Previous { get; }
    public bool IsRestored => _restored;

    public void Restore()
    {
        if (_restored) return;
        _restored = true;
        _clock.Timing = Previous;
    }

    public void Dispose() => Restore();
}
