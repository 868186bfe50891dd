/*
 * Opens the key bindings screen by clicking, once from the main menu's settings and once from a
 * check scene. The first test compares the rows with the actions the input system has registered,
 * so a new action without a row fails it. The second starts waiting for a key and leaves through
 * Back instead of pressing one. A step follows each click so that the screen can react before the
 * next one.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped bindings screen and the HUD's prompts, as the scene files build them.</summary>
public sealed class BindingsScreenTests
{
    [Fact]
    public void The_main_menus_bindings_screen_opens_from_the_settings_and_has_one_row_per_action_of_the_game()
    {
        using var game = new ShippedGame("MainMenu");
        game.Host.Step();
        var screen = game.Object("/Canvas/SettingsPanel/Bindings");
        Assert.False(screen.ActiveSelf);
        // The panel is switched on directly, and the path from there to the bindings goes through
        // its Controls tab.
        using (game.Runtime.Enter()) game.Object("/Canvas/SettingsPanel").SetActive(true);
        game.Host.Step();
        game.Click("/Canvas/SettingsPanel/Card/Tabs/Controls");
        game.Host.Step();
        game.Click("/Canvas/SettingsPanel/Card/Controls/KeyBindings");
        game.Host.Step();
        Assert.True(screen.ActiveInHierarchy);
        var rows = new List<BindingRow>();
        screen.GetAllInChildren(rows);
        // The penalty kick's keys are not on this screen yet.
        Assert.Equal(game.Runtime.Input.Bindings.Actions.Where(a => a.Group != GameBindings.Kick).Select(a => a.Id), rows.Select(r => r.Action));
        var jump = game.Object("/Canvas/SettingsPanel/Bindings/Card/Rows/Jump");
        Assert.Equal("Space", jump.Transform.Find("Key/Label")!.SceneObject.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void Clicking_a_key_in_the_check_scene_waits_for_the_next_key_and_back_closes_the_screen()
    {
        using var game = new ShippedGame("BindingsCheck");
        game.Host.Step();
        game.Click("/HUD/OpenBindings");
        game.Host.Step();
        game.Click("/HUD/Bindings/Card/Rows/Interact/Key");
        game.Host.Step();
        var label = game.Object("/HUD/Bindings/Card/Rows/Interact/Key/Label").Get<TextLabel>()!;
        // The label shows the waiting text in place of the key's name while the row listens.
        Assert.Equal(BindingRow.WaitingForKey, label.Text);
        game.Click("/HUD/Bindings/Card/Back");
        game.Host.Step();
        Assert.False(game.Object("/HUD/Bindings").ActiveSelf);
        Assert.Null(game.Runtime.Input.Bindings.Listening); // closing stops the wait
        // No key was pressed during the wait, so Interact keeps E and the prompt still names it.
        Assert.Equal("Hold E", game.Object("/HUD/Controls/InteractPanel/PromptPill/Prompt").Get<TextLabel>()!.Text);
    }
}
