using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// One action on the bindings screen: its name, its key and its gamepad button. Clicking the key or the button
/// waits for the next press ("Press a key…"). The labels are written again only when something changed.
/// </summary>
public sealed class BindingRow : Component
{
    public const string WaitingForKey = "Press a key…";
    public const string WaitingForButton = "Press a button…";

    public string Action = GameBindings.Jump;
    public TextLabel? NameLabel;
    public TextLabel? KeyLabel;
    public TextLabel? PadLabel;

    private int _version = -1;
    private InputAction? _listening;
    private InputDevice _listeningDevice;

    protected override void OnEnabled() => _version = -1;

    protected override void OnFrame()
    {
        var b = Runtime.Input.Bindings;
        if (b.Version == _version && ReferenceEquals(b.Listening, _listening) && b.ListeningDevice == _listeningDevice) return;
        _version = b.Version;
        _listening = b.Listening;
        _listeningDevice = b.ListeningDevice;
        var action = b.Find(Action);
        if (action is null) return;
        bool waiting = ReferenceEquals(b.Listening, action);
        // An action that Escape always does too says so, as Escape itself cannot be rebound.
        if (NameLabel is not null) NameLabel.Text = action.FixedKeys.Length > 0 ? $"{action.Label} (or {KeyNames.Of(action.FixedKeys[0])})" : action.Label;
        if (KeyLabel is not null) KeyLabel.Text = waiting && b.ListeningDevice == InputDevice.Keyboard ? WaitingForKey : KeyNames.Of(action.Key);
        if (PadLabel is not null) PadLabel.Text = waiting && b.ListeningDevice == InputDevice.Gamepad ? WaitingForButton : KeyNames.Of(action.Pad);
    }

    // Bound to the key button.
    public void ListenKeyboard() => Listen(InputDevice.Keyboard);

    // Bound to the gamepad button.
    public void ListenGamepad() => Listen(InputDevice.Gamepad);

    private void Listen(InputDevice device)
    {
        var input = Runtime.Input;
        var action = input.Bindings.Find(Action);
        // The press that was just taken as a binding (Enter, A) must not start waiting again.
        if (action is null || input.Bindings.CaptureStamp == input.Stamp) return;
        input.Bindings.Listen(action, device);
    }
}
