using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The level's end zone: the player reaching it completes the level, a townsperson reaching it first fails it. It reacts once.</summary>
public sealed class LevelController : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        var current = ActivityManager.Instance?.CurrentACtivity;
        if (other.CompareTag("Player")) current?.ActivityComplete();
        else if (other.CompareTag("NPC")) current?.ActivityFailed();
        var own = Get<Collider>();
        if (own.IsAlive()) own.Enabled = false;
    }
}
