/*
 * Measures that a playing cutscene allocates nothing per frame once it has warmed up. TenTracks
 * writes the cutscene as text, BuildStage creates the objects it is bound to, and the test plays
 * it under an allocation probe with regular seeks. The paths and state names in the text must
 * match the names given to the stage objects, so the two helpers have to change together.
 */
using Brightvale.Engine;
using static Brightvale.Engine.Tests.Cutscenes.CutsceneKit;

namespace Brightvale.Engine.Tests.Cutscenes;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps them out of
/// each other's measurements.
/// </summary>
[Collection("Allocation")]
public class CutsceneAllocationTests
{
    /// <summary>Ten tracks of every kind but sound, with edges every half second, and a seek now and then.</summary>
    internal static string TenTracks(float duration)
    {
        // One span for each whole second, from i to i + 0.5, so something switches every half
        // second. A fraction of a second at the end of the duration gets no span.
        var spans = string.Join("", Enumerable.Range(0, (int)duration).Select(i => $"      - {{ start: {i}, end: {i + 0.5f} }}\n"));
        // Even seconds play Wave and odd ones Idle, so each span starts a real change of state.
        var states = string.Join("", Enumerable.Range(0, (int)duration).Select(i => $"      - {{ start: {i}, end: {i + 0.5f}, state: {(i % 2 == 0 ? "Wave" : "Idle")}, fade: 0.2 }}\n"));
        var captions = string.Join("", Enumerable.Range(0, (int)duration).Select(i => $"      - {{ start: {i}, end: {i + 0.8f}, easeIn: 0.2, easeOut: 0.2, text: Line{i} }}\n"));
        var tracks = "";
        // Four activation tracks, one each for transform, camera and animator, and three caption
        // tracks make up the ten.
        for (int i = 0; i < 4; i++) tracks += $"  - kind: Activation\n    bind: /Stage/Light{i}\n    spans:\n{spans}";
        tracks += $"  - kind: Transform\n    bind: /Stage/Walker\n    keys:\n      - {{ time: 0, position: [0, 0, 0] }}\n      - {{ time: {duration}, position: [{duration}, 0, 0], rotation: [0, 90, 0], ease: InOutSine }}\n";
        tracks += $"  - kind: Camera\n    bind: /Stage/Shot\n    spans:\n{spans}";
        tracks += $"  - kind: Animator\n    bind: /Stage/Walker\n    spans:\n{states}";
        for (int i = 0; i < 3; i++) tracks += $"  - kind: Caption\n    bind: /Stage/Label\n    clips:\n{captions}";
        return File(duration, tracks);
    }

    /// <summary>The stage the ten tracks are bound to.</summary>
    internal static void BuildStage(TestGame game)
    {
        var stage = game.Create("Stage");
        for (int i = 0; i < 4; i++) game.Create($"Light{i}", stage);
        var walker = game.Create("Walker", stage);
        var controller = new AnimatorController("Walker");
        var layer = controller.AddLayer("Base");
        // The two states must be called Idle and Wave, as the animator track asks for them by
        // these names.
        layer.AddState("Idle", new AnimationClip("Idle", 1f));
        layer.AddState("Wave", new AnimationClip("Wave", 1f));
        game.Add<Animator>(walker).Controller = controller;
        game.Add<VirtualCamera>(game.Create("Shot", stage));
        game.Add<TextLabel>(game.Create("Label", stage));
    }

    [Fact]
    public void Playing_a_cutscene_of_ten_tracks_allocates_nothing_once_warm()
    {
        using var game = new TestGame();
        BuildStage(game);
        var director = game.Add<CutsceneDirector>(game.Create("Director"));
        CameraSystem.Of(game.Runtime);
        CutsceneSystem.Of(game.Runtime);
        director.Play(Load(TenTracks(60)));

        int frame = 0;
        var probe = new AllocationProbe(warmUpFrames: 200, framesPerWindow: 200).Watch(game.Runtime);
        probe.AssertSteady(() =>
        {
            // At 150 frames apart, a seek falls both in the 200 warm-up frames and in the frames
            // measured after them, so seeking is warmed up as well as measured.
            if (++frame % 150 == 0) director.Time = director.Time - 0.3f;   // a seek back over an edge
            probe.Mark("seeking");
            game.Step();
        });
        // Shows that the cutscene did not run out during the measurement; frames after its end
        // would say nothing about playing.
        Assert.True(director.IsPlaying);
    }
}
