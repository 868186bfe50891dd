using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A tap-repeatedly task on the interaction button: each tap adds a random step to a progress slider and may
/// fade a sprite; a full slider completes the task and withdraws the button. With the player's "hold instead of
/// tapping" assist, holding the button taps at a steady pace (<see cref="HeldTaps"/>).
/// </summary>
public sealed class TapButtonEvent : Component
{
    public Button Button = null!;
    public EventList OnButtonClick = new();
    public EventList OnTriggerEvent = new();
    public Slider Slider = null!;
    public bool ShowSprite;
    public bool Remove;
    public bool Add;
    public SpriteRenderer? Sprite;
    public float alpha;
    public ConditionalTriggerEvents? ConditionalEvents;

    private Action? _events;
    private Action Handler => _events ??= Events;
    // Whether the button is this task's, from AssignEvents until the task completes.
    private bool _assigned;
    private HeldTaps _heldTaps;

    // Scene data calls this; nothing in code does.
    public void AssignEvents()
    {
        // Progress is kept in the slider across showings; it is reset only on completion.
        if (!Slider.SceneObject.ActiveInHierarchy) Slider.SceneObject.SetActive(true);
        var presser = Button.Get<_UIPresser>()!;
        presser.isFiller = false;
        // Holding must do nothing during a tapping task.
        presser.Enabled = false;
        InteractionButton.Show(Button.SceneObject, true);
        Button.Get<Image>()!.FillAmount = 1f;
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(Handler);
        alpha = Remove ? 1f : 0f;
        _assigned = true;
    }

    protected override void OnFrame()
    {
        if (!_assigned) return;
        // A task left unfinished (its zone walked out of) keeps _assigned; once another story component has
        // taken the button over, holding it is that one's business.
        if (_events is null || !Button.IsAlive() || !Button.OnClick.HasListener(_events)) return;
        bool held = Button.IsAlive() && UiSystem.Of(Runtime).IsPressed(Button) && GameSettings.Of(Runtime).HoldToTap.Value;
        for (int taps = _heldTaps.Advance(held, Clock.DeltaTime); taps > 0 && _assigned; taps--) Handler();
    }

    public void Events()
    {
        OnButtonClick.Invoke();
        var conditional = ConditionalEvents;
        if (conditional.IsAlive()) conditional.OnEvent();
    }

    // Scene data calls this; nothing in code does.
    public void OnTap(float MaxInput)
    {
        float step = MathUtil.Clamp01(Runtime.Random.Range(0f, MaxInput));
        Slider.SetValue(Slider.Value + step);
        if (ShowSprite && (Add || Remove))
        {
            if (Add) alpha += step;
            else alpha -= step;
            if (Sprite.IsAlive()) Sprite.Color = new Color(1f, 1f, 1f, alpha);
        }
        if (Slider.Value >= 1f)
        {
            OnEvent();
            Slider.SetValue(0f);
            Slider.SceneObject.SetActive(false);
        }
    }

    public void OnEvent()
    {
        _assigned = false;
        OnTriggerEvent.Invoke();
        Button.OnClick.RemoveAllListeners();
        var presser = Button.Get<_UIPresser>();
        if (presser is not null) presser.Enabled = true;
        InteractionButton.Show(Button.SceneObject, false);
    }

    // Scene data calls these; nothing in code does.
    public void AddConditionalEvent(ConditionalTriggerEvents events) => ConditionalEvents = events;
    public void RemoveConditionalEvent() => ConditionalEvents = null;
}
