/*
 * Checks how keys, the mouse and scopes decide which button of a canvas has the focus, and what
 * pressing or going back then does. xUnit builds a fresh instance for each case, so the scene, the
 * focus and the click counts start anew. The constructor lays out the buttons and runs one frame;
 * a test may then add panels or links, step again, tap keys and read the focused name or the
 * counts. Changes to the scene are followed by a step before they are relied on. As the first key
 * only shows the ring, most key sequences hold one key more than the moves they make.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus over a code-built screen: a grid of six buttons over one wide button.</summary>
public sealed class UiFocusTests : IDisposable
{
    //   A  B  C
    //   D  E  F
    //   [ Wide ]
    private readonly UiScene _ui = new();
    private readonly SceneObject _canvas;
    /// <summary>
    /// Clicks per object name, filled by the listeners from Watch. A button that was never clicked
    /// has no entry and counts as 0.
    /// </summary>
    private readonly Dictionary<string, int> _clicks = new();

    public UiFocusTests()
    {
        _canvas = _ui.Canvas();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        // Column is i % 3 and row is i / 3, 300 units apart across and 250 down, with y pointing
        // up. For E, i = 4 gives column 1 and row 1, so (0, 0). Several tests below rest on these
        // distances.
        for (int i = 0; i < names.Length; i++)
            Watch(_ui.Button(names[i], _canvas, new Vector2(200, 120), new Vector2(-300 + i % 3 * 300, 250 - i / 3 * 250)));
        Watch(_ui.Button("Wide", _canvas, new Vector2(800, 120), new Vector2(0, -250)));
        // Runs a frame so the buttons are in the UI system before a test sends its first key.
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    private UiFocus Focus => _ui.Ui.Focus;
    private string? Focused => Focus.Focused?.Name;
    /// <summary>
    /// Used for buttons placed directly on the canvas. The name must exist, as the result is
    /// dereferenced without a check.
    /// </summary>
    private SceneObject Child(string name) => _canvas.Transform.Find(name)!.SceneObject;
    private int Clicks(string name) => _clicks.GetValueOrDefault(name);

    private Button Watch(Button b)
    {
        // The name is read at click time and a missing entry counts as 0, so the first click
        // stores 1.
        b.OnClick.AddListener(() => _clicks[b.SceneObject.Name] = Clicks(b.SceneObject.Name) + 1);
        return b;
    }

    private void Keys(params Key[] keys)
    {
        // Taps the keys one after another. A chord such as Shift+Tab has to go to Tap as a single
        // call instead.
        foreach (var k in keys) _ui.Tap(k);
    }

    // The first key of each row only shows the ring.
    public static TheoryData<Key[], string> Moves => new()
    {
        { [Key.Right], "A" },
        { [Key.Right, Key.Right], "B" },
        { [Key.Right, Key.Right, Key.Right, Key.Right], "C" },          // no wrapping at the edge
        { [Key.Down, Key.Down], "D" },
        { [Key.Down, Key.Down, Key.Down], "Wide" },
        { [Key.Down, Key.Down, Key.Down, Key.Up], "D" },                  // back where it came from, not the nearer E
        { [Key.Right, Key.Right, Key.Down, Key.Down, Key.Up], "E" },
        { [Key.Right, Key.Right, Key.Right, Key.Down, Key.Down, Key.Up], "F" },
        { [Key.Down, Key.Down, Key.Down, Key.Right], "Wide" },            // nothing to its right
        { [Key.GamepadDpadDown, Key.GamepadDpadRight, Key.GamepadDpadDown], "E" },
        { [Key.Tab, Key.Tab], "B" },
        { [Key.Tab, Key.Tab, Key.Tab, Key.Tab], "D" },                    // the next row after the end of one
        { [Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab], "A" },   // round the end
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_the_d_pad_and_Tab_move_the_focus_by_where_the_buttons_are(Key[] keys, string expected)
    {
        Keys(keys);
        Assert.Equal(expected, Focused);
        Assert.True(Focus.RingVisible);
    }

    [Theory]
    [InlineData(false, "F")]
    [InlineData(true, "D")]   // F is hidden: the link is passed over and the geometry decides
    public void A_link_takes_the_arrow_where_the_designer_says_while_its_target_can_take_the_focus(bool hideTarget, string expected)
    {
        // F is neither below A nor its nearest neighbour, so only the link can bring the focus
        // there. Without it, Down from A gives D.
        var links = _ui.Game.Add<FocusLinks>(Child("A"));
        links.Down = Child("F");
        if (hideTarget) Child("F").SetActive(false);
        _ui.Step();
        Keys(Key.Down, Key.Down);
        Assert.Equal(expected, Focused);
        // From F the button straight above is C, so reaching A shows that Up retraces the move
        // just made.
        Keys(Key.Up);
        Assert.Equal("A", Focused);   // and straight back up
    }

    [Fact]
    public void Shift_Tab_goes_back_in_reading_order_round_the_start()
    {
        Keys(Key.Tab);
        // The plain Tab only showed the ring on A, the first button, so one step back wraps to the
        // last one.
        _ui.Tap(Key.LeftShift, Key.Tab);
        Assert.Equal("Wide", Focused);
        _ui.Tap(Key.LeftShift, Key.Tab);
        Assert.Equal("F", Focused);
    }

    [Fact]
    public void The_ring_waits_for_a_key_and_that_first_key_presses_nothing_unseen()
    {
        Assert.False(Focus.RingVisible);
        Keys(Key.Enter);
        Assert.True(Focus.RingVisible);
        Assert.Equal("A", Focused);
        Assert.Equal(0, Clicks("A"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void Enter_Space_and_A_press_the_focused_button_once(Key key)
    {
        // The first Right shows the ring on A, the second moves to B, and only then does the
        // tested key press something.
        Keys(Key.Right, Key.Right, key);
        Assert.Equal(1, Clicks("B"));
        Assert.Equal(0, Clicks("A"));
        _ui.Step(10);
        // FocusedElement gives an index into Elements. With no mouse over B, the highlight comes
        // from the focus alone.
        Assert.Equal(ButtonLook.Highlighted, _ui.Ui.LookOf(_ui.Ui.Elements[Focus.FocusedElement()].Button!));
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_key_shows_it_where_it_was()
    {
        Keys(Key.Right, Key.Right);
        // Two different positions in two frames make sure the system sees a movement, wherever the
        // mouse was before. The last one, (400, 300), is left of A, which starts at x = 560, so no
        // button is hovered.
        _ui.Mouse(100, 100); _ui.Step();
        _ui.Mouse(400, 300); _ui.Step();
        Assert.False(Focus.RingVisible);
        Keys(Key.Enter);                 // only shows the ring again
        Assert.True(Focus.RingVisible);
        Assert.Equal("B", Focused);
        Assert.Equal(0, Clicks("B"));
        // A resting mouse does not hide it.
        _ui.Step(5);
        Assert.True(Focus.RingVisible);
    }

    [Fact]
    public void A_modal_panel_keeps_the_focus_inside_and_gives_it_back_when_it_closes()
    {
        Keys(Key.Right, Key.Right);      // B
        var panel = _ui.Panel("Panel", _canvas, new Vector2(700, 400));
        _ui.Game.Add<ModalCover>(panel.SceneObject);
        Watch(_ui.Button("Yes", panel.SceneObject, new Vector2(200, 100), new Vector2(-150, 0)));
        Watch(_ui.Button("No", panel.SceneObject, new Vector2(200, 100), new Vector2(150, 0)));
        _ui.Step();
        // No key was tapped since the panel appeared: opening it is enough to move the focus to
        // its first button.
        Assert.Equal("Yes", Focused);
        Assert.Same(panel.SceneObject, Focus.Scope);
        // The two Rights end on No, the last button of the panel; Down and Up find nothing there,
        // and Tab wraps to Yes.
        Keys(Key.Right, Key.Right, Key.Down, Key.Up, Key.Tab);
        Assert.Equal("Yes", Focused);    // Tab wraps inside the panel; no arrow leaves it
        Keys(Key.Enter);
        Assert.Equal(1, Clicks("Yes"));

        panel.SceneObject.SetActive(false);
        _ui.Step();
        Assert.Equal("B", Focused);
        Assert.Null(Focus.Scope);
    }

    [Fact]
    public void A_full_screen_panel_that_takes_the_pointer_is_a_scope_too()
    {
        var shade = _ui.Game.Add<Image>(_ui.Rect("Shade", _canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One));
        // Ok lies below Wide, so Up would reach Wide if the shade did not confine the focus.
        Watch(_ui.Button("Ok", shade.SceneObject, new Vector2(200, 100), new Vector2(0, -420)));
        _ui.Step();
        Keys(Key.Up, Key.Up, Key.Left);
        Assert.Equal("Ok", Focused);
        shade.RaycastTarget = false;     // a backdrop the pointer passes through holds no focus
        _ui.Step();
        // C is two Tabs after A, so the focus went back to A when the scope ended. From Ok, last
        // in reading order, two Tabs would have given B.
        Keys(Key.Tab, Key.Tab);
        Assert.Equal("C", Focused);
    }

    [Fact]
    public void A_focus_scope_names_the_first_button_and_what_going_back_presses()
    {
        var panel = _ui.Panel("Question", _canvas, new Vector2(700, 400));
        Watch(_ui.Button("Yes", panel.SceneObject, new Vector2(200, 100), new Vector2(-150, 0)));
        var no = Watch(_ui.Button("No", panel.SceneObject, new Vector2(200, 100), new Vector2(150, 0)));
        var scope = _ui.Game.Add<FocusScope>(panel.SceneObject);
        // First overrides reading order, in which Yes would come before No.
        scope.First = no.SceneObject;
        scope.Back = no;
        _ui.Step();
        Assert.Equal("No", Focused);

        // The key is held with KeyState rather than tapped, because the claim has to be tried in
        // the very frame in which the press is seen.
        _ui.KeyState(Key.Escape, true);
        _ui.Step();
        bool claimed = Focus.TryClaimBack();
        _ui.KeyState(Key.Escape, false);
        _ui.Step();
        Assert.Equal(1, Clicks("No"));
        Assert.False(claimed);           // the panel's own back took it first
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Going_back_with_no_back_action_is_left_for_one_claimant_in_that_frame(Key key)
    {
        _ui.KeyState(key, true);
        _ui.Step();
        // The first caller takes the press and the second gets nothing, so one press cannot close
        // two things. The results are kept and checked after the release.
        bool first = Focus.TryClaimBack(), second = Focus.TryClaimBack();
        Assert.True(Focus.BackPressed);
        _ui.KeyState(key, false);
        _ui.Step();
        bool later = Focus.TryClaimBack();
        Assert.True(first);
        Assert.False(second);
        Assert.False(later);
        Assert.Equal(0, _clicks.Values.Sum());
    }

    [Fact]
    public void A_pointer_only_subtree_is_passed_by()
    {
        var controls = _ui.Rect("Controls", _canvas, new Vector2(1920, 1080));
        _ui.Game.Add<PointerOnly>(controls);
        Watch(_ui.Button("Jump", controls, new Vector2(150, 150), new Vector2(-300, 400)));
        _ui.Step();
        Keys(Key.Up, Key.Up);
        Assert.Equal("A", Focused);      // Jump lies straight above
        _ui.Tap(Key.LeftShift, Key.Tab);
        Assert.Equal("Wide", Focused);   // Jump would be first in reading order
    }

    [Fact]
    public void When_the_focused_button_goes_away_the_nearest_one_takes_the_focus()
    {
        Keys(Key.Right, Key.Right, Key.Right, Key.Down);   // F
        // Hides F through the index the focus reports, which also ties FocusedElement to the entry
        // in Elements.
        _ui.Ui.Elements[Focus.FocusedElement()].Object.SetActive(false);
        _ui.Step();
        Assert.Equal("C", Focused);      // 250 above, against E 300 to the left
        // The arrow starts from C, so the replacement is a full focus and not just a name.
        Keys(Key.Left);
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void Locked_and_invisible_buttons_take_no_focus()
    {
        // Three ways to be out of reach: a locked group, a locked button and a group with zero
        // alpha.
        _ui.Game.Add<CanvasGroup>(Child("B")).Interactable = false;
        Child("C").Get<Button>()!.Interactable = false;
        _ui.Game.Add<CanvasGroup>(Child("D")).Alpha = 0f;
        _ui.Step();
        Keys(Key.Right, Key.Right);
        Assert.Equal("E", Focused);      // past B and C: the nearest live one to the right is a row down
        Keys(Key.Left);
        Assert.Equal("A", Focused);      // D is invisible
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_up_and_down_leave_it()
    {
        var bar = _ui.Rect("Volume", _canvas, new Vector2(600, 40), new Vector2(0, -420));
        var slider = _ui.Game.Add<Slider>(bar);
        slider.Interactable = true;
        slider.Value = 0.5f;
        _ui.Step();
        // The first Down shows the ring on A, then come D, Wide and Volume. The fifth finds
        // nothing below and stays.
        Keys(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("Volume", Focused);
        // Three steps right and one left leave two steps up from 0.5. The ring is already showing,
        // so no key is spent on it.
        Keys(Key.Right, Key.Right, Key.Left, Key.Right);
        Assert.Equal(0.5f + 2 * UiFocus.SliderStep, slider.Value, 4);
        Keys(Key.Up);
        Assert.Equal("Wide", Focused);
    }

    [Fact]
    public void Holding_an_arrow_repeats_after_a_pause()
    {
        Keys(Key.Right);                 // the ring
        _ui.KeyState(Key.Right, true);
        _ui.Step();
        Assert.Equal("B", Focused);
        // At 60 frames a second this is 18 frames, still within the pause. The 9 that follow bring
        // the hold to about 0.45 s, by which time a repeat has moved on to C, the end of the row.
        _ui.Step((int)(0.3f * 60));
        Assert.Equal("B", Focused);
        _ui.Step((int)(0.15f * 60));
        Assert.Equal("C", Focused);
        _ui.KeyState(Key.Right, false);
        _ui.Step();
    }
}
