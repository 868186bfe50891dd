using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Holds one conversation and opens it when asked.</summary>
public sealed class DialogueTrigger : Component
{
    public Dialogues dialogues = new();

    // The conversation's camera takes no part in camera selection until its conversation opens.
    protected override void OnFirstRun()
    {
        if (dialogues.Focus.IsAlive()) dialogues.Focus.SceneObject.SetActive(false);
    }

    // Scene data calls this; nothing in code does.
    public void TriggerDialogue()
    {
        var manager = DialogueManager.Instance;
        if (manager is null)
        {
            Log.Error($"Conversation on '{SceneObject.Path}' cannot open: the scene has no DialogueManager.", this);
            return;
        }
        if (!dialogues.Human.IsAlive())
        {
            // Opening it would leave a box nobody speaks in: better the story waits here than the player is stuck.
            Log.Error($"Conversation on '{SceneObject.Path}' has no Human (the speaker): it was not opened.", this);
            return;
        }
        manager.StartDialogue(dialogues);
    }
}
