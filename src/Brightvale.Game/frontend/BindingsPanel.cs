using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The bindings screen: rows of <see cref="BindingRow"/>, a line that tells the player what a rebinding did
/// (a refusal, a swap) for a few seconds, Reset keyboard, Reset gamepad and Back. Back, Escape or the gamepad's
/// back button close it, unless they were the press that ended a wait for a new key.
/// </summary>
public sealed class BindingsPanel : Component
{
    public TextLabel? Message;
    public float MessageSeconds = 3f;

    private int _results;
    private double _messageUntil = double.NegativeInfinity;

    protected override void OnEnabled()
    {
        _results = Runtime.Input.Bindings.ResultCount;
        ShowMessage("");
    }

    protected override void OnDisabled() => Runtime.Input.Bindings.StopListening();

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var b = input.Bindings;
        if (b.ResultCount != _results)
        {
            _results = b.ResultCount;
            ShowMessage(b.LastResult.Message);
        }
        // Unscaled: the screen is also used while the game is paused.
        if (Clock.UnscaledTime >= _messageUntil && Message is not null && Message.Text.Length > 0) Message.Text = "";

        // The press that ended a wait (Escape cancelling, B taken as a binding) was meant for the wait alone.
        if (input.GetButtonDown(InputNames.Back) && b.Listening is null && b.CaptureStamp != input.Stamp) Close();
    }

    private void ShowMessage(string text)
    {
        if (Message is not null) Message.Text = text;
        _messageUntil = text.Length > 0 ? Clock.UnscaledTime + MessageSeconds : double.NegativeInfinity;
    }

    // Bound to "Reset keyboard".
    public void ResetKeyboard() => Reset(InputDevice.Keyboard, "Keyboard keys are back to their defaults.");

    // Bound to "Reset gamepad".
    public void ResetGamepad() => Reset(InputDevice.Gamepad, "Gamepad buttons are back to their defaults.");

    private void Reset(InputDevice device, string message)
    {
        var b = Runtime.Input.Bindings;
        b.StopListening();
        b.Reset(device);
        ShowMessage(message);
    }

    // Bound to "Back".
    public void Close() => SceneObject.SetActive(false);

    // Bound to an entry that opens the screen.
    public void Open() => SceneObject.SetActive(true);
}
