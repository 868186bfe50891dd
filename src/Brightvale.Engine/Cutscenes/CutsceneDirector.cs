namespace Brightvale.Engine;

/// <summary>
/// Plays a cutscene asset against the loaded scene: binds its tracks to their objects, then advances once a frame in
/// scaled game time at <see cref="Speed"/>. Setting <see cref="Time"/> seeks: the whole cutscene is evaluated there,
/// objects switched on and off as their spans say. Reaching the end evaluates the end state once and stops.
/// </summary>
public sealed class CutsceneDirector : Component
{
    /// <summary>The cutscene <see cref="Play()"/> plays.</summary>
    public CutsceneAsset? Asset;
    /// <summary>Starts <see cref="Asset"/> when the director is first enabled.</summary>
    public bool PlayOnStart;

    private BoundCutscene? _bound;
    private float _time, _speed = 1f;

    /// <summary>Raised each time playback stops: at the end, by <see cref="Stop"/>, or when another cutscene replaces it.</summary>
    public CallbackList Stopped { get; } = new();

    /// <summary>Counts starts and stops, so an evaluation notices that a track's side effects changed the playback.</summary>
    internal int PlayCount { get; private set; }

    public bool IsPlaying => _bound is not null;
    /// <summary>The playing asset's length (or <see cref="Asset"/>'s when stopped), in seconds.</summary>
    public float Duration => (_bound?.Asset ?? Asset)?.Duration ?? 0f;

    /// <summary>Playback speed; 1 is normal, 2 double. Starting a cutscene puts it back to 1.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Seconds into the cutscene. Setting it while playing evaluates every track at that time.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, Duration);
            if (_bound is null) return;
            if (_time >= Duration) { Finish(); return; }
            Evaluate(0f);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && Asset is not null && !IsPlaying) Play();
    }

    protected internal override void OnDisabled() => Stop();

    /// <summary>Plays <see cref="Asset"/> from its start.</summary>
    public void Play()
    {
        if (Asset is null) { Log.Warning($"The cutscene director on '{SceneObject.Path}' has no cutscene to play.", this); return; }
        Play(Asset);
    }

    /// <summary>
    /// Plays <paramref name="asset"/> from its start at speed 1, replacing whatever was playing. A cutscene that does
    /// not fit the scene (a path to no object) is refused with one line in the log and nothing plays.
    /// </summary>
    public void Play(CutsceneAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Stop();
        BoundCutscene bound;
        try { bound = asset.Bind(Runtime); }
        catch (SceneFileException e)
        {
            Log.Error($"Cutscene '{asset.Name}' cannot play: {e.Message}", this);
            return;
        }
        Asset = asset;
        _bound = bound;
        _time = 0f;
        _speed = 1f;
        PlayCount++;
        if (IsActiveAndEnabled) CutsceneSystem.Of(Runtime).Add(this);
        Evaluate(0f);
        if (_bound == bound && asset.Duration <= 0f) Finish();
    }

    /// <summary>Stops playback: what the cutscene switched on goes off, its cameras give the screen back.</summary>
    public void Stop()
    {
        var bound = _bound;
        if (bound is null) return;
        _bound = null;
        _time = 0f;
        PlayCount++;
        CutsceneSystem.Of(Runtime).Remove(this);
        bound.Stop();
        Stopped.Invoke();
    }

    internal void Advance(float deltaTime)
    {
        if (_bound is null) return;
        float step = deltaTime * _speed;
        if (step == 0f) return;
        _time = Math.Max(0f, _time + step);
        if (_time >= Duration) Finish(step);
        else Evaluate(step);
    }

    private void Evaluate(float step) => _bound?.Evaluate(_time, step, this, PlayCount);

    /// <summary>The end state, once, then stop (unless the end state itself started something else).</summary>
    private void Finish(float step = 0f)
    {
        _time = Duration;
        int playing = PlayCount;
        Evaluate(step);
        if (PlayCount == playing) Stop();
    }
}
