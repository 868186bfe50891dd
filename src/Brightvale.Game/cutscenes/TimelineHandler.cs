using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>On the player's animated body: told when cutscene mode starts and ends; the feet are grounded again after.</summary>
public sealed class TimelineHandler : Component
{
    /// <summary>The foot-placement component looked up by its type's name, which the IK work names.</summary>
    public const string GrounderTypeName = "Grounder";

    /// <summary>The player's grounder on the same object, when there is one.</summary>
    [NotInScene] public Component? grounder;

    protected override void OnCreated() => Init();

    public void Init()
    {
        grounder = null;
        foreach (var c in SceneObject.Components)
            if (c.GetType().Name.StartsWith(GrounderTypeName, StringComparison.Ordinal)) { grounder = c; break; }
    }

    public void IsTimeLine(bool timeline)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (timeline) Log.Info("Null Animator ==> check here");
        else if (grounder.IsAlive()) grounder.Enabled = true;
    }
}
