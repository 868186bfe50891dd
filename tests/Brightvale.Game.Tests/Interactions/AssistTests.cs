/*
 * Tests the two assists by pressing the on-screen button with a pretend mouse and touch. Boot sets
 * the assists, builds one button with a fill task and a tap task on it, and returns the host for
 * the test to dispose. A test picks a task with AssignEvents, sets the pointer with Mouse or
 * Click, steps time and reads the fill or the counters. HeldTaps, which paces the taps of a held
 * button, is also tested alone at the end.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Interactions;

/// <summary>The two button assists: press once to fill, and hold instead of tapping.</summary>
public class AssistTests
{
    private sealed class Hud
    {
        public Button Button = null!;
        public Image Image = null!;
        public _UIPresser Presser = null!;
        public ButtonEventsAssign Fill = null!;
        public TapButtonEvent Tap = null!;
        public Slider Slider = null!;
        /// <summary>
        /// Boot counts Taps for each test; Completed stays 0 unless the test adds its own listener
        /// to the presser.
        /// </summary>
        public int Completed, Taps;
    }

    /// <summary>The interaction button in the middle of a 1920×1080 screen, a fill task and a tap task on it.</summary>
    private static (GameTestHost, Hud) Boot(bool toggleToFill = false, bool holdToTap = false)
    {
        var host = new GameTestHost();
        host.AddEngineSystems();
        var s = GameSettings.Of(host.Runtime);
        // Set before the scene is loaded, so its components meet the chosen assists from their
        // first frame.
        s.ToggleToFill.Value = toggleToFill;
        s.HoldToTap.Value = holdToTap;
        var h = new Hud();
        host.Load("Hud", b =>
        {
            var canvas = b.Object("Canvas");
            b.Add<Canvas>(canvas);
            b.Add<UIRect>(canvas, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Size = Vector2.Zero; });
            var panel = b.Object("InteractPanel", canvas, active: false);
            b.Add<UIRect>(panel, r => r.Size = new Vector2(400, 400));
            var button = b.Object("InteractButton", panel, active: false);
            // Centred on the screen, the button covers 860 to 1060 across and 440 to 640 down, so
            // the pointer at (960, 540) is inside it.
            b.Add<UIRect>(button, r => r.Size = new Vector2(200, 200));
            h.Image = b.Add<Image>(button, i => i.Fill = FillMethod.Radial360);
            h.Button = b.Add<Button>(button);
            h.Presser = b.Add<_UIPresser>(button);
            h.Fill = b.Add<ButtonEventsAssign>(b.Object("Door"), a => { a.Button = h.Button; a.isFiller = true; });
            h.Slider = b.Add<Slider>(b.Object("Progress", active: false));
            h.Tap = b.Add<TapButtonEvent>(b.Object("Scrub"), t => { t.Button = h.Button; t.Slider = h.Slider; });
        });
        h.Tap.OnButtonClick.AddListener(() => h.Taps++);
        host.Step();
        return (host, h);
    }

    /// <summary>Holds the mouse on the button (true) or lets go (false) from the next frame on.</summary>
    private static void Mouse(GameTestHost host, bool down) => host.Runtime.PollInput = rt =>
    {
        // The assigned poll replaces the one before and repeats this state every frame until the
        // next call. Nothing is pressed or released until the host steps.
        rt.Input.PointerPosition = new Vector2(960, 540);
        rt.Input.SetKey(Key.MouseLeft, down);
        rt.Input.SetTouches(down ? [new Touch(0, new Vector2(960, 540), default, TouchPhase.Stationary)] : []);
    };

    private static void Click(GameTestHost host)
    {
        // Each state needs its own step; without the first one, the release would replace the
        // press before a frame had seen it.
        Mouse(host, true);
        host.Step();
        Mouse(host, false);
        host.Step();
    }

    [Fact]
    public void Press_once_to_fill_fills_to_the_end_after_a_click_and_completes_once()
    {
        var (host, h) = Boot(toggleToFill: true);
        using var _ = host;
        h.Fill.AssignEvents();
        h.Presser.OnCompleteEvent.AddListener(() => h.Completed++);

        Click(host);
        host.StepSeconds(1f);
        Assert.InRange(h.Image.FillAmount, 0.2f, 0.4f);   // still filling with no finger down
        // The whole fill takes about 4.25 s (51 steps of about 0.083 s), so 5 s in all passes the
        // end with time left for a second completion to show up.
        host.StepSeconds(4f);
        Assert.Equal(1, h.Completed);
        Assert.False(h.Button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Press_once_to_fill_stops_at_the_next_press_and_drains_like_a_release()
    {
        var (host, h) = Boot(toggleToFill: true);
        using var _ = host;
        h.Fill.AssignEvents();
        h.Presser.OnCompleteEvent.AddListener(() => h.Completed++);

        Click(host);
        host.StepSeconds(1.5f);
        float reached = h.Image.FillAmount;
        Click(host);
        host.StepSeconds(0.5f);
        // The upper bound proves that it has dropped, the lower one that it drains gradually
        // instead of jumping to 0.
        Assert.InRange(h.Image.FillAmount, 0.01f, reached - 0.05f);
        host.StepSeconds(4f);
        Assert.Equal(0f, h.Image.FillAmount);
        Assert.Equal(0, h.Completed);
    }

    [Fact]
    public void Without_the_assist_letting_go_drains_as_before()
    {
        var (host, h) = Boot();
        using var _ = host;
        h.Fill.AssignEvents();
        Click(host);
        host.StepSeconds(4f);
        Assert.Equal(0f, h.Image.FillAmount);
        // The fill never completed, so the task still offers its button.
        Assert.True(h.Button.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 9)]    // eight taps in the second it is held, then the release's own tap
    [InlineData(false, 1)]   // holding is one tap, as it always was
    public void Holding_a_tap_button_taps_at_a_steady_pace_only_with_the_assist(bool assist, int taps)
    {
        var (host, h) = Boot(holdToTap: assist);
        using var _ = host;
        h.Tap.AssignEvents();
        Mouse(host, true);
        host.Step();
        // Taken after the press frame alone: pressing gives no tap yet. Without the assist, the
        // single tap comes with the release.
        int pressedAt = h.Taps;
        // Stops half a frame short of the second (1/120 s at 60 frames a second), so the expected
        // count does not hang on how the last frame is rounded.
        host.StepSeconds(1f - 1f / 120);
        Mouse(host, false);
        host.Step();
        Assert.Equal(0, pressedAt);
        Assert.Equal(taps, h.Taps);
    }

    [Fact]
    public void A_tap_task_left_unfinished_does_not_tap_along_once_another_task_has_the_button()
    {
        var (host, h) = Boot(holdToTap: true);
        using var _ = host;
        h.Tap.AssignEvents();
        // The player walks off to another wall; its task takes the button over.
        var other = new SceneObject(host.Runtime, "OtherWall").AddComponent<TapButtonEvent>();
        other.Button = h.Button;
        other.Slider = h.Slider;
        int otherTaps = 0;
        other.OnButtonClick.AddListener(() => otherTaps++);
        using (host.Runtime.Enter()) other.AssignEvents();

        Mouse(host, true);
        host.Step();
        host.StepSeconds(1f - 1f / 120);
        Mouse(host, false);
        host.Step();
        // Eight held taps and the release's own go to the new owner, and none reach the task that
        // had the button before.
        Assert.Equal(9, otherTaps);
        Assert.Equal(0, h.Taps);
    }

    [Fact]
    public void A_hold_task_offered_after_an_unfinished_tap_task_fills_when_held()
    {
        var (host, h) = Boot();
        using var _ = host;
        // The player taps a wall twice and walks off; the next story step wants the button held.
        h.Tap.AssignEvents();
        Click(host);
        h.Fill.AssignEvents();
        h.Presser.OnCompleteEvent.AddListener(() => h.Completed++);

        Mouse(host, true);
        // Longer than the 4.25 s a fill needs. If the tap task's mode stayed on the button,
        // holding would not fill it and Completed would stay 0.
        host.StepSeconds(5f);
        Mouse(host, false);
        host.Step();
        Assert.Equal(1, h.Completed);
        Assert.False(h.Button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_held_tap_button_stops_tapping_once_its_task_is_done()
    {
        var (host, h) = Boot(holdToTap: true);
        using var _ = host;
        // Feeds each tap back into the task as 0.5 of progress, so it finishes after a few taps,
        // long before the 3 s are over.
        h.Tap.OnButtonClick.AddListener(() => h.Tap.OnTap(0.5f));
        h.Tap.AssignEvents();
        int done = 0, tapsWhenDone = -1;
        // Records the count at completion; any tap given while the mouse stays down afterwards
        // makes the last check fail.
        h.Tap.OnTriggerEvent.AddListener(() => { done++; tapsWhenDone = h.Taps; });
        Mouse(host, true);
        host.StepSeconds(3f);
        Assert.Equal(1, done);
        Assert.Equal(tapsWhenDone, h.Taps);
    }

    /// <summary>
    /// The rows place the interval above 0.1 s and at most 0.15 s: 0.1 gives nothing, a second 0.1
    /// gives one, and 0.3 in one frame gives two, so a long frame pays out each interval it covers.
    /// The negative frame neither adds time nor takes any away.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.1f }, new[] { 0, 1 })]
    [InlineData(new[] { 0.3f }, new[] { 2 })]
    [InlineData(new[] { 0.1f, -1f, 0.1f }, new[] { 0, 0, 1 })]   // a frame with no time gives none
    public void Held_taps_come_one_interval_apart(float[] frames, int[] taps)
    {
        var pace = new HeldTaps();
        // ToArray runs the frames here and in order; the checks below rely on the state they leave
        // in the one HeldTaps.
        Assert.Equal(taps, frames.Select(dt => pace.Advance(true, dt)).ToArray());
        Assert.Equal(0, pace.Advance(false, 0.5f));
        Assert.Equal(0, pace.Advance(true, 0.1f));   // letting go starts the count again
    }
}
