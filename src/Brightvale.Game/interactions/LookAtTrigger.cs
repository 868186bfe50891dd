using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A zone that turns its lookers to face a tagged arrival once, on entry, then fires the enter list.</summary>
public sealed class LookAtTrigger : Component
{
    public List<string> TriggerTags = new() { "Player" };
    [Required] public List<Transform> Looker = new();
    public EventList OnTriggerEnterEvent = new();
    public EventList OnTriggerExitEvent = new();

    // Scene data calls this; nothing in code does.
    public bool CheckTags(Collider other, string tag) => other.CompareTag(tag);

    protected override void OnTriggerEntered(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--)
        {
            for (int j = 0; j < Looker.Count; j++) LookAt(other.Transform, Looker[j]);
            OnTriggerEnterEvent.Invoke();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        for (int n = TagFilter.Matches(TriggerTags, other); n > 0; n--) OnTriggerExitEvent.Invoke();
    }

    public void LookAt(Transform? t, Transform looker)
    {
        if (t is null || !t.SceneObject.IsAlive()) return;
        var direction = t.Position - Transform.Position;
        var look = MathUtil.LookRotation(direction, Vector3.UnitY);
        // Keep only the turn about the vertical axis.
        var yaw = new Quaternion(0f, look.Y, 0f, look.W);
        yaw = yaw.LengthSquared() > 1e-12f ? Quaternion.Normalize(yaw) : Quaternion.Identity;
        // Quick enough that any ordinary frame completes the turn at once.
        looker.Rotation = Quaternion.Slerp(Transform.Rotation, yaw, MathUtil.Clamp01(100f * Clock.DeltaTime));
    }
}
