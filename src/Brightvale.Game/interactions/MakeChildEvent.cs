using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A zone that carries tagged objects along while they are inside (a moving platform or vehicle).</summary>
public sealed class MakeChildEvent : Component
{
    public List<string> TriggerTags = new() { "Player" };
    public EventList OnTriggerEnterEvent = new();
    public EventList OnTriggerExitEvent = new();

    // Scene data calls this; nothing in code does.
    public bool CheckTags(Collider other, string tag) => other.CompareTag(tag);

    protected override void OnTriggerEntered(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--)
        {
            other.Transform.SetParent(Transform, keepWorldPose: true);
            OnTriggerEnterEvent.Invoke();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--)
        {
            other.Transform.SetParent(null, keepWorldPose: true);
            OnTriggerExitEvent.Invoke();
        }
    }
}
