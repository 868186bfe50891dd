/*
 * Plays the cinematic bars, dialogue box and camera shake controllers on objects built in code and
 * checks the rectangles, group flags and shake fields that result. Game makes a 1280 by 720 screen
 * with frames of 0.05 s, Rect and Animate make the parts, and Bars and DialogueBox put a small HUD
 * together from them. Tests step one frame first, then trigger a state and step a counted number
 * of frames, so a frame count is a time: 12 frames are 0.6 s.
 */
using System.Numerics;
using Brightvale.Content.Cameras;
using Brightvale.Content.UiKit;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.UI;

/// <summary>The HUD's and the camera's animation controllers, played on small stand-ins for the objects they drive.</summary>
public class HudAnimationTests
{
    private const int Width = 1280, Height = 720;

    private static TestGame Game()
    {
        var game = new TestGame(frameTime: 0.05f);
        game.Runtime.App.ScreenWidth = Width;
        game.Runtime.App.ScreenHeight = Height;
        // Animate loads its controllers by path from these registrations.
        GameContent.RegisterAssets(game.Runtime.Resources);
        return game;
    }

    /// <summary>
    /// Anchors are fractions of the parent, and a pivot that is left out is (0, 0).
    /// </summary>
    private static SceneObject Rect(TestGame game, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pivot = default)
    {
        var obj = game.Create(name, parent);
        var r = game.Add<UIRect>(obj);
        (r.AnchorMin, r.AnchorMax, r.Size, r.Pivot) = (anchorMin, anchorMax, size, pivot);
        return obj;
    }

    private static Animator Animate(TestGame game, SceneObject obj, string controller)
    {
        var animator = game.Add<Animator>(obj);
        animator.Controller = game.Runtime.Resources.Load<AnimatorController>(controller);
        // A wrong path fails here, not later as an object that does not move.
        Assert.NotNull(animator.Controller);
        return animator;
    }

    private static ScreenRect RectOf(TestGame game, SceneObject obj) => UiSystem.Of(game.Runtime).RectOf(obj);

    // ---- cinematic bars ----

