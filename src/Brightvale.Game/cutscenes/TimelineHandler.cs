using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>On the player's animated body: told when cutscene mode starts and ends; the feet are grounded again after.</summary>
public sealed class TimelineHandler : Component
{
    /// <summary>The player's foot placement on the same object, when there is one.</summary>
    [NotInScene] public Grounder? grounder;

    protected override void OnCreated() => Init();

    public void Init() => grounder = SceneObject.Get<Grounder>();

    public void IsTimeLine(bool timeline)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (timeline) Log.Info("Null Animator ==> check here");
        else
        {
            // Components after this one on the object are not there yet when it is created.
            if (!grounder.IsAlive()) Init();
            if (grounder.IsAlive()) grounder.Enabled = true;
        }
    }
}
