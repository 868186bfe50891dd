/*
 * Tests the pause menu from its key rules up to a whole paused level, along with the music ducking
 * it relies on. PausedLevel.Boot extends the HUD scene with a menu, two confirmations, a countdown
 * and two looping sounds, and Press plays a key through the host's input polling. The tests open
 * and close the menu with such presses and check that clocks, sounds and time scale hold and then
 * carry on. MusicDuckTests drives the duck by itself, with explicit time steps.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

/// <summary>The HUD skeleton with a pause menu (its card and two confirmations), a level countdown and sound.</summary>
internal sealed class PausedLevel
{
    public PauseMenu Pause = null!;
    public SceneObject Panel = null!;
    public ConfirmDialog RestartConfirm = null!;
    public timer Countdown = null!;
    public TextLabel CountdownText = null!;
    public AudioSource Effects = null!, Music = null!;

    /// <summary>
    /// The build callback writes into the captured level, so a scene reload replaces its fields
    /// just as it does those of HudScene. No step follows the engine systems here; the first one
    /// comes from the test.
    /// </summary>
    public static (GameTestHost host, HudScene hud, PausedLevel level) Boot()
    {
        var level = new PausedLevel();
        var (host, hud) = HudScene.Boot((b, s) =>
        {
            var root = b.Object("PauseMenu", s.Hud.SceneObject);
            b.Add<Canvas>(root);
            level.Panel = b.Object("Panel", root, active: false);
            var card = b.Object("Card", level.Panel);
            level.RestartConfirm = Confirmation(b, root, "RestartConfirm");
            var leave = Confirmation(b, root, "LeaveConfirm");
            level.Pause = b.Add<PauseMenu>(root, p =>
            {
                p.Panel = level.Panel; p.Card = card; p.RestartConfirm = level.RestartConfirm; p.LeaveConfirm = leave;
            });
            var clock = b.Object("LevelTimer");
            level.CountdownText = b.Add<TextLabel>(clock);
            level.Countdown = b.Add<timer>(clock, t => { t.timerText = level.CountdownText; t.Time = 30; });
            level.Effects = b.Add<AudioSource>(b.Object("Fountain"), a => { a.Loop = true; a.Clip = Tone("splash"); });
            var music = b.Object("Music");
            // The tag is what sets this source apart from the fountain, which has the same loop
            // setting: the menu ducks the music but pauses the effect.
            music.Tag = "BGM";
            level.Music = b.Add<AudioSource>(music, a => { a.Loop = true; a.Clip = Tone("song"); });
        });
        host.AddEngineSystems();
        return (host, hud, level);
    }

    /// <summary>A confirmation with its two buttons, which answer as the shipped one's do.</summary>
    private static ConfirmDialog Confirmation(SceneBuilder b, SceneObject parent, string name)
    {
        var obj = b.Object(name, parent, active: false);
        b.Add<UIRect>(obj);
        // Creates one answer button with the rectangle and image it needs. The click handlers are
        // attached later, since the dialog they call does not exist yet.
        Button Answer(string label)
        {
            var button = b.Object(label, obj);
            b.Add<UIRect>(button);
            b.Add<Image>(button);
            return b.Add<Button>(button);
        }
        var yes = Answer("Yes");
        var no = Answer("No");
        // As the shipped one: the focus opens on No, and going back presses No.
        b.Add<FocusScope>(obj, f => { f.First = no.SceneObject; f.Back = no; });
        var dialog = b.Add<ConfirmDialog>(obj, d => { d.YesButton = yes; d.NoButton = no; });
        yes.OnClick.AddListener(dialog.Yes);
        no.OnClick.AddListener(dialog.No);
        return dialog;
    }

    /// <summary>
    /// A silent clip of 176,400 samples. With looping on, a source using it keeps playing for as
    /// long as a test runs.
    /// </summary>
    public static AudioClip Tone(string name) => AudioClip.FromSamples(name, new float[44100 * 4], 44100);

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public static void Press(GameTestHost host, Key key)
    {
        // The poll callback stays installed after the method returns, so the second assignment
        // matters: it replaces the key-down callback, and without it the key would be held in the
        // frames that follow.
        host.Runtime.PollInput = rt => rt.Input.SetKey(key, true);
        host.Step();
        host.Runtime.PollInput = rt => rt.Input.SetKey(key, false);
        host.Step();
    }
}

public class PauseMenuTests
{
    /// <summary>
    /// The rules are tested as a pure function of the key and three flags, with no scene, so each
    /// row stands for one decision.
    /// </summary>
    [Theory]
    // key, menu open, a panel over the card, something to pause, what happens
    [InlineData(PauseKey.Escape, false, false, true, PauseStep.Open)]
    [InlineData(PauseKey.Toggle, false, false, true, PauseStep.Open)]
    [InlineData(PauseKey.Back, false, false, true, PauseStep.Nothing)]     // B is a game button in play
    [InlineData(PauseKey.Escape, false, false, false, PauseStep.Nothing)]  // over a mission panel or the loading screen
    [InlineData(PauseKey.Escape, true, false, true, PauseStep.Resume)]
    [InlineData(PauseKey.Toggle, true, false, true, PauseStep.Resume)]
    [InlineData(PauseKey.Back, true, false, true, PauseStep.Resume)]
    [InlineData(PauseKey.Escape, true, true, true, PauseStep.Nothing)]    // the confirmation or settings backs out alone
    [InlineData(PauseKey.Toggle, true, true, true, PauseStep.Nothing)]    // P may be a key being bound
    [InlineData(PauseKey.None, true, false, true, PauseStep.Nothing)]
    public void Each_key_opens_resumes_or_leaves_the_top_panel_to_answer(PauseKey key, bool open, bool panelOnTop, bool canOpen, PauseStep step) =>
        Assert.Equal(step, PauseRules.Decide(key, open, panelOnTop, canOpen));

    [Fact]
    public void Countdowns_stand_still_while_paused_and_go_on_where_they_were()
    {
        var (host, hud, level) = PausedLevel.Boot();
        using var _ = host;
        level.Countdown.StartTime();
        hud.Hud.StartTimer(20);
        // Starting from 30 and 20, two whole seconds have passed. The extra 0.05 s puts both
        // clocks just past a tick, so the few frames spent on key presses do not tip them over the
        // next one.
        After(2.05f, "00:28", "00:18");

        PressAndSee(Key.Escape, open: true);
        // Ten seconds would visibly move both clocks if either ran on unpaused time.
        After(10f, "00:28", "00:18");

        // Opened with Escape and closed with P, which shows that the two keys work on the same
        // menu state.
        PressAndSee(Key.P, open: false);
        After(1f, "00:27", "00:17");

        void PressAndSee(Key key, bool open)
        {
            PausedLevel.Press(host, key);
            Assert.Equal(open, level.Pause.IsOpen);
            Assert.Equal(open, level.Panel.ActiveSelf);
        }

        void After(float seconds, string levelClock, string hudClock)
        {
            host.StepSeconds(seconds);
            Assert.Equal(levelClock, level.CountdownText.Text);
            Assert.Equal(hudClock, hud.Timer.Text);
        }
    }

    [Fact]
    public void Escape_answers_the_confirmation_first_and_resumes_only_at_the_next_press()
    {
        var (host, _, level) = PausedLevel.Boot();
        using var __ = host;
        PausedLevel.Press(host, Key.Escape);
        level.Pause.AskRestart();
        Assert.True(level.RestartConfirm.IsOpen);
        // The dialog opens with the focus on No, so a hasty confirm press does not restart the
        // level.
        Assert.False(level.RestartConfirm.YesFocused);

        // This press reaches No through the focus scope's Back button. The menu has to leave it
        // alone, or one press would both close the dialog and resume the level.
        PausedLevel.Press(host, Key.Escape);
        Assert.False(level.RestartConfirm.IsOpen);
        Assert.True(level.Pause.IsOpen);
        Assert.True(host.Runtime.Clock.Paused);

        PausedLevel.Press(host, Key.Escape);
        Assert.False(level.Pause.IsOpen);
        Assert.False(host.Runtime.Clock.Paused);
    }

    /// <summary>A settings screen of its own kind: it closes itself on Escape, and its frame comes before the pause menu's.</summary>
    private sealed class ClosesOnEscape : Component
    {
        public SceneObject? Screen;

        protected override void OnFrame()
        {
            if (Runtime.Input.GetKeyDown(Key.Escape) && Screen.IsAlive()) Screen.SetActive(false);
        }
    }

    [Fact]
    public void A_screen_that_closes_itself_on_escape_earlier_in_the_frame_does_not_let_that_press_resume()
    {
        var (host, hud, level) = PausedLevel.Boot();
        using var _ = host;
        // Stands in the menu's hierarchy and starts inactive; OpenSettings is what shows it.
        var settings = new SceneObject("SettingsPanel");
        settings.Transform.SetParent(level.Pause.Transform, false);
        settings.SetActive(false);
        var closer = new SceneObject("Closer").AddComponent<ClosesOnEscape>();
        closer.Screen = settings;
        level.Pause.Settings = settings;
        // Enabled before the pause menu runs again: its frame callback is first from now on.
        level.Pause.Enabled = false;
        level.Pause.Enabled = true;
        PausedLevel.Press(host, Key.Escape);
        level.Pause.OpenSettings();
        host.Step();

        // The closer runs first and has already hidden the screen when the menu looks, so the
        // screen's present state is not enough for the menu to decide. It must still count the
        // press as used and stay open until the next one.
        PausedLevel.Press(host, Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(level.Pause.IsOpen);
        PausedLevel.Press(host, Key.Escape);
        Assert.False(level.Pause.IsOpen);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("complete", false)]
    [InlineData("failed", false)]
    [InlineData("loading", false)]
    public void Losing_the_focus_pauses_the_level_unless_it_is_over_or_being_left(string showing, bool pauses)
    {
        var (host, hud, level) = PausedLevel.Boot();
        using var _ = host;
        // The case "none" matches no label and leaves the level in play.
        switch (showing)
        {
            case "complete": hud.Hud.MissionComplete(100); break;
            case "failed": hud.Hud.MissionFailed(); break;
            case "loading": hud.Loading.SetActive(true); break;
        }
        host.Step();
        host.Runtime.App.SetFocused(false);
        // Read without a step in between: the menu opens within the focus change itself and does
        // not wait for a frame.
        Assert.Equal(pauses, level.Pause.IsOpen);
        Assert.Equal(pauses, host.Runtime.Clock.Paused);

        // Coming back does not resume by itself: the player chooses when to go on.
        host.Runtime.App.SetFocused(true);
        host.Step();
        Assert.Equal(pauses, level.Pause.IsOpen);
        // Over a mission panel or the loading screen, Escape opens nothing either.
        if (!pauses)
        {
            PausedLevel.Press(host, Key.Escape);
            Assert.False(level.Pause.IsOpen);
        }
    }

    [Fact]
    public void Effects_hold_where_they_are_and_the_music_ducks_and_comes_back()
    {
        var (host, _, level) = PausedLevel.Boot();
        using var __ = host;
        level.Effects.Play();
        level.Music.Play();
        // A volume other than 1 shows that the duck scales the current level: 0.3 * 0.8 gives
        // 0.24, not 0.3.
        level.Music.Volume = 0.8f;
        host.Step(30);

        PausedLevel.Press(host, Key.Escape);
        float held = level.Effects.Time;
        Assert.True(level.Effects.IsPaused);
        Assert.True(level.Music.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.InRange(level.Music.Volume, 0.3f * 0.8f + 0.01f, 0.79f); // on its way down
        // The volume falls while the game clock is paused, so the duck has to run on time that the
        // pause does not stop.
        host.StepSeconds(1f);
        Assert.Equal(0.3f * 0.8f, level.Music.Volume, 4);
        Assert.Equal(held, level.Effects.Time);

        PausedLevel.Press(host, Key.Escape);
        Assert.True(level.Effects.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.Equal(0.8f, level.Music.Volume, 4);
        // The position was unchanged during the pause, so being past it now means that the effect
        // went on from there.
        Assert.True(level.Effects.Time > held);
    }

    [Fact]
    public void A_sound_paused_by_the_game_stays_paused_after_the_pause_menu()
    {
        var (host, _, level) = PausedLevel.Boot();
        using var __ = host;
        level.Effects.Play();
        host.Step();
        level.Effects.Pause();
        PausedLevel.Press(host, Key.Escape);
        // The menu counts just the sources it paused itself. This one was already paused, so it is
        // not held and resuming must not start it.
        Assert.Equal(0, level.Pause.HeldEffectCount);
        PausedLevel.Press(host, Key.Escape);
        Assert.True(level.Effects.IsPaused);
    }

    [Fact]
    public void Slow_motion_asked_for_while_paused_begins_on_resume()
    {
        var (host, hud, level) = PausedLevel.Boot();
        using var _ = host;
        PausedLevel.Press(host, Key.Escape);
        // The request is kept but has no effect on a paused clock, so the frame delta remains 0.
        // After resuming, a frame of 1/60 s is halved to about 0.0083 s.
        hud.Gm.TimeScale(0.5f);
        host.Step();
        Assert.Equal(0f, host.Runtime.Clock.DeltaTime);
        PausedLevel.Press(host, Key.Escape);
        host.Step();
        Assert.Equal(0.5f / 60f, host.Runtime.Clock.DeltaTime, 6);
        Assert.Equal(0.5f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_the_level_keeps_it_frozen_until_the_next_scene_starts_unpaused()
    {
        var (host, hud, level) = PausedLevel.Boot();
        using var _ = host;
        host.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.3f;
        PausedLevel.Press(host, Key.Escape);
        // Kept because the reload overwrites level.Pause, and the checks below need the menu that
        // started the restart.
        var oldPause = level.Pause;
        oldPause.RestartLevel();
        Assert.False(level.Panel.ActiveSelf);
        Assert.True(hud.Loading.ActiveSelf);
        // The load takes at least 0.3 s, so these two frames fall inside it: the panel is already
        // hidden, but the clock is still paused and Escape could not reopen the menu.
        host.Step(2);
        Assert.True(host.Runtime.Clock.Paused);
        Assert.False(oldPause.CanOpen);
        // Long enough for the load to finish although the game clock is paused, so loading does
        // not depend on that clock.
        host.StepSeconds(0.6f);
        Assert.False(oldPause.IsAlive());
        Assert.False(host.Runtime.Clock.Paused);
        Assert.True(UIManager.Instance.IsAlive());
        Assert.False(FindPause(host).IsOpen);
    }

    /// <summary>
    /// Looks the menu up in the scene that is loaded now, and throws instead of returning null so
    /// that a failed rebuild is reported clearly.
    /// </summary>
    private static PauseMenu FindPause(GameTestHost host) =>
        host.Runtime.Scenes.FindFirst<PauseMenu>() ?? throw new InvalidOperationException("no pause menu");
}

public class MusicDuckTests
{
    [Fact]
    public void A_volume_written_while_ducked_is_the_level_it_ducks_from_and_returns_to()
    {
        using var host = new GameTestHost();
        AudioSource? music = null;
        host.Load("M", b => music = b.Add<AudioSource>(b.Object("Music")));
        var duck = new MusicDuck();
        music!.Volume = 1f;
        duck.Duck(music, 0.3f, 0.2f);
        duck.Update(0.1f);
        // Halfway through a 0.2 s move from 1 down to 0.3, the volume is 1 - 0.7 / 2 = 0.65.
        Assert.Equal(0.65f, music.Volume, 4);
        duck.Update(0.1f);
        Assert.Equal(0.3f, music.Volume, 4);

        music.Volume = 0.5f; // the settings' music slider moved while paused
        duck.Update(0.01f);
        // The duck notices that the volume is not the one it last wrote and takes 0.5 as the new
        // base, so it applies 0.3 * 0.5 = 0.15. Restoring then ends at 0.5, not at the former 1.
        Assert.Equal(0.15f, music.Volume, 4);
        duck.Restore(0.2f);
        duck.Update(1f);
        Assert.Equal(0.5f, music.Volume, 4);

        music.Volume = 0.9f; // back at full, the duck has let go
        duck.Update(1f);
        Assert.Equal(0.9f, music.Volume);
    }
}
