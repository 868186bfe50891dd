using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Slows the game down while the ball is near the goal, on every so-many-th shot. It owns the time scale while
/// the kick runs and always hands back normal time: when its time is up, when the kick is over, when it is
/// switched off or goes with its scene, and when the game loses the focus or is sent away mid-slow-motion.
/// </summary>
public sealed class SlowMotion : Component
{
    private static readonly SharedInstance<SlowMotion> s_share = new();

    public static SlowMotion? share => s_share.Value;

    public const string Sometimes = "Sometimes";
    public const string Always = "Always";

    /// <summary>"Sometimes" or "Always".</summary>
    public string _mode = "Sometimes";
    public int _slowMotionAfterCount = 4;
    public float _slowMotionRange = 3.0f;
    public float _slowMotionTimeScale = 0.1f;
    public float _slowMotionTime = 6.0f;
    public int _count = 0;

    [NotInScene] public bool _slowMotion;
    /// <summary>Slowing now.</summary>
    [NotInScene] public bool _slowMotionActive;
    [NotInScene] public float _slowMotionTimeCount;
    [NotInScene] public float _currentTimeScale;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);
    private Action<bool>? _onFocus;
    // Set while pause() holds time still, so switching the component off for it leaves time stopped.
    private bool _pausing;

    protected override void OnCreated()
    {
        s_share.Register(this);
        _mode = Sometimes;
        // The goal centre: the ball's distance to it starts the slow motion.
        Transform.Position = Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        Runtime.App.FocusChanged += _onFocus ??= OnFocusChanged;
        Listener.Enabled();
    }

    protected override void OnFirstRun() => Listener.FirstRun();

    protected override void OnDisabled()
    {
        Stop();
        Listener.Stopped();
    }

    protected override void OnDestroyed()
    {
        Stop();
        Listener.Stopped();
    }

    private void Stop()
    {
        if (_onFocus is not null) Runtime.App.FocusChanged -= _onFocus;
        if (!_pausing) EndSlowMotion();
    }

    private void Listen(bool on) => Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShootStart, on);

    public void eventShootStart()
    {
        _count++;
        // A new shot: whatever the last one used is forgotten.
        _slowMotionActive = false;
        _slowMotionTimeCount = 0f;
        if (_slowMotionAfterCount == 0)
        {
            _count = 0;
            _slowMotion = true;
            return;
        }
        _slowMotion = _mode switch
        {
            Sometimes => _count / _slowMotionAfterCount == 1,
            Always => true,
            _ => false,
        };
        _count %= _slowMotionAfterCount;
    }

    protected override void OnPhysicsStep()
    {
        var clock = Clock;
        clock.TimeScale = 1f;
        if (!_slowMotion) return;
        if (ShootAI.gameComplete)
        {
            // The kick is over: its last celebration plays at normal speed.
            EndSlowMotion();
            return;
        }
        if (!_slowMotionActive && BallIsNear())
        {
            _slowMotionActive = true;
            _slowMotionTimeCount = 0f;
        }
        if (_slowMotionActive && _slowMotionTimeCount < _slowMotionTime && _slowMotionTimeScale > 0f)
        {
            // Counted in real seconds: a game-time step lasts 1 / scale times longer.
            _slowMotionTimeCount += clock.FixedStep / _slowMotionTimeScale;
            clock.TimeScale = _slowMotionTimeScale;
        }
    }

    private bool BallIsNear()
    {
        // The keeper's ball; a kick without a keeper still slows on the shooter's own ball.
        var ball = GoalKeeper.share?._ball ?? Shoot.share?._ball?.Transform;
        return ball is not null && ball.SceneObject.IsAlive()
            && Vector3.DistanceSquared(ball.Position, Transform.Position) < _slowMotionRange * _slowMotionRange;
    }

    /// <summary>Normal time now; this shot's slow motion counts as used up.</summary>
    private void EndSlowMotion()
    {
        if (_slowMotionActive) _slowMotionTimeCount = _slowMotionTime;
        Clock.TimeScale = 1f;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && _slowMotionActive) EndSlowMotion();
    }

    protected override void OnAppPaused()
    {
        if (_slowMotionActive) EndSlowMotion();
    }

    /// <summary>A new turn: normal time, and nothing slowed until the next shot decides.</summary>
    public void reset()
    {
        _slowMotionActive = false;
        _slowMotion = false;
        Enabled = true;
        Clock.TimeScale = 1f;
    }

    public void pause()
    {
        _currentTimeScale = Clock.TimeScale;
        _pausing = true;
        Enabled = false;
        _pausing = false;
        Clock.TimeScale = 0f;
    }

    public void unPause()
    {
        Enabled = true;
        Clock.TimeScale = _currentTimeScale;
    }

    public void onChanged_SlowMotion() { }
}
