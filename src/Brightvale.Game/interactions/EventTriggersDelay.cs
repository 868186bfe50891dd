using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Invokes its list a set time after each enabling; earlier waits are not cancelled.</summary>
public sealed class EventTriggersDelay : Component
{
    public float EnableDelay;
    public EventList OnEnableEvent = new();

    protected override void OnEnabled() => StartRoutine(OnEnableDelayNumerator());

    private IEnumerator OnEnableDelayNumerator()
    {
        yield return Wait.Seconds(EnableDelay);
        OnEnableEvent.Invoke();
    }
}
