/*
 * Checks how InputMapper turns a frame of DeviceState into the axes, buttons, keys, touches and
 * pointer that InputState reports, using the table from WalkingBindings. Tests change the device,
 * call Frame, then read the input; the dead zone test calls its static method directly. Edges,
 * deltas and drags depend on what earlier frames left behind, so the order and number of Frame
 * calls is part of what a test checks.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Input;

public class InputMapperTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so held keys and
    /// pointer history do not carry over from one case to the next.
    /// </summary>
    private readonly InputState _input = WalkingBindings.NewInput();
    private readonly DeviceState _device = new();
    private readonly InputMapper _mapper = new();

    /// <summary>
    /// BeginFrame comes first, so what Apply writes belongs to the new frame. Calling this twice
    /// with an unchanged device turns a press into a plain hold.
    /// </summary>
    private void Frame()
    {
        _input.BeginFrame();
        _mapper.Apply(_input, _device);
    }

    /// <summary>
    /// Opposite directions add up: A gives -1 and D gives 1, so the axis reads 0. Two keys for one
    /// direction, such as D and Right, still give 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.Down }, -1f, -1f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S, Key.Left }, -1f, 0f)]
    public void Keys_make_the_move_axes(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held) _device[k] = true;
        Frame();
        Assert.Equal(horizontal, _input.GetAxis(InputNames.Horizontal));
        Assert.Equal(vertical, _input.GetAxis(InputNames.Vertical));
    }

    [Fact]
    public void Space_jumps_for_one_frame_and_either_shift_runs_while_held()
    {
        _device[Key.Space] = true;
        _device[Key.RightShift] = true;
        Frame();
        Assert.True(_input.GetButtonDown(InputNames.Jump));
        Assert.True(_input.GetButton(InputNames.Run));
        Frame();
        Assert.False(_input.GetButtonDown(InputNames.Jump));
        Assert.True(_input.GetButton(InputNames.Jump));
        // The hold passes from one shift to the other between two frames, and Run must still read
        // as held.
        _device[Key.RightShift] = false;
        _device[Key.LeftShift] = true;
        Frame();
        Assert.True(_input.GetButton(InputNames.Run));
        _device[Key.LeftShift] = false;
        Frame();
        Assert.True(_input.GetButtonUp(InputNames.Run));
    }

    [Fact]
    public void The_gamepad_moves_looks_jumps_and_runs_with_a_dead_zone()
    {
        _device.GamepadConnected = true;
        // The length is about 0.18, so both axes must read 0 although neither part of the stick is
        // 0.
        _device.LeftStick = new Vector2(0.1f, 0.15f); // inside the dead zone
        _device.RightStick = new Vector2(1f, 0f);
        _device.RightTrigger = 0.9f;
        _device[Key.GamepadA] = true;
        Frame();
        Assert.Equal(0f, _input.GetAxis(InputNames.Horizontal));
        Assert.Equal(0f, _input.GetAxis(InputNames.Vertical));
        Assert.Equal(_mapper.StickLookScale, _input.GetAxis(InputNames.MouseX), 4);
        Assert.True(_input.GetButtonDown(InputNames.Jump));
        Assert.True(_input.GetButton(InputNames.Run));

        _device.LeftStick = new Vector2(0f, 1f);
        _device[Key.S] = true; // keyboard and stick add up
        // 0.9 counted as held and 0.2 must not, so the trigger's threshold lies between the two.
        _device.RightTrigger = 0.2f;
        Frame();
        Assert.Equal(0f, _input.GetAxis(InputNames.Vertical));
        Assert.False(_input.GetButton(InputNames.Run));

        // The stick values stay set in the device, yet a disconnected pad must add nothing:
        // vertical goes from 1 - 1 = 0 to the -1 of S alone.
        _device.GamepadConnected = false;
        Frame();
        Assert.Equal(-1f, _input.GetAxis(InputNames.Vertical));
        Assert.Equal(0f, _input.GetAxis(InputNames.MouseX));
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)]
    public void The_dead_zone_rescales_the_live_range(float length, float expected)
    {
        // A diagonal shows that the zone works on the length and not on each axis: 0.6 gives (0.6
        // - 0.2) / (1 - 0.2) = 0.5, and 1.4 is capped at 1.
        var v = InputMapper.ApplyDeadZone(Vector2.Normalize(new Vector2(1, 1)) * length, 0.2f);
        Assert.Equal(expected, v.Length(), 4);
    }

    [Fact]
    public void The_mouse_looks_only_while_the_right_button_is_held()
    {
        _device.Pointer = new Vector2(500, 300);
        Frame();
        _device.Pointer = new Vector2(540, 280);
        Frame();
        Assert.Equal(0f, _input.GetAxis(InputNames.MouseX));

        // The press and the move to 560 share a frame, and the look must already count the 20
        // pixels since the previous frame's 540.
        _device[Key.MouseRight] = true;
        _device.Pointer = new Vector2(560, 300);
        Frame();
        Assert.Equal(20 * _mapper.MouseLookScale, _input.GetAxis(InputNames.MouseX), 4);
        Assert.Equal(-20 * _mapper.MouseLookScale, _input.GetAxis(InputNames.MouseY), 4); // down the screen looks down
        Frame();
        Assert.Equal(0f, _input.GetAxis(InputNames.MouseX)); // no movement, no look
        Assert.Equal(new Vector2(560, 300), _input.PointerPosition);
    }

    [Theory]
    [InlineData(1500f, false, true)]    // right part of the screen: the drag looks around
    [InlineData(300f, false, false)]    // the stick's side: no look
    [InlineData(1500f, true, false)]    // started on a button: no look
    public void A_left_drag_from_the_right_part_of_the_screen_looks_around_like_a_finger(float startX, bool overButton, bool looks)
    {
        _mapper.IsOverInterface = _ => overButton;
        _device.Pointer = new Vector2(startX, 500);
        Frame();
        _device[Key.MouseLeft] = true;
        Frame();
        _device.Pointer = new Vector2(startX + 30, 500);
        Frame();
        Assert.Equal(looks ? 30 * _mapper.MouseLookScale : 0f, _input.GetAxis(InputNames.MouseX), 4);
        // The pointer moves 30 more pixels in the frame of the release, and that move must not
        // look.
        _device[Key.MouseLeft] = false;
        _device.Pointer = new Vector2(startX + 60, 500);
        Frame();
        Assert.Equal(0f, _input.GetAxis(InputNames.MouseX));
    }

    [Fact]
    public void The_left_button_is_finger_zero_with_began_moved_stationary_and_ended()
    {
        var phases = new List<(TouchPhase Phase, Vector2 Delta)>();
        // Plays a frame and notes its touch. A phase of -1 marks a frame without one, so the list
        // also proves that nothing is reported before the press or after the end.
        void Step(bool held, float x)
        {
            _device[Key.MouseLeft] = held;
            _device.Pointer = new Vector2(x, 400);
            Frame();
            if (_input.TouchCount > 0)
            {
                var t = _input.GetTouch(0);
                Assert.Equal(0, t.FingerId);
                Assert.Equal(_device.Pointer, t.Position);
                phases.Add((t.Phase, t.DeltaPosition));
            }
            else phases.Add(((TouchPhase)(-1), default));
        }

        Step(false, 900);
        Step(true, 900);
        Step(true, 930);
        Step(true, 930);
        // The release and a 20 pixel move fall together: the Ended touch carries that delta, and
        // the repeated step must show no touch.
        Step(false, 950);
        Step(false, 950);

        Assert.Equal(
            [((TouchPhase)(-1), Vector2.Zero), (TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(30, 0)),
             (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, new Vector2(20, 0)), ((TouchPhase)(-1), Vector2.Zero)],
            phases);
    }

    [Fact]
    public void Keys_reach_the_game_with_their_edges_including_escape_as_the_back_key()
    {
        _device[Key.Escape] = true;
        Frame();
        Assert.True(_input.GetKeyDown(Key.Escape));
        Frame();
        Assert.True(_input.GetKey(Key.Escape));
        Assert.False(_input.GetKeyDown(Key.Escape));
        _device[Key.Escape] = false;
        Frame();
        Assert.True(_input.GetKeyUp(Key.Escape));
    }
}