    /// <summary>The bars on a full-screen rectangle, given a layout of their own that the controller replaces.</summary>
    private static (SceneObject Top, SceneObject Bottom, Animator Animator) Bars(TestGame game)
    {
        var canvas = game.Create("HUD");
        game.Add<Canvas>(canvas);
        // Anchors from (0, 0) to (1, 1) with no extra size stretch this parent over the whole
        // canvas.
        var bars = Rect(game, "CinematicBars", canvas, Vector2.Zero, Vector2.One, Vector2.Zero);
        var top = Rect(game, CinematicBarsAnimation.TopBar, bars, new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 50));
        var bottom = Rect(game, CinematicBarsAnimation.BottomBar, bars, new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 50));
        foreach (var bar in new[] { top, bottom }) game.Add<Image>(bar).Color = Color.Black;
        return (top, bottom, Animate(game, bars, CinematicBarsAnimation.Path));
    }

    /// <summary>
    /// The bar height is a share of the screen height, converted here to pixels.
    /// </summary>
    private const float BarPixels = Height * CinematicBarsAnimation.BarHeight;

    /// <summary>
    /// The number is the share of the bar in sight once the state has ended: 1 is fully in, 0 fully
    /// out.
    /// </summary>
    public static TheoryData<string, float> BarStates => new()
    {
        { "Hidden", 0f },
        { "CinematicBarsIn", 1f },
        { "CinematicBarsOut", 0f },
    };

    [Theory]
    [MemberData(nameof(BarStates))]
    public void Cinematic_bars_end_each_state_full_width_and_in_or_out_of_sight(string state, float shown)
    {
        using var game = Game();
        var (top, bottom, animator) = Bars(game);
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hidden"));
        animator.Play(state);
        // 0.6 s is longer than the half-second slide, so the state has reached its end.
        game.Step(12);

        Assert.True(animator.GetCurrentStateInfo(0).IsName(state));
        // Screen Y grows downward. With shown = 0 the top bar lies at -BarPixels, just above the
        // screen, and the bottom bar at Height, just below it. With shown = 1 they lie at 0 and
        // Height - BarPixels.
        AssertRect(new ScreenRect(0, BarPixels * (shown - 1), Width, BarPixels), RectOf(game, top));
        AssertRect(new ScreenRect(0, Height - BarPixels * shown, Width, BarPixels), RectOf(game, bottom));
    }

    [Fact]
    public void Cinematic_bars_slide_in_over_half_a_second_easing_at_both_ends()
    {
        using var game = Game();
        var (top, _, animator) = Bars(game);
        game.Step();
        animator.Play(CinematicBarsAnimation.InState);
        // Entry i is taken after (i + 1) * 0.05 s, so entry 4 is the middle of the slide at 0.25 s
        // and entry 9 its end at 0.5 s.
        float[] bottoms = new float[10];
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            bottoms[i] = RectOf(game, top).Bottom;
        }
        for (int i = 1; i < 10; i++) Assert.True(bottoms[i] >= bottoms[i - 1], "the top bar only comes down");
        // Easing the same way at both ends puts the bar about halfway at half time.
        Assert.InRange(bottoms[4], BarPixels * 0.4f, BarPixels * 0.6f);
        Assert.True(bottoms[0] < BarPixels * 0.1f && bottoms[8] > BarPixels * 0.9f, "slow at the start and at the end");
        Assert.Equal(BarPixels, bottoms[9], 1);
    }

    // ---- dialogue box ----

    /// <summary>A box laid out low in the middle of the screen: with position (0, 0) its bottom is 3 % above the screen's.</summary>
    private static (SceneObject Box, CanvasGroup Group, Animator Animator) DialogueBox(TestGame game)
    {
        var canvas = game.Create("HUD");
        game.Add<Canvas>(canvas);
        // The pivot at the bottom centre ties that point of the box to the anchor, so the box
        // grows upward from there.
        var box = Rect(game, "DialogueBox", canvas, new Vector2(0.5f, 0.03f), new Vector2(0.5f, 0.03f), new Vector2(1400, 260), new Vector2(0.5f, 0));
        var group = game.Add<CanvasGroup>(box);
        game.Add<Image>(box);
        return (box, group, Animate(game, box, DialogueBoxAnimation.Path));
    }

    private const float Scale = Height / 1080f;
    /// <summary>
    /// Sizes are laid out for a screen 1080 high, so here they shrink by 720 / 1080 = 2/3: the box
    /// is about 933 by 173 pixels. The anchor's 0.03 counts from the bottom, which puts the lower
    /// edge at 0.97 * 720 = 698.4 from the top.
    /// </summary>
    private static readonly ScreenRect OpenBox = new(Width / 2f - 700 * Scale, Height * 0.97f - 260 * Scale, 1400 * Scale, 260 * Scale);

    [Fact]
    public void The_dialogue_box_starts_out_of_sight_slides_up_when_open_and_back_down_when_closed()
    {
        using var game = Game();
        var (box, group, animator) = DialogueBox(game);
        game.Step();
        AssertClosed(game, box, group);

        animator.SetBool(DialogueBoxAnimation.IsOpen, true);
        // After 0.2 s the box must still be on its way, at least one pixel below its open place.
        game.Step(4);
        var halfway = RectOf(game, box);
        Assert.InRange(halfway.Top, OpenBox.Top + 1, Height + 200);
        // At 0.4 s in total the box has arrived, with full alpha and input switched on.
        game.Step(4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(DialogueBoxAnimation.OpenState));
        AssertRect(OpenBox, RectOf(game, box));
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksTouches);

        animator.SetBool(DialogueBoxAnimation.IsOpen, false);
        game.Step(12);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(DialogueBoxAnimation.ClosedState));
        AssertClosed(game, box, group);

        // Opened again from closed, it comes back to the same place.
        animator.SetBool(DialogueBoxAnimation.IsOpen, true);
        game.Step(12);
        AssertRect(OpenBox, RectOf(game, box));
    }

    /// <summary>
    /// Closed means three things together: the top edge is at or below the bottom of the screen,
    /// the alpha is zero, and neither input flag is set.
    /// </summary>
    private static void AssertClosed(TestGame game, SceneObject box, CanvasGroup group)
    {
        Assert.True(RectOf(game, box).Top >= Height, $"the box shows at {RectOf(game, box)}");
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksTouches, "a hidden box lets clicks through");
    }

    // ---- camera shake ----

    [Fact]
    public void The_camera_shake_jolts_the_shake_fields_and_leaves_them_still_after_its_length()
    {
        using var game = Game();
        var cam = game.Add<OrbitCamera>(game.Create("OrbitCamera"));
        var animator = Animate(game, cam.SceneObject, CameraShakeAnimation.Path);
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CameraShakeAnimation.StillState));

        animator.Play(CameraShakeAnimation.HitState);
        // The largest offset is kept because a shake can pass close to zero in any single frame.
        float biggest = 0;
        for (int i = 0; i < 6; i++)
        {
            game.Step();
            biggest = MathF.Max(biggest, cam.ShakeOffset.Length());
            Assert.True(cam.ShakeAngles.Length() < 5f, "a jolt, not a spin");
        }
        Assert.InRange(biggest, 0.03f, 0.3f);
        // This makes 8 frames, or 0.4 s, since Play. By then the controller must have returned to
        // its still state by itself and left both fields at exactly zero.
        game.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CameraShakeAnimation.StillState));
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);
        Assert.Equal(Vector3.Zero, cam.ShakeAngles);
    }

    [Fact]
    public void The_controllers_are_sound_and_registered_with_the_game_content()
    {
        var resources = new ResourceRegistry();
        GameContent.RegisterAssets(resources);
        // Validate must report nothing for any of the three controllers.
        foreach (var path in new[] { CinematicBarsAnimation.Path, DialogueBoxAnimation.Path, CameraShakeAnimation.Path })
            Assert.Empty(resources.Load<AnimatorController>(path)!.Validate());
        // The path and parameter are written out as text, so changing the value of either constant
        // fails here even though the other tests would follow it.
        Assert.Equal(AnimatorParameterType.Bool, resources.Load<AnimatorController>("ui/DialogueBox")!.FindParameter("IsOpen")?.Type);
    }

    /// <summary>
    /// Each of the four values may be off by less than half a pixel, which absorbs rounding from
    /// the scaled layout.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        const float tolerance = 0.5f;
        bool near = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(near, $"expected {expected}, was {actual}");
    }
}
