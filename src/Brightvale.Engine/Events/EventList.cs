namespace Brightvale.Engine;

/// <summary>
/// A call configured in scene data: a target, one of its public operations and an optional constant
/// argument, bound once to a delegate when the scene is loaded.
/// </summary>
public sealed class PersistentCall
{
    public PersistentCall(EngineObject target, string operation, object? argument, Action bound, Func<EngineObject, Action>? rebind = null)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        Bound = bound;
        Rebind = rebind;
    }

    public EngineObject Target { get; }
    public string Operation { get; }
    public object? Argument { get; }
    internal Action Bound { get; }
    /// <summary>Makes the same call on another target of the same type (used when objects are copied).</summary>
    internal Func<EngineObject, Action>? Rebind { get; }
}

/// <summary>
/// A list of callbacks: the calls configured in scene data, then handlers added at run time, invoked in
/// that order. <see cref="RemoveAllListeners"/> removes only the run-time handlers.
/// </summary>
public sealed class EventList
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly CallbackList _listeners = new();

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int ListenerCount => _listeners.Count;

    public void AddPersistent(PersistentCall call) => _persistent.Add(call);
    public void AddListener(Action handler) => _listeners.Add(handler);
    public void RemoveListener(Action handler) => _listeners.Remove(handler);
    /// <summary>Whether <paramref name="handler"/> was added at run time and not removed since.</summary>
    public bool HasListener(Action handler) => _listeners.Contains(handler);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            var call = _persistent[i];
            if (!call.Target.IsAlive()) continue;
            try { call.Bound(); }
            catch (Exception e) when (Runtime.ReportFromCallback(e)) { }
        }
        _listeners.Invoke();
    }
}
