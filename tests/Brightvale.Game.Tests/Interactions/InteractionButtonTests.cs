/*
 * Runs the shared interaction button through three uses: a held press that fills an image, a
 * single tap, and a repeated-tap task that fills a slider. Boot builds the scene, attaches
 * listeners that write to Hud.Log, applies the test's own configuration and steps one frame. A
 * test then lets a component take over the button with AssignEvents and drives it through the
 * presser, a UI click or the invoker. Results are read from the order of entries in Hud.Log, the
 * active flags, the fill amount and the slider value. The caller of Boot owns the returned host
 * and disposes it.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Interactions;

public class InteractionButtonTests
{
    /// <summary>The HUD's interaction button (hidden, under its hidden panel) and the story objects that use it.</summary>
    private sealed class Hud
    {
        /// <summary>
        /// The null! values last only until the load callback in Boot has run; it assigns these
        /// fields before anything reads them.
        /// </summary>
        public SceneObject Panel = null!, ButtonObject = null!;
        public Button Button = null!;
        public Image Image = null!;
        public _UIPresser Presser = null!;
        public ButtonEventsAssign First = null!, Second = null!;
        public TapButtonEvent Tap = null!;
        public Slider Slider = null!;
        public SpriteRenderer Sprite = null!;
        public ConditionalTriggerEvents Extra = null!;
        public ButtonInvoker Invoker = null!;
        /// <summary>
        /// Listeners append as they are called, so comparing the whole list checks the order and
        /// the number of events together.
        /// </summary>
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// The configure callback runs once the scene objects exist and before the first frame, so a
    /// test can change components there that have not yet been stepped.
    /// </summary>
    private static (GameTestHost, Hud) Boot(int seed = 1, Action<Hud>? configure = null)
    {
        var host = new GameTestHost(seed);
        var h = new Hud();
        host.Load("Hud", b =>
        {
            // Panel and button both start inactive, so a later Shown check proves that taking over
            // the button switched on the two of them.
            h.Panel = b.Object("InteractPanel", active: false);
            h.ButtonObject = b.Object("InteractButton", h.Panel, active: false);
            h.Image = b.Add<Image>(h.ButtonObject, i => i.Fill = FillMethod.Radial360);
            h.Button = b.Add<Button>(h.ButtonObject);
            h.Presser = b.Add<_UIPresser>(h.ButtonObject);
            h.First = b.Add<ButtonEventsAssign>(b.Object("Door"), a => a.Button = h.Button);
            h.Second = b.Add<ButtonEventsAssign>(b.Object("Chest"), a => a.Button = h.Button);
            // This starts inactive as well, which lets the task test see AssignEvents reveal the
            // slider and completion hide it again.
            h.Slider = b.Add<Slider>(b.Object("Progress", active: false));
            h.Sprite = b.Add<SpriteRenderer>(b.Object("Dirt"));
            h.Tap = b.Add<TapButtonEvent>(b.Object("Scrub"), t => { t.Button = h.Button; t.Slider = h.Slider; t.Sprite = h.Sprite; });
            h.Extra = b.Add<ConditionalTriggerEvents>(b.Object("Extra"));
            h.Invoker = b.Add<ButtonInvoker>(b.Object("Invoker"), i => i.Button = h.Button);
        });
        h.First.OnButtonClick.AddListener(() => h.Log.Add("first"));
        h.Second.OnButtonClick.AddListener(() => h.Log.Add("second"));
        h.Extra.OnTriggerEvent.AddListener(() => h.Log.Add("extra"));
        // The "done" entry marks a completed task; TapsToComplete looks for it to know when to
        // stop tapping.
        h.Tap.OnTriggerEvent.AddListener(() => h.Log.Add("done"));
        configure?.Invoke(h);
        host.Step();
        return (host, h);
    }

    /// <summary>
    /// Shown and Hidden are not opposites: with only one of the two objects active both return
    /// false, so a half-hidden button fails either check.
    /// </summary>
    private static bool Shown(Hud h) => h.ButtonObject.ActiveSelf && h.Panel.ActiveSelf;
    private static bool Hidden(Hud h) => !h.ButtonObject.ActiveSelf && !h.Panel.ActiveSelf;

    // ---------------------------------------------------------------- hold mode

    [Fact]
    public void Holding_from_empty_completes_after_fifty_one_steps_fires_once_and_hides()
    {
        var (host, h) = Boot();
        using var _ = host;
        // The mode has to be set before AssignEvents. With it on, the image starts empty at 0; the
        // tap tests leave it off and find the image full at 1.
        h.First.isFiller = true;
        h.First.AddConditionalEvent(h.Extra);
        h.First.AssignEvents();
        // Taking over clears earlier run-time handlers, so listen only after it.
        int completed = 0;
        h.Presser.OnCompleteEvent.AddListener(() => completed++);
        Assert.True(Shown(h));
        Assert.Equal(0f, h.Image.FillAmount);

        h.Presser.PointerDown();
        // The press adds the first 0.02 at once, before any frame has run, which is why the step
        // count below starts at 1.
        Assert.Equal(0.02f, h.Image.FillAmount, 5);
        int steps = 1;
        float last = h.Image.FillAmount;
        double start = host.Runtime.Clock.Time;
        // The frame limit only ends the loop if completion never comes; the step count asserted
        // afterwards would then fail.
        for (int frame = 0; completed == 0 && frame < 1000; frame++)
        {
            host.Step();
            // The completing step resets the image to 0, so looking for a rising fill alone would
            // miss it. Frames spent waiting between steps change nothing and are not counted.
            if (completed > 0 || h.Image.FillAmount > last) steps++;
            last = h.Image.FillAmount;
        }
        // Fifty steps of 0.02 stay just below full; the 51st completes, at least fifty waits of 0.07 s later.
        Assert.Equal(51, steps);
        Assert.True(host.Runtime.Clock.Time - start >= 3.5f - 1e-3f);
        Assert.Equal(new[] { "first", "extra" }, h.Log);
        Assert.Equal(1, completed);
        Assert.True(Hidden(h));
        Assert.Equal(0f, h.Image.FillAmount);

        // The finger is still down, but the hidden button has dropped its routines.
        host.StepSeconds(5f);
        Assert.Equal(1, completed);
        Assert.Equal(0f, h.Image.FillAmount);
    }

    [Fact]
    public void Releasing_early_drains_without_events_and_a_new_press_continues_from_the_current_fill()
    {
        var (host, h) = Boot();
        using var _ = host;
        h.First.isFiller = true;
        h.First.AssignEvents();

        h.Presser.PointerDown();
        host.StepSeconds(1.8f);
        float half = h.Image.FillAmount;
        // With waits of 0.07 s, 1.8 s has room for at most 25 steps after the first, so the fill
        // is at most 26 × 0.02 = 0.52. Waits that end on a later frame can only lower it.
        Assert.InRange(half, 0.3f, 0.6f);
        h.Presser.PointerUp();
        host.StepSeconds(0.3f);
        float partial = h.Image.FillAmount;
        // The upper bound asks for more than one step's worth of draining, and the lower bound
        // makes sure there is still some fill left to continue from.
        Assert.InRange(partial, 0.01f, half - 0.02f);

        h.Presser.PointerDown();
        Assert.Equal(partial + 0.02f, h.Image.FillAmount, 4);
        host.StepSeconds(0.5f);
        // Going beyond the first step shows that the new press keeps filling and that the earlier
        // drain no longer pulls the image down.
        Assert.True(h.Image.FillAmount > partial + 0.02f);

        h.Presser.PointerUp();
        // Long enough to drain completely. An empty image must neither count as completion nor
        // hide the button, so the log stays empty and the button stays up.
        host.StepSeconds(4f);
        Assert.Equal(0f, h.Image.FillAmount);
        Assert.Empty(h.Log);
        Assert.True(Shown(h));
    }

    // ---------------------------------------------------------------- tap mode

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_tap_fires_the_story_events_then_the_conditional_list_and_hides_the_button(bool throughInvoker)
    {
        var (host, h) = Boot();
        using var _ = host;
        h.First.AddConditionalEvent(h.Extra);
        h.First.AssignEvents();
        Assert.True(Shown(h));
        Assert.Equal(1f, h.Image.FillAmount);

        // Both routes must end the same way: the invoker raises the click from another object,
        // while the UI system clicks the button itself and reports whether it was accepted.
        if (throughInvoker) h.Invoker.OnClickInvokeButtton();
        else Assert.True(UiSystem.Of(host.Runtime).Click(h.Button));
        Assert.Equal(new[] { "first", "extra" }, h.Log);
        Assert.True(Hidden(h));
        // The handler is detached as part of firing. Hiding alone would not be enough, because the
        // invoker can still reach a hidden button.
        Assert.Equal(0, h.Button.OnClick.ListenerCount);

        // A later tap finds nothing attached.
        h.Invoker.OnClickInvokeButtton();
        Assert.Equal(2, h.Log.Count);
    }

    [Fact]
    public void Pressing_and_sliding_off_fires_nothing_and_drains_the_image_while_the_button_stays_usable()
    {
        var (host, h) = Boot();
        using var _ = host;
        h.First.AssignEvents();
        // Only the presser hears this press. No click is raised, as when a finger slides off, so
        // the story events have no cause to run.
        h.Presser.PointerDown();
        host.StepSeconds(0.5f);
        // The image is already full in tap mode, so holding leaves it at 1; it is the release that
        // starts the drain.
        Assert.Equal(1f, h.Image.FillAmount);
        h.Presser.PointerUp();
        host.StepSeconds(4f);
        Assert.Equal(0f, h.Image.FillAmount);
        Assert.Empty(h.Log);
        Assert.True(Shown(h));

        // An empty image does not detach the click handler, so a proper tap still fires the story
        // events.
        Assert.True(UiSystem.Of(host.Runtime).Click(h.Button));
        Assert.Equal(new[] { "first" }, h.Log);
    }

    [Fact]
    public void Without_a_conditional_list_or_after_removing_it_only_the_story_events_fire()
    {
        var (host, h) = Boot();
        using var _ = host;
        h.First.AddConditionalEvent(h.Extra);
        // The list is removed before the takeover, so the click must find no conditional list and
        // "extra" must not appear in the log.
        h.First.RemoveConditionalEvent();
        h.First.AssignEvents();
        UiSystem.Of(host.Runtime).Click(h.Button);
        Assert.Equal(new[] { "first" }, h.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_components_taking_over_the_button_only_the_later_one_reacts(bool holdMode)
    {
        var (host, h) = Boot();
        using var _ = host;
        h.First.isFiller = holdMode;
        h.Second.isFiller = holdMode;
        // A click entry configured on the button itself is not the story's to remove.
        int configured = 0;
        // A persistent call stands for one set up in the scene. Taking over clears the run-time
        // handlers and must leave this one in place.
        h.Button.OnClick.AddPersistent(new PersistentCall(h.Button, "Count", null, () => configured++));
        h.First.AssignEvents();
        h.Second.AssignEvents();

        if (holdMode)
        {
            h.Presser.PointerDown();
            // Five seconds is well beyond the roughly 3.5 s that a full hold takes.
            host.StepSeconds(5f);
        }
        else UiSystem.Of(host.Runtime).Click(h.Button);
        Assert.Equal(new[] { "second" }, h.Log);
        Assert.True(Hidden(h));
        // In hold mode the press goes to the presser and nothing clicks the button, so the
        // configured entry stays at 0. In tap mode the single click runs it once, next to the
        // second component's handler.
        Assert.Equal(holdMode ? 0 : 1, configured);
    }

    // ---------------------------------------------------------------- tap-repeatedly task

    private static int TapsToComplete(Hud h, GameTestHost host, int limit = 200)
    {
        // Returns the number of the tap that completed the task, counted from 1, or -1 once the
        // limit is used up. The log is checked before stepping, so completion has to happen within
        // the click itself.
        for (int taps = 1; taps <= limit; taps++)
        {
            Assert.True(UiSystem.Of(host.Runtime).Click(h.Button));
            if (h.Log.Contains("done")) return taps;
            host.Step();
        }
        return -1;
    }

    /// <summary>
    /// The seed decides how large the steps are. Three taps of at most 0.3 reach no more than 0.9,
    /// so a fourth is the earliest that can fill the slider to 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_steps_of_at_most_point_three_the_task_needs_at_least_four_taps(int seed)
    {
        // OnTap is attached to the component's own click event, as a scene would do it, so
        // progress is made only when a tap gets through the takeover.
        var (host, h) = Boot(seed, x => x.Tap.OnButtonClick.AddListener(() => x.Tap.OnTap(0.3f)));
        using var _ = host;
        h.Tap.AssignEvents();
        Assert.True(h.Slider.SceneObject.ActiveSelf);
        // The presser is switched off for the length of the task, so presses do not fill or drain
        // the image, and completion switches it on again.
        Assert.False(h.Presser.Enabled);
        Assert.True(Shown(h));
        Assert.Equal(1f, h.Image.FillAmount);

        int taps = TapsToComplete(h, host);
        Assert.True(taps >= 4, $"completed after {taps} taps");
        Assert.Equal(1, h.Log.Count(e => e == "done"));
        // Completion also resets the task: the slider returns to 0 and is hidden, and the button
        // gives up its handler.
        Assert.Equal(0f, h.Slider.Value);
        Assert.False(h.Slider.SceneObject.ActiveSelf);
        Assert.True(Hidden(h));
        Assert.True(h.Presser.Enabled);
        Assert.Equal(0, h.Button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_large_maximum_step_can_complete_the_task_in_one_tap()
    {
        bool oneTap = false;
        // A maximum of 2 allows a step above 1, which fills the slider at once, but a seed may
        // draw a smaller one. Up to ten seeds are tried, stopping at the first success.
        for (int seed = 1; seed <= 10 && !oneTap; seed++)
        {
            var (host, h) = Boot(seed, x => x.Tap.OnButtonClick.AddListener(() => x.Tap.OnTap(2f)));
            // Declared inside the loop body, so each game is disposed before the next seed starts
            // another.
            using var _ = host;
            h.Tap.AssignEvents();
            int taps = TapsToComplete(h, host);
            Assert.True(taps >= 1);
            oneTap = taps == 1;
        }
        Assert.True(oneTap);
    }

    [Fact]
    public void A_zero_maximum_step_never_fills_the_slider()
    {
        var (host, h) = Boot(configure: x => x.Tap.OnButtonClick.AddListener(() => x.Tap.OnTap(0f)));
        using var _ = host;
        h.Tap.AssignEvents();
        // Here -1 is the expected result: fifty accepted taps without completion.
        Assert.Equal(-1, TapsToComplete(h, host, limit: 50));
        Assert.Equal(0f, h.Slider.Value);
        Assert.True(Shown(h));
    }

    [Fact]
    public void Each_tap_also_runs_the_conditional_list_and_progress_survives_taking_over_again()
    {
        var (host, h) = Boot(configure: x => x.Tap.OnButtonClick.AddListener(() => x.Tap.OnTap(0.3f)));
        using var _ = host;
        h.Tap.AddConditionalEvent(h.Extra);
        h.Tap.AssignEvents();
        // Two taps add at most 0.6, so the task cannot complete here and "extra" is the only entry
        // expected.
        UiSystem.Of(host.Runtime).Click(h.Button);
        UiSystem.Of(host.Runtime).Click(h.Button);
        Assert.Equal(new[] { "extra", "extra" }, h.Log);
        float progress = h.Slider.Value;
        Assert.True(progress > 0f);

        h.Tap.AssignEvents();
        // Taking over again replaces the handler but leaves the slider alone, so the value must be
        // exactly the same.
        Assert.Equal(progress, h.Slider.Value);
        UiSystem.Of(host.Runtime).Click(h.Button);
        Assert.Equal(3, h.Log.Count);   // one handler only, not two
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Taps_fade_the_sprite_in_or_out_by_each_step(bool add, bool remove)
    {
        var (host, h) = Boot(configure: x =>
        {
            x.Tap.OnButtonClick.AddListener(() => x.Tap.OnTap(0.3f));
            x.Tap.ShowSprite = true;
            x.Tap.Add = add;
            x.Tap.Remove = remove;
        });
        using var _ = host;
        h.Tap.AssignEvents();
        // Remove alone decides the starting alpha: 1 when it is set, even together with Add, and 0
        // otherwise.
        float expected = remove ? 1f : 0f;
        Assert.Equal(expected, h.Tap.alpha);
        for (int i = 0; i < 3; i++)
        {
            // The step size is random, so it is read back from the slider. Three taps stay at or
            // below 0.9, so no completion resets the slider in the middle of the measurement.
            float before = h.Slider.Value;
            UiSystem.Of(host.Runtime).Click(h.Button);
            float step = h.Slider.Value - before;
            // Add wins when both are set.
            expected += add ? step : -step;
            // With both flags set the alpha starts at 1 and rises, for example to 1.2 after a step
            // of 0.2, so this check expects values above 1 to be kept.
            Assert.Equal(expected, h.Tap.alpha, 5);
            Assert.Equal(expected, h.Sprite.Color.A, 5);
            Assert.Equal(1f, h.Sprite.Color.R);
        }
    }

    [Fact]
    public void Without_show_sprite_the_sprite_is_left_alone()
    {
        var (host, h) = Boot(configure: x =>
        {
            x.Tap.OnButtonClick.AddListener(() => x.Tap.OnTap(0.3f));
            x.Tap.Add = true;
            // A half-transparent red differs from the default in tint and alpha, so a write to
            // either would show even though Add is set.
            x.Sprite.Color = new Color(1f, 0f, 0f, 0.5f);
        });
        using var _ = host;
        h.Tap.AssignEvents();
        UiSystem.Of(host.Runtime).Click(h.Button);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), h.Sprite.Color);
    }
}
