using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A trigger zone: tagged colliders entering, staying in or leaving the volume fire the lists. Every listed
/// tag that matches runs the handler once (a tag listed twice runs it twice).
/// </summary>
public sealed class TriggerEvents : Component
{
    public List<string> TriggerTags = new() { "Player" };
    public EventList OnTriggerEnterEvent = new();
    public EventList OnTriggerStayEvent = new();
    public EventList OnTriggerExitEvent = new();
    public ConditionalTriggerEvents? OnEnterConditionalEvents;
    public ConditionalTriggerEvents? OnExitConditionalEvents;

    // Scene data calls these; nothing in code does.
    public void AddOnEnterConditionalEvent(ConditionalTriggerEvents events) => OnEnterConditionalEvents = events;
    public void AddOnExitConditionalEvent(ConditionalTriggerEvents events) => OnExitConditionalEvents = events;
    public void RemoveOnEnterConditionalEvent() => OnEnterConditionalEvents = null;
    public void RemoveOnExitConditionalEvent() => OnExitConditionalEvents = null;

    // Scene data calls this; nothing in code does.
    public bool CheckTags(Collider other, string tag) => other.CompareTag(tag);

    protected override void OnTriggerEntered(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--)
        {
            OnTriggerEnterEvent.Invoke();
            // Read now, so an add made by the enter list itself already counts.
            var conditional = OnEnterConditionalEvents;
            if (conditional.IsAlive()) conditional.OnEvent();
        }
    }

    protected override void OnTriggerStaying(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--) OnTriggerStayEvent.Invoke();
    }

    protected override void OnTriggerExited(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--)
        {
            OnTriggerExitEvent.Invoke();
            var conditional = OnExitConditionalEvents;
            if (conditional.IsAlive()) conditional.OnEvent();
            // Leaving withdraws the interaction button that entering offered.
            var assign = Get<ButtonEventsAssign>();
            if (assign.IsAlive()) InteractionButton.Show(assign.Button.SceneObject, false);
        }
    }
}
