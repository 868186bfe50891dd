using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// A player without a mouse: the splash, the main menu's settings (the music turned down, Jump moved to J), a
/// restart of the game on the same save that shows both again, then the level selection, level 1 with its
/// pause, and the mission panel's Next into level 2. Every key goes through an input script and the input mapper.
/// </summary>
public sealed class SettingsJourneyTests
{
    private const string Menu = "/Canvas/SettingsPanel/Card/", Rows = "/Canvas/SettingsPanel/Bindings/Card/Rows/";
    private const string Pause = "/HUD/PauseMenu/Panel/Card/", Timer = "/HUD/Controls/Timer";

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    private static void Ring(ShippedGame game, string step, string expected) =>
        Assert.True(KeyTaps.FocusedPath(game) == expected, $"{step}: the ring is on {KeyTaps.FocusedPath(game) ?? "nothing"}, not {expected}");

    private static void Scene(ShippedGame game, string step, string name) =>
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == name, 1200),
            $"{step}: still in {game.Runtime.Scenes.ActiveScene.Name}, never reached {name}");

    private static ShippedGame StartAtTheMainMenu(string saveDir)
    {
        var game = new ShippedGame("Splash", saveDir: saveDir);
        Scene(game, "the splash", "MainMenu");
        game.Host.StepSeconds(2f);   // the buttons have popped in
        return game;
    }

    [Fact]
    public void Keys_alone_change_the_settings_see_them_after_a_restart_and_play_level_one_into_level_two()
    {
        using var save = new TempFolder();
        using (var game = StartAtTheMainMenu(save.Path))
        {
            var keys = new ScriptedKeys(game);
            keys.Tap("Down Down Down Right Right Enter");
            Ring(game, "the main menu's Settings", Menu + "Tabs/Display");
            keys.Tap("Right Enter Down Down Down");
            Ring(game, "the Sound section", Menu + "Sound/Music/Slider");
            keys.Tap("Left Left Left");
            Assert.True(Text(game, Menu + "Sound/Music/Value") == "85 %", $"the music reads {Text(game, Menu + "Sound/Music/Value")} after three steps left");
            Assert.Equal(0.85f, AudioSystem.Of(game.Runtime).MusicVolume, 3);

            keys.Tap("Up Up Up");
            Ring(game, "back up to the tabs", Menu + "Tabs/Assists");   // the tab above the switches' column
            keys.Tap("Left Left Enter Down Down Down Down");
            Ring(game, "the Controls section", Menu + "Controls/KeyBindings");
            keys.Tap("Enter Down Down Down Down");
            Ring(game, "the key bindings", Rows + "Jump/Key");
            keys.Tap("Enter");
            Assert.True(Text(game, Rows + "Jump/Key/Label") == BindingRow.WaitingForKey, $"Enter on Jump's key shows {Text(game, Rows + "Jump/Key/Label")}");
            keys.Tap("J");
            Assert.True(Text(game, Rows + "Jump/Key/Label") == "J", $"after J, Jump's key reads {Text(game, Rows + "Jump/Key/Label")}");
            Ring(game, "after the new key", Rows + "Jump/Key");

            keys.Tap("Escape");
            Ring(game, "the bindings closed", Menu + "Controls/KeyBindings");
            keys.Tap("Escape");
            Assert.False(game.Object("/Canvas/SettingsPanel").ActiveSelf, "Escape left the settings open");
            Ring(game, "the settings closed", "/Canvas/Row/Settings");
        }

        // The game again, on the same save: the player sees the choices as left.
        using (var game = StartAtTheMainMenu(save.Path))
        {
            var keys = new ScriptedKeys(game);
            keys.Tap("Down Down Down Right Right Enter Right Enter");
            Assert.True(Text(game, Menu + "Sound/Music/Value") == "85 %", $"after the restart the music reads {Text(game, Menu + "Sound/Music/Value")}");
            Assert.Equal(0.85f, AudioSystem.Of(game.Runtime).MusicVolume, 3);
            keys.Tap("Right Enter Down Down Down Down Enter");
            Assert.True(Text(game, Rows + "Jump/Key/Label") == "J", $"after the restart Jump's key reads {Text(game, Rows + "Jump/Key/Label")}");
            keys.Tap("Escape Escape Up Up");
            Ring(game, "the settings left", "/Canvas/Play");

            keys.Tap("Enter");
            Scene(game, "Play", "LevelSelection");
            game.Host.StepSeconds(1f);
            // Still on the keys: the ring shows at once on the first level.
            Ring(game, "the level selection", "/Canvas/LevelPanel/Level1");
            keys.Tap("Enter");
            Scene(game, "level 1", "Gameplay");
            // The arrival cutscene skipped on the keys: the ring goes to Skip, Enter presses it.
            LevelOneChapter.SkipToTheSquare(game, keys);
            keys.Attach();

            // J is Jump now.
            var player = game.Object("/Player").Transform;
            float ground = player.Position.Y, highest = ground;
            keys.Hold("J", 0.3);
            for (int i = 0; i < 30; i++) { game.Host.Step(); highest = MathF.Max(highest, player.Position.Y); }
            Assert.True(highest > ground + 0.3f, $"J lifted the player only {highest - ground:0.00} m");
            game.Host.StepSeconds(1.5f);

            // Escape pauses: the timer stands still until Resume, pressed by keys, lets it go on.
            using (game.Runtime.Enter()) UIManager.Instance!.StartTimer(60);
            game.Host.StepSeconds(1.2f);
            keys.Tap("Escape");
            var pause = game.Find<PauseMenu>();
            Assert.True(pause.IsOpen, "Escape in play left the pause closed");
            Ring(game, "the pause", Pause + "Resume");
            string frozen = Text(game, Timer);
            game.Host.StepSeconds(3f);
            Assert.True(Text(game, Timer) == frozen, $"the timer ran on in the pause: {frozen} became {Text(game, Timer)}");
            keys.Tap("Enter");
            Assert.False(pause.IsOpen, "Enter on Resume left the pause open");
            game.Host.StepSeconds(2.1f);
            Assert.True(Text(game, Timer) != frozen, $"after Resume the timer still reads {frozen}");

            // A lost focus pauses too; Resume by the gamepad.
            game.Runtime.App.SetFocused(false);
            game.Host.Step();
            Assert.True(pause.IsOpen, "a lost focus left the pause closed");
            frozen = Text(game, Timer);
            game.Host.StepSeconds(2f);
            Assert.True(Text(game, Timer) == frozen, $"the timer ran on after the focus went: {frozen} became {Text(game, Timer)}");
            game.Runtime.App.SetFocused(true);
            keys.Tap("GamepadDpadDown GamepadDpadUp GamepadA");
            Assert.False(pause.IsOpen, "A on Resume left the pause open");

            // The walks are the level tests' job: the player is put at the mayor and at the door; the conversation,
            // the door, the skip and the panel are played by keys.
            LevelOneChapter.FromTheSquareToThePanel(game);
            game.Host.StepSeconds(0.5f);
            keys.Tap("Right Right");
            Ring(game, "the mission panel", "/HUD/MissionComplete/Card/Buttons/Next1");
            keys.Tap("Enter");
            Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level2", 600), "Next never loaded level 2");

            Assert.Equal(100, game.Settings.GetInt("Cash"));
            Assert.Equal(1, game.Settings.GetInt("Activity"));
            Assert.Equal(1, game.Settings.GetInt("UnlockedLevels"));
            Assert.Equal(1, game.Settings.GetInt("LevelStatus1"));
            Assert.Equal(0, game.Runtime.Log.ErrorCount);
        }
    }
}
