using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Lets the interaction button be used from the keyboard or gamepad: holding the "Interact" action is a finger
/// held on the button (so hold-to-fill fills), letting go is the finger lifted, which counts as a tap.
/// </summary>
public sealed class InteractionKey : Component
{
    private Button? _button;
    private _UIPresser? _presser;
    private bool _held;

    protected override void OnCreated()
    {
        _button = Get<Button>();
        _presser = Get<_UIPresser>();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var button = _button;
        if (button is null || !button.Interactable) return;
        if (!_held && input.GetButtonDown(InputNames.Interact))
        {
            _held = true;
            button.OnPointerDown.Invoke();
            Notify(down: true);
        }
        else if (_held && !input.GetButton(InputNames.Interact))
        {
            _held = false;
            button.OnPointerUp.Invoke();
            Notify(down: false);
            // The button may have hidden itself on completion; a hidden button takes no tap.
            if (button.IsActiveAndEnabled) button.OnClick.Invoke();
        }
    }

    // Hidden while held (a fill completed): the key is let go without a tap.
    protected override void OnDisabled() => _held = false;

    // As with a finger, a switched-off presser (a tapping task) hears nothing.
    private void Notify(bool down)
    {
        var presser = _presser;
        if (presser is null || !presser.IsActiveAndEnabled) return;
        if (down) presser.PointerDown(); else presser.PointerUp();
    }
}
