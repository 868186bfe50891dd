/*
 * Drives the input mapper with a made-up device state and checks what the game would read:
 * buttons, axes, the device used last and the outcome of rebinding. Tests set keys, sticks or
 * triggers on the device, or let a script supply them, then call Frame, which maps that state
 * through the current bindings. The device keeps its state between frames, so a key stays held
 * until a test releases it. Presses are judged against the frame before, which makes the order of
 * frames part of each test.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Input;

/// <summary>The mapper over a bindings table: rebound keys (scripted ones too), the device used last, waiting for a new key and the gamepad going away.</summary>
public class BindingsMapperTests
{
    private readonly InputState _input = WalkingBindings.NewInput();
    private readonly DeviceState _device = new();
    private readonly InputMapper _mapper = new();
    private InputBindings Bindings => _input.Bindings;

    /// <summary>
    /// BeginFrame opens the new frame before anything is read. The script advances ahead of the
    /// mapper, so an event due at this time takes effect in the same frame.
    /// </summary>
    private void Frame(InputScriptPlayer? script = null, double time = 0)
    {
        _input.BeginFrame();
        script?.Advance(time, _input);
        _mapper.Apply(_input, _device, script);
    }

    /// <summary>
    /// The second frame lets the mapper see the release, so a later tap of the same key counts as a
    /// new press.
    /// </summary>
    private void Tap(Key key)
    {
        _device[key] = true;
        Frame();
        _device[key] = false;
        Frame();
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_a_taken_spare_key_stops_moving()
    {
        // Up starts as the spare key for moving forward. Giving it to Jump takes it from there,
        // while W goes on moving.
        Bindings.BindKey("Jump", Key.Up);
        _device[Key.Up] = true;
        Frame();
        Assert.True(_input.GetButtonDown(InputNames.Jump));
        Assert.Equal(0f, _input.GetAxis(InputNames.Vertical)); // the arrow gave way
        _device[Key.Up] = false;
        _device[Key.W] = true;
        Frame();
        Assert.Equal(1f, _input.GetAxis(InputNames.Vertical));
        Assert.False(_input.GetButton(InputNames.Jump));
    }

    [Fact]
    public void A_swap_moves_both_actions_and_scripted_keys_follow_the_bindings()
    {
        // Space belongs to Jump, so Run takes it and Jump gets Run's old key, LeftShift. The
        // script names physical keys, and their meaning follows the swap.
        Bindings.BindKey("Run", Key.Space);
        var script = new InputScriptPlayer(InputScript.Parse("0 key Space down\n0 key LeftShift down"));
        Frame(script);
        Assert.True(_input.GetButton(InputNames.Run));
        Assert.True(_input.GetButtonDown(InputNames.Jump)); // Jump now sits on Shift
    }

    [Fact]
    public void A_swap_that_would_leave_a_must_stay_bound_action_without_a_key_is_refused()
    {
        var b = new InputBindings();
        b.Add(new InputAction("Confirm", "Confirm", "menu", Key.Enter, PadControl.A) { MustStayBound = true });
        // Extra has no key or pad control to hand over in return, so a swap would leave Confirm
        // with nothing. That is what gets both rebindings refused.
        b.Add(new InputAction("Extra", "Extra", "menu", Key.None, PadControl.None));
        var result = b.BindKey("Extra", Key.Enter);
        Assert.Equal((RebindOutcome.Refused, "Confirm needs Enter: choose another key."), (result.Outcome, result.Message));
        Assert.Equal(Key.Enter, b.Require("Confirm").Key);
        Assert.Equal(RebindOutcome.Refused, b.BindPad("Extra", PadControl.A).Outcome);
    }

    [Fact]
    public void A_bound_trigger_or_stick_direction_holds_a_button_and_the_dpad_can_move()
    {
        _device.GamepadConnected = true;
        Bindings.BindPad("Jump", PadControl.LeftTrigger);
        Bindings.BindPad("Forward", PadControl.DpadUp);
        _device.LeftTrigger = 0.8f;
        _device[Key.GamepadDpadUp] = true;
        Frame();
        Assert.True(_input.GetButtonDown(InputNames.Jump));
        Assert.Equal(1f, _input.GetAxis(InputNames.Vertical));
        // The D-pad is still held, so forward (+1) and back (-1) cancel out to 0.
        _device.LeftStick = new Vector2(0, -1f); // back stays on the stick
        Frame();
        Assert.Equal(0f, _input.GetAxis(InputNames.Vertical), 4);
    }

    // One row per frame: what the player touched, and the device used last after it.
    public static TheoryData<string, InputDevice> DeviceSteps => new()
    {
        { "key W", InputDevice.Keyboard },
        { "pad A", InputDevice.Gamepad },
        { "held", InputDevice.Gamepad },      // W still held from before: no new press
        { "mouse", InputDevice.Keyboard },
        { "stick small", InputDevice.Keyboard }, // inside the dead zone
        { "stick", InputDevice.Gamepad },
        { "click", InputDevice.Keyboard },
        { "trigger", InputDevice.Gamepad },
        { "scroll", InputDevice.Keyboard },
        { "right stick", InputDevice.Gamepad },
        { "nothing", InputDevice.Gamepad },
    };

    [Fact]
    public void The_device_used_last_follows_any_key_mouse_movement_stick_trigger_or_button()
    {
        _device.GamepadConnected = true;
        foreach (var (step, expected) in DeviceSteps.Select(r => ((string)r[0], (InputDevice)r[1])))
        {
            // The steps share one device and run in table order, so what a step touched is put
            // back before the next. W is left down on purpose: the 'held' step has no case below
            // and relies on it, and a key that merely stays down must not take over from the
            // gamepad.
            _device.LeftStick = _device.RightStick = Vector2.Zero;
            _device.RightTrigger = 0;
            _device.Scroll = Vector2.Zero;
            _device[Key.GamepadA] = _device[Key.MouseLeft] = false;
            switch (step)
            {
                case "key W": _device[Key.W] = true; break;
                case "pad A": _device[Key.GamepadA] = true; break;
                // Movement is the difference from the last frame, so the pointer can stay where it
                // is without counting as use in later steps.
                case "mouse": _device.Pointer += new Vector2(5, 0); break;
                case "stick small": _device.LeftStick = new Vector2(0.1f, 0); break;
                case "stick": _device.LeftStick = new Vector2(0.6f, 0); break;
                case "click": _device[Key.MouseLeft] = true; break;
                case "trigger": _device.RightTrigger = 1f; break;
                case "scroll": _device.Scroll = new Vector2(0, 1); break;
                case "right stick": _device.RightStick = new Vector2(0, 0.9f); break;
            }
            Frame();
            Assert.True(expected == _input.LastDevice, $"after '{step}' the device used last should be {expected}, not {_input.LastDevice}");
        }
    }

    [Fact]
    public void Pulling_out_the_gamepad_in_use_raises_the_loss_once_and_plugging_it_in_says_so()
    {
        int lost = 0, found = 0;
        _input.GamepadLost += () => lost++;
        _input.GamepadFound += () => found++;
        // The first unplugging, at 0.2 s, follows a press of GamepadA, so the gamepad is in use
        // and its loss is raised. By the second, at 0.7 s, W has made the keyboard the device used
        // last. Both connections, at 0 and 0.5 s, count as found.
        var script = new InputScriptPlayer(InputScript.Parse("0 gamepad on\n0.1 key GamepadA down\n0.2 gamepad off\n0.5 gamepad on\n0.6 key W down\n0.7 gamepad off"));
        for (int f = 0; f <= 60; f++) Frame(script, f / 60.0);
        Assert.Equal(1, lost);   // the second time the keyboard was in use: nothing to reconnect
        Assert.Equal(2, found);
        Assert.False(_input.GamepadConnected);
    }

    [Fact]
    public void A_scripts_sticks_and_triggers_move_and_run_only_while_its_gamepad_is_in()
    {
        // Stick and trigger are set before the gamepad is in. Their values are kept and take
        // effect at 0.1 s without being sent again.
        var script = new InputScriptPlayer(InputScript.Parse("0 stick left 0 1\n0 trigger right 1\n0.1 gamepad on\n0.2 gamepad off"));
        Frame(script, 0);
        Assert.Equal(0f, _input.GetAxis(InputNames.Vertical));
        Frame(script, 0.1);
        Assert.Equal(1f, _input.GetAxis(InputNames.Vertical), 4);
        Assert.True(_input.GetButton(InputNames.Run));
        Frame(script, 0.2);
        Assert.False(_input.GetButton(InputNames.Run));
    }

    [Fact]
    public void Waiting_for_a_key_takes_the_next_keyboard_press_and_ignores_the_mouse_and_gamepad()
    {
        var jump = Bindings.Require("Jump");
        _device[Key.Enter] = true; // held from the press that opened the wait: not taken
        Frame();
        Bindings.Listen(jump, InputDevice.Keyboard);
        Frame();
        // Neither tap may end the wait or leave a result, which is why ResultCount is 1 at the
        // end.
        Tap(Key.MouseLeft);
        Tap(Key.GamepadB);
        Assert.Same(jump, Bindings.Listening);
        Tap(Key.J);
        Assert.Null(Bindings.Listening);
        Assert.Equal(Key.J, jump.Key);
        Assert.Equal((1, RebindOutcome.Bound), (Bindings.ResultCount, Bindings.LastResult.Outcome));
    }

    /// <summary>
    /// P belongs to Pause, so Jump takes it and Pause receives Jump's old key, Space. Escape leaves
    /// no message.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, RebindOutcome.Cancelled, "")]
    [InlineData(Key.P, RebindOutcome.Swapped, "Pause moved to Space.")]
    public void Escape_cancels_the_wait_and_other_keys_are_judged_like_any_rebinding(Key pressed, RebindOutcome outcome, string message)
    {
        Bindings.Listen(Bindings.Require("Jump"), InputDevice.Keyboard);
        Tap(pressed);
        Assert.Equal((outcome, message), (Bindings.LastResult.Outcome, Bindings.LastResult.Message));
        Assert.Null(Bindings.Listening);
    }

    [Theory]
    [InlineData("button", PadControl.Y)]
    [InlineData("trigger", PadControl.LeftTrigger)]
    [InlineData("stick", PadControl.LeftStickLeft)]
    public void Waiting_for_a_gamepad_control_takes_a_button_a_trigger_or_a_stick_pushed_well_over(string what, PadControl expected)
    {
        _device.GamepadConnected = true;
        var run = Bindings.Require("Run");
        Bindings.Listen(run, InputDevice.Gamepad);
        // The stick stays at this slight tilt in the button and trigger rows, so it must not be
        // taken ahead of the control that is really pressed.
        _device.LeftStick = new Vector2(-0.3f, 0); // not far enough
        Frame();
        Assert.Same(run, Bindings.Listening);
        switch (what)
        {
            case "button": _device[Key.GamepadY] = true; break;
            case "trigger": _device.LeftTrigger = 0.9f; break;
            case "stick": _device.LeftStick = new Vector2(-0.9f, 0); break;
        }
        Frame();
        Assert.Equal(expected, run.Pad);
    }

    [Fact]
    public void A_keyboard_key_while_waiting_for_the_gamepad_is_answered_with_a_line()
    {
        // Unlike a stray gamepad press during a keyboard wait, which is ignored, a keyboard key
        // here gives a Refused result with a hint, and Run keeps its trigger.
        Bindings.Listen(Bindings.Require("Run"), InputDevice.Gamepad);
        Tap(Key.K);
        Assert.Equal((RebindOutcome.Refused, "Press a button on the controller."), (Bindings.LastResult.Outcome, Bindings.LastResult.Message));
        Assert.Equal(PadControl.RightTrigger, Bindings.Require("Run").Pad);
    }
}
