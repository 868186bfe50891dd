using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A yes-or-no question over the screen. It opens with No focused, so a stray Enter never does the harmful
/// thing; Enter or Space presses the focused button, Escape answers No, the arrows and Tab move the focus,
/// and the mouse clicks either button. Its object is the dialog: hidden while no question is asked.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public Button? YesButton;
    public Button? NoButton;
    /// <summary>The outline that marks the focused button.</summary>
    public Color FocusColor = new(0.118f, 0.165f, 0.29f);
    public float FocusWidth = 10f;
    public AudioClip? ButtonSound;
    public EventList OnYes = new();
    public EventList OnNo = new();

    private bool _yesFocused;
    private Outline _yesLook, _noLook;
    private bool _looksTaken;

    private readonly record struct Outline(Color Color, float Width);

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    public bool YesFocused => IsOpen && _yesFocused;

    public void Open()
    {
        SceneObject.SetActive(true);
        SetFocus(yes: false);
    }

    /// <summary>Bound to the Yes button: closes the dialog, then runs <see cref="OnYes"/>.</summary>
    public void Yes() => Answer(OnYes);

    /// <summary>Bound to the No button (and Escape): closes the dialog, then runs <see cref="OnNo"/>.</summary>
    public void No() => Answer(OnNo);

    private void Answer(EventList then)
    {
        ButtonClick.Play(this, ButtonSound);
        SceneObject.SetActive(false);
        then.Invoke();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape)) Press(NoButton);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press(_yesFocused ? YesButton : NoButton);
        else if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)
                 || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))
            SetFocus(!_yesFocused);
    }

    // Through the button, so a key does exactly what a click on it does.
    private void Press(Button? button)
    {
        if (button.IsAlive()) UiSystem.Of(Runtime).Click(button);
    }

    private void SetFocus(bool yes)
    {
        _yesFocused = yes;
        if (!_looksTaken)
        {
            _yesLook = OutlineOf(YesButton);
            _noLook = OutlineOf(NoButton);
            _looksTaken = true;
        }
        Draw(YesButton, yes ? new Outline(FocusColor, FocusWidth) : _yesLook);
        Draw(NoButton, yes ? _noLook : new Outline(FocusColor, FocusWidth));
    }

    private static Image? ImageOf(Button? button) =>
        !button.IsAlive() ? null : button.TargetImage.IsAlive() ? button.TargetImage : button.Get<Image>();

    private static Outline OutlineOf(Button? button) =>
        ImageOf(button) is { } image ? new Outline(image.OutlineColor, image.OutlineWidth) : default;

    private static void Draw(Button? button, Outline look)
    {
        if (ImageOf(button) is not { } image) return;
        image.OutlineColor = look.Color;
        image.OutlineWidth = look.Width;
    }
}
