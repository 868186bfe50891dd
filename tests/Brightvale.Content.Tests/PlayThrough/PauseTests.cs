/*
 * Plays the shipped pause menu through whole journeys: it is opened by key, button, lost focus or
 * lost gamepad, then resumed, restarted or left, with checks on the clock, the level timer, the
 * music and the scene. Input reaches the game through Runtime.PollInput, which holds one feeder at
 * a time, so PlayScript and PressKey each replace whatever was installed before. Time moves when
 * the host is stepped, so most checks follow the steps that should bring a state about. The
 * scripted tests use StepTo with the script's own seconds; the others step by frames or durations.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>The shipped pause menu, played with the keyboard, the mouse and input scripts.</summary>
public class PauseTests
{
    private const string Timer = "/HUD/Controls/Timer";

    /// <summary>Plays an input script into the game the way the command line's --input does.</summary>
    private static void PlayScript(ShippedGame game, string script)
    {
        var player = new InputScriptPlayer(InputScript.Parse(script, "pause.txt"));
        var mapper = new InputMapper();
        var device = new DeviceState();
        game.Runtime.PollInput = rt =>
        {
            // The clock has not advanced yet: this frame's time is the last one plus its step.
            player.Advance(rt.Clock.UnscaledTime + game.Host.FrameTime, rt.Input);
            // Runs after Advance so that the mapper sees the keys of this frame; the other way
            // round, actions would trail the script by a frame.
            mapper.Apply(rt.Input, device, player, rt.App.ScreenWidth, rt.App.ScreenHeight);
        };
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed since the game started.</summary>
    private static void StepTo(ShippedGame game, double seconds)
    {
        while (game.Runtime.Clock.UnscaledTime < seconds - 1e-6) game.Host.Step();
    }

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    /// <summary>
    /// Looked up again on each call, because a restart loads the scene anew and a kept reference
    /// would still point at the old scene's menu.
    /// </summary>
    private static PauseMenu Pause(ShippedGame game) => game.Find<PauseMenu>();

    [Fact]
    public void Escape_freezes_the_level_timer_resume_lets_it_go_on_and_a_lost_focus_pauses_again()
    {
        using var game = new ShippedGame("Gameplay");
        PlayScript(game, """
            # walk up the street, pause, wait, then resume with the mouse
            1.00 key W down
            3.00 key W up
            3.50 key Esc down
            3.60 key Esc up
            8.00 click 960 345
            """);
        // StepTo takes times since the game started, as the script does, so 0.5 lies before the
        // first key at 1.00. It counts unscaled time, which runs on in the pause; that is why the
        // later waits end at all.
        StepTo(game, 0.5);
        // Sixty seconds started at 0.5 and frozen by Escape at 3.5 have lost three, which gives
        // the 00:57 expected below.
        using (game.Runtime.Enter()) UIManager.Instance!.StartTimer(60);
        StepTo(game, 3.7);
        Assert.True(Pause(game).IsOpen);
        Assert.True(game.Object("/HUD/PauseMenu/Panel").ActiveInHierarchy);
        string frozen = Text(game, Timer);
        Assert.Equal("00:57", frozen);
        var player = game.Object("/Player").Transform;
        var where = player.Position;

        StepTo(game, 7.9);
        Assert.Equal(frozen, Text(game, Timer));
        // Compared without a tolerance: W was released before the pause, and no movement at all
        // may be simulated while the menu is open.
        Assert.Equal(where, player.Position);

        // The click at 8.00 resumes, so roughly two and a half more seconds are played by 10.5 and
        // the label drops from 00:57 to 00:55. The 4.5 seconds spent in the menu must not count.
        StepTo(game, 10.5);
        Assert.False(Pause(game).IsOpen);
        Assert.Equal("00:55", Text(game, Timer));

        game.Runtime.App.SetFocused(false);
        // No step runs after the focus is lost, so the menu has to open within the SetFocused call
        // itself.
        Assert.True(Pause(game).IsOpen);
        StepTo(game, 13.0);
        Assert.Equal("00:55", Text(game, Timer));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Restart_asks_first_with_no_focused_and_yes_starts_the_same_level_again_unpaused()
    {
        using var game = new ShippedGame("Gameplay");
        // Activity counts from zero, so 2 goes with Level3. A restart that fell back to the first
        // level would fail the check on the level's name.
        game.Settings.SetInt("Activity", 2);
        game.Host.StepSeconds(2.5f);
        PressKey(game, Key.Escape);
        game.Click("/HUD/PauseMenu/Panel/Card/Restart");
        var confirm = game.Object("/HUD/PauseMenu/RestartConfirm").Get<ConfirmDialog>()!;
        Assert.True(confirm.IsOpen);
        Assert.False(confirm.YesFocused);
        Assert.Equal("Restart this level?", Text(game, "/HUD/PauseMenu/RestartConfirm/Card/Question"));

        game.Click("/HUD/PauseMenu/RestartConfirm/Card/No");
        // No leads back to the pause menu, not into play, so Restart can be clicked a second time
        // below.
        Assert.False(confirm.IsOpen);
        Assert.True(Pause(game).IsOpen);

        int activations = 0;
        // Subscribed only now, so the count covers the restart's own load and not the scene's
        // first activation.
        game.Runtime.Scenes.SceneActivated += _ => activations++;
        game.Click("/HUD/PauseMenu/Panel/Card/Restart");
        game.Click("/HUD/PauseMenu/RestartConfirm/Card/Yes");
        Assert.True(game.Object("/HUD/Loading").ActiveSelf);
        Assert.True(game.Host.RunUntil(() => activations == 1, 600));
        game.Host.Step(3);
        Assert.Equal("Gameplay", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("Level3", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
        Assert.False(game.Runtime.Clock.Paused);
        Assert.False(Pause(game).IsOpen);
    }

    [Fact]
    public void Main_menu_asks_first_and_yes_leaves_through_the_loading_screen_with_the_music_back_at_full()
    {
        using var game = new ShippedGame("Splash");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600));
        game.Host.StepSeconds(2f);
        // This one AudioSource is read in the main menu, in the level and in the main menu again,
        // so it has to outlive the three scene loads in between. Its volume here is the base for
        // both later checks.
        var music = game.Object("/Music").Get<AudioSource>()!;
        float full = music.Volume;
        game.Click("/Canvas/Play");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "LevelSelection", 600));
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level1");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 600));
        game.Host.StepSeconds(2.5f);

        PressKey(game, Key.P);
        game.Host.StepSeconds(0.5f);
        // The ducked level is a share of the full one: a full volume of 0.5 would have to read
        // 0.15 here.
        Assert.Equal(full * 0.3f, music.Volume, 3);
        game.Click("/HUD/PauseMenu/Panel/Card/MainMenu");
        Assert.Equal("Leave this level?", Text(game, "/HUD/PauseMenu/LeaveConfirm/Card/Question"));
        Assert.Equal("Progress in the level is lost.", Text(game, "/HUD/PauseMenu/LeaveConfirm/Card/Body"));
        game.Click("/HUD/PauseMenu/LeaveConfirm/Card/Yes");
        Assert.True(game.Object("/HUD/Loading").ActiveSelf);
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600));
        game.Host.Step(2);
        Assert.False(game.Runtime.Clock.Paused);
        Assert.Equal(full, music.Volume, 3);
    }

    [Fact]
    public void The_pause_button_opens_the_menu_whose_backdrop_takes_the_clicks_beneath_it()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.StepSeconds(3.5f);
        System.Numerics.Vector2 home;
        // Home's centre is taken before the menu opens. The later click goes to that point on the
        // screen and not to a named object, so whatever lies on top there receives it.
        using (game.Runtime.Enter()) home = UiSystem.Of(game.Runtime).RectOf(game.Object("/HUD/Controls/Home")).Center;
        game.Click("/HUD/Controls/Pause");
        game.Host.Step(2);
        Assert.True(Pause(game).IsOpen);

        bool held = false;
        game.Runtime.PollInput = rt => { rt.Input.PointerPosition = home; rt.Input.SetKey(Key.MouseLeft, held); };
        held = true; game.Host.Step();
        // Thirty steps after the release give a click that leaked through to Home time to show
        // itself as a loading screen or another scene.
        held = false; game.Host.Step(30);
        Assert.Equal("Gameplay", game.Runtime.Scenes.ActiveScene.Name);
        Assert.False(game.Object("/HUD/Loading").ActiveSelf);
        Assert.True(Pause(game).IsOpen);
    }

    [Fact]
    public void Over_the_mission_panel_neither_escape_nor_a_lost_focus_opens_the_pause()
    {
        using var game = new ShippedGame("Gameplay");
        LevelOneChapter.PlayToThePanel(game);
        PressKey(game, Key.Escape);
        game.Runtime.App.SetFocused(false);
        game.Host.Step();
        Assert.False(Pause(game).IsOpen);
        Assert.False(game.Runtime.Clock.Paused);
    }

    [Fact]
    public void A_lost_focus_on_the_main_menu_pauses_nothing()
    {
        using var game = new ShippedGame("MainMenu");
        game.Host.Step(10);
        game.Runtime.App.SetFocused(false);
        game.Host.Step();
        Assert.False(game.Runtime.Clock.Paused);
        // A positive step shows that the game clock really advances, which the Paused flag alone
        // would not tell.
        Assert.True(game.Runtime.Clock.DeltaTime > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_jump_key_pressed_in_the_pause_never_reaches_the_player(bool paused)
    {
        using var game = new ShippedGame("Gameplay");
        LevelOneChapter.SkipToTheSquare(game);
        var player = game.Object("/Player").Transform;
        float ground = player.Position.Y;
        if (paused) PressKey(game, Key.Escape);
        // Jump is fed as an action, without the key mapper. In the paused case this step runs with
        // the menu open.
        game.Runtime.PollInput = rt => rt.Input.SetButton("Jump", true, InputState.ScriptSource);
        game.Host.Step();
        game.Runtime.PollInput = rt => rt.Input.SetButton("Jump", false, InputState.ScriptSource);
        if (paused) PressKey(game, Key.Escape);
        // Starting from the ground height means a player who never rises yields a difference of 0,
        // well under the 0.3 that counts as a jump.
        float highest = ground;
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step();
            highest = MathF.Max(highest, player.Position.Y);
        }
        // Without the pause the same key jumps: the test can tell a jump from none.
        Assert.Equal(!paused, highest > ground + 0.3f);
    }

    /// <summary>
    /// Presses and releases a key over two steps, so that the game sees down and up in separate
    /// frames. It leaves PollInput null, which also ends any script or feeder installed earlier;
    /// install those again after calling it.
    /// </summary>
    private static void PressKey(ShippedGame game, Key key)
    {
        game.Runtime.PollInput = rt => rt.Input.SetKey(key, true);
        game.Host.Step();
        game.Runtime.PollInput = rt => rt.Input.SetKey(key, false);
        game.Host.Step();
        game.Runtime.PollInput = null;
    }

    [Fact]
    public void A_gamepad_pulled_out_in_play_pauses_and_its_notice_above_the_pause_takes_the_click()
    {
        using var game = new ShippedGame("Gameplay");
        // The tap on A between on and off makes sure the gamepad has actually been used by the
        // time it goes.
        PlayScript(game, """
            # play with the gamepad, then pull it out
            1.00 gamepad on
            1.10 key GamepadA down
            1.20 key GamepadA up
            2.00 gamepad off
            """);
        StepTo(game, 2.2);
        Assert.True(Pause(game).IsOpen);
        var card = game.Object("/HUD/ControllerNotice/Card");
        Assert.True(card.ActiveInHierarchy);
        game.Click("/HUD/ControllerNotice/Card/Keyboard");
        game.Host.Step();
        Assert.False(card.ActiveInHierarchy);
        Assert.True(Pause(game).IsOpen); // the pause stays for the player to resume
    }
}
