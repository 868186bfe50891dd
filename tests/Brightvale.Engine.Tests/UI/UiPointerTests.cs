/*
 * Checks which element the mouse or a finger hits, and which events, looks and slider values
 * follow from it. A test builds a canvas, steps a frame so the elements are laid out, sets mouse
 * or touch input and steps again for the system to act on it. A ButtonLog gathers events as
 * "name:event" in the order they arrive, so the assertions cover order as well as number.
 * Positions given to elements are canvas units from the centre with y up, while pointer positions
 * are screen pixels with y down; at the default 1920×1080 both have the same size.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// The middle of the default screen in pixels, where an element without an offset is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var a = ui.Button("A", canvas, new Vector2(200, 100), new Vector2(-300, 0));
        var b = ui.Button("B", canvas, new Vector2(200, 100), new Vector2(300, 0));
        var log = new ButtonLog().Watch(a).Watch(b);
        ui.Step();

        // CenterOf turns the button's place in the layout into the screen point that the pointer
        // needs.
        ui.ClickAt(ui.CenterOf(a));
        Assert.Equal(["A:down", "A:up", "A:click"], log.Events);

        // Down on A, up on B: A hears its pointer go up, nobody is clicked.
        log.Events.Clear();
        // With two points, ClickAt presses at the first and lets go at the second.
        ui.ClickAt(ui.CenterOf(a), ui.CenterOf(b));
        Assert.Equal(["A:down", "A:up"], log.Events);

        // Sliding off and back on before letting go still clicks.
        log.Events.Clear();
        ui.Mouse(ui.CenterOf(b)); ui.MouseButton(true); ui.Step();
        // The button stays held while the pointer is away and only its look drops back. That is
        // why returning shows it pressed again without a second down event.
        ui.Mouse(10, 10); ui.Step();
        Assert.Equal(ButtonLook.Normal, ui.Ui.LookOf(b));
        ui.Mouse(ui.CenterOf(b)); ui.Step();
        Assert.Equal(ButtonLook.Pressed, ui.Ui.LookOf(b));
        ui.MouseButton(false); ui.Step();
        Assert.Equal(["B:down", "B:up", "B:click"], log.Events);

        // Press and release within one frame (a scripted click) counts as a click.
        log.Events.Clear();
        // Both changes of the mouse button come before the one Step, so the system has to notice a
        // press that is already over when the frame runs.
        ui.Mouse(ui.CenterOf(a)); ui.MouseButton(true); ui.MouseButton(false); ui.Step();
        Assert.Equal(["A:down", "A:up", "A:click"], log.Events);
    }

    [Fact]
    public void Pointer_down_and_up_bracket_a_hold_and_reach_running_receivers_only()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var hold = ui.Button("Hold", canvas, new Vector2(200, 200));
        // A component on the button's own object, which hears the pointer through IPointerReceiver
        // and not through the button's listeners.
        var receiver = ui.Game.Add<Receiver>(hold.SceneObject);
        var log = new ButtonLog().Watch(hold);
        ui.Step();

        ui.Mouse(Centre); ui.MouseButton(true); ui.Step();
        Assert.Equal(["Hold:down"], log.Events);
        Assert.True(ui.Ui.IsPressed(hold));
        // Ten more frames of holding must not repeat the down event.
        ui.Step(10);
        Assert.Equal(["Hold:down"], log.Events);
        ui.MouseButton(false); ui.Step();
        Assert.Equal(["Hold:down", "Hold:up", "Hold:click"], log.Events);
        Assert.Equal(["down", "up"], receiver.Calls);

        // A disabled component is passed over: its list still holds only the two calls from the
        // first hold.
        receiver.Enabled = false;
        ui.ClickAt(Centre);
        Assert.Equal(["down", "up"], receiver.Calls);
    }

    [Fact]
    public void A_button_hidden_while_held_gets_no_release_and_works_again_when_shown()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var b = ui.Button("B", canvas, new Vector2(200, 200));
        var log = new ButtonLog().Watch(b);
        bool hideOnPress = true;
        // The listener reads the flag when it runs, so clearing hideOnPress later lets the same
        // button be pressed without hiding itself.
        b.OnPointerDown.AddListener(() => { if (hideOnPress) b.SceneObject.SetActive(false); });
        ui.Step();
        ui.ClickAt(Centre);
        // ClickAt also let go of the mouse, yet neither up nor click arrives, since the button was
        // hidden by then.
        Assert.Equal(["B:down"], log.Events);
        Assert.False(ui.Ui.IsPointerOverElement());

        hideOnPress = false;
        b.SceneObject.SetActive(true);
        log.Events.Clear();
        // A full set of events shows that the interrupted hold left nothing behind that would
        // block the next press.
        ui.ClickAt(Centre);
        Assert.Equal(["B:down", "B:up", "B:click"], log.Events);
    }

    [Fact]
    public void Top_most_element_takes_the_pointer()
    {
        using var ui = new UiScene();
        // The second canvas sorts first but was made first: sort order decides, not creation.
        var front = ui.Canvas("Front", sortOrder: 5);
        var back = ui.Canvas("Back", sortOrder: 0);
        // Under, First and Second are nested around the centre with half sizes of 200, 150 and 50.
        // An offset of 120 therefore misses only Second, and 180 misses First too. Corner, on the
        // front canvas, covers offsets 100 to 200 to the right and upwards.
        var under = ui.Button("Under", back, new Vector2(400, 400));
        var sibling1 = ui.Button("First", under.SceneObject, new Vector2(300, 300));
        var sibling2 = ui.Button("Second", under.SceneObject, new Vector2(100, 100));
        var corner = ui.Button("Corner", front, new Vector2(100, 100), new Vector2(150, 150));
        var log = new ButtonLog().Watch(under).Watch(sibling1).Watch(sibling2).Watch(corner);
        ui.Step();

        // Centre: the later sibling is over the earlier one, both over their parent.
        Assert.Same(sibling2, ui.Ui.FindButtonAt(Centre));
        // Off the small one, on the big one.
        Assert.Same(sibling1, ui.Ui.FindButtonAt(Centre + new Vector2(120, 0)));
        // Only the parent there.
        Assert.Same(under, ui.Ui.FindButtonAt(Centre + new Vector2(180, 0)));
        // The front canvas wins where it overlaps.
        Assert.Same(corner, ui.Ui.FindButtonAt(Centre + new Vector2(150, -150)));

        ui.ClickAt(Centre);
        Assert.Equal(["Second:down", "Second:up", "Second:click"], log.Events);

        // An image that is not a raycast target lets the pointer through, and labels do not catch it unless asked.
        sibling2.Get<Image>()!.RaycastTarget = false;
        // The label sits on the same object as the image that was just turned off, so if it caught
        // the pointer by default, Second would still be found.
        ui.Game.Add<TextLabel>(sibling2.SceneObject);
        ui.Step();
        Assert.Same(sibling1, ui.Ui.FindButtonAt(Centre));
        // No Step follows: the hit test reads the flag at the time of asking, not a copy from the
        // last frame.
        sibling2.Get<TextLabel>()!.RaycastTarget = true;
        Assert.Same(sibling2, ui.Ui.FindButtonAt(Centre));

        // Raising the back canvas puts it on top.
        back.Get<Canvas>()!.SortOrder = 10;
        ui.Step();
        // This point is inside both Corner and Under, so Under is found only because its canvas
        // now sorts at 10 against 5.
        Assert.Same(under, ui.Ui.FindButtonAt(Centre + new Vector2(180, -180)));
    }

    [Fact]
    public void Elements_without_a_button_still_catch_the_pointer()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var b = ui.Button("B", canvas, new Vector2(400, 400));
        var cover = ui.Panel("Cover", canvas, new Vector2(100, 100));
        var log = new ButtonLog().Watch(b);
        ui.Step();
        ui.ClickAt(Centre);
        Assert.Empty(log.Events);
        // ElementAt names whatever catches the pointer, button or not, while FindButtonAt gives
        // null there and does not look through to B.
        Assert.Equal(cover.SceneObject, ui.Ui.ElementAt(Centre));
        Assert.Null(ui.Ui.FindButtonAt(Centre));
        // 100 to the right is past the cover's half width of 50 but within B's 200.
        Assert.Same(b, ui.Ui.FindButtonAt(Centre + new Vector2(100, 0)));
    }

    [Theory]
    [InlineData(false, true, true, false)]  // a locked group: buttons inert, the pointer still caught there
    [InlineData(true, false, false, true)]  // a group letting touches through: what is below gets them
    [InlineData(false, false, false, true)]
    [InlineData(true, true, true, false)]   // a plain group changes nothing: the front button is clicked
    public void Canvas_groups_lock_buttons_or_let_touches_through(bool interactable, bool blocks, bool overUi, bool backClicked)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var back = ui.Button("Back", canvas, new Vector2(600, 600));
        var panel = ui.Rect("Panel", canvas, new Vector2(400, 400));
        var group = ui.Game.Add<CanvasGroup>(panel);
        group.Interactable = interactable;
        group.BlocksTouches = blocks;
        var front = ui.Button("Front", panel, new Vector2(200, 200));
        var log = new ButtonLog().Watch(back).Watch(front);
        ui.Step();

        ui.Mouse(Centre); ui.Step();
        // In all four rows one of the two values is true: the pointer is caught by the front group
        // or falls through to Back, which fills the space behind it.
        Assert.Equal(overUi || backClicked, ui.Ui.IsPointerOverElement());
        ui.ClickAt(Centre);
        // Front needs both flags: a locked group makes it inert, and a group letting touches
        // through keeps the pointer from reaching it.
        bool frontLive = interactable && blocks;
        Assert.Equal(frontLive, log.Events.Contains("Front:click"));
        Assert.Equal(backClicked, log.Events.Contains("Back:click"));
        // A click from code obeys the same two flags as the pointer. It comes after the log has
        // been checked, as it may add a click of its own.
        Assert.Equal(frontLive, ui.Ui.Click(front));
        // The mouse rests on the front button: lit when it takes the pointer, greyed when locked.
        Assert.Equal(!interactable ? ButtonLook.Disabled : blocks ? ButtonLook.Highlighted : ButtonLook.Normal, ui.Ui.LookOf(front));
    }

    [Fact]
    public void Buttons_that_are_not_interactable_are_inert_and_look_disabled()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var b = ui.Button("B", canvas, new Vector2(200, 200));
        b.Interactable = false;
        var log = new ButtonLog().Watch(b);
        ui.Step();
        ui.ClickAt(Centre);
        Assert.Empty(log.Events);
        // The locked button still catches the pointer, so a click on it does not fall through to
        // what is behind.
        Assert.True(ui.Ui.IsPointerOverElement());
        Assert.False(ui.Ui.Click(b));
        Assert.Equal(ButtonLook.Disabled, ui.Ui.LookOf(b));
        var element = UiLayoutTests.FindElement(ui.Ui, b.SceneObject);
        Assert.Equal(b.DisabledColor, element.Tint);

        b.Interactable = true;
        // Takes effect without a Step, and a click from code raises only the click event, with no
        // down or up around it.
        Assert.True(ui.Ui.Click(b));
        Assert.Equal(["B:click"], log.Events);
    }

    [Fact]
    public void Looks_follow_hover_and_press_and_only_the_drawing_grows()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var b = ui.Button("B", canvas, new Vector2(200, 100));
        ui.Step();
        // The rectangle at rest, kept as the measure for the hovered and pressed states below.
        var layout = ui.Ui.RectOf(b.SceneObject);
        Assert.Equal(ButtonLook.Normal, ui.Ui.LookOf(b));

        // Thirty frames give tint and size time to settle, and the tint is still compared to two
        // decimals only.
        ui.Mouse(Centre); ui.Step(30);
        Assert.Equal(ButtonLook.Highlighted, ui.Ui.LookOf(b));
        var hovered = UiLayoutTests.FindElement(ui.Ui, b.SceneObject);
        // The rectangle for hit tests must stay put while the drawn one grows about the same
        // centre. If it changed with the look, a pointer near the edge could gain or lose the
        // button just by hovering.
        UiLayoutTests.AssertRect(layout, hovered.ScreenRect);
        Assert.True(hovered.DrawRect.Width > layout.Width && hovered.DrawRect.Center == layout.Center);
        Assert.Equal(b.HighlightedColor.R, hovered.Tint.R, 2);

        ui.MouseButton(true); ui.Step(30);
        Assert.Equal(ButtonLook.Pressed, ui.Ui.LookOf(b));
        var pressed = UiLayoutTests.FindElement(ui.Ui, b.SceneObject);
        Assert.True(pressed.DrawRect.Width < layout.Width);
        Assert.Equal(b.PressedColor.R, pressed.Tint.R, 2);

        // Switched off while the button is still held, so the drawing has to return to the layout
        // size even in the pressed state.
        b.ScaleFeedback = false;
        ui.Step(30);
        UiLayoutTests.AssertRect(layout, UiLayoutTests.FindElement(ui.Ui, b.SceneObject).DrawRect);
    }

    [Fact]
    public void Pointer_over_the_interface_is_answered_per_finger()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        // A joystick area on the left, nothing on the right.
        ui.Panel("Stick", canvas, new Vector2(600, 1080), new Vector2(-660, 0));
        // The stick is 600 wide and centred 660 left of the middle, so it covers x from 0 to 600:
        // 200 is on it and 1500 is not.
        var onStick = new Vector2(200, 600);
        var onWorld = new Vector2(1500, 600);
        ui.Touches(UiScene.Finger(3, onStick, TouchPhase.Moved), UiScene.Finger(5, onWorld, TouchPhase.Moved));
        ui.Mouse(onWorld);
        ui.Step();

        Assert.True(ui.Ui.IsPointerOverElement(3));
        Assert.False(ui.Ui.IsPointerOverElement(5));
        Assert.False(ui.Ui.IsPointerOverElement(7)); // no such finger
        Assert.False(ui.Ui.IsPointerOverElement());
        // The static UI class is asked with this scene's runtime entered, and must give the same
        // answers as the system itself. MouseId stands for the mouse, like the call without an
        // argument.
        using (ui.Runtime.Enter())
        {
            Assert.True(Engine.UI.IsPointerOverElement(3));
            Assert.False(Engine.UI.IsPointerOverElement(UiSystem.MouseId));
        }

        ui.Mouse(onStick);
        // The new list replaces the old one: finger 3 is no longer in it, so it counts as over
        // nothing.
        ui.Touches(UiScene.Finger(5, onStick, TouchPhase.Ended));
        ui.Step();
        Assert.True(ui.Ui.IsPointerOverElement());
        Assert.True(ui.Ui.IsPointerOverElement(5)); // still reported in the frame it ends
        Assert.False(ui.Ui.IsPointerOverElement(3));
    }

    [Fact]
    public void Fingers_press_buttons_independently()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var jump = ui.Button("Jump", canvas, new Vector2(200, 200), new Vector2(600, -300));
        var run = ui.Button("Run", canvas, new Vector2(200, 200), new Vector2(300, -300));
        var log = new ButtonLog().Watch(jump).Watch(run);
        ui.Step();
        var pj = ui.CenterOf(jump);
        var pr = ui.CenterOf(run);

        ui.Touches(UiScene.Finger(1, pj, TouchPhase.Began));
        ui.Step();
        // Each call gives all the fingers of that frame, so finger 1 has to be listed again to
        // stay down while finger 2 lands.
        ui.Touches(UiScene.Finger(1, pj, TouchPhase.Stationary), UiScene.Finger(2, pr, TouchPhase.Began));
        ui.Step();
        Assert.True(ui.Ui.IsPressed(jump) && ui.Ui.IsPressed(run));
        ui.Touches(UiScene.Finger(1, pj, TouchPhase.Ended), UiScene.Finger(2, pr, TouchPhase.Stationary));
        ui.Step();
        // Finger 2 disappears without ending (the device lost it): released, not clicked.
        ui.Touches();
        ui.Step();
        // The log shows both holds overlapping. Jump's release does not touch Run, and Run ends
        // with an up but no click.
        Assert.Equal(["Jump:down", "Run:down", "Jump:up", "Jump:click", "Run:up"], log.Events);

        // The mouse and a touch on the same button (a device reporting both) press it once.
        log.Events.Clear();
        // Mouse and finger 0 go down and up at the same point in the same frames, which must give
        // one set of events and not two.
        ui.Mouse(pj); ui.MouseButton(true);
        ui.Touches(UiScene.Finger(0, pj, TouchPhase.Began));
        ui.Step();
        ui.MouseButton(false);
        ui.Touches(UiScene.Finger(0, pj, TouchPhase.Ended));
        ui.Step();
        ui.Touches();
        ui.Step();
        Assert.Equal(["Jump:down", "Jump:up", "Jump:click"], log.Events);
    }

    [Fact]
    public void Panels_shown_later_and_objects_moved_under_the_canvas_take_part()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var panel = ui.Rect("Panel", canvas, new Vector2(400, 400));
        var b = ui.Button("B", panel, new Vector2(200, 200));
        // Hidden before the first frame, so the system has never seen the panel active when it is
        // shown later.
        panel.SetActive(false);
        ui.Step();
        Assert.Null(ui.Ui.FindButtonAt(Centre));

        panel.SetActive(true);
        ui.Step();
        Assert.Same(b, ui.Ui.FindButtonAt(Centre));

        // Built outside any canvas, then moved under it.
        var loose = ui.Game.Create("Loose");
        ui.Game.Add<UIRect>(loose).Size = new Vector2(100, 100);
        ui.Game.Add<Image>(loose);
        var looseButton = ui.Game.Add<Button>(loose);
        ui.Step();
        // The moved button becomes the canvas's last child, so it lies above B, which covers the
        // same centre point.
        loose.Transform.SetParent(canvas.Transform, false);
        ui.Step();
        Assert.Same(looseButton, ui.Ui.FindButtonAt(Centre));

        // Once the object is destroyed its entry must go too, otherwise it would still hide B from
        // the hit test.
        EngineObject.Destroy(loose);
        ui.Step(2);
        Assert.Same(b, ui.Ui.FindButtonAt(Centre));
    }

    [Fact]
    public void A_lazily_added_system_finds_the_canvases_already_running()
    {
        // Uses a bare TestGame and asks for the UI system only after the canvas and button have
        // run a frame, so it has to pick up objects that started before it.
        using var game = new TestGame();
        var canvasObj = game.Create("Canvas");
        game.Add<Canvas>(canvasObj);
        var obj = game.Create("B", canvasObj);
        game.Add<UIRect>(obj).Size = new Vector2(100, 100);
        game.Add<Image>(obj);
        var b = game.Add<Button>(obj);
        game.Step();
        var ui = UiSystem.Of(game.Runtime);
        Assert.Same(ui, UiSystem.Of(game.Runtime));
        // There is no Step after the system is first asked for, so it must already have listed and
        // laid out the button.
        Assert.Same(b, ui.FindButtonAt(Centre));
    }

    [Fact]
    public void Slider_fill_image_is_the_first_child_of_the_second_child_and_follows_the_value()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var sliderObj = ui.Rect("Slider", canvas, new Vector2(800, 40));
        var slider = ui.Game.Add<Slider>(sliderObj);
        // The fill is looked up by position in the tree: without children there is none, and
        // further down an empty second child gives null as well. Adding Fill makes it appear
        // without a Step.
        Assert.Null(slider.FillImage);
        ui.Panel("Background", sliderObj, new Vector2(800, 40));
        var area = ui.Rect("Fill Area", sliderObj, new Vector2(800, 40));
        Assert.Null(slider.FillImage);
        var fill = ui.Panel("Fill", area, new Vector2(800, 40));
        fill.Fill = FillMethod.Horizontal;
        ui.Panel("Other", area, new Vector2(10, 10));
        Assert.Same(fill, slider.FillImage);

        // The fill is the value's share of the range: with a minimum of 0, 0.5 of 2 gives 0.25.
        slider.MaxValue = 2f;
        slider.Value = 0.5f;
        ui.Step();
        Assert.Equal(0.25f, fill.FillAmount, 5);

        // Code that writes the fill directly (a loading bar) is not overruled while the value stays.
        fill.FillAmount = 0.9f;
        ui.Step(3);
        Assert.Equal(0.9f, fill.FillAmount, 5);

        // SetValue holds 5 to the maximum of 2. As the value has now changed, the next frame
        // writes the fill again and replaces the 0.9.
        slider.SetValue(5f);
        Assert.Equal(2f, slider.Value);
        ui.Step();
        Assert.Equal(1f, fill.FillAmount, 5);
    }

    [Fact]
    public void Interactable_sliders_follow_a_dragging_pointer()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var sliderObj = ui.Rect("Slider", canvas, new Vector2(800, 40));
        var slider = ui.Game.Add<Slider>(sliderObj);
        ui.Game.Add<Image>(sliderObj);
        slider.Interactable = true;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        ui.Step();
        // The slider is 800 wide around x = 960, so its left edge is at 560. 200 pixels in is a
        // quarter of the width, and a quarter of 0 to 10 is 2.5.
        ui.Mouse(560 + 200, 540); ui.MouseButton(true); ui.Step();
        Assert.Equal(2.5f, slider.Value, 3);
        // Far past the right edge at 1360: the drag goes on outside the slider and the value stops
        // at the maximum.
        ui.Mouse(2000, 540); ui.Step();
        Assert.Equal(10f, slider.Value, 3);
        ui.MouseButton(false); ui.Step();
        // The left edge would mean 0, so an unchanged 10 shows that the drag ended with the
        // release.
        ui.Mouse(560, 540); ui.Step();
        Assert.Equal(10f, slider.Value, 3);
    }

    /// <summary>
    /// Records the calls in order, so a test can tell a missing call from a repeated one.
    /// </summary>
    private sealed class Receiver : Component, IPointerReceiver
    {
        public readonly List<string> Calls = new();
        public void PointerDown() => Calls.Add("down");
        public void PointerUp() => Calls.Add("up");
    }
}
