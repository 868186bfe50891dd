using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Slows the game down while the ball is near the goal, on every so-many-th shot.</summary>
public sealed class SlowMotion : Component
{
    private static readonly SharedInstance<SlowMotion> s_share = new();

    public static SlowMotion? share => s_share.Value;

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

    protected override void OnCreated()
    {
        s_share.Register(this);
        // Filled in with the mode and the place at the goal centre.
    }

    protected override void OnEnabled() => Listener.Enabled();
    protected override void OnFirstRun() => Listener.FirstRun();
    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) => Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShootStart, on);

    public void eventShootStart()
    {
        // Filled in with whether this shot is slowed.
    }

    public void reset()
    {
        // Filled in with normal time.
    }

    public void pause()
    {
        // Filled in with time stopped.
    }

    public void unPause()
    {
        // Filled in with time restored.
    }

    public void onChanged_SlowMotion() { }
}
