/*
 * Walks the focus over a grid of twenty buttons and a slider with scripted keys, while an
 * AllocationProbe watches the frames. The final checks confirm that buttons were pressed and that
 * something still holds the focus.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

[Collection("Allocation")]
public class UiFocusAllocationTests
{
    [Fact]
    public void Moving_the_focus_pressing_buttons_and_nudging_a_slider_allocate_nothing()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        int clicks = 0;
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 5; col++)
            ui.Button($"B{row}{col}", canvas, new Vector2(200, 120), new Vector2(-600 + col * 300, 300 - row * 180)).OnClick.AddListener(() => clicks++);
        var bar = ui.Rect("Volume", canvas, new Vector2(600, 40), new Vector2(0, -460));
        var slider = ui.Game.Add<Slider>(bar);
        slider.Interactable = true;
        ui.Step();

        // A player wandering the grid: arrows both ways, the d-pad, Tab, Enter, the slider, now and then the mouse.
        Key[] keys = [Key.Right, Key.Right, Key.Down, Key.Enter, Key.Left, Key.GamepadDpadDown, Key.Tab, Key.Down, Key.Down,
                      Key.Right, Key.Left, Key.Up, Key.Up, Key.Up, Key.Space, Key.GamepadDpadUp, Key.Up];
        int frame = 0;
        ui.Runtime.PollInput = rt =>
        {
            // Each step lasts two frames, key down and then key up. The cycles of 17 keys, 11 for
            // Shift and 23 for the mouse share no factor, so they keep meeting in new
            // combinations.
            int step = frame / 2;
            var key = keys[step % keys.Length];
            rt.Input.SetKey(key, frame % 2 == 0);
            rt.Input.SetKey(Key.LeftShift, step % 11 == 3);
            if (step % 23 == 0) rt.Input.PointerPosition = new Vector2(frame % 400, 300);
            frame++;
        };
        // Warm-up is 1,564 frames, or 782 steps: twice the 391 after which keys and mouse line up
        // again. A window is one pass through the keys.
        new AllocationProbe(warmUpFrames: 4 * keys.Length * 23, framesPerWindow: 2 * keys.Length).Watch(ui.Runtime).AssertSteady(() => ui.Step());
        Assert.True(clicks > 10, $"only {clicks} clicks");
        Assert.True(ui.Ui.Focus.Focused is not null);
    }
}
