/*
 * Plays strings of key names against the shipped screens and checks which object ends up with the
 * focus. The `Journeys` table covers movement, wrapping and dialogs, one screen per row, and the
 * single tests below it follow a key press to its result: a saved setting, another scene or a quit
 * request. Most tests open a screen with `SettledScreen.Open`, send keys with `KeyTaps.Play` and
 * compare `KeyTaps.FocusedPath`. Scene changes take several frames, so they are awaited with
 * `RunUntil` and a frame limit.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped screens and panels driven by keys alone.</summary>
public sealed class KeyboardNavigationTests
{
    /// <summary>
    /// Path prefixes for the table below; each ends in a slash so that a row only adds the object's
    /// name.
    /// </summary>
    private const string Alert = "/Canvas/Alert/Panel/", Row = "/Canvas/Row/", Levels = "/Canvas/LevelPanel/", Erase = "/Canvas/EraseConfirm/Card/", Teams = "/Canvas/Choice/Card/";

    // The first key only shows the ring where the focus starts.
    public static TheoryData<string, string, string> Journeys => new()
    {
        { "Splash", "Right", Alert + "OfflineButton" },
        { "Splash", "Right Right", Alert + "QuitButton" },
        { "Splash", "GamepadDpadRight GamepadDpadRight GamepadDpadLeft", Alert + "OfflineButton" },
        { "Splash", "Tab Tab Tab", Alert + "OfflineButton" },
        { "MainMenu", "Down", "/Canvas/Play" },
        { "MainMenu", "Down Down", "/Canvas/PenaltyMatch" },
        { "MainMenu", "Down Down Down", Row + "Advert" },
        { "MainMenu", "Down Down Down Up", "/Canvas/PenaltyMatch" },
        { "MainMenu", "Down Down Up", "/Canvas/Play" },
        { "MainMenu", "Tab Tab", "/Canvas/PenaltyMatch" },
        { "MainMenu", "Down Down Down Right", Row + "Sound" },
        { "MainMenu", "Down Down Down Right Left", Row + "Advert" },
        { "MainMenu", "Down Down Down Right Right", Row + "Settings" },
        { "MainMenu", "Down Down Down Right Right Right Right Right", Row + "Quit" },
        { "MainMenu", "Down Down Down Left Left Left Left", Row + "Rate" },
        { "MainMenu", "Down Down Down Right Up Up", "/Canvas/Play" },
        { "MainMenu", "Tab Tab Tab", Row + "Rate" },
        { "MainMenu", "Tab Shift+Tab", Row + "Quit" },
        { "MainMenu", "Down Down Down Right Right Right Enter", "/Canvas/AboutPanel/Card/Close" },
        { "MainMenu", "Down Down Down Right Right Right Enter Left Down Tab", "/Canvas/AboutPanel/Card/Close" },
        { "MainMenu", "Down Down Down Right Right Right Enter Escape", Row + "About" },
        { "MainMenu", "Down Down Down Right Right Right Enter GamepadB", Row + "About" },
        { "PenaltyMatch", "Down", Teams + "KickOff" },
        { "PenaltyMatch", "Down Up", Teams + "Home/Next" },
        { "PenaltyMatch", "Down Up Left", Teams + "Home/Previous" },
        { "PenaltyMatch", "Down Up Right", Teams + "Away/Previous" },
        { "PenaltyMatch", "Tab Tab", Teams + "Home/Previous" },
        { "LevelSelection", "Right", Levels + "Level1" },
        { "LevelSelection", "Right Right", Levels + "Level2/Locked/Unlock" },
        { "LevelSelection", "Right Down", Levels + "Level6/Locked/Unlock" },
        { "LevelSelection", "Right Right Right Right Right", Levels + "Level5/Locked/Unlock" },
        { "LevelSelection", "Right Right Right Right Right Right", "/Canvas/Character" },   // the top row leads on to the corner
        { "LevelSelection", "Right Up Right", "/Canvas/Character" },
        { "LevelSelection", "Right Up Right Left", "/Canvas/Back" },
        { "LevelSelection", "Right Right Down Left Up", Levels + "Level1" },
        { "LevelSelection", "Right Up", "/Canvas/Back" },
        { "LevelSelection", "Tab Shift+Tab", "/Canvas/Character" },
        { "LevelSelection", "Tab Shift+Tab Shift+Tab", "/Canvas/Back" },
        { "LevelSelection", "Tab Tab Tab Tab Tab Tab", Levels + "Level6/Locked/Unlock" },
        { "LevelSelection", "K", Erase + "No" },
        { "LevelSelection", "K Left", Erase + "Yes" },
        { "LevelSelection", "K Left Right Up Down Tab Tab", Erase + "No" },
        { "LevelSelection", "Right Right K Escape", Levels + "Level2/Locked/Unlock" },
    };

    /// <summary>
    /// Each row is the screen, the keys and the path focused at the end. On the main menu, "Down
    /// Down Down Right" shows the ring on Play, then moves to PenaltyMatch, to Advert and to Sound.
    /// Tab has an order of its own: three Tabs end on Rate, where three Downs end on Advert. It
    /// also wraps, as "Tab Shift+Tab" goes from the first stop to Quit. An open dialog keeps the
    /// focus inside, and Escape returns it to where it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Journeys))]
    public void Keys_move_the_focus_over_each_screen_in_order(string screen, string keys, string expected)
    {
        using var game = SettledScreen.Open(screen);
        KeyTaps.Play(game, keys);
        Assert.Equal(expected, KeyTaps.FocusedPath(game));
    }

    [Fact]
    public void Unlocking_a_level_by_keys_leaves_the_focus_on_its_button()
    {
        using var game = SettledScreen.Open("LevelSelection");
        // The first Right shows the ring on Level1, the second moves to the unlock button of
        // Level2, and Enter presses it. The setting counts from zero, so the second level is
        // `LevelStatus1`.
        KeyTaps.Play(game, "Right Right Enter");
        Assert.Equal(1, game.Settings.GetInt("LevelStatus1"));
        // The unlock button had the focus until now; it has to pass to the level's own button for
        // the next Enter to work.
        Assert.Equal(Levels + "Level2", KeyTaps.FocusedPath(game));
        KeyTaps.Play(game, "Enter");
        // The second Enter chooses the level, stored as a zero-based index: 1 is Level2.
        Assert.Equal(1, game.Settings.GetInt("Activity"));
    }

    [Fact]
    public void Escape_on_the_level_selection_goes_back_to_the_main_menu()
    {
        using var game = SettledScreen.Open("LevelSelection");
        KeyTaps.Play(game, "Escape");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 300));
    }

    [Fact]
    public void Penalty_match_is_reached_by_keys_and_Kick_off_starts_it()
    {
        using var game = SettledScreen.Open("MainMenu");
        KeyTaps.Play(game, "Down Down Enter");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "PenaltyMatch", 600));
        game.Host.StepSeconds(1f);
        // Down shows the ring on KickOff and Up moves to the home side's Next. Enter there changes
        // the home team to Croatia, Down goes back to KickOff, and the last Enter starts the
        // match.
        KeyTaps.Play(game, "Down Up Enter Down Enter");
        Assert.Equal(Country.Croatia, game.Find<MatchTeams>().Home);
        Assert.True(game.Object("/Match").ActiveSelf);
        Assert.False(game.Object("/Canvas/Choice").ActiveSelf);
        // The same key that closes dialogs elsewhere leaves the running match for the main menu.
        KeyTaps.Play(game, "Escape");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600));
    }

    [Fact]
    public void Escape_on_the_main_menu_leaves_nothing_and_Quit_quits()
    {
        using var game = SettledScreen.Open("MainMenu");
        // Pressed twice, so that a first Escape which merely changed the focus could not hide a
        // second one that quits.
        KeyTaps.Play(game, "Escape Escape");
        Assert.Equal("MainMenu", game.Runtime.Scenes.ActiveScene.Name);
        Assert.False(game.Runtime.App.QuitRequested);
        KeyTaps.Play(game, "Down Right Right Right Right Right Right Right Enter");
        Assert.Equal(Row + "Quit", KeyTaps.FocusedPath(game));
        // Quitting is only a request on the app, which is why the test can still read the focus
        // and the flag afterwards.
        Assert.True(game.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Settings_opens_the_settings_panel()
    {
        using var game = SettledScreen.Open("MainMenu");
        // The three Downs reach Advert in the bottom row and the two Rights lead over Sound to
        // Settings.
        KeyTaps.Play(game, "Down Down Down Right Right Enter");
        Assert.True(game.Object("/Canvas/SettingsPanel").ActiveSelf);
    }

    [Fact]
    public void Play_controls_take_no_focus_and_the_mission_failed_panel_does()
    {
        using var game = SettledScreen.Open("Gameplay");
        // Gets past the opening first, so that the keys below are tried during play and not during
        // the cutscene.
        LevelOneChapter.SkipToTheSquare(game);
        KeyTaps.Play(game, "Up Tab Tab");
        Assert.Null(UiSystem.Of(game.Runtime).Focus.Focused);   // the keys steer the player, not the HUD buttons
        // Raises the panel directly instead of failing a mission. From here the same kind of keys
        // that were left to the player must move the focus.
        using (game.Runtime.Enter()) game.Find<UIManager>().MissionFailed();
        KeyTaps.Play(game, "Down Down Tab");
        Assert.Equal("/HUD/MissionFailed/Card/Restart", KeyTaps.FocusedPath(game));
    }

    [Fact]
    public void The_mission_complete_panel_is_played_by_keys_and_Next_moves_on()
    {
        using var game = SettledScreen.Open("Gameplay");
        LevelOneChapter.PlayToThePanel(game);
        game.Host.StepSeconds(0.5f);
        // The level's last keys (E at the door, Enter on Skip) left the ring showing: it opens on the first button.
        Assert.Equal("/HUD/MissionComplete/Card/Buttons/Double1", KeyTaps.FocusedPath(game));
        // Right moves from the first button to Next, and Enter presses it.
        KeyTaps.Play(game, "Right Enter");
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level2", 600));
        // The cash is checked after Next was taken and not the focused `Double1`.
        Assert.Equal(100, game.Settings.GetInt("Cash"));
    }

    [Fact]
    public void A_load_failure_panel_takes_the_focus_and_Escape_leads_back_to_the_main_menu()
    {
        // Declared before the game so that it is disposed of after it: the folder outlives the
        // game that reads from it.
        using var content = new TempFolder();
        // `Clearr` is a misspelt property, which makes loading this Gameplay scene fail.
        File.WriteAllText(content.File("Gameplay.yaml"), "objects:\n  - name: Camera\n    components:\n      - type: Camera\n        Clearr: SolidColor\n");
        using var game = new ShippedGame("LevelSelection", contentDir: content.Path);
        game.Host.StepSeconds(1f);
        // Right shows the ring on Level1 and Enter opens it, which starts the load that fails.
        KeyTaps.Play(game, "Right Enter");
        game.Host.StepSeconds(1f);
        Assert.Equal("/Canvas/Loading/Error/Card/Leave", KeyTaps.FocusedPath(game));
        // Left and Up come first to show that moving about in the panel does not keep Escape from
        // leaving it.
        KeyTaps.Play(game, "Left Up Escape");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 300));
    }
}
