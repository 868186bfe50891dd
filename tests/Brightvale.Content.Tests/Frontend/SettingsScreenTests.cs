/*
 * Uses the settings screen in the main menu and checks that choices take effect, are stored and
 * can be reset. Open shows the panel directly, then tests click tabs and buttons by path and step
 * a frame before reading the result. Results are read in several places: the labels on the screen,
 * GameSettings, and the systems that apply a choice, such as AudioSystem. The last two tests leave
 * the screen aside and look at the music channel and at the follow camera in gameplay.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped settings screen in the main menu, used as a player would.</summary>
public sealed class SettingsScreenTests
{
    private const string Panel = "/Canvas/SettingsPanel";

    /// <summary>
    /// Activates the panel itself instead of clicking the menu's Settings button, after two seconds
    /// for the menu to settle. The step afterwards gives the newly active panel a frame before the
    /// test reads it. It can be called again once the screen has closed.
    /// </summary>
    private static void Open(ShippedGame game)
    {
        game.Host.StepSeconds(2f);
        using (game.Runtime.Enter()) game.Object(Panel).SetActive(true);
        game.Host.Step();
    }

    /// <summary>
    /// Asks for the state in the hierarchy, so a section inside a closed panel counts as not shown
    /// even if its own switch is on.
    /// </summary>
    private static bool Shows(ShippedGame game, string path)
    {
        using var _ = game.Runtime.Enter();
        return game.Object(path).ActiveInHierarchy;
    }

    [Fact]
    public void The_screen_opens_on_its_first_section_shows_one_section_per_tab_and_closes_with_back_or_escape()
    {
        using var game = new ShippedGame("MainMenu");
        Open(game);
        Assert.True(Shows(game, Panel + "/Card/Display"));
        Assert.Equal("Window size", game.Object(Panel + "/Card/Display/WindowSize/Label").Get<TextLabel>()!.Text);

        game.Click(Panel + "/Card/Tabs/Sound");
        game.Host.Step();
        Assert.True(Shows(game, Panel + "/Card/Sound"));
        Assert.False(Shows(game, Panel + "/Card/Display"));
        // No key-bindings panel in this screen: its button stays out of the way.
        Assert.False(Shows(game, Panel + "/Card/Controls/KeyBindings"));

        game.Click(Panel + "/Card/Back");
        game.Host.Step();
        Assert.False(Shows(game, Panel));

        Open(game);
        game.Runtime.PollInput = rt => rt.Input.SetKey(Key.Escape, true);
        game.Host.Step();
        Assert.False(Shows(game, Panel));
    }

    [Fact]
    public void A_volume_and_a_switch_changed_on_the_screen_are_applied_at_once_and_seen_again_after_a_restart()
    {
        // The folder outlives both games. The first is disposed at the end of its block before the
        // second opens the same save, which is what makes this a restart.
        using var folder = new TempFolder();
        using (var game = new ShippedGame("MainMenu", saveDir: folder.Path))
        {
            Open(game);
            game.Click(Panel + "/Card/Tabs/Sound");
            game.Host.Step();
            game.Object(Panel + "/Card/Sound/Master/Slider").Get<Slider>()!.SetValue(0.4f);   // as a keyboard step would
            game.Host.Step();
            // The setting is a float, so the comparison rounds to four decimals.
            Assert.Equal(0.4f, AudioSystem.Of(game.Runtime).MasterVolume, 4);
            Assert.Equal("40 %", game.Object(Panel + "/Card/Sound/Master/Value").Get<TextLabel>()!.Text);

            game.Click(Panel + "/Card/Tabs/Controls");
            game.Host.Step();
            game.Click(Panel + "/Card/Controls/InvertLook/Switch");
            game.Host.Step();
            Assert.Equal("On", game.Object(Panel + "/Card/Controls/InvertLook/Switch/State").Get<TextLabel>()!.Text);
        }
        using (var game = new ShippedGame("MainMenu", saveDir: folder.Path))
        {
            // Read before the screen is opened, so these values come from the save and not from
            // anything the screen did.
            var settings = GameSettings.Of(game.Runtime);
            Assert.Equal(0.4f, settings.MasterVolume.Value, 4);
            Assert.True(settings.InvertLook.Value);
            Open(game);
            Assert.Equal(0.4f, AudioSystem.Of(game.Runtime).MasterVolume, 4);
            game.Click(Panel + "/Card/Tabs/Sound");
            game.Host.Step();
            Assert.Equal(0.4f, game.Object(Panel + "/Card/Sound/Master/Slider").Get<Slider>()!.Value, 4);
        }
    }

    [Fact]
    public void Reset_to_defaults_asks_first_no_keeps_every_choice_and_yes_restores_and_applies_the_defaults()
    {
        using var game = new ShippedGame("MainMenu");
        var settings = GameSettings.Of(game.Runtime);
        // Two settings of different kinds leave their defaults, so the reset has something to
        // restore and No has something to keep.
        settings.MusicVolume.Value = 0.3f;
        settings.TouchControls.Choose(TouchControlsModes.Never);
        Open(game);

        game.Click(Panel + "/Card/Reset");
        game.Host.Step();
        Assert.True(Shows(game, Panel + "/ResetConfirm"));
        game.Click(Panel + "/ResetConfirm/Card/No");
        game.Host.Step();
        Assert.Equal(0.3f, settings.MusicVolume.Value, 4);
        Assert.True(Shows(game, Panel));   // answering the question leaves the screen open

        game.Click(Panel + "/Card/Reset");
        game.Host.Step();
        game.Click(Panel + "/ResetConfirm/Card/Yes");
        game.Host.Step();
        // The key is passed as the message, so a failure names the setting that kept its value.
        Assert.All(settings.List.All, s => Assert.True(s.IsDefault, s.Key));
        // Music was set to 0.3 above; reading it from the audio system shows that the default was
        // applied and not just stored.
        Assert.Equal(1f, AudioSystem.Of(game.Runtime).MusicVolume);
        Assert.True(Shows(game, Panel));
    }

    [Fact]
    public void Escape_answers_the_reset_question_without_closing_the_screen()
    {
        using var game = new ShippedGame("MainMenu");
        Open(game);
        game.Click(Panel + "/Card/Reset");
        game.Host.Step();
        bool escape = true;
        // The lambda captures the variable, not its value at this point, so setting escape to
        // false below lets the key go without a new hook.
        game.Runtime.PollInput = rt => rt.Input.SetKey(Key.Escape, escape);
        game.Host.Step();
        escape = false;
        // Frames with the key up, in which a late reaction to that one press would still close the
        // screen and fail the last check.
        game.Host.Step(3);
        Assert.False(Shows(game, Panel + "/ResetConfirm"));
        Assert.True(Shows(game, Panel));
    }

    [Fact]
    public void The_menu_music_plays_on_the_music_channel()
    {
        // Looks at the music object in the splash scene, before any step by the test.
        using var game = new ShippedGame("Splash");
        Assert.Equal(AudioChannel.Music, game.Object("/Music").Get<AudioSource>()!.Channel);
    }

    [Fact]
    public void Turning_camera_follow_off_reaches_the_follow_camera_now_and_in_the_next_gameplay_scene()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.Step();
        var follow = game.Object("/CameraFollow").Get<CameraFollow>()!;
        Assert.True(follow.PlayerWantsFollow);
        // Changes the setting directly, with no settings screen open, so the camera has to pick it
        // up from GameSettings.
        using (game.Runtime.Enter()) GameSettings.Of(game.Runtime).CameraFollow.Value = false;
        game.Host.Step();
        // Two separate switches: the player's setting turns PlayerWantsFollow off, while
        // FollowEnabled keeps its value.
        Assert.False(follow.PlayerWantsFollow);
        Assert.True(follow.FollowEnabled); // the scene's own switch stays the designer's
        using (game.Runtime.Enter()) game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        // The reloaded scene has its own camera object, so it is looked up again; the old
        // reference would say nothing about the new scene.
        Assert.False(game.Object("/CameraFollow").Get<CameraFollow>()!.PlayerWantsFollow);
    }
}
