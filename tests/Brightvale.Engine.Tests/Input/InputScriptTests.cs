/*
 * Covers the life of an input script: InputScript.Parse turns text into timed events,
 * InputScriptPlayer replays them, and InputScriptRecorder writes such text from a live device. The
 * playing tests run whole frames in a fixed order, with BeginFrame first, then Advance with the
 * current time, then InputMapper.Apply with the player passed in beside the device. The player
 * keeps what the script holds down between frames, so times must be fed in rising order. The
 * recording tests call Capture once a frame and then parse or inspect the text.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Every_kind_of_line_is_read_and_comments_and_blank_lines_are_skipped()
    {
        var script = InputScript.Parse("""
            # a walk and a click
            1.50 key W down
            1.80 key w UP      # names and states ignore case

            2.00 click 960 540
            2.00 mouse 100.5 200
            2.10 mouse down left
            2.20 mouse up right
            3.00 axis Horizontal -0.5
            3.00 axis Mouse X 2
            3.10 button Jump down
            3.20 scroll -1
            3.30 key Shift down
            3.40 key 7 down
            """);

        var e = script.Events;
        Assert.Equal(12, e.Count);
        Assert.Equal(new InputScriptEvent(1.5, InputScriptAction.Key, 2, Key: Key.W, Down: true), e[0]);
        Assert.Equal(new InputScriptEvent(1.8, InputScriptAction.Key, 3, Key: Key.W, Down: false), e[1]);
        Assert.Equal(InputScriptAction.Click, e[2].Action);
        Assert.Equal(new Vector2(960, 540), e[2].Position);
        Assert.Equal(new Vector2(100.5f, 200), e[3].Position);
        Assert.Equal((Key.MouseLeft, true), (e[4].Key, e[4].Down));
        Assert.Equal((Key.MouseRight, false), (e[5].Key, e[5].Down));
        Assert.Equal(("Horizontal", -0.5f), (e[6].Name, e[6].Value));
        // An axis name may contain a space: the last word is the value, and the words between it
        // and the action make up the name.
        Assert.Equal(("Mouse X", 2f), (e[7].Name, e[7].Value));
        Assert.Equal(("Jump", true), (e[8].Name, e[8].Down));
        Assert.Equal(new Vector2(0, -1), e[9].Position);
        // Some key names differ from the Key members they select: Shift means the left one, and a
        // single digit means the key in the number row. A longer number such as 42 is refused, as
        // the bad line cases show.
        Assert.Equal(Key.LeftShift, e[10].Key);
        Assert.Equal(Key.Digit7, e[11].Key);
    }

    [Theory]
    [InlineData("1.0 key W down\nabc key W down", 2, "not a time")]
    [InlineData("-1 key W down", 1, "not a time")]
    [InlineData("1.0", 1, "followed by an action")]
    [InlineData("\n\n1.0 jump", 3, "unknown action 'jump'")]
    [InlineData("1.0 key Banana down", 1, "not a key name")]
    [InlineData("1.0 key W sideways", 1, "down or up")]
    [InlineData("1.0 key W", 1, "key NAME down|up")]
    [InlineData("1.0 click 10", 1, "click X Y")]
    [InlineData("1.0 click ten 10", 1, "not an x position")]
    [InlineData("1.0 mouse down thumb", 1, "not a mouse button")]
    [InlineData("1.0 axis Horizontal", 1, "axis NAME VALUE")]
    [InlineData("1.0 axis Horizontal lots", 1, "not an axis value")]
    [InlineData("1.0 button Jump", 1, "button NAME down|up")]
    [InlineData("1.0 key 42 down", 1, "not a key name")]
    [InlineData("1.0 gamepad maybe", 1, "should be on or off")]
    [InlineData("1.0 gamepad", 1, "gamepad on|off")]
    [InlineData("1.0 stick middle 0 1", 1, "should be left or right")]
    [InlineData("1.0 stick left 0", 1, "stick left|right X Y")]
    [InlineData("1.0 trigger right full", 1, "not a trigger value")]
    [InlineData("1.0 swipe 960 900 960 500", 1, "swipe X0 Y0 X1 Y1 SECONDS")]
    [InlineData("1.0 swipe 960 900 960 up 0.2", 1, "not a y position")]
    [InlineData("1.0 swipe 960 900 960 500 -0.2", 1, "0 or more")]
    public void A_bad_line_is_reported_with_its_number(string text, int line, string fragment)
    {
        // The name passed to Parse becomes the front of the message, as in "walk.txt:3:" for the
        // case whose bad line follows two blank ones.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"walk.txt:{line}:", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Lines_out_of_time_order_play_in_time_order_and_equal_times_keep_file_order()
    {
        // The sort must be stable: A and D share time 1 and B and C share time 2, so the result is
        // A, D, B, C. An unstable sort could swap a press with a release of the same time.
        var script = InputScript.Parse("2 key B down\n1 key A down\n2 key C down\n1 key D down");
        Assert.Equal([Key.A, Key.D, Key.B, Key.C], script.Events.Select(e => e.Key));
    }

    // ---- playing ----

    private static (InputScriptPlayer Player, InputState Input) Start(string text) =>
        (new InputScriptPlayer(InputScript.Parse(text)), WalkingBindings.NewInput());

    /// <summary>Plays one frame the way the host does: open the input frame, advance the script, map.</summary>
    private static void Frame(InputScriptPlayer player, InputState input, InputMapper mapper, double time)
    {
        input.BeginFrame();
        player.Advance(time, input);
        // The new DeviceState holds nothing down, so what the input shows comes from the script.
        // The screen is two thirds of the 1920 by 1080 frame that script positions refer to.
        mapper.Apply(input, new DeviceState(), player, 1280, 720);
    }

    [Fact]
    public void A_key_goes_down_in_the_first_frame_at_or_after_its_time_and_steers_like_a_real_key()
    {
        var (player, input) = Start("0.05 key W down\n0.10 key W up");
        var mapper = new InputMapper();
        var downFrames = new List<int>();
        for (int f = 1; f <= 10; f++)
        {
            Frame(player, input, mapper, f / 60.0);
            if (input.GetKeyDown(Key.W)) downFrames.Add(f);
            // Frame 4 lies between the press in frame 3 and the release in frame 6, so the axis is
            // read while W is held.
            if (f == 4) Assert.Equal(1f, input.GetAxis(InputNames.Vertical));
        }
        // 0.05 s is frame 3 at 60 frames per second; 0.10 s is frame 6.
        Assert.Equal([3], downFrames);
        Assert.False(input.GetKey(Key.W));
        Assert.Equal(0f, input.GetAxis(InputNames.Vertical));
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_click_presses_for_exactly_one_frame_and_is_seen_as_a_touch_that_begins_and_ends()
    {
        // The far corner makes the scaling plain: 1920 * 1280 / 1920 = 1280 and 1080 * 720 / 1080
        // = 720.
        var (player, input) = Start("0.01 click 1920 1080");
        var mapper = new InputMapper();
        Frame(player, input, mapper, 1 / 60.0);
        Assert.True(input.GetKeyDown(Key.MouseLeft));
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        // Positions are scaled from the 1920x1080 frame to the screen.
        Assert.Equal(new Vector2(1280, 720), input.PointerPosition);
        // The script has no lines left, but the release that the click owes is still to come, so
        // the player must not count as finished.
        Assert.False(player.Finished);

        Frame(player, input, mapper, 2 / 60.0);
        Assert.True(input.GetKeyUp(Key.MouseLeft));
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.True(player.Finished);

        Frame(player, input, mapper, 3 / 60.0);
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void A_press_and_release_due_in_the_same_frame_are_split_across_frames()
    {
        // All four events are due by frame 1, but a release may not share a frame with its own
        // press. Frame 1 plays Space down, frame 2 plays Space up and Run down, and frame 3 plays
        // Run up.
        var (player, input) = Start("0.001 key Space down\n0.002 key Space up\n0.003 button Run down\n0.004 button Run up");
        var mapper = new InputMapper();
        Frame(player, input, mapper, 1 / 60.0);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButtonDown(InputNames.Jump));
        Assert.False(input.GetButton(InputNames.Run)); // waits behind the Space release, keeping order

        Frame(player, input, mapper, 2 / 60.0);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.GetButtonDown(InputNames.Run));

        Frame(player, input, mapper, 3 / 60.0);
        Assert.True(input.GetButtonUp(InputNames.Run));
        Assert.True(player.Finished);
    }

    [Fact]
    public void Scripted_axes_and_buttons_add_to_the_devices_and_stay_until_changed()
    {
        var (player, input) = Start("0 axis Horizontal 0.5\n0 button Jump down\n0.5 axis Horizontal 0");
        var mapper = new InputMapper();
        var device = new DeviceState();
        device[Key.D] = true;
        input.BeginFrame();
        // Time 0 is already due at the first Advance, so both events at 0 take effect in this
        // frame.
        player.Advance(0.0, input);
        mapper.Apply(input, device, player);
        Assert.Equal(1f, input.GetAxis(InputNames.Horizontal)); // 1 from D plus 0.5, clamped
        Assert.True(input.GetButton(InputNames.Jump));

        device[Key.D] = false;
        input.BeginFrame();
        // Nothing is due at 0.25, so the 0.5 set earlier must persist by itself now that D is up.
        player.Advance(0.25, input);
        mapper.Apply(input, device, player);
        Assert.Equal(0.5f, input.GetAxis(InputNames.Horizontal));

        input.BeginFrame();
        // An event plays when the time equals its own, so the axis returns to 0 here. Jump has no
        // release in the script and stays held.
        player.Advance(0.5, input);
        mapper.Apply(input, device, player);
        Assert.Equal(0f, input.GetAxis(InputNames.Horizontal));
        Assert.True(input.GetButton(InputNames.Jump));
    }

    [Fact]
    public void A_right_button_drag_in_a_script_turns_the_look_axes()
    {
        // The pointer is placed before the button goes down, so the drag is measured from a known
        // point, 960 540.
        var (player, input) = Start("0 mouse 960 540\n0 mouse down right\n0.02 mouse 1060 490\n0.04 mouse up right\n0.05 mouse 1500 540");
        var mapper = new InputMapper();
        var lookX = new List<float>();
        var lookY = new List<float>();
        for (int f = 0; f < 5; f++)
        {
            Frame(player, input, mapper, f / 60.0);
            lookX.Add(input.GetAxis(InputNames.MouseX));
            lookY.Add(input.GetAxis(InputNames.MouseY));
        }
        // Frame 2 (t = 0.033) sees the move: 100 reference pixels right = 66.7 screen pixels at 1280 wide.
        Assert.Equal(66.67f * mapper.MouseLookScale, lookX[2], 2);
        // The drag goes from y 540 to y 490, and y counts down from the top, so a falling y must
        // give a positive look value.
        Assert.True(lookY[2] > 0); // moving up looks up
        // With the button up, moving the pointer does not look.
        Assert.Equal(0f, lookX[4]);
    }

    // ---- recording ----

    [Fact]
    public void A_recorded_session_plays_back_the_same_keys_and_clicks()
    {
        var text = new StringWriter();
        var recorder = new InputScriptRecorder(text);
        var device = new DeviceState();
        var frames = new (double Time, Action Change)[]
        {
            (0.10, () => device[Key.W] = true),
            (0.50, () => device[Key.W] = false),
            (0.60, () => device.Pointer = new Vector2(640, 360)),
            (0.70, () => device[Key.MouseLeft] = true),
            (0.80, () => device[Key.MouseLeft] = false),
        };
        foreach (var (time, change) in frames)
        {
            // The change is made before the capture, so the recorder sees it at the time given
            // beside it.
            change();
            recorder.Capture(time, device, 1280, 720);
        }
        // A StringWriter still returns its text after being closed, so the text can be read below
        // whatever Dispose does to the writer.
        recorder.Dispose();

        var script = InputScript.Parse(text.ToString());
        var player = new InputScriptPlayer(script);
        var input = WalkingBindings.NewInput();
        var seen = new List<string>();
        // Frames run from 0 to 1 second, past the last recorded change at 0.80, so the player has
        // time to finish.
        for (int f = 0; f <= 60; f++)
        {
            input.BeginFrame();
            player.Advance(f / 60.0, input);
            // The checks read the player and not the input, so a new mapper each frame, with no
            // memory of the last one, does not affect them.
            new InputMapper().Apply(input, new DeviceState(), player, 1280, 720);
            if (player.IsHeld(Key.W) && !seen.Contains("W")) seen.Add("W");
            // The button is held for several frames and adds an entry in each. Distinct reduces
            // them to one only if the position stays the same throughout.
            if (player.IsHeld(Key.MouseLeft)) seen.Add($"click {player.PointerOnScreen(1280, 720)}");
        }
        Assert.Equal(["W", "click <640, 360>"], seen.Distinct());
        Assert.True(player.Finished);
    }

    [Fact]
    public void The_recorder_throttles_pointer_moves_but_keeps_the_position_of_a_press()
    {
        var text = new StringWriter();
        // Thirty frames at 60 a second last half a second, so an interval of 0.1 s leaves room for
        // only a handful of move lines.
        var recorder = new InputScriptRecorder(text) { MoveInterval = 0.1f };
        var device = new DeviceState();
        for (int f = 0; f < 30; f++)
        {
            device.Pointer = new Vector2(100 + f * 10, 100);
            // Frame 15 is at 0.25 s, between two multiples of the interval, with the pointer at
            // 100 + 15 * 10 = 250.
            if (f == 15) device[Key.MouseLeft] = true;
            // At 1920 by 1080 the screen matches the script's own frame, so positions are written
            // unscaled and can be compared directly.
            recorder.Capture(f / 60.0, device, 1920, 1080);
        }
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')).ToList();
        var moves = lines.Where(l => l.Contains(" mouse ") && !l.Contains("down")).ToList();
        Assert.InRange(moves.Count, 4, 14); // half a second of moves, a few lines rather than thirty
        int press = lines.FindIndex(l => l.EndsWith("mouse down left"));
        // The press must not be the first line, since the check below reads the line before it.
        Assert.True(press > 0);
        // The position has to be written ahead of the press despite the throttle, or playback
        // would click at an older, staler point.
        Assert.EndsWith("mouse 250 100", lines[press - 1]);
    }
}
