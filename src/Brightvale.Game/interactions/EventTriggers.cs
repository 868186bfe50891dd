using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Turns its own lifecycle into event lists: created, each enabling, first run, each disabling.</summary>
public sealed class EventTriggers : Component
{
    public EventList OnAwakeEvent = new();
    public EventList OnEnableEvent = new();
    public EventList OnStartEvent = new();
    public EventList OnDisableEvents = new();

    protected override void OnCreated() => OnAwakeEvent.Invoke();
    protected override void OnEnabled() => OnEnableEvent.Invoke();
    protected override void OnFirstRun() => OnStartEvent.Invoke();
    protected override void OnDisabled() => OnDisableEvents.Invoke();
}
