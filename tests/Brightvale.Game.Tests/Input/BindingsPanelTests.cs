/*
 * Drives the key bindings screen with simulated presses and reads the labels a player would see.
 * Boot builds one panel with a single row for Jump and steps a frame, so the labels are filled in
 * before a test starts. A test then asks the row to listen, taps a key, and checks the labels, the
 * stored setting or whether the screen is still open. The common rule is that a press taken by a
 * waiting row must not also act on the menu.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Input;

/// <summary>The bindings screen: waiting for a key, the line for a refusal, Escape cancelling before it closes, and resets.</summary>
public class BindingsPanelTests
{
    /// <summary>
    /// Root is the object whose active state tells whether the screen is open; Boot fills in the
    /// remaining members while it builds the scene.
    /// </summary>
    private sealed class Screen
    {
        public SceneObject Root = null!;
        public BindingsPanel Panel = null!;
        public BindingRow Jump = null!;
        public TextLabel Name = null!, Key = null!, Pad = null!, Message = null!;
    }

    private static (ControlsHost, Screen) Boot()
    {
        var c = new ControlsHost();
        var s = new Screen();
        c.Host.Load("Menu", b =>
        {
            s.Root = b.Object("Bindings");
            // Created before the panel, since Add runs its configure action at once and the panel
            // would otherwise receive null. The row's labels come before the row for the same
            // reason.
            s.Message = b.Add<TextLabel>(b.Object("Message", s.Root));
            s.Panel = b.Add<BindingsPanel>(s.Root, p => p.Message = s.Message);
            var row = b.Object("Jump", s.Root);
            s.Name = b.Add<TextLabel>(b.Object("Name", row));
            s.Key = b.Add<TextLabel>(b.Object("Key", row));
            s.Pad = b.Add<TextLabel>(b.Object("Pad", row));
            s.Jump = b.Add<BindingRow>(row, r => { r.Action = GameBindings.Jump; r.NameLabel = s.Name; r.KeyLabel = s.Key; r.PadLabel = s.Pad; });
        });
        c.Step();
        return (c, s);
    }

    [Fact]
    public void A_row_waits_for_the_next_key_shows_it_and_saves_it()
    {
        var (c, s) = Boot();
        using var _ = c;
        Assert.Equal(("Jump", "Space", "A"), (s.Name.Text, s.Key.Text, s.Pad.Text));
        s.Jump.ListenKeyboard();
        c.Step();
        Assert.Equal(BindingRow.WaitingForKey, s.Key.Text);
        c.Tap(Key.J);
        Assert.Equal("J", s.Key.Text);
        Assert.Equal("J", c.Host.Settings.GetString("Settings.Bind.Jump.Keyboard"));
        s.Jump.ListenGamepad();
        c.Step();
        // Waiting for a button changes only the gamepad label; the key bound just before stays
        // visible.
        Assert.Equal((BindingRow.WaitingForButton, "J"), (s.Pad.Text, s.Key.Text));
    }

    [Fact]
    public void A_refused_key_is_explained_for_a_few_seconds_and_the_screen_stays_open()
    {
        var (c, s) = Boot();
        using var _ = c;
        s.Jump.ListenKeyboard();
        c.Tap(Key.F12);
        Assert.Equal(GameBindings.ScreenshotReserved, s.Message.Text);
        Assert.Equal("Space", s.Key.Text);
        Assert.True(s.Root.ActiveSelf);
        // The extra 0.1 s carries the clock safely past the end of the message, whatever
        // MessageSeconds is set to.
        c.Host.StepSeconds(s.Panel.MessageSeconds + 0.1f);
        Assert.Equal("", s.Message.Text);
    }

    [Fact]
    public void Escape_first_cancels_the_wait_and_only_then_closes_the_screen()
    {
        var (c, s) = Boot();
        using var _ = c;
        s.Jump.ListenKeyboard();
        // This press only ends the wait and leaves the binding as it was. The second tap below
        // finds nothing waiting, so it closes the screen.
        c.Tap(Key.Escape);
        Assert.True(s.Root.ActiveSelf);
        Assert.Null(c.Bindings.Listening);
        Assert.Equal("Space", s.Key.Text);
        c.Tap(Key.Escape);
        Assert.False(s.Root.ActiveSelf);
    }

    [Fact]
    public void The_gamepads_B_taken_as_a_binding_does_not_close_the_screen()
    {
        var (c, s) = Boot();
        using var _ = c;
        // The pad is marked as connected before the row listens for one of its buttons.
        c.Device.GamepadConnected = true;
        s.Jump.ListenGamepad();
        c.Tap(Key.GamepadB);
        Assert.True(s.Root.ActiveSelf);
        Assert.Equal("B", s.Pad.Text);
        Assert.Equal(PadControl.B, c.Bindings.Require(GameBindings.Back).Pad); // play and the menus are apart
    }

    [Fact]
    public void The_press_taken_as_a_binding_cannot_start_a_new_wait_in_the_same_frame()
    {
        var (c, s) = Boot();
        using var _ = c;
        s.Jump.ListenKeyboard();
        c.Step();
        // A menu that confirms on Enter clicks the focused row in the frame the Enter is taken.
        c.AfterMapping = () => { if (c.Input.GetKeyDown(Key.Enter)) s.Jump.ListenKeyboard(); };
        c.Tap(Key.Enter);
        // The hook above asks for a new wait in the frame that takes Enter. Listening must still
        // be null, or the row would wait again straight after being bound.
        Assert.Null(c.Bindings.Listening);
        Assert.Equal("Enter", s.Key.Text);
    }

    [Fact]
    public void Reset_puts_one_device_back_and_says_so()
    {
        var (c, s) = Boot();
        using var _ = c;
        // Both devices are changed so that resetting one can be told apart from resetting both: J
        // must stay while the pad goes back from Y to A.
        c.Bindings.BindKey(GameBindings.Jump, Key.J);
        c.Bindings.BindPad(GameBindings.Jump, PadControl.Y);
        s.Panel.ResetGamepad();
        c.Step();
        Assert.Equal(("J", "A"), (s.Key.Text, s.Pad.Text));
        Assert.Equal("Gamepad buttons are back to their defaults.", s.Message.Text);
        s.Panel.ResetKeyboard();
        c.Step();
        Assert.Equal("Space", s.Key.Text);
    }
}
