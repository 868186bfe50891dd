/*
 * Checks prompt wording, the shared interaction button and the lost-controller card against the
 * game's default bindings. The wording tests call ActionPrompt directly, while the others use
 * Boot, which builds a small HUD on a ControlsHost and returns both. A test then calls
 * AssignEvents on Door (hold) or Scrub (tap). Both point at the same button, so the last call
 * decides which task it serves. Input is set on the pretend device and takes effect only when a
 * frame is stepped, which Hold and Tap do themselves.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Input;

/// <summary>Prompts for the device used last, the interaction button from a key, and the controller card.</summary>
public class PromptTests
{
    /// <summary>
    /// Needs no scene: each row formats a prompt from fresh defaults, so it fails if either a
    /// default binding or a display name changes. Run shows "Shift" although its key is LeftShift.
    /// </summary>
    [Theory]
    [InlineData(GameBindings.Interact, PromptVerb.Hold, InputDevice.Keyboard, "Hold E")]
    [InlineData(GameBindings.Interact, PromptVerb.Hold, InputDevice.Gamepad, "Hold X button")]
    [InlineData(GameBindings.Interact, PromptVerb.Tap, InputDevice.Keyboard, "Tap E")]
    [InlineData(GameBindings.Confirm, PromptVerb.Press, InputDevice.Keyboard, "Press Enter")]
    [InlineData(GameBindings.Confirm, PromptVerb.Press, InputDevice.Gamepad, "Press A button")]
    [InlineData(GameBindings.Back, PromptVerb.Press, InputDevice.Keyboard, "Press Esc")] // the fixed key, not Backspace
    [InlineData(GameBindings.Back, PromptVerb.Press, InputDevice.Gamepad, "Press B button")]
    [InlineData(GameBindings.Run, PromptVerb.Hold, InputDevice.Keyboard, "Hold Shift")]
    [InlineData(GameBindings.Run, PromptVerb.Hold, InputDevice.Gamepad, "Hold RT")]
    [InlineData(GameBindings.Jump, PromptVerb.Press, InputDevice.Keyboard, "Press Space")]
    [InlineData(GameBindings.MoveForward, PromptVerb.Press, InputDevice.Gamepad, "Press Stick up")]
    public void A_prompt_names_the_key_or_button_of_the_device(string action, PromptVerb verb, InputDevice device, string expected) =>
        Assert.Equal(expected, ActionPrompt.Text(GameBindings.CreateDefaults(), action, verb, device));

    [Fact]
    public void A_prompt_names_the_key_the_player_chose()
    {
        var bindings = GameBindings.CreateDefaults();
        // Digit5 must read "5" and RightBumper "RB": the prompt uses display names, not the enum's
        // names, and takes them from the bindings as they stand at the call.
        bindings.BindKey(GameBindings.Interact, Key.Digit5);
        bindings.BindPad(GameBindings.Interact, PadControl.RightBumper);
        Assert.Equal("Hold 5", ActionPrompt.Text(bindings, GameBindings.Interact, PromptVerb.Hold, InputDevice.Keyboard));
        Assert.Equal("Hold RB", ActionPrompt.Text(bindings, GameBindings.Interact, PromptVerb.Hold, InputDevice.Gamepad));
    }

    /// <summary>The HUD's interaction button with its key, its prompt and two story users (hold and tap).</summary>
    private sealed class Hud
    {
        /// <summary>
        /// These stay null until Boot's load callback has run, so a Hud is usable only when it
        /// comes from Boot.
        /// </summary>
        public SceneObject Panel = null!, ButtonObject = null!, Card = null!;
        public Button Button = null!;
        public Image Image = null!;
        public _UIPresser Presser = null!;
        public TextLabel Prompt = null!;
        public ActionPromptLabel PromptLabel = null!;
        public ButtonEventsAssign Door = null!;
        public TapButtonEvent Scrub = null!;
        public ControllerLostCard Notice = null!;
        public int Opened, Scrubbed;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using right
    /// after the call.
    /// </summary>
    private static (ControlsHost, Hud) Boot()
    {
        var c = new ControlsHost();
        var h = new Hud();
        c.Host.Load("Hud", b =>
        {
            // Panel and button start inactive; a test brings the button into play by calling
            // AssignEvents on one of the tasks.
            h.Panel = b.Object("InteractPanel", active: false);
            h.ButtonObject = b.Object("InteractButton", h.Panel, active: false);
            h.Image = b.Add<Image>(h.ButtonObject, i => i.Fill = FillMethod.Radial360);
            h.Button = b.Add<Button>(h.ButtonObject);
            h.Presser = b.Add<_UIPresser>(h.ButtonObject);
            b.Add<InteractionKey>(h.ButtonObject);
            var prompt = b.Object("Prompt", h.Panel);
            h.Prompt = b.Add<TextLabel>(prompt);
            h.PromptLabel = b.Add<ActionPromptLabel>(prompt, p => p.Presser = h.Presser);
            h.Door = b.Add<ButtonEventsAssign>(b.Object("Door"), a => { a.Button = h.Button; a.isFiller = true; });
            var slider = b.Add<Slider>(b.Object("Progress", active: false));
            h.Scrub = b.Add<TapButtonEvent>(b.Object("Scrub"), t => { t.Button = h.Button; t.Slider = slider; });
            var notice = b.Object("ControllerNotice");
            // The component sits on the active parent and toggles this child, so hiding the card
            // does not deactivate the component that has to show it again.
            h.Card = b.Object("Card", notice, active: false);
            h.Notice = b.Add<ControllerLostCard>(notice, n => n.Card = h.Card);
        });
        h.Door.OnButtonClick.AddListener(() => h.Opened++);
        h.Scrub.OnButtonClick.AddListener(() => h.Scrubbed++);
        c.Step();
        return (c, h);
    }

    [Fact]
    public void Holding_E_fills_the_interaction_button_and_opens_the_door_once()
    {
        var (c, h) = Boot();
        using var _ = c;
        h.Door.AssignEvents();
        c.Hold(Key.E);
        // At 60 frames a second, 0.07 s is first passed on the fifth frame, so a step takes about
        // 0.083 s. One second gives about 12 of the 51 steps, a fill near 0.24, and all 51 take
        // about 4.25 s, within the 4.5 s held here.
        c.Host.StepSeconds(1f);
        Assert.InRange(h.Image.FillAmount, 0.2f, 0.4f);
        // Fifty-one steps, each waiting for the first frame past 0.07 s.
        c.Host.StepSeconds(3.5f);
        Assert.Equal(1, h.Opened);
        Assert.False(h.Panel.ActiveSelf);
        c.Hold(Key.E, false);
        Assert.Equal(1, h.Opened); // letting go after completion is no tap
    }

    [Fact]
    public void Letting_go_of_X_early_drains_the_fill_without_opening()
    {
        var (c, h) = Boot();
        using var _ = c;
        h.Door.AssignEvents();
        c.Hold(Key.GamepadX);
        c.Host.StepSeconds(1f);
        c.Hold(Key.GamepadX, false);
        // The fill had about a second to grow, so two seconds are enough to drain it, and it must
        // end on exactly 0 rather than a small remainder.
        c.Host.StepSeconds(2f);
        Assert.Equal(0f, h.Image.FillAmount);
        Assert.Equal(0, h.Opened);
    }

    [Fact]
    public void Each_press_of_E_is_a_tap_in_a_tapping_task()
    {
        var (c, h) = Boot();
        using var _ = c;
        h.Scrub.AssignEvents();
        // A tap is one frame down and one frame up, so the three presses take six frames and each
        // has its own release.
        c.Tap(Key.E);
        c.Tap(Key.E);
        c.Tap(Key.E);
        Assert.Equal(3, h.Scrubbed);
        Assert.Equal(1f, h.Image.FillAmount); // holding does nothing in a tapping task
    }

    [Fact]
    public void The_interaction_prompt_follows_the_device_the_mode_and_the_binding_and_writes_only_on_a_change()
    {
        var (c, h) = Boot();
        using var _ = c;
        h.Door.AssignEvents();
        c.Step();
        Assert.Equal("Hold E", h.Prompt.Text);
        var written = h.Prompt.Text;
        c.Step(5);
        // Same compares references: an equal string built anew and written in a later frame would
        // fail here, where Equal would pass.
        Assert.Same(written, h.Prompt.Text);

        // Y is not Interact's button, so this press changes the device used last without pressing
        // the interaction button.
        c.Tap(Key.GamepadY);
        Assert.Equal("Hold X button", h.Prompt.Text);
        h.Scrub.AssignEvents();
        c.Step();
        Assert.Equal("Tap X button", h.Prompt.Text);
        // These are the live bindings the mapper reads, so the prompt must follow them on the next
        // frame with no further call.
        c.Bindings.BindPad(GameBindings.Interact, PadControl.LeftBumper);
        c.Step();
        Assert.Equal("Tap LB", h.Prompt.Text);
        // Moving the pointer is enough to leave the gamepad. The key is still E because BindPad
        // changed only the gamepad's side.
        c.Device.Pointer += new System.Numerics.Vector2(4, 0);
        c.Step();
        Assert.Equal("Tap E", h.Prompt.Text);
    }

    [Fact]
    public void Pulling_out_the_gamepad_in_use_shows_the_card_once_and_the_keyboard_or_a_gamepad_puts_it_away()
    {
        var (c, h) = Boot();
        using var _ = c;
        int lost = 0;
        c.Input.GamepadLost += () => lost++;
        c.Device.GamepadConnected = true;
        // The press makes the gamepad the device in use; the card is about losing that one.
        c.Tap(Key.GamepadA);
        c.Device.GamepadConnected = false;
        // Three frames without the gamepad still give one event: it is raised on the change, not
        // for each frame the gamepad is missing.
        c.Step(3);
        Assert.True(h.Card.ActiveSelf);
        Assert.Equal(1, lost);

        // Plugging in again hides the card by itself, with no button pressed.
        c.Device.GamepadConnected = true;
        c.Step();
        Assert.False(h.Card.ActiveSelf);

        c.Tap(Key.GamepadA);
        c.Device.GamepadConnected = false;
        c.Step();
        Assert.True(h.Card.ActiveSelf);
        // Takes effect within the call: the card is hidden and the last device is the keyboard
        // before another frame runs.
        h.Notice.ContinueWithKeyboard();
        Assert.False(h.Card.ActiveSelf);
        Assert.Equal(InputDevice.Keyboard, c.Input.LastDevice);
        Assert.Equal(2, lost);
    }
}
