/*
 * Tests how the game's bindings resolve conflicts and how they survive in a settings store. The
 * conflict tests work on fresh defaults in memory. The saving tests open a SQLite store in a
 * temporary folder and attach it through Load; closing it and opening another on the same folder
 * plays a restart. Tests of bad saved values must write them before Load, because saved values are
 * read when the store is attached. Warnings go to the shared log, whose count and last lines the
 * tests read.
 */
using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Input;

/// <summary>The game's bindings: conflicts, reserved keys, saving across a restart, reset per device and unreadable saved keys.</summary>
public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and log start empty
    /// and the warning counts do not add up across tests.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(console: false);

    /// <summary>
    /// Runs after the test body, when the stores opened with using are already closed. The folder
    /// goes last, so nothing of the test still has a file open in it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private SqliteSettingsStore OpenStore() => SqliteSettingsStore.OpenInFolder(_folder.Path, _log);

    /// <summary>
    /// Starts from the defaults and lays the saved values over them, so an action with nothing
    /// saved keeps its default. From then on, changes made through the returned bindings are
    /// written to the store, which must stay open as long as they are used.
    /// </summary>
    private InputBindings Load(ISettingsStore store)
    {
        var bindings = GameBindings.CreateDefaults();
        bindings.AttachStore(store, GameBindings.StorePrefix, _log);
        return bindings;
    }

    // action, key, outcome, message, the action that gave up the key and the key it got instead
    public static TheoryData<string, Key, RebindOutcome, string, string?, Key> KeyCases => new()
    {
        { GameBindings.Run, Key.Space, RebindOutcome.Swapped, "Jump moved to Shift.", GameBindings.Jump, Key.LeftShift },
        { GameBindings.MoveForward, Key.E, RebindOutcome.Swapped, "Interact moved to W.", GameBindings.Interact, Key.W },
        { GameBindings.Jump, Key.Escape, RebindOutcome.Refused, "Esc is kept for pause and back: choose another key.", null, Key.None },
        { GameBindings.Pause, Key.Escape, RebindOutcome.Refused, "Esc is kept for pause and back: choose another key.", null, Key.None },
        { GameBindings.Jump, Key.F12, RebindOutcome.Refused, "F12 is kept for screenshots: choose another key.", null, Key.None },
        { GameBindings.Confirm, Key.F11, RebindOutcome.Refused, "F11 is kept for full screen: choose another key.", null, Key.None },
        { GameBindings.Jump, Key.MouseLeft, RebindOutcome.Refused, "Press a key on the keyboard.", null, Key.None },
        { GameBindings.Jump, Key.GamepadA, RebindOutcome.Refused, "Press a key on the keyboard.", null, Key.None },
        // Menus and play are never used at once: Enter may confirm and jump.
        { GameBindings.Jump, Key.Enter, RebindOutcome.Bound, "", null, Key.None },
        { GameBindings.Jump, Key.Space, RebindOutcome.Unchanged, "", null, Key.None },
        // A spare key (the arrow beside W) is simply taken.
        { GameBindings.Jump, Key.Up, RebindOutcome.Bound, "", null, Key.None },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_key_already_bound_in_play_is_swapped_and_a_reserved_key_is_refused(
        string action, Key key, RebindOutcome outcome, string message, string? other, Key otherGets)
    {
        var bindings = GameBindings.CreateDefaults();
        // Remembered because a refused key must leave the action exactly as it was.
        var before = bindings.Require(action).Key;
        var result = bindings.BindKey(action, key);

        Assert.Equal((outcome, message), (result.Outcome, result.Message));
        // In the Unchanged row the key asked for and the earlier one are both Space, so the check
        // holds whichever way Accepted reads.
        Assert.Equal(result.Accepted ? key : before, bindings.Require(action).Key);
        Assert.Equal(other, result.SwappedWith?.Id);
        // The other action gets the key that was just given up: Run takes Space from Jump, and
        // Jump receives Run's LeftShift.
        if (other is not null) Assert.Equal(otherGets, bindings.Require(other).Key);
        // Never two actions of one group on one key.
        foreach (var group in bindings.Actions.GroupBy(a => a.Group))
            Assert.Equal(group.Count(), group.Select(a => a.Key).Distinct().Count());
    }

    /// <summary>
    /// The same rules on the gamepad: Interact takes A from Jump, which gets Interact's X. The left
    /// trigger is free within play, so Run takes it with no swap, and None is refused, so an action
    /// cannot be left without a button this way.
    /// </summary>
    [Theory]
    [InlineData(GameBindings.Interact, PadControl.A, RebindOutcome.Swapped, GameBindings.Jump, PadControl.X)]
    [InlineData(GameBindings.Confirm, PadControl.B, RebindOutcome.Swapped, GameBindings.Back, PadControl.A)]
    [InlineData(GameBindings.Run, PadControl.LeftTrigger, RebindOutcome.Bound, null, PadControl.None)]
    [InlineData(GameBindings.Pause, PadControl.None, RebindOutcome.Refused, null, PadControl.None)]
    public void Gamepad_buttons_swap_within_play_and_within_the_menus(string action, PadControl control, RebindOutcome outcome, string? other, PadControl otherGets)
    {
        var bindings = GameBindings.CreateDefaults();
        var result = bindings.BindPad(action, control);
        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(other, result.SwappedWith?.Id);
        if (other is not null) Assert.Equal(otherGets, bindings.Require(other).Pad);
        // The menus' A is untouched by play's swaps, and the other way round.
        if (action == GameBindings.Interact) Assert.Equal(PadControl.A, bindings.Require(GameBindings.Confirm).Pad);
    }

    [Fact]
    public void Bindings_are_seen_again_after_a_restart_on_the_same_store()
    {
        using (var store = OpenStore())
        {
            var bindings = Load(store);
            // This swaps with Jump, so two actions have to be saved although only Run was asked
            // for; the second store checks both.
            bindings.BindKey(GameBindings.Run, Key.Space);
            bindings.BindPad(GameBindings.Interact, PadControl.Y);
            // Writes pending changes out before the store is closed, so the next one opened on the
            // folder finds them.
            store.Flush();
        }
        using (var store = OpenStore())
        {
            var bindings = Load(store);
            Assert.Equal(Key.Space, bindings.Require(GameBindings.Run).Key);
            Assert.Equal(Key.LeftShift, bindings.Require(GameBindings.Jump).Key);
            Assert.Equal(PadControl.Y, bindings.Require(GameBindings.Interact).Pad);
            // Values are saved under the enum's names, in one entry per action and device.
            // Renaming an action's id or a Key member would therefore orphan what players have
            // saved.
            Assert.Equal("Space", store.GetString("Settings.Bind.Run.Keyboard"));
            Assert.Equal("Y", store.GetString("Settings.Bind.Interact.Gamepad"));
        }
        // A plain round trip must read back without a warning.
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void Resetting_one_device_keeps_the_other_devices_bindings_also_after_a_restart()
    {
        using (var store = OpenStore())
        {
            var bindings = Load(store);
            bindings.BindKey(GameBindings.Jump, Key.J);
            bindings.BindPad(GameBindings.Jump, PadControl.Y);
            // Resets the keyboard side only. Jump goes from J to Space, while its gamepad button
            // stays on Y.
            bindings.Reset(InputDevice.Keyboard);
            Assert.Equal(Key.Space, bindings.Require(GameBindings.Jump).Key);
            Assert.Equal(PadControl.Y, bindings.Require(GameBindings.Jump).Pad);
            // A reset removes the saved entry instead of saving the default's name, so a later
            // change of the default would reach this player.
            Assert.False(store.HasKey("Settings.Bind.Jump.Keyboard"));
        }
        // Flush was not called above, so Y is found here only if the first store had saved it by
        // the time it was disposed.
        using (var store = OpenStore())
        {
            var bindings = Load(store);
            Assert.Equal(Key.Space, bindings.Require(GameBindings.Jump).Key);
            Assert.Equal(PadControl.Y, bindings.Require(GameBindings.Jump).Pad);
            bindings.Reset(InputDevice.Gamepad);
            Assert.Equal(PadControl.A, bindings.Require(GameBindings.Jump).Pad);
        }
    }

    /// <summary>
    /// Reading is stricter than a plain enum parse, which would accept "7" as a number. The name
    /// must match exactly, including case, and must be a key that BindKey would allow.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("7")]
    [InlineData("")]
    [InlineData("Escape")]     // reserved
    [InlineData("MouseLeft")]  // not on the keyboard
    [InlineData("GamepadA")]
    [InlineData("space")]      // written by hand, not as the game writes it
    public void An_unreadable_saved_key_reads_as_the_default_with_one_warning(string stored)
    {
        using var store = OpenStore();
        // Written straight to the store, past BindKey's checks, as a hand-edited or damaged
        // setting would be.
        store.SetString("Settings.Bind.Jump.Keyboard", stored);
        var bindings = Load(store);
        Assert.Equal(Key.Space, bindings.Require(GameBindings.Jump).Key);
        Assert.Equal(1, _log.WarningCount);
        Assert.Contains($"Setting 'Settings.Bind.Jump.Keyboard' holds '{stored}', which is not a key; Jump uses Space.", _log.Recent.Last());
    }

    [Fact]
    public void A_number_or_a_bad_button_saved_for_the_gamepad_reads_as_the_default()
    {
        using var store = OpenStore();
        // A number where a name is expected. Interact must fall back to X without an exception.
        store.SetInt("Settings.Bind.Interact.Gamepad", 3);
        store.SetString("Settings.Bind.Run.Gamepad", "Trigger");
        var bindings = Load(store);
        Assert.Equal(PadControl.X, bindings.Require(GameBindings.Interact).Pad);
        Assert.Equal(PadControl.RightTrigger, bindings.Require(GameBindings.Run).Pad);
        // Searches the recent lines instead of taking the last, since the order in which the two
        // bad settings are read is not what is tested. The message shows the display name RT, not
        // RightTrigger.
        Assert.Contains(_log.Recent, l => l.Contains("Setting 'Settings.Bind.Run.Gamepad' holds 'Trigger', which is not a gamepad button; Run uses RT."));
    }

    [Fact]
    public void Two_actions_saved_on_one_key_put_that_devices_bindings_back_to_their_defaults()
    {
        using var store = OpenStore();
        // Only Jump is saved, yet it collides with Run's default LeftShift: conflicts are looked
        // for after saved values and defaults are combined.
        store.SetString("Settings.Bind.Jump.Keyboard", "LeftShift");
        store.SetString("Settings.Bind.Interact.Keyboard", "F");
        store.SetString("Settings.Bind.Interact.Gamepad", "Y");
        var bindings = Load(store);
        Assert.Equal(Key.Space, bindings.Require(GameBindings.Jump).Key);
        // F was a valid choice with no conflict, but one clash resets the whole keyboard side, so
        // Interact is back on E.
        Assert.Equal(Key.E, bindings.Require(GameBindings.Interact).Key);
        // The gamepad had no clash, so its saved Y survives the keyboard's reset.
        Assert.Equal(PadControl.Y, bindings.Require(GameBindings.Interact).Pad);
        Assert.Contains(_log.Recent, l => l.Contains("The saved keyboard bindings give Shift to both Jump and Run; they are back to their defaults."));
    }

    [Fact]
    public void Binding_keys_stay_clear_of_the_games_own_keys()
    {
        using var store = OpenStore();
        var bindings = Load(store);
        foreach (var a in bindings.Actions)
        {
            // The action's place in the list is added to F1, so each asks for a different key.
            // Outcomes are not checked, because a refused key saves nothing and only the names of
            // the saved settings matter here.
            bindings.BindKey(a, Key.F1 + bindings.Actions.ToList().IndexOf(a));
            // Asking for Y each time makes later actions of a group take it from an earlier one,
            // so settings written by swaps are covered as well.
            bindings.BindPad(a, PadControl.Y);
        }
        Assert.All(store.Snapshot(), kv => Assert.StartsWith("Settings.Bind.", kv.Key));
    }
}
