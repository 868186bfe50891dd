namespace Brightvale.Engine;

/// <summary>
/// A clickable element. A click is a press and release over the button; pointer down and up are reported
/// separately for hold controls. Its image is tinted by state (the looks).
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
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
}
