/*
 * Runs the cutscene director in a small live scene: a cutscene is loaded from YAML text, started,
 * moved on by setting Time or by stepping the game, and its effect on the bound objects is
 * checked. Stage owns the game, the light, the director and the stop count that most tests use. A
 * stepped frame lasts a sixtieth of a second, so the expected times follow from frame counts. The
 * last test samples transform keys directly, without a game.
 */
using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Engine.Tests.Cutscenes.CutsceneKit;

namespace Brightvale.Engine.Tests.Cutscenes;

/// <summary>A stage "/Stage" with a switched object "/Stage/Light" and a director on "/Director".</summary>
internal sealed class Stage : IDisposable
{
    public readonly TestGame Game = new();
    public readonly SceneObject Light;
    public readonly CutsceneDirector Director;
    public int Stops;

    /// <summary>
    /// The light starts switched off, so finding it on is the work of a track. The listener is
    /// attached before a cutscene can start, so the stop of a replaced cutscene is counted too.
    /// </summary>
    public Stage()
    {
        var stage = Game.Create("Stage");
        Light = Game.Create("Light", stage);
        Light.SetActive(false);
        Director = Game.Add<CutsceneDirector>(Game.Create("Director"));
        Director.Stopped.Add(() => Stops++);
    }

    public CutsceneAsset Play(string yaml)
    {
        var asset = Load(yaml);
        Director.Play(asset);
        return asset;
    }

    public void Dispose() => Game.Dispose();
}

public class CutsceneDirectorTests
{
    /// <summary>
    /// The second span ends at 3 s, the duration the tests pair it with, so the light stays on up
    /// to the very end and ending the cutscene has to switch it off. The gap from 1 to 1.5 s tests
    /// an off state in mid-cutscene.
    /// </summary>
    private const string Lights = "  - kind: Activation\n    bind: /Stage/Light\n    spans:\n      - { start: 0.5, end: 1 }\n      - { start: 1.5, end: 3 }\n";

    [Theory]
    [InlineData(0.2f, false, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.99f, true, true)]
    [InlineData(1.2f, false, true)]
    [InlineData(2.9f, true, true)]
    [InlineData(3f, false, false)]   // the end state: everything off, and the cutscene is over
    public void Seeking_lands_on_the_activation_state_of_that_time_from_anywhere(float seek, bool lit, bool playing)
    {
        using var s = new Stage();
        s.Play(File(3, Lights));
        // From before, inside and after the target, so every edge is crossed both ways.
        foreach (var from in new[] { 0f, 1.7f, 0.7f })
        {
            // In the row that seeks to 3 the cutscene is over after each round, so the next round
            // has to start it again before seeking.
            if (!s.Director.IsPlaying) s.Play(File(3, Lights));
            s.Director.Time = from;
            s.Director.Time = seek;
            Assert.Equal(lit, s.Light.ActiveSelf);
            Assert.Equal(playing, s.Director.IsPlaying);
        }
    }

    [Fact]
    public void A_jump_to_a_tenth_before_the_end_still_plays_that_tenth_then_switches_everything_off_and_stops_once()
    {
        using var s = new Stage();
        s.Play(File(3, Lights));
        // Lands on 2.9 s, inside the second span. Three frames bring it to 2.95 s, still playing;
        // four more reach about 3.017 s, past the end.
        s.Director.Time = s.Director.Duration - 0.1f;
        Assert.True(s.Light.ActiveSelf);
        s.Game.Step(3);   // 0.05 s
        Assert.True(s.Director.IsPlaying);
        Assert.True(s.Light.ActiveSelf);
        s.Game.Step(4);
        Assert.False(s.Director.IsPlaying);
        Assert.False(s.Light.ActiveSelf);
        Assert.Equal(1, s.Stops);
        s.Game.Step(10);
        Assert.Equal(1, s.Stops);
    }

