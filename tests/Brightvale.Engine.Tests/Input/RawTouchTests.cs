using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Input;

/// <summary>Raw finger samples from the left mouse button and from scripted swipes, as the penalty kick reads them.</summary>
public sealed class RawTouchTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>Plays a script on a screen of the given size, one frame at a time, and lists every raw sample.</summary>
    private static List<RawTouch> Play(string script, int frames, int width = 1920, int height = 1080)
    {
        var player = new InputScriptPlayer(InputScript.Parse(script));
        var input = new InputState();
        var mapper = new InputMapper();
        var device = new DeviceState();
        var samples = new List<RawTouch>();
        for (int f = 1; f <= frames; f++)
        {
            double time = f * Frame;
            input.BeginFrame();
            player.Advance(time, input);
            mapper.Apply(input, device, player, width, height, time);
            samples.AddRange(input.RawTouches);
        }
        return samples;
    }

    [Fact]
    public void A_scripted_swipe_begins_moves_up_evenly_and_ends_with_its_times_and_deltas()
    {
        // Up the screen from y 900 to y 500 (counted from the top) in 0.2 s, starting on frame 6.
        var samples = Play("0.1 swipe 960 900 960 500 0.2", 40);

        Assert.Equal(TouchPhase.Began, samples[0].Phase);
        Assert.Equal(new Vector2(960, 180), samples[0].Position);
        Assert.Equal((Vector2.Zero, 0f), (samples[0].DeltaPosition, samples[0].DeltaTime));
        Assert.Equal(6 * Frame, samples[0].Time, 9);

        var moves = samples.Skip(1).SkipLast(1).ToList();
        Assert.Equal(12, moves.Count); // 0.2 s at 60 frames a second
        Assert.All(moves, m => Assert.Equal(TouchPhase.Moved, m.Phase));
        // The raw axis grows upward: moving up the screen is a positive delta.
        Assert.All(moves, m => Assert.InRange(m.DeltaPosition.Y, 33.2f, 33.4f));
        Assert.All(moves, m => Assert.Equal(0f, m.DeltaPosition.X));
        Assert.All(moves, m => Assert.Equal((float)Frame, m.DeltaTime, 5));
        Assert.Equal(400f, moves.Sum(m => m.DeltaPosition.Y), 2);

        var end = samples[^1];
        Assert.Equal(TouchPhase.Ended, end.Phase);
        Assert.Equal(new Vector2(960, 580), end.Position);
        Assert.Equal(Vector2.Zero, end.DeltaPosition);
        Assert.Equal(14, samples.Count);
        // Each sample is later than the one before by its own delta time.
        for (int i = 1; i < samples.Count; i++) Assert.Equal(samples[i].Time - samples[i - 1].Time, samples[i].DeltaTime, 5);
    }

    [Theory]
    // screen point (from the top left), screen height, raw position (from the bottom left)
    [InlineData(0f, 0f, 1080, 0f, 1080f)]
    [InlineData(100f, 1080f, 1080, 100f, 0f)]
    [InlineData(640f, 180f, 720, 640f, 540f)]
    [InlineData(10f, 700f, 720, 10f, 20f)]
    public void Raw_touches_count_from_the_bottom_left_and_flip_back_for_camera_rays(float sx, float sy, int height, float rx, float ry)
    {
        var raw = RawTouch.FlipVertical(new Vector2(sx, sy), height);
        Assert.Equal(new Vector2(rx, ry), raw);
        var touch = new RawTouch(0, TouchPhase.Moved, raw, Vector2.Zero, 0f, 0);
        Assert.Equal(new Vector2(sx, sy), touch.ScreenPosition(height));
    }

    [Theory]
    [InlineData("0.1 swipe 960 900 960 500 0.2", 1f)]   // up the screen
    [InlineData("0.1 swipe 960 500 960 900 0.2", -1f)]  // down
    [InlineData("0.1 swipe 500 540 1400 540 0.2", 0f)]  // sideways
    public void Only_a_swipe_up_the_screen_has_a_positive_height(string script, float sign)
    {
        var samples = Play(script, 30, 1280, 720);
        var total = samples.Aggregate(Vector2.Zero, (sum, s) => sum + s.DeltaPosition);
        Assert.Equal(sign, MathF.Sign(total.Y));
    }

    [Fact]
    public void A_drag_that_leaves_the_window_ends_at_its_edge_and_no_touch_begins_until_the_button_is_let_go()
    {
        var tracker = new RawTouchTracker();
        Assert.True(tracker.Update(true, new Vector2(100, 100), 1280, 720, 0.0, out var t));
        Assert.Equal(TouchPhase.Began, t.Phase);
        Assert.True(tracker.Update(true, new Vector2(100, 50), 1280, 720, 0.1, out t));
        Assert.Equal((TouchPhase.Moved, new Vector2(0, 50)), (t.Phase, t.DeltaPosition));

        // Out through the top: the touch ends on the top row, up to which it moved.
        Assert.True(tracker.Update(true, new Vector2(100, -40), 1280, 720, 0.2, out t));
        Assert.Equal(TouchPhase.Ended, t.Phase);
        Assert.Equal(new Vector2(100, 720), t.Position);
        Assert.Equal(new Vector2(0, 50), t.DeltaPosition);
        Assert.False(tracker.IsDown);

        // Coming back in with the button still held is not a new press.
        Assert.False(tracker.Update(true, new Vector2(100, 100), 1280, 720, 0.3, out _));
        Assert.False(tracker.Update(false, new Vector2(100, 100), 1280, 720, 0.4, out _));
        Assert.True(tracker.Update(true, new Vector2(100, 100), 1280, 720, 0.5, out t));
        Assert.Equal(TouchPhase.Began, t.Phase);
    }

    [Fact]
    public void Losing_focus_mid_drag_cancels_the_touch_once_and_a_new_press_begins_a_new_one()
    {
        var input = new InputState();
        var mapper = new InputMapper();
        var device = new DeviceState();
        var phases = new List<TouchPhase>();
        void Frame(bool held, float y, double time)
        {
            input.BeginFrame();
            device[Key.MouseLeft] = held;
            device.Pointer = new Vector2(640, y);
            mapper.Apply(input, device, null, 1280, 720, time);
            phases.AddRange(input.RawTouches.Select(r => r.Phase));
        }

        Frame(true, 600, 0.00);
        Frame(true, 500, 0.02);
        mapper.CancelTouches();
        Frame(true, 400, 0.04);  // cancelled where it last was
        Frame(true, 300, 0.06);  // still held: nothing
        Frame(false, 300, 0.08);
        Frame(true, 300, 0.10);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Canceled, TouchPhase.Began], phases);
    }

    [Fact]
    public void Cancelling_with_no_finger_down_reports_nothing()
    {
        var tracker = new RawTouchTracker();
        tracker.Cancel();
        Assert.False(tracker.Update(false, new Vector2(10, 10), 100, 100, 0, out _));
        Assert.True(tracker.Update(true, new Vector2(10, 10), 100, 100, 0.1, out var t));
        Assert.Equal(TouchPhase.Began, t.Phase);
    }
}
