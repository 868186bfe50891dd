using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// "Reconnect the controller": shows its card when the gamepad in use is pulled out, and hides it when a gamepad
/// comes back or the player chooses to go on with the keyboard. Sits on an object that stays active.
/// </summary>
public sealed class ControllerLostCard : Component
{
    public SceneObject? Card;

    private InputState? _input;

    protected override void OnCreated()
    {
        _input = Runtime.Input;
        _input.GamepadLost += Show;
        _input.GamepadFound += Hide;
    }

    protected override void OnDestroyed()
    {
        if (_input is null) return;
        _input.GamepadLost -= Show;
        _input.GamepadFound -= Hide;
    }

    public void Show()
    {
        if (Card.IsAlive()) Card.SetActive(true);
    }

    public void Hide()
    {
        if (Card.IsAlive()) Card.SetActive(false);
    }

    /// <summary>Bound to "Continue with keyboard": prompts switch to keys at once.</summary>
    public void ContinueWithKeyboard()
    {
        Runtime.Input.LastDevice = InputDevice.Keyboard;
        Hide();
    }
}
