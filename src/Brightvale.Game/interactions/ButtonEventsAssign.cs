using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Takes over the interaction button for a story step: one tap (tap mode) or a full hold (hold mode) fires
/// the story events. Taking over drops whatever the previous user attached at run time.
/// </summary>
public sealed class ButtonEventsAssign : Component
{
    [Required] public Button Button = null!;
    public EventList OnButtonClick = new();
    public bool isFiller;
    public ConditionalTriggerEvents? ConditionalEvents;

    private Action? _events;
    private Action Handler => _events ??= Events;

    // Scene data calls this; nothing in code does.
    public void AssignEvents()
    {
        var presser = Button.Get<_UIPresser>()!;
        presser.isFiller = isFiller;
        // A tapping task left unfinished switched the presser off; holding must fill again.
        presser.Enabled = true;
        InteractionButton.Show(Button.SceneObject, true);
        var image = Button.Get<Image>()!;
        if (isFiller)
        {
            image.FillAmount = 0f;
            presser.OnCompleteEvent.RemoveAllListeners();
            presser.OnCompleteEvent.AddListener(Handler);
        }
        else
        {
            image.FillAmount = 1f;
            Button.OnClick.RemoveAllListeners();
            Button.OnClick.AddListener(Handler);
        }
    }

    public void Events()
    {
        OnButtonClick.Invoke();
        var conditional = ConditionalEvents;
        if (conditional.IsAlive()) conditional.OnTriggerEvent.Invoke();
        // In hold mode the presser has already hidden the button and reset the fill.
        if (isFiller) return;
        Button.OnClick.RemoveAllListeners();
        InteractionButton.Show(Button.SceneObject, false);
    }

    // Scene data calls these; nothing in code does.
    public void AddConditionalEvent(ConditionalTriggerEvents events) => ConditionalEvents = events;
    public void RemoveConditionalEvent() => ConditionalEvents = null;
}
