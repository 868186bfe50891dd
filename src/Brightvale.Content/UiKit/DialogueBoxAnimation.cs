using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.UiKit;

/// <summary>
/// The controller "ui/DialogueBox" for the conversation box: an animator on the box itself, which has a
/// UIRect and a CanvasGroup. The bool "IsOpen" true slides the box up into view over 0.35 s and fades it in;
/// false slides it down out of sight and fades it out. States: "Hidden" (the default, out of sight), "Open"
/// and "Closed". Open, the box's position is (0, 0): lay it out with its anchors and pivot so that is where it
/// shows. Out of sight it is <see cref="ClosedDrop"/> canvas units lower, transparent, and lets clicks through.
/// </summary>
public static class DialogueBoxAnimation
{
    public const string Path = "ui/DialogueBox";
    public const string IsOpen = "IsOpen";
    public const string HiddenState = "Hidden";
    public const string OpenState = "Open";
    public const string ClosedState = "Closed";
    public const float SlideSeconds = 0.35f;
    /// <summary>How far below its place the closed box sits: more than a box's height and margin on the 1080-unit canvas.</summary>
    public const float ClosedDrop = 700f;

    private static readonly Vector2 Shown = Vector2.Zero;
    private static readonly Vector2 Away = new(0, -ClosedDrop);

    public static void Register(ResourceRegistry resources) => resources.Register(Path, () => Build());

    public static AnimatorController Build()
    {
        var c = new AnimatorController("DialogueBox").AddBool(IsOpen);
        var layer = c.AddLayer("Base Layer");
        var hidden = layer.AddState(HiddenState, Box(HiddenState, 0.1f, Away, Away, 0f, 0f, false));
        var open = layer.AddState(OpenState, Box(OpenState, SlideSeconds, Away, Shown, 0f, 1f, true));
        var closed = layer.AddState(ClosedState, Box(ClosedState, SlideSeconds, Shown, Away, 1f, 0f, false));
        hidden.AddTransition(open).WhenTrue(IsOpen).Over(0);
        // A short fade smooths a change of mind halfway through a slide.
        open.AddTransition(closed).WhenFalse(IsOpen).Over(0.1f, fixedSeconds: true);
        closed.AddTransition(open).WhenTrue(IsOpen).Over(0.1f, fixedSeconds: true);
        return c;
    }

    private static AnimationClip Box(string name, float seconds, Vector2 from, Vector2 to, float alphaFrom, float alphaTo, bool clickable) =>
        new AnimationClip(name, seconds)
            .SlideVector2("", "UIRect.Position", from, to)
            .SlideFloat("", "CanvasGroup.Alpha", alphaFrom, alphaTo)
            .SetBool("", "CanvasGroup.Interactable", 0, clickable)
            .SetBool("", "CanvasGroup.BlocksTouches", 0, clickable);
}
