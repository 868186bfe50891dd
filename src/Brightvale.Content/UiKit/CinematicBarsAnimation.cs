using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.UiKit;

/// <summary>
/// The controller "ui/CinematicBars" for the letterbox bars: an animator on a full-screen rectangle whose
/// children "Top" and "Bottom" are the bars. States: "Hidden" (the default, bars out of sight),
/// "CinematicBarsIn" (they slide in over 0.5 s and stay) and "CinematicBarsOut" (they slide out over 0.5 s and
/// stay out). The bars are placed by their anchors alone, each 11 % of the parent's height, so they fit any
/// window whatever size and position the objects were given.
/// </summary>
public static class CinematicBarsAnimation
{
    public const string Path = "ui/CinematicBars";
    public const string HiddenState = "Hidden";
    public const string InState = "CinematicBarsIn";
    public const string OutState = "CinematicBarsOut";
    public const string TopBar = "Top";
    public const string BottomBar = "Bottom";
    /// <summary>Each bar's height as a fraction of the screen's.</summary>
    public const float BarHeight = 0.11f;
    public const float SlideSeconds = 0.5f;

    public static void Register(ResourceRegistry resources) => resources.Register(Path, () => Build());

    public static AnimatorController Build()
    {
        var c = new AnimatorController("CinematicBars");
        var layer = c.AddLayer("Base Layer");
        layer.AddState(HiddenState, Bars(HiddenState, 0.1f, 0f, 0f));
        layer.AddState(InState, Bars(InState, SlideSeconds, 0f, 1f));
        layer.AddState(OutState, Bars(OutState, SlideSeconds, 1f, 0f));
        return c;
    }

    /// <summary>A clip taking both bars from <paramref name="fromShown"/> to <paramref name="toShown"/> of the way in (0 out of sight, 1 in).</summary>
    private static AnimationClip Bars(string name, float seconds, float fromShown, float toShown)
    {
        var clip = new AnimationClip(name, seconds);
        foreach (var bar in new[] { TopBar, BottomBar })
        {
            clip.SetVector2(bar, "UIRect.Position", 0, Vector2.Zero).SetVector2(bar, "UIRect.Size", 0, Vector2.Zero);
            clip.Eased((k, t, e) =>
            {
                var (min, max) = Anchors(bar, fromShown + (toShown - fromShown) * e);
                k.SetVector2(bar, "UIRect.AnchorMin", t, min).SetVector2(bar, "UIRect.AnchorMax", t, max);
            });
        }
        return clip;
    }

    /// <summary>A bar's anchors when <paramref name="shown"/> of it is on screen: the top one comes down from above, the bottom one up from below.</summary>
    public static (Vector2 Min, Vector2 Max) Anchors(string bar, float shown) => bar == TopBar
        ? (new Vector2(0, 1 - BarHeight * shown), new Vector2(1, 1 + BarHeight * (1 - shown)))
        : (new Vector2(0, -BarHeight * (1 - shown)), new Vector2(1, BarHeight * shown));
}