    [Fact]
    public void Stopping_early_switches_off_what_the_cutscene_switched_on_and_tells_the_listeners()
    {
        using var s = new Stage();
        s.Play(File(3, Lights));
        s.Director.Time = 2f;
        Assert.True(s.Light.ActiveSelf);
        s.Director.Stop();
        Assert.False(s.Light.ActiveSelf);
        Assert.False(s.Director.IsPlaying);
        Assert.Equal(1, s.Stops);
        s.Director.Stop();
        Assert.Equal(1, s.Stops);
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(2f, 1f, false, 1f)]
    [InlineData(1f, 0.5f, false, 0.25f)]   // scaled game time
    [InlineData(1f, 1f, true, 0f)]         // the game clock paused: the cutscene stands
    public void The_cutscene_advances_in_scaled_game_time_at_its_speed(float speed, float timeScale, bool paused, float expected)
    {
        using var s = new Stage();
        s.Play(File(3, Lights));
        // Set after Play, because starting a cutscene puts Speed back to 1.
        s.Director.Speed = speed;
        s.Game.Runtime.Clock.TimeScale = timeScale;
        s.Game.Runtime.Clock.Paused = paused;
        // Thirty frames are 0.5 s, multiplied by time scale and speed: 0.5 * 1 * 2 gives 1 s, and
        // 0.5 * 0.5 * 1 gives 0.25 s.
        s.Game.Step(30);
        Assert.Equal(expected, s.Director.Time, 3);
        Assert.True(s.Director.IsPlaying);
    }

    [Fact]
    public void Starting_a_cutscene_puts_the_speed_back_to_normal_and_replaces_the_one_playing()
    {
        using var s = new Stage();
        s.Play(File(3, Lights));
        s.Director.Speed = 3f;
        s.Director.Time = 2f;
        // This one binds /Stage and has no spans, so the light going off comes from ending the
        // first cutscene, which also accounts for the single stop.
        var second = s.Play(File(1, "  - kind: Activation\n    bind: /Stage\n    spans: []\n"));
        Assert.Equal(1f, s.Director.Speed);
        Assert.Equal(0f, s.Director.Time);
        Assert.Same(second, s.Director.Asset);
        Assert.False(s.Light.ActiveSelf);   // the first one's light went off with it
        Assert.Equal(1, s.Stops);
    }

    [Fact]
    public void A_listener_may_start_the_next_cutscene_when_one_ends()
    {
        using var s = new Stage();
        var next = Load(File(3, Lights));
        bool chained = false;
        // The flag lets the listener chain once; without it the end of the second cutscene would
        // start that cutscene again.
        s.Director.Stopped.Add(() => { if (!chained) { chained = true; s.Director.Play(next); } });
        s.Play(File(0.5f, "  - kind: Activation\n    bind: /Stage/Light\n    spans:\n      - { start: 0, end: 0.5 }\n"));
        s.Game.Step(70);
        Assert.True(s.Director.IsPlaying);
        Assert.Same(next, s.Director.Asset);
        Assert.True(s.Light.ActiveSelf);   // about 0.66 s into the second: its first span
    }

    [Fact]
    public void A_cutscene_that_does_not_fit_the_scene_plays_nothing_and_says_why_in_one_line()
    {
        using var game = new TestGame(throwComponentErrors: false);
        var director = game.Add<CutsceneDirector>(game.Create("Director"));
        director.Play(Load(File(1, "  - kind: Activation\n    bind: /Nowhere\n")));
        Assert.False(director.IsPlaying);
        Assert.Contains(game.Runtime.Log.Recent, l => l.Contains("Cutscene 'Test' cannot play: Scenes/cutscenes/Test.yaml:4:11: key 'bind': no object at '/Nowhere'"));
    }

