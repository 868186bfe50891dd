/*
 * Builds a screen of over a hundred elements and drives it with a scripted mouse, finger and
 * slider while an AllocationProbe watches the frames. The script is installed as the runtime's
 * PollInput and advances by one shared frame counter, so the input repeats exactly.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

[Collection("Allocation")]
public class UiAllocationTests
{
    [Fact]
    public void Steady_frames_with_a_hundred_elements_and_a_busy_pointer_allocate_nothing()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var hud = ui.Canvas("Hud", sortOrder: 1);
        ui.Game.Add<CanvasGroup>(hud).Alpha = 0.7f;
        ui.Panel("Backdrop", canvas, new Vector2(1800, 1000));
        int clicks = 0;
        var buttons = new List<Button>();
        for (int row = 0; row < 5; row++)
        for (int col = 0; col < 7; col++)
        {
            var b = ui.Button($"B{row}{col}", canvas, new Vector2(200, 120), new Vector2(-780 + col * 260, 350 - row * 170));
            b.OnClick.AddListener(() => clicks++);
            var icon = ui.Panel("Icon", b.SceneObject, new Vector2(48, 48), new Vector2(-60, 0));
            icon.RaycastTarget = false;
            var label = ui.Game.Add<TextLabel>(ui.Rect("Label", b.SceneObject, new Vector2(120, 60), new Vector2(30, 0)));
            label.Text = "Level";
            buttons.Add(b);
        }
        var sliderObj = ui.Rect("Bar", hud, new Vector2(600, 30), new Vector2(0, -480));
        var slider = ui.Game.Add<Slider>(sliderObj);
        ui.Panel("Back", sliderObj, new Vector2(600, 30));
        ui.Panel("Fill", ui.Rect("Area", sliderObj, new Vector2(600, 30)), new Vector2(600, 30)).Fill = FillMethod.Horizontal;

        // Scripted pointer traffic over the buttons: moves, hovers, presses, releases and a finger.
        var points = new Vector2[buttons.Count];
        // One frame has to run before the element list and the button centres are read.
        ui.Step();
        Assert.True(ui.Ui.Elements.Length >= 100, $"only {ui.Ui.Elements.Length} elements");
        for (int i = 0; i < points.Length; i++) points[i] = ui.CenterOf(buttons[i]);
        int frame = 0;
        // Created once outside the callback and refilled each frame, so the script adds no array
        // of its own to the measurement.
        var touches = new Touch[1];
        ui.Runtime.PollInput = rt =>
        {
            // The mouse spends four frames on each button: hover, two frames pressed, then
            // release. The finger takes six per button, so its round of 35 buttons lasts 210
            // frames and the 240 of warm-up cover it.
            var p = points[(frame / 4) % points.Length];
            rt.Input.PointerPosition = p + new Vector2(frame % 4, 0);
            rt.Input.SetKey(Key.MouseLeft, frame % 4 == 1 || frame % 4 == 2);
            touches[0] = new Touch(1, points[(frame / 6) % points.Length], Vector2.Zero, (frame % 6) switch { 0 => TouchPhase.Began, 5 => TouchPhase.Ended, _ => TouchPhase.Moved });
            rt.Input.SetTouches(touches);
            slider.Value = (frame % 10) / 10f;
            frame++;
        };

        // The warm-up presses every button and takes every path once; a window is one round of the finger.
        new AllocationProbe(warmUpFrames: 240, framesPerWindow: 6 * points.Length).Watch(ui.Runtime).AssertSteady(() => ui.Step());
        // Guards against an idle run: without clicks, a result of no allocations would say nothing
        // about the click path.
        Assert.True(clicks > 30, $"only {clicks} clicks");
    }
}
