/*
 * Checks sound playback through a running game: an AudioSource starts voices, the AudioSystem of
 * the same runtime holds them, and stepping the game moves them on. Game() supplies a game with
 * one source, and Clip() supplies samples at 1000 a second, so expected times follow from counting
 * frames of 0.1 s. Tests set up the source, step a known number of frames and compare times, voice
 * counts or volumes. Source and system meet only through the runtime, so AudioSystem.Of must be
 * given the runtime of the game that owns the source.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>A clip of <paramref name="seconds"/> at a low sample rate, enough for timing.</summary>
    internal static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The caller owns the returned game and must dispose it. With the default frame of 0.1 s,
    /// Step(4) is 0.4 s of sound; the allocation test passes 1/60 instead.
    /// </summary>
    internal static (TestGame game, AudioSource source) Game(float frameTime = 0.1f)
    {
        var game = new TestGame(frameTime: frameTime);
        var source = game.Add<AudioSource>(game.Create("Speaker"));
        return (game, source);
    }

    [Fact]
    public void A_clip_plays_from_its_beginning_in_real_time_and_ends_at_its_end()
    {
        var (game, source) = Game();
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        var ended = new List<long>();
        // Keeping the ids lets the end of the test tell two plays of the same source apart.
        audio.VoiceEnded += v => ended.Add(v.PlayId);
        source.Clip = Clip("tune", 1f);
        game.Runtime.Clock.TimeScale = 0; // sound runs in real time; slow motion and pauses do not stretch it

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        game.Step(4);
        Assert.Equal(0.4f, source.Time, 4);

        source.Play(); // restart from the beginning, as a new play
        Assert.Equal(0f, source.Time);
        // The restart has already ended the first play, without a frame in between.
        Assert.Single(ended);
        // Nine frames reach 0.9 s of the 1 s clip. The tenth reaches its end, and by then the
        // voice has left the list as well.
        game.Step(9);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 4);
        game.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.Voices.Count);
        Assert.Equal(2, ended.Count);
        Assert.NotEqual(ended[0], ended[1]);
    }

    [Fact]
    public void A_looping_clip_wraps_and_stop_pause_and_pitch_act_on_it()
    {
        var (game, source) = Game();
        using var _ = game;
        source.Clip = Clip("loop", 1f);
        source.Loop = true;
        source.Play();
        // 25 frames are 2.5 s: two full passes of the 1 s clip and half of a third.
        game.Step(25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.Pause();
        game.Step(5);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        source.Resume();
        source.Pitch = 2f; // twice as fast
        // Two frames of 0.1 s at double speed add 0.4 s to the 0.5 s held by the pause.
        game.Step(2);
        Assert.Equal(0.9f, source.Time, 3);

        source.Loop = false; // the current pass still finishes
        // This frame would go from 0.9 s to 1.1 s. With looping off it ends the voice instead of
        // wrapping to 0.1 s.
        game.Step();
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(game.Runtime).Voices.Count);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var (game, source) = Game();
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        var spell = Clip("magic_spell", 0.5f);
        source.Clip = Clip("music", 10f);
        source.Loop = true;
        source.Play();

        source.PlayOneShot(spell);
        game.Step(2);
        source.PlayOneShot(spell, 0.5f);
        Assert.Equal(2, audio.CountVoices(spell));
        Assert.Equal(2, source.OneShotCount);
        Assert.True(source.IsPlaying);

        game.Step(3); // the first copy has reached its end, the second is still going
        Assert.Equal(1, audio.CountVoices(spell));
        // The main clip started first and holds index 0, so once the first copy is gone index 1 is
        // the second copy, recognised by its scale of 0.5.
        Assert.Equal(0.3f, audio.Voices[1].Time, 3);
        Assert.Equal(0.5f, audio.Voices[1].VolumeScale);
        game.Step(2);
        // The second copy has now had its 0.5 s too, while the main clip has run for 2 + 3 + 2
        // frames.
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.7f, source.Time, 3);
    }

    /// <summary>
    /// The third row is 1 x 0.5 x 0.5 = 0.25. In the last row a source volume of 3 counts as 1, so
    /// the result stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0f, 1f, 1f, false, 0f)]    // sound switched off
    [InlineData(1f, 0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.8f, 1f, false, 0.4f)]
    [InlineData(1f, 1f, 1f, true, 0f)]     // muted source
    [InlineData(1f, 3f, 1f, false, 1f)]    // volumes are 0..1
    public void Effective_volume_is_master_times_source_times_one_shot_scale(float master, float volume, float scale, bool mute, float expected)
    {
        var (game, source) = Game();
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        audio.MasterVolume = master;
        source.Volume = volume;
        source.Mute = mute;
        source.PlayOneShot(Clip("fx", 1f), scale);
        Assert.Equal(expected, audio.Voices[0].EffectiveVolume, 5);
        game.Step(3);
        Assert.Equal(0.3f, audio.Voices[0].Time, 3); // muted or not, it keeps running
    }

    /// <summary>
    /// Effects at 0.8 x 0.5 give 0.4, and music at 0.5 x 0.6 gives 0.3 although the effects volume
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Music, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(AudioChannel.Effects, 1f, 0.5f, 1f, 1f)]     // the music volume leaves effects alone
    [InlineData(AudioChannel.Effects, 0.8f, 1f, 0.5f, 0.4f)]
    [InlineData(AudioChannel.Music, 0.5f, 0.6f, 0f, 0.3f)]
    [InlineData(AudioChannel.Music, 0f, 1f, 1f, 0f)]         // the master silences every channel
    public void Effective_volume_is_master_times_the_sources_channel(AudioChannel channel, float master, float music, float effects, float expected)
    {
        var (game, source) = Game();
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        source.Channel = channel;
        // The voice starts before the volumes are set, so a volume fixed at the start of play
        // would fail here.
        source.PlayOneShot(Clip("fx", 1f));
        audio.MasterVolume = master;
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        // Changed while playing: the next mix already hears it.
        Assert.Equal(expected, audio.Voices[0].EffectiveVolume, 5);
    }

    [Fact]
    public void Master_volume_belongs_to_one_game()
    {
        using var a = new TestGame();
        using var b = new TestGame();
        // The volume is state of the system, and Of gives each runtime its own: silencing the
        // first game leaves the second at its initial 1.
        AudioSystem.Of(a.Runtime).MasterVolume = 0;
        Assert.Equal(1f, AudioSystem.Of(b.Runtime).MasterVolume);
        Assert.Same(AudioSystem.Of(a.Runtime), AudioSystem.Of(a.Runtime));
    }

    [Fact]
    public void Music_on_an_object_kept_across_loads_plays_on_through_a_scene_load()
    {
        var (game, music) = Game();
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        game.Runtime.Scenes.Registry.Register("Second", rt => [SceneObjectFactory.CreateDetached(rt, "Ground")]);
        music.SceneObject.KeepAcrossLoads();
        music.Clip = Clip("menu_music", 8f);
        music.Loop = true;
        music.Play();
        var effect = game.Add<AudioSource>(game.Create("SceneSpeaker"));
        // Five seconds long, so it cannot run out within the test; only the scene change can
        // remove it.
        effect.PlayOneShot(Clip("fx", 5f));
        game.Step(3);
        // The music was started before the effect and so is the first voice. A restart would give
        // it a new id.
        long playId = audio.Voices[0].PlayId;

        game.Runtime.Scenes.LoadScene("Second");
        game.Step(); // the scene changes at the end of this frame
        Assert.Equal("Second", game.Runtime.Scenes.ActiveScene.Name);
        game.Step();
        Assert.True(music.IsPlaying);
        Assert.Equal(playId, audio.Voices[0].PlayId); // not restarted
        // 3 + 1 + 1 frames: the one that changes the scene counts as well.
        Assert.Equal(0.5f, music.Time, 3);
        Assert.Equal(1, audio.Voices.Count);    // the unloaded scene's sound has gone with it
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_the_object_stops_its_sound()
    {
        var (game, source) = Game();
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        source.Clip = Clip("loop", 1f);
        source.Loop = true;
        // This is what restarts the clip when the object is switched back on further down.
        source.PlayOnStart = true;

        source.Play();
        source.PlayOneShot(Clip("fx", 1f));
        source.SceneObject.SetActive(false);
        Assert.Equal(0, audio.Voices.Count);
        source.Play(); // an inactive source plays nothing
        Assert.Equal(0, audio.Voices.Count);

        source.SceneObject.SetActive(true); // play on start: again from the beginning
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        game.Step(2);

        EngineObject.Destroy(source.SceneObject);
        // Destruction is given a frame to take effect before the voices are counted.
        game.Step();
        Assert.Equal(0, audio.Voices.Count);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        var (game, source) = Game();
        using var _ = game;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(game.Runtime).Voices.Count);
        // Three samples with a last argument of 2 are rejected when the clip is built, before a
        // source is involved.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 1000, 2));
    }
}
