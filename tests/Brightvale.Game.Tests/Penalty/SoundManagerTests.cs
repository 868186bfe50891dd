/*
 * Checks which audio sources a SoundManager creates, reuses, mutes and stops, for effects and for
 * the background theme. The constructor registers the clips, loads a scene that holds the manager
 * and a SimpleSoundLogic, steps once and then starts recording recheck events. A test calls the
 * manager and reads the AudioSource on the object it gets back, or steps the host first to let
 * playing time pass. The last two tests raise the shot, kick and keeper events instead and compare
 * which entries of soundSFX are playing.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class SoundManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private SoundManager _sound = null!;
    /// <summary>
    /// Holds the switch states in the order the event passes them, background first, so a test can
    /// compare the whole sequence and not just the final state.
    /// </summary>
    private readonly List<(bool Background, bool Effects)> _rechecks = new();

    /// <summary>
    /// Each clip has 44100 * 5 samples at a rate of 44100, which is five seconds, so a source
    /// stepped for one second is still playing. None is the loop's upper bound and gets no clip.
    /// </summary>
    public SoundManagerTests()
    {
        // Every clip long enough to be heard playing for a few seconds.
        for (int i = 0; i < (int)SOUND_NAME.None; i++)
            _host.Runtime.Resources.Register(SoundManager.PathOf((SOUND_NAME)i), AudioClip.FromSamples(((SOUND_NAME)i).ToString(), new float[44100 * 5], 44100));
        _host.Load("Sound", b =>
        {
            var o = b.Object("Sound");
            _sound = b.Add<SoundManager>(o);
            b.Add<SimpleSoundLogic>(o);
        });
        _host.Step();
        // Subscribed after the first step, so an announcement made while the scene loads is not
        // recorded.
        SoundManager.EventRecheckAllSound += (bg, sfx) => _rechecks.Add((bg, sfx));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: an object without an AudioSource fails
    /// where the result is first used.
    /// </summary>
    private AudioSource Source(SceneObject o) => o.Get<AudioSource>()!;

    [Fact]
    public void A_first_effect_gets_its_own_flat_source_named_after_it_under_the_sound_player()
    {
        var made = _sound.playSoundSFX(SOUND_NAME.Crowd_Goal)!;
        Assert.Equal("Crowd_Goal", made.Name);
        Assert.Same(_sound.Transform, made.Transform.Parent);
        Assert.Same(made, _sound.soundSFX[SOUND_NAME.Crowd_Goal]);
        var source = Source(made);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.False(source.Loop);
        Assert.Equal("Sound/crowd_goal", source.Clip!.Path);
    }

    [Fact]
    public void Playing_an_effect_again_restarts_the_same_source_so_it_is_heard_once()
    {
        var first = _sound.playSoundSFX(SOUND_NAME.Shoot)!;
        _host.StepSeconds(1f);
        // Proves that the clip has moved on, so that the time of 0 below can only come from a
        // restart. The margin under one second allows for frame rounding.
        Assert.True(Source(first).Time > 0.9f);
        var second = _sound.playSoundSFX(SOUND_NAME.Shoot);
        Assert.Same(first, second);
        Assert.Equal(0f, Source(first).Time, 2);
        // A second source for the same effect would show up here as a second child.
        Assert.Single(_sound.Transform.Children);
        // Different effects overlap.
        _sound.playSoundSFX(SOUND_NAME.Whistle);
        Assert.True(Source(first).IsPlaying);
        Assert.Equal(2, _sound.Transform.ChildCount);
    }

    [Fact]
    public void With_effects_off_a_first_effect_starts_playing_muted()
    {
        // The switch is turned off before the source exists, so the mute must be applied when the
        // source is made and not only when the switch changes.
        _sound.IsSFXOn = false;
        var made = _sound.playSoundSFX(SOUND_NAME.Button)!;
        Assert.True(Source(made).IsPlaying);
        Assert.True(Source(made).Mute);
        _sound.IsSFXOn = true;
        Assert.False(Source(made).Mute);
    }

    [Fact]
    public void An_effect_whose_source_was_destroyed_gets_a_new_one()
    {
        var first = _sound.playSoundSFX(SOUND_NAME.Shoot)!;
        EngineObject.Destroy(first);
        // Nothing in the test takes the entry out of soundSFX, so the manager itself has to notice
        // that the object it holds is gone and replace it.
        _host.Step();
        var second = _sound.playSoundSFX(SOUND_NAME.Shoot)!;
        Assert.NotSame(first, second);
        Assert.True(Source(second).IsPlaying);
        Assert.Same(second, _sound.soundSFX[SOUND_NAME.Shoot]);
    }

    [Fact]
    public void The_current_theme_asked_for_again_goes_on_without_restarting()
    {
        var theme = _sound.playSoundBackGround(SOUND_NAME.BG_Crowd)!;
        Assert.True(Source(theme).Loop);
        Assert.Equal(SOUND_NAME.BG_Crowd, _sound.currentThemeSound);
        _host.StepSeconds(1f);
        // Null means that nothing was started. The caller gets no source back, which is why the
        // time is read from the first result.
        Assert.Null(_sound.playSoundBackGround(SOUND_NAME.BG_Crowd));
        Assert.True(Source(theme).Time > 0.9f);
    }

    [Fact]
    public void A_new_theme_stops_the_old_and_going_back_restarts_the_old_source_from_the_start()
    {
        var a = _sound.playSoundBackGround(SOUND_NAME.BG_Menu)!;
        _host.StepSeconds(1f);
        var b = _sound.playSoundBackGround(SOUND_NAME.BG_Menu1)!;
        Assert.False(Source(a).IsPlaying);
        Assert.True(Source(b).IsPlaying);
        _host.StepSeconds(0.5f);

        // Theme a had played for a second before it was stopped, so a time near 0 shows a fresh
        // start and not a resume. Getting the same object back shows that stopped themes are kept
        // for reuse.
        Assert.Same(a, _sound.playSoundBackGround(SOUND_NAME.BG_Menu));
        Assert.True(Source(a).IsPlaying);
        Assert.Equal(0f, Source(a).Time, 2);
        Assert.Equal(1f, Source(a).Volume);
        Assert.False(Source(b).IsPlaying);
        Assert.Equal(SOUND_NAME.BG_Menu, _sound.currentThemeSound);
    }

    [Fact]
    public void Each_switch_mutes_its_own_sources_and_every_change_is_announced()
    {
        var effect = _sound.playSoundSFX(SOUND_NAME.Shoot)!;
        var theme = _sound.playSoundBackGround(SOUND_NAME.BG_Crowd)!;
        // Drops whatever was recorded so far, so the list compared at the end holds just the three
        // changes below.
        _rechecks.Clear();

        _sound.IsBGMusicOn = false;
        Assert.True(Source(theme).Mute);
        Assert.False(Source(effect).Mute);
        // Muting must not stop the theme; it runs on unheard and is audible again once the switch
        // is back on.
        Assert.True(Source(theme).IsPlaying);
        _sound.IsSFXOn = false;
        Assert.True(Source(effect).Mute);
        _sound.IsBGMusicOn = true;
        Assert.False(Source(theme).Mute);
        // Both switches start on. Music off gives (false, true), effects off gives (false, false),
        // and music on again gives (true, false): each announcement carries both states, not just
        // the changed one.
        Assert.Equal([(false, true), (false, false), (true, false)], _rechecks);
    }

    [Fact]
    public void Going_to_the_background_silences_everything_and_coming_back_restores_exactly_the_switches()
    {
        var effect = _sound.playSoundSFX(SOUND_NAME.Shoot)!;
        var theme = _sound.playSoundBackGround(SOUND_NAME.BG_Crowd)!;
        // One switch is off before the pause, so a resume that simply turned both on would fail
        // the checks below.
        _sound.IsSFXOn = false;

        _host.Runtime.App.SetPaused(true);
        Assert.False(_sound.IsSFXOn);
        Assert.False(_sound.IsBGMusicOn);
        Assert.True(Source(theme).Mute);
        _host.Runtime.App.SetPaused(false);

        Assert.False(_sound.IsSFXOn);
        Assert.True(_sound.IsBGMusicOn);
        Assert.True(Source(effect).Mute);
        Assert.False(Source(theme).Mute);
        Assert.Contains(_host.Runtime.Log.Recent, l => l.Contains("Pause : True"));
        Assert.Contains(_host.Runtime.Log.Recent, l => l.Contains("Pause : False"));
    }

    [Fact]
    public void A_temporary_silence_is_undone_by_recovering()
    {
        // Music is already off before the silence, so recovering has to bring back the remembered
        // states: effects on, music still off.
        _sound.IsBGMusicOn = false;
        _sound.turnOffSoundTemporary();
        Assert.False(_sound.IsSFXOn);
        _sound.recoverSoundState();
        Assert.True(_sound.IsSFXOn);
        Assert.False(_sound.IsBGMusicOn);
    }

    /// <summary>
    /// The last two rows cover values without a sound: None and the bare number 99 both give an
    /// empty path.
    /// </summary>
    [Theory]
    [InlineData(SOUND_NAME.Shoot, "Sound/shoot")]
    [InlineData(SOUND_NAME.Ball_Hit_Goal, "Sound/ball_hit_goal_signal")]
    [InlineData(SOUND_NAME.Ball_Hit_Goal_Extra, "Sound/ball_hit_goal_extra_signal")]
    [InlineData(SOUND_NAME.BG_Menu, "Sound/BG_Football_Menu")]
    [InlineData(SOUND_NAME.BG_Menu1, "Sound/BG_Football_Fast")]
    [InlineData(SOUND_NAME.None, "")]
    [InlineData((SOUND_NAME)99, "")]
    public void Each_sound_has_its_clip_at_its_path(SOUND_NAME type, string path)
    {
        Assert.Equal(path, SoundManager.PathOf(type));
        // An empty path is expected to give no clip at all, so the comparison is with null and not
        // with an empty string.
        Assert.Equal(path.Length == 0 ? null : path, _sound.getSound(type)?.Path);
    }

    [Fact]
    public void A_missing_clip_plays_silence_without_an_error()
    {
        // The class's own host has a clip for each sound, so this test needs a second host with
        // none registered.
        using var bare = new GameTestHost();
        SoundManager sound = null!;
        bare.Load("Sound", b => sound = b.Add<SoundManager>(b.Object("Sound")));
        bare.Step();
        var made = sound.playSoundSFX(SOUND_NAME.Whistle)!;
        Assert.NotNull(made.Get<AudioSource>());
        Assert.Equal(0, bare.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Emptying_the_tables_leaves_the_sources_in_place()
    {
        var effect = _sound.playSoundSFX(SOUND_NAME.Shoot)!;
        // Only the lookup table is emptied; the object made for the effect must outlive its entry.
        _sound.clearAll();
        Assert.Empty(_sound.soundSFX);
        Assert.True(effect.IsAlive());
    }

    /// <summary>
    /// Lists the playing effects sorted by enum value, so the result does not depend on the order
    /// in which they were added to the table.
    /// </summary>
    private string Playing() => string.Join(",", _sound.soundSFX.Where(p => Source(p.Value).IsPlaying).Select(p => p.Key).Order());

    [Theory]
    [InlineData(true, Area.Normal, "Crowd_Goal,Ball_Hit_Goal")]
    [InlineData(true, Area.None, "Crowd_Goal,Ball_Hit_Goal")]
    [InlineData(true, Area.Top, "Crowd_Goal,Ball_Hit_Goal_Extra")]
    [InlineData(true, Area.CornerLeft, "Crowd_Goal,Ball_Hit_Goal_Extra")] // off the woodwork
    [InlineData(true, Area.CornerRight, "Crowd_Goal,Ball_Hit_Goal_Extra")]
    [InlineData(false, Area.None, "Crowd_Out")]
    public void A_decided_shot_plays_the_goal_signal_and_the_crowd_or_the_crowds_groan(bool isGoal, Area area, string sounds)
    {
        // Raises the event directly, so no ball has to fly. The delegate is null when nobody has
        // subscribed, and the call would then throw.
        GoalDetermine.EventFinishShoot!(isGoal, area);
        // The expected names are parsed and sorted the same way as in Playing, so a data row may
        // list them in any order.
        Assert.Equal(string.Join(",", sounds.Split(',').Select(Enum.Parse<SOUND_NAME>).Order()), Playing());
    }

    [Fact]
    public void The_kick_and_the_keepers_touch_have_their_sounds()
    {
        Shoot.EventShoot();
        GoalKeeper.EventBallHitGK();
        // This text is compared as it stands, so its names must already be in enum order.
        Assert.Equal("Shoot,GoalKeeper_Catch", Playing());
    }
}
