/*
 * Builds small scenes in a GameTestHost, steps frames and then reads volumes, voices, sprites and
 * button scales. Component references are caught in outer variables while the scene builder runs,
 * so they hold nothing until Load has returned. A frame is stepped after that, before the
 * components are called or checked. Time passes only through Step and StepSeconds, so the expected
 * positions and scales can be worked out from frame counts.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Frontend;

public class AudioTests
{
    /// <summary>
    /// The samples are all zero, since the tests look at playback state and clip identity, not at
    /// what is heard. The length is rate times seconds: 4 s gives 176400 samples, long enough for
    /// the music to be still playing when it is checked.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 1f) =>
        AudioClip.FromSamples(name, new float[(int)(44100 * seconds)], 44100);

    [Fact]
    public void Sound_toggle_sequence_switches_volume_and_picture_and_keeps_the_music_muted()
    {
        using var host = new GameTestHost();
        var off = new Sprite(new Texture(4, 4)) { Name = "off" };
        var on = new Sprite(new Texture(4, 4)) { Name = "on" };
        AudioToggle? toggle = null;
        Image? icon = null;
        AudioSource? music = null;
        BGM? bgm = null;
        // Registered up front because LoadScene finds a scene by name later in the test.
        host.Register("Menu2", b => b.Object("Other"));
        host.Load("Menu", b =>
        {
            var m = b.Object("Music");
            m.Tag = "BGM";
            music = b.Add<AudioSource>(m, s => s.Loop = true);
            bgm = b.Add<BGM>(m, x => x.MainMenuBGM = Tone("music", 4));
            var button = b.Object("Sound");
            icon = b.Add<Image>(b.Object("Icon", button), i => i.Sprite = on);
            var btn = b.Add<Button>(button, x => x.TargetImage = icon);
            toggle = b.Add<AudioToggle>(button, t => { t.ToggleButton = btn; t.ToggleButtonSprite = [off, on]; });
        });
        host.Step();
        bgm!.PlayAudio();
        host.Step();
        var audio = AudioSystem.Of(host.Runtime);
        Assert.True(music!.IsPlaying);

        toggle!.Toggle();
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Same(off, icon!.Sprite);
        Assert.True(music.Mute);
        toggle.Toggle();
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Same(on, icon.Sprite);
        Assert.True(music.Mute);   // the music stays silent until it is played again

        // Moves playback well past the 0.1 s limit checked below, so a low Time can only come from
        // a restart.
        host.StepSeconds(1f);
        bgm.PlayAudio();
        Assert.False(music.Mute);
        Assert.True(music.Time < 0.1f);   // from the beginning

        host.Runtime.Scenes.LoadScene("Menu2");
        host.Step(3);
        Assert.True(music.IsAlive());
        Assert.True(music.IsPlaying);  // kept across the load without a gap
    }

    [Fact]
    public void Spell_effect_twice_plays_two_overlapping_copies()
    {
        using var host = new GameTestHost();
        AudioManager? manager = null;
        var spell = Tone("spell");
        host.Load("Gameplay", b =>
        {
            var o = b.Object("Managers");
            b.Add<GameManager>(o);
            var src = b.Add<AudioSource>(o);
            manager = b.Add<AudioManager>(o, m => { m._audioSource = src; m.MagicSpell = spell; });
        });
        host.Step();
        Assert.Same(GameManager.Instance, manager!.gameManager);
        manager.MagicSpellsfx();
        // Five frames are about 0.08 s and the tone lasts 1 s, so the first copy is still sounding
        // when the second begins.
        host.Step(5);
        manager.MagicSpellsfx();
        host.Step();
        Assert.Equal(2, AudioSystem.Of(host.Runtime).CountVoices(spell));
    }

    [Fact]
    public void Pop_in_staggers_buttons_and_keeps_its_delay_between_calls()
    {
        // Frames of 0.01 s make the waits below whole numbers of frames, such as 25 for 0.25 s.
        using var host = new GameTestHost(frameTime: 0.01f);
        var buttons = new Button[8];
        UIAnimationController? pop = null;
        host.Load("Menu", b =>
        {
            for (int i = 0; i < 8; i++)
            {
                var o = b.Object("B" + i);
                o.Transform.LocalScale = Vector3.Zero;
                buttons[i] = b.Add<Button>(o);
            }
            pop = b.Add<UIAnimationController>(b.Object("Pop"), p => { p.buttons = buttons; p.ease = Ease.Linear; p.delay = 0; });
        });
        host.Step();
        pop!.CalcualtorButtonAnimation();
        // Eight buttons at 0.1 s apart leave the delay at 0.8, and it is not set back to 0
        // afterwards.
        Assert.Equal(0.8f, pop.delay, 4);
        // Button i starts at i × 0.1 s and grows for 0.5 s. At 0.25 s button 0 is near 0.5, button
        // 2 near 0.05 / 0.5 = 0.1, and button 7 has not begun.
        host.StepSeconds(0.25f);
        Assert.InRange(buttons[0].Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.InRange(buttons[2].Transform.LocalScale.X, 0.0f, 0.15f);
        Assert.Equal(0f, buttons[7].Transform.LocalScale.X);
        host.StepSeconds(0.75f);   // t = 1.0: the last began at 0.7
        Assert.InRange(buttons[7].Transform.LocalScale.X, 0.5f, 0.7f);
        host.StepSeconds(0.3f);
        Assert.All(buttons, b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void A_saved_sound_choice_sets_the_volume_of_a_screen_without_a_sound_button(int savedOn, float volume)
    {
        using var host = new GameTestHost();
        host.Settings.SetInt(SoundSetting.SoundOnKey, savedOn);
        // Starts from the opposite volume, 1 for an expected 0 and 0 for an expected 1, so the
        // check passes only if the component changes it.
        AudioSystem.Of(host.Runtime).MasterVolume = 1f - volume;
        host.Load("Splash", b => b.Add<SoundSetting>(b.Object("Music")));
        host.Step();
        Assert.Equal(volume, AudioSystem.Of(host.Runtime).MasterVolume);
    }
}
