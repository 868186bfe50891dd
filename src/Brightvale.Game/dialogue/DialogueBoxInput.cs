using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Advances the open conversation from the dialogue box: a click or tap on its Next button, or the
/// "Continue" action (Enter, Space, the gamepad's A). Nothing happens while no conversation is open.
/// </summary>
public sealed class DialogueBoxInput : Component
{
    private long _openedFrame = -1;
    private bool _wasOpen;

    protected override void OnFrame()
    {
        var manager = DialogueManager.Instance;
        bool open = manager is not null && manager.isDialoging;
        // The press that opened the conversation (say, Enter on an interaction) must not skip its first line.
        if (open && !_wasOpen) _openedFrame = Clock.FrameCount;
        _wasOpen = open;
        if (open && _openedFrame != Clock.FrameCount && Runtime.Input.GetButtonDown(GameBindings.Continue)) manager!.DisplayNextSentence();
    }

    // A box without its slide animation is switched off when closed; it starts afresh when shown again.
    protected override void OnDisabled() => _wasOpen = false;

    // The Next button calls this.
    public void Continue()
    {
        var manager = DialogueManager.Instance;
        if (manager is not null && manager.isDialoging) manager.DisplayNextSentence();
    }
}
