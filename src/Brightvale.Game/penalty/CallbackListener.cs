namespace Brightvale.Game;

/// <summary>
/// How a penalty-kick component listens to the mini-game's static callbacks. The component gives one
/// operation that puts its handlers on the callbacks (true) or takes them off (false), each through
/// <see cref="Switch{T}"/>; this object calls it from the component's lifecycle hooks. Handlers join when the
/// component is first run and again whenever it is enabled after that, always removed first so a handler is
/// never on a list twice, and leave when it is disabled or destroyed, so a callback only ever holds the
/// handlers of enabled components.
/// </summary>
public sealed class CallbackListener(Action<bool> listen)
{
    private bool _started;

    public void FirstRun()
    {
        _started = true;
        listen(true);
    }

    public void Enabled()
    {
        if (_started) listen(true);
    }

    /// <summary>For both the disabled and the destroyed hook.</summary>
    public void Stopped() => listen(false);

    /// <summary>
    /// <paramref name="list"/> with <paramref name="handler"/> taken off, then, when <paramref name="on"/>,
    /// added once at the end: <c>Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);</c>
    /// </summary>
    public static T? Switch<T>(T? list, T handler, bool on) where T : Delegate
    {
        var without = (T?)Delegate.Remove(list, handler);
        return on ? (T)Delegate.Combine(without, handler) : without;
    }
}
