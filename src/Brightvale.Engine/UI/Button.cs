namespace Brightvale.Engine;

/// <summary>
/// A clickable element. A click is a press and release over the button; pointer down and up are reported
/// separately for hold controls. Its image is tinted by state (the looks).
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    /// <summary>The image tinted by the looks; unset means the image on the button's own object.</summary>
    public Image? TargetImage;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.94f, 0.94f, 0.94f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Slight grow while hovered and shrink while pressed, for a lively feel.</summary>
    public bool ScaleFeedback = true;
    public EventList OnClick = new();
    public EventList OnPointerDown = new();
    public EventList OnPointerUp = new();

    // Pointer and look state, kept by the UI system (run-time only, not copied with the object).
    internal int PressCount;
    internal bool Hovered;
    internal bool PressedOver;
    internal float Feedback = 1f;
    internal Color Tint = Color.White;
    internal bool LookStarted;
    internal int Slot = -1;

    protected internal override void OnDisabled()
    {
        PressCount = 0;
        Hovered = false;
        PressedOver = false;
        Feedback = 1f;
        LookStarted = false;
    }
}
