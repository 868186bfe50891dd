/*
 * Checks the synthesized sounds as sample data, without playing them. The RenderedSounds fixture
 * loads every registered path once and the tests of the class share its clips, so they must only
 * read them. The tests compare the registered names with a fixed list, measure level and edges for
 * each path, and render a few clips again to compare them sample by sample. Looping and one-shot
 * sounds have different rules for their ends.
 */
using Brightvale.Content.Sounds;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Audio;

/// <summary>Renders every synthesized sound once for the checks below.</summary>
public sealed class RenderedSounds
{
    public readonly Dictionary<string, AudioClip> Clips = new();

    /// <summary>
    /// A path that loads as nothing or as something other than a clip throws here, which fails the
    /// tests that use the fixture with the path in the message.
    /// </summary>
    public RenderedSounds()
    {
        var resources = new ResourceRegistry();
        SoundContent.Register(resources);
        foreach (var path in SoundContent.Paths)
            Clips[path] = resources.Load<AudioClip>(path) ?? throw new InvalidOperationException($"{path} is not a clip.");
    }
}

public class SoundContentTests(RenderedSounds rendered) : IClassFixture<RenderedSounds>
{
    /// <summary>
    /// The names come from SoundContent itself and not from the fixture, so a newly registered
    /// sound gets its own test case without a change here.
    /// </summary>
    public static TheoryData<string> Paths()
    {
        var data = new TheoryData<string>();
        foreach (var p in SoundContent.Paths) data.Add(p);
        return data;
    }

    [Fact]
    public void Every_sound_the_game_names_is_registered()
    {
        string[] expected =
        [
            "sounds/click", "sounds/menu_music", "sounds/magic_spell", "sounds/whoosh", "sounds/coin", "sounds/success",
            "sounds/fail", "sounds/footstep", "sounds/jump", "sounds/kick", "sounds/whistle", "sounds/crowd_cheer",
            "sounds/crowd_ambience", "sounds/ball_hit_post", "sounds/keeper_save", "sounds/countdown_beep", "sounds/car_engine",
            "Sound/shoot", "Sound/goalkeeper_catch", "Sound/whistle", "Sound/crowd_goal", "Sound/crowd_out", "Sound/button",
            "Sound/ball_hit_bar", "Sound/ball_hit_net", "Sound/ball_hit_player_wall", "Sound/ball_hit_goal_signal",
            "Sound/ball_hit_goal_extra_signal", "Sound/BG_crowd", "Sound/BG_Football_Menu", "Sound/BG_Football_Fast",
        ];
        // Both sides are sorted, so the order of registration does not matter, but a missing,
        // extra or doubled name fails. Ordinal order puts capitals first, which is why
        // "Sound/BG_Football_Menu" stands before "Sound/BG_crowd" in the looping list below.
        Assert.Equal(expected.Order(StringComparer.Ordinal), SoundContent.Paths.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "Sound/BG_Football_Fast", "Sound/BG_Football_Menu", "Sound/BG_crowd", "sounds/car_engine", "sounds/crowd_ambience", "sounds/menu_music" },
            SoundContent.LoopingPaths.Order(StringComparer.Ordinal));
        var music = rendered.Clips["sounds/menu_music"];
        // The bounds are in seconds, and the extra 0.001 leaves room for a length that rounds to
        // slightly over 16.
        Assert.InRange(music.Length, 8, 16.001);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_sound_is_audible_never_clips_and_has_no_click_at_its_ends(string path)
    {
        var clip = rendered.Clips[path];
        var s = clip.Samples;
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.05, 16.001);

        double sumSquares = 0, sumSteps = 0;
        float peak = 0;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.False(float.IsNaN(s[i]) || float.IsInfinity(s[i]), $"{path}: sample {i} is {s[i]}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            sumSquares += s[i] * s[i];
            // The first sample has no neighbour before it, so n samples give n - 1 steps; the mean
            // below divides by that count.
            if (i > 0) sumSteps += MathF.Abs(s[i] - s[i - 1]);
        }
        double rms = Math.Sqrt(sumSquares / s.Length);
        // The peak alone would let a single loud sample pass for a sound, so the rms below also
        // asks for energy over the whole clip.
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.03, $"{path} is nearly silent (rms {rms:0.0000})");

        if (SoundContent.LoopingPaths.Contains(path))
        {
            // Round the loop, the last sample leads into the first like any two neighbours.
            double meanStep = sumSteps / (s.Length - 1);
            // The allowed jump grows with the sound's own movement: a mean step of 0.01 permits a
            // seam of 0.04, while a smoother sound must join more closely.
            double seam = Math.Abs(s[^1] - s[0]);
            Assert.True(seam <= 4 * meanStep, $"{path}: the loop jumps by {seam:0.0000} (a typical step is {meanStep:0.0000})");
        }
        else
        {
            // A one-shot starts from and returns to silence, so both ends must be practically
            // zero; a loop may start anywhere as long as it joins up.
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{path} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void Sounds_come_out_the_same_every_time_also_when_rendered_ahead()
    {
        // A fresh registry renders its own clips, so the comparison is not of a clip with itself.
        var resources = new ResourceRegistry();
        SoundContent.Register(resources, renderAhead: true);
        foreach (var path in new[] { "sounds/crowd_cheer", "sounds/magic_spell", "sounds/car_engine" })
        {
            var again = resources.Load<AudioClip>(path)!;
            // The samples must match exactly, with no tolerance, so a render that depended on
            // time, thread order or unseeded randomness would fail here.
            Assert.True(again.Samples.SequenceEqual(rendered.Clips[path].Samples), $"{path} differs between renders");
        }
    }
}
