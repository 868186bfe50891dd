/*
 * Plays a timed script of keys and gamepad buttons into a game that has no network, and checks at
 * fixed moments which scene is active and which control has the focus ring. Script holds the input
 * and Checkpoints the expected answers; both follow one time line, so an entry moved in one can
 * land on the wrong side of an entry in the other. The test hooks the script into the runtime's
 * PollInput, so the frames stepped by RunUntil bring the input with them. At the end it checks
 * what must not have happened: an erase or a quit.
 */
using Brightvale.Engine;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// A player without a mouse, from the splash's no-network alert through the main menu (past Penalty match) and About to the level
/// selection and its erase question, and back: an input script of keys and gamepad buttons, as <c>--input</c> plays it.
/// </summary>
public sealed class KeyboardJourneyTests
{
    /// <summary>
    /// Times are seconds on the game's unscaled clock. Presses are spaced to leave room for a
    /// checkpoint: Right goes down at 1.60, the ring is looked for on QuitButton at 2.0, and
    /// GamepadDpadLeft moves it back at 2.20.
    /// </summary>
    public const string Script = """
        # Keys and a few gamepad buttons only: the splash alert, the main menu, About, the level selection, the erase question and back.
        1.00 key Right down
        1.10 key Right up
        1.60 key Right down
        1.70 key Right up
        2.20 key GamepadDpadLeft down
        2.30 key GamepadDpadLeft up
        2.80 key Enter down
        2.90 key Enter up
        6.50 key Down down
        6.60 key Down up
        7.00 key Down down
        7.10 key Down up
        7.25 key Right down
        7.35 key Right up
        7.70 key Right down
        7.80 key Right up
        8.30 key Right down
        8.40 key Right up
        8.80 key GamepadA down
        8.90 key GamepadA up
        10.30 key GamepadB down
        10.40 key GamepadB up
        10.80 key Up down
        10.90 key Up up
        11.00 key Up down
        11.10 key Up up
        11.35 key Enter down
        11.40 key Enter up
        13.50 key Right down
        13.60 key Right up
        14.30 key Down down
        14.40 key Down up
        15.30 key Left down
        15.40 key Left up
        16.30 key Up down
        16.40 key Up up
        16.80 key K down
        16.90 key K up
        17.70 key Left down
        17.80 key Left up
        18.30 key Escape down
        18.40 key Escape up
        19.30 key Escape down
        19.40 key Escape up
        """;

    private const string Levels = "/Canvas/LevelPanel/";

    // When, where, and what has the focus ring (null: no ring yet).
    private static readonly (double Time, string Scene, string? Focused)[] Checkpoints =
    [
        (0.9, "Splash", null),
        (1.5, "Splash", "/Canvas/Alert/Panel/OfflineButton"),
        (2.0, "Splash", "/Canvas/Alert/Panel/QuitButton"),
        (2.5, "Splash", "/Canvas/Alert/Panel/OfflineButton"),
        (6.2, "MainMenu", "/Canvas/Play"),
        (6.9, "MainMenu", "/Canvas/PenaltyMatch"),
        (7.5, "MainMenu", "/Canvas/Row/Sound"),
        (8.1, "MainMenu", "/Canvas/Row/Settings"),
        (8.6, "MainMenu", "/Canvas/Row/About"),
        (9.5, "MainMenu", "/Canvas/AboutPanel/Card/Close"),
        (10.6, "MainMenu", "/Canvas/Row/About"),
        (11.3, "MainMenu", "/Canvas/Play"),
        (13.2, "LevelSelection", Levels + "Level1"),
        (14.0, "LevelSelection", Levels + "Level2/Locked/Unlock"),
        (15.0, "LevelSelection", Levels + "Level7/Locked/Unlock"),
        (16.0, "LevelSelection", Levels + "Level6/Locked/Unlock"),
        (16.6, "LevelSelection", Levels + "Level1"),
        (17.5, "LevelSelection", "/Canvas/EraseConfirm/Card/No"),
        (18.0, "LevelSelection", "/Canvas/EraseConfirm/Card/Yes"),
        (19.0, "LevelSelection", Levels + "Level1"),
        (20.5, "MainMenu", "/Canvas/Play"),
    ];

    [Fact]
    public void Keys_alone_lead_from_the_splash_through_the_menu_to_the_level_selection_and_back()
    {
        using var game = new ShippedGame("Splash", internet: () => false);
        // A sum other than zero, so that the check at the end can tell an erase from none.
        game.Settings.SetInt("Cash", 300);
        var player = new InputScriptPlayer(InputScript.Parse(Script, "keyboard journey"));
        var mapper = new InputMapper();
        var device = new DeviceState();
        game.Runtime.PollInput = rt =>
        {
            // The script is played to one frame past the clock's reading, so that entries due
            // within the coming frame count. Advance comes before Apply, which is handed the
            // player; mapper and device live outside the lambda to carry over between frames.
            player.Advance(rt.Clock.UnscaledTime + game.Host.FrameTime, rt.Input);
            mapper.Apply(rt.Input, device, player, rt.App.ScreenWidth, rt.App.ScreenHeight);
        };

        foreach (var (time, scene, focused) in Checkpoints)
        {
            // The clock only runs forward, so Checkpoints must stay in rising order of time.
            game.Host.RunUntil(() => game.Runtime.Clock.UnscaledTime >= time, 3000);
            Assert.True(scene == game.Runtime.Scenes.ActiveScene.Name, $"at {time} s: in {game.Runtime.Scenes.ActiveScene.Name}, not {scene}");
            Assert.True(focused == KeyTaps.FocusedPath(game), $"at {time} s: the ring is on {KeyTaps.FocusedPath(game) ?? "nothing"}, not {focused ?? "nothing"}");
        }
        // The last entry is at 19.40 and the last checkpoint at 20.5, so the script must be used
        // up by now.
        Assert.True(player.Finished);
        // Escape answered No: nothing was erased, and nobody quit.
        Assert.Equal(300, game.Settings.GetInt("Cash"));
        Assert.False(game.Runtime.App.QuitRequested);
    }
}
