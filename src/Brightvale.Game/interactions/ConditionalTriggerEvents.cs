using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One extra event list that a story step can hang on a zone or a button for a while and take off again.</summary>
public sealed class ConditionalTriggerEvents : Component
{
    public EventList OnTriggerEvent = new();

    public void OnEvent() => OnTriggerEvent.Invoke();
}
