using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A yes-or-no question over the screen; its object is the dialog, hidden while no question is asked. Keys
/// and the gamepad reach its buttons through the UI's focus: the dialog's <see cref="FocusScope"/> opens it
/// with No focused, so a stray Enter never does the harmful thing, and makes Escape (or B) answer No.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public Button? YesButton;
    public Button? NoButton;
    public AudioClip? ButtonSound;
    public EventList OnYes = new();
    public EventList OnNo = new();

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    public bool YesFocused => IsOpen && YesButton.IsAlive() && ReferenceEquals(UiSystem.Of(Runtime).Focus.Focused, YesButton.SceneObject);

    public void Open() => SceneObject.SetActive(true);

    /// <summary>Bound to the Yes button: closes the dialog, then runs <see cref="OnYes"/>.</summary>
    public void Yes() => Answer(OnYes);

    /// <summary>Bound to the No button (and the way back): closes the dialog, then runs <see cref="OnNo"/>.</summary>
    public void No() => Answer(OnNo);

    private void Answer(EventList then)
    {
        ButtonClick.Play(this, ButtonSound);
        SceneObject.SetActive(false);
        then.Invoke();
    }
}