    [Fact]
    public void Overlapping_clips_cross_fade_and_eases_ramp_the_weights()
    {
        using var s = new Stage();
        var label = s.Game.Add<TextLabel>(s.Game.Create("Label"));
        // The first clip eases in over 0.2 s, so at 0.1 s it weighs 0.5. The clips overlap from
        // 0.6 to 1 s, so 0.8 s is halfway through the fade and both weigh 0.5. The second eases
        // out over its last 0.5 s, so at 1.75 s it is back to 0.5.
        var asset = s.Play(File(3, "  - kind: Caption\n    bind: /Label\n    clips:\n      - { start: 0, end: 1, easeIn: 0.2 }\n      - { start: 0.6, end: 2, easeOut: 0.5, text: b }\n"));
        var mixer = ((CaptionTrack)asset.Tracks[0]).Mixer!;
        // Bound is filled in by ProcessFrame, so this also shows that Play evaluates the first
        // frame at once, before the game is stepped.
        Assert.Same(label, mixer.Bound);
        (float time, float first, float second)[] cases = [(0.1f, 0.5f, 0f), (0.3f, 1f, 0f), (0.8f, 0.5f, 0.5f), (1.25f, 0f, 1f), (1.75f, 0f, 0.5f), (2.5f, 0f, 0f)];
        foreach (var (time, first, second) in cases)
        {
            s.Director.Time = time;
            Assert.Equal(first, mixer.Weights[0], 3);
            Assert.Equal(second, mixer.Weights[1], 3);
        }
    }

    [Fact]
    public void The_end_state_is_evaluated_once_with_every_clip_at_weight_zero()
    {
        using var s = new Stage();
        var asset = s.Play(File(1, "  - kind: Caption\n    clips:\n      - { start: 0, end: 1 }\n"));
        var mixer = ((CaptionTrack)asset.Tracks[0]).Mixer!;
        Assert.True(s.Game.Host.RunUntil(() => !s.Director.IsPlaying, 120));
        int frames = mixer.Frames;
        Assert.InRange(frames, 60, 62);   // the start, a second of frames, the end state
        Assert.Equal(0f, mixer.Weights[0]);
        Assert.Null(mixer.Bound);
        s.Game.Step(30);
        Assert.Equal(frames, mixer.Frames);
    }

    [Fact]
    public void A_shot_raises_its_camera_above_the_others_only_during_its_span()
    {
        using var s = new Stage();
        var camera = s.Game.Add<VirtualCamera>(s.Game.Create("Shot"));
        camera.Priority = 5;
        // No 'priority' key is given, so the shot uses DefaultPriority. Stop comes inside the span
        // and must still give the camera its own 5 back.
        s.Play(File(2, "  - kind: Camera\n    bind: /Shot\n    spans:\n      - { start: 0.5, end: 1.5 }\n"));
        Assert.Equal(5, camera.Priority);
        s.Director.Time = 1f;
        Assert.Equal(CameraShotTrack.DefaultPriority, camera.Priority);
        s.Director.Stop();
        Assert.Equal(5, camera.Priority);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 2f)]   // eased: a quarter of the way at half the time
    [InlineData(0.999f, 0.998f, 2f)]
    [InlineData(1.5f, 1f, 0f)]      // standing at the last key
    public void Transform_keys_give_the_eased_pose_and_the_walking_speed_between_them(float time, float x, float speed)
    {
        // The ease of the key being approached shapes the move: at 0.5 s InQuad gives 0.25 of the
        // 2 units, so x is 0.5. The walking speed is the distance over the time between the keys,
        // 2 units in 1 s, and does not follow the ease: it is 2 at 0.999 s as well.
        TransformKey[] keys = [new(0, Vector3.Zero, Quaternion.Identity, Ease.Linear), new(1, new Vector3(2, 0, 0), Quaternion.Identity, Ease.InQuad)];
        var (position, _, walking) = TransformTrack.Sample(keys, time);
        Assert.Equal(x * 2, position.X, 3);
        Assert.Equal(speed, walking, 3);
    }
}
