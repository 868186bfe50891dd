/*
 * Checks the two halves of the subtitle track: the mixer that writes a label from weighted clips,
 * and the loader that turns a cutscene file into clips. The mixer is driven by hand, with one
 * input and weight per clip and a single Process call, so no cutscene has to play.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Cutscenes;

public class SubtitleTrackMixerTests
{
    /// <summary>
    /// The last input with a weight above 0 supplies both text and alpha; zero and negative weights
    /// count as absent.
    /// </summary>
    public static TheoryData<string[], float[], string, float> Mixes => new()
    {
        { ["first", "second"], [0.3f, 0.7f], "second", 0.7f },
        { ["first", "second"], [0.7f, 0.3f], "second", 0.3f },   // clip order wins, not weight
        { ["first", "second"], [0.7f, 0f], "first", 0.7f },
        { ["", "second"], [1f, 0f], "", 1f },                     // an empty line at full weight
        { ["first", "second"], [0f, -0.5f], "", 0f },             // between clips
        { [], [], "", 0f },                                       // no clips at all
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void The_label_shows_the_last_weighted_line_in_white_at_its_weight(string[] lines, float[] weights, string text, float alpha)
    {
        using var host = new GameTestHost();
        var label = new SceneObject(host.Runtime, "Subtitles").AddComponent<TextLabel>();
        // Text and colour left from before show that Process writes the label even when no clip is
        // active.
        label.Text = "left over";
        label.Color = new Color(1f, 0.8f, 0f, 0.5f);
        var node = new SubtitleTrack().CreateTrackMixer(lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            node.SetInput(i, new SubtitleClip { subtitleText = lines[i] }.CreateBehaviour());
            node.SetInputWeight(i, weights[i]);
        }
        node.Process(label);
        Assert.Equal(text, label.Text);
        Assert.Equal(new Color(1f, 1f, 1f, alpha), label.Color);
    }

    [Fact]
    public void A_subtitle_file_makes_one_input_per_clip_in_clip_order()
    {
        // The later clip is listed first, so sorting by start time would fail here. The order
        // matters because the mixer lets the last weighted input win.
        var file = "duration: 3\ntracks:\n  - kind: Subtitle\n    clips:\n      - { start: 1, end: 2, subtitleText: later }\n      - { start: 0, end: 1, subtitleText: sooner }\n";
        var asset = CutsceneFile.Load("Scenes/cutscenes/T.yaml", file, GameCutsceneTracks.Create());
        var track = Assert.IsType<SubtitleTrack>(Assert.Single(asset.Tracks));
        Assert.Equal(["later", "sooner"], track.Clips.Cast<SubtitleClip>().Select(c => c.subtitleText));
        Assert.Equal(typeof(TextLabel), track.BindingType);
    }
}
