/*
 * Changes values in GameSettings and checks that the audio system, the camera or the window
 * requests follow. Host prepares the engine systems and installs SettingsApplier, which links the
 * settings to the running game, so a test that used a bare GameTestHost would lack that link.
 * After a change most checks run without stepping a frame, which is how they prove that it applies
 * at once. Some values are set before the scene loads instead, to show that they are also applied
 * when it starts.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Frontend;

/// <summary>A setting changed takes effect in the same frame, on the running scene, without a reload.</summary>
public class SettingsApplyTests
{
    /// <summary>
    /// The GameTestHost constructor does neither of these two steps, so the tests here take their
    /// host from this method. The caller disposes it.
    /// </summary>
    private static GameTestHost Host()
    {
        var host = new GameTestHost();
        host.AddEngineSystems();
        SettingsApplier.Install(host.Runtime);
        return host;
    }

    private static GameSettings Settings(GameTestHost host) => GameSettings.Of(host.Runtime);

    [Fact]
    public void Volumes_reach_a_playing_source_at_once_as_master_times_its_channel()
    {
        using var host = Host();
        AudioSource music = null!, click = null!;
        host.Load("Menu", b =>
        {
            music = b.Add<AudioSource>(b.Object("Music"), s => { s.Channel = AudioChannel.Music; s.Volume = 0.5f; });
            // Channel and volume stay at their defaults here; the expected value below shows that
            // such a source follows EffectsVolume at full source volume.
            click = b.Add<AudioSource>(b.Object("Click"));
        });
        host.Step();
        var clip = AudioClip.FromSamples("tone", new float[4800], 4800);
        music.PlayOneShot(clip);
        click.PlayOneShot(clip);
        var audio = AudioSystem.Of(host.Runtime);
        var s = Settings(host);

        s.MasterVolume.Value = 0.8f;
        s.MusicVolume.Value = 0.5f;
        s.EffectsVolume.Value = 0.25f;

        // Voices are in the order they were started. The music gives 0.8 master × 0.5 channel ×
        // 0.5 source = 0.2, and the click 0.8 × 0.25 = 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, audio.Voices[0].EffectiveVolume, 4);
        Assert.Equal(0.8f * 0.25f, audio.Voices[1].EffectiveVolume, 4);
    }

    /// <summary>Each step: what the player does, then the switch, the master volume setting and what is heard.</summary>
    public static TheoryData<string, bool, float, float> SwitchSteps => new()
    {
        { "switch off", false, 1f, 0f },
        { "switch off, then master 0.6", true, 0.6f, 0.6f },
        { "master 0.6, then switch off", false, 0.6f, 0f },
        { "master 0.6, switch off, switch on", true, 0.6f, 0.6f },
        { "master 0", false, 0f, 0f },
        { "master 0, then switch on", true, 1f, 1f },
    };

    /// <summary>
    /// The rows fix three rules. Switching off silences the game but keeps the master setting, so
    /// 0.6 returns when it is switched on. A master above 0 turns the switch on, and a master of 0
    /// turns it off. Switching on from a master of 0 raises it to 1, so the switch is not on while
    /// nothing is heard.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchSteps))]
    public void The_sound_switch_and_the_master_volume_always_agree(string steps, bool soundOn, float master, float heard)
    {
        using var host = Host();
        var s = Settings(host);
        // Splitting on ", then " has to come first, or a step would keep the word "then" in front.
        // "master 0.6, then switch off" becomes "master 0.6" and "switch off"; a plain comma is
        // split in the second pass.
        foreach (var step in steps.Split(", then ", StringSplitOptions.None).SelectMany(p => p.Split(", ")))
        {
            if (step == "switch off") s.SoundOn.Value = false;
            else if (step == "switch on") s.SoundOn.Value = true;
            else s.MasterVolume.Value = float.Parse(step["master ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(soundOn, s.SoundOn.Value);
        Assert.Equal(master, s.MasterVolume.Value, 4);
        Assert.Equal(heard, AudioSystem.Of(host.Runtime).MasterVolume, 4);
    }

    [Fact]
    public void The_menus_sound_button_plays_at_the_players_master_volume_and_follows_the_switch_changed_elsewhere()
    {
        using var host = Host();
        Settings(host).MasterVolume.Value = 0.7f;
        AudioToggle toggle = null!;
        host.Load("Menu", b =>
        {
            var o = b.Object("Sound");
            b.Add<Button>(o);
            toggle = b.Add<AudioToggle>(o);
            b.Add<SoundSetting>(o, x => x.Toggle = toggle);
        });
        host.Step();
        var sound = host.Runtime.Scenes.FindFirst<SoundSetting>()!;
        var audio = AudioSystem.Of(host.Runtime);

        // Toggle flips the button's own state and Remember follows it, in that order; the volume
        // is checked only after both.
        toggle.Toggle();
        sound.Remember();
        Assert.Equal(0f, audio.MasterVolume);
        toggle.Toggle();
        sound.Remember();
        Assert.Equal(0.7f, audio.MasterVolume, 4);   // the button's own switch says 1; the player chose 0.7

        Settings(host).SoundOn.Value = false;        // from the settings screen
        // No frame is stepped after the setting changes, so the button's state must be updated
        // within the assignment itself.
        Assert.False(toggle.soundToggle);
        Assert.Equal(0f, audio.MasterVolume);
    }

    [Fact]
    public void Look_settings_scale_and_turn_over_what_the_scene_gave_the_camera()
    {
        using var host = Host();
        var s = Settings(host);
        // Set before the scene exists, so the 0.8 checked below shows that a stored value is
        // applied at scene start: 0.4 × 2.
        s.MouseSensitivity.Value = 2f;
        CameraManager manager = null!;
        OrbitCamera orbit = null!;
        host.Load("Cam", b =>
        {
            orbit = b.Add<OrbitCamera>(b.Object("Orbit"));
            manager = b.Add<CameraManager>(b.Object("Managers"), m => { m.MainCamera = orbit; m.Senstivity = 0.4f; });
        });
        host.Step();
        // Taken from the axis preset rather than written as true or false, so the test holds if
        // the preset changes.
        bool sceneInvert = OrbitAxis.Height().InvertInput;
        Assert.Equal(0.8f, manager.Senstivity, 4);    // applied as the scene started
        Assert.Equal(sceneInvert, orbit.YAxis.InvertInput);

        // The scale works on the scene's own 0.4, giving 0.2. Scaling the current 0.8 would give
        // 0.4, and repeated changes would pile up.
        s.MouseSensitivity.Value = 0.5f;
        s.InvertLook.Value = true;
        Assert.Equal(0.2f, manager.Senstivity, 4);
        Assert.Equal(!sceneInvert, orbit.YAxis.InvertInput);
        s.InvertLook.Value = false;
        Assert.Equal(sceneInvert, orbit.YAxis.InvertInput);
    }

    [Fact]
    public void Display_choices_become_requests_for_the_window()
    {
        using var host = Host();
        var s = Settings(host);
        var display = host.Runtime.App.Display;
        Assert.Equal(60, display.FrameCap);            // asked for at start
        // The Take methods return whether a request is waiting and pass its value out, so both
        // parts are checked.
        Assert.True(display.TakeVSync(out bool vsync) && !vsync);
        Assert.False(display.TakeWindowSize(out _, out _));   // the size is the window's own until the player picks one

        s.WindowSize.Choose("1920x1080");
        Assert.True(display.TakeWindowSize(out int w, out int h));
        Assert.Equal((1920, 1080), (w, h));
        s.FrameCap.Choose("uncapped");
        Assert.Equal(0, display.FrameCap);
        s.Fullscreen.Value = true;
        Assert.True(display.TakeFullscreen(out bool full) && full);
        // Picking a size while fullscreen means a window of that size.
        s.WindowSize.Choose("1600x900");
        // Choosing a size has switched the setting off as well, so the window gets two requests:
        // leave fullscreen, and take the new size.
        Assert.False(s.Fullscreen.Value);
        Assert.True(display.TakeFullscreen(out full) && !full);
        Assert.True(display.TakeWindowSize(out w, out h) && (w, h) == (1600, 900));
    }

    [Fact]
    public void Every_setting_keeps_to_its_own_name_space()
    {
        using var host = Host();
        // Goes through the whole list, so a setting added to it is covered without a change here.
        Assert.All(Settings(host).List.All, s => Assert.StartsWith(GameSettings.KeyPrefix, s.Key));
    }
}
