/*
 * Measures the mean time of moving a playing cutscene to a new time. Run starts an empty scene,
 * builds the bound objects with Stage, loads the YAML text from File and plays it on the director,
 * then assigns the director's Time in a loop. Stage and File depend on each other: the bind paths
 * and the state name in the text must match the objects and the controller built in code.
 */
using System.Diagnostics;
using System.Globalization;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>What one evaluation of a ten-track cutscene costs: four switched objects, a walk, a shot, a subtitle line and three animators.</summary>
public static class CutsceneFigure
{
    /// <summary>
    /// Only printed beside the result, so it must be kept equal to what File writes: 4 activation,
    /// 1 transform, 1 camera, 1 subtitle and 3 animator tracks.
    /// </summary>
    private const int Tracks = 10;

    public static void Run()
    {
        using var runtime = new Runtime();
        var host = new FrameHost(runtime);
        runtime.Scenes.Registry.Register("Stage", _ => []);
        host.Start("Stage");
        using var _ = runtime.Enter();
        var director = Stage(runtime).AddComponent<CutsceneDirector>();
        director.Play(CutsceneFile.Load("bench.yaml", File(20f), GameCutsceneTracks.Create(), runtime.Resources));

        const int evaluations = 20_000;
        // Untimed passes first, over the same times as the measured loop. The remainder is taken
        // before the multiplication, so times run from 0 to 18.9 s, inside the 20 s duration, then
        // wrap: i = 195 gives 0.5 s.
        for (int i = 0; i < 2000; i++) director.Time = i % 190 * 0.1f;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < evaluations; i++) director.Time = i % 190 * 0.1f;
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / evaluations;
        Console.WriteLine($"cutscene_evaluation_us: {us:0.00} us ({Tracks} tracks)");
    }

    private static SceneObject Stage(Runtime runtime)
    {
        var stage = new SceneObject(runtime, "Stage");
        for (int i = 0; i < 4; i++) new SceneObject(runtime, $"Light{i}").Transform.SetParent(stage.Transform, false);
        new SceneObject(runtime, "Walker").Transform.SetParent(stage.Transform, false);
        new SceneObject(runtime, "Shot").AddComponent<VirtualCamera>().Transform.SetParent(stage.Transform, false);
        new SceneObject(runtime, "Label").AddComponent<TextLabel>().Transform.SetParent(stage.Transform, false);
        // One controller serves all three actors, and its Wave state is the one the animator spans
        // name.
        var controller = new AnimatorController("Actor");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f));
        layer.AddState("Wave", new AnimationClip("Wave", 1f));
        for (int i = 0; i < 3; i++)
        {
            var actor = new SceneObject(runtime, $"Actor{i}");
            actor.Transform.SetParent(stage.Transform, false);
            actor.AddComponent<Animator>().Controller = controller;
        }
        // The director's object is left outside the Stage hierarchy that the tracks bind to.
        return new SceneObject(runtime, "Director");
    }

    private static string File(float duration)
    {
        // Writes one half-second span for each whole second, so i = 3 runs from 3 to 3.5 and a gap
        // follows. Invariant formatting keeps the decimal point, as a decimal comma would break up
        // the YAML braces. The extra text goes inside those braces, so it must begin with its own
        // comma.
        string Spans(string extra) => string.Concat(Enumerable.Range(0, (int)duration).Select(i => string.Create(CultureInfo.InvariantCulture, $"      - {{ start: {i}, end: {i + 0.5f}{extra} }}\n")));
        var tracks = string.Concat(Enumerable.Range(0, 4).Select(i => $"  - kind: Activation\n    bind: /Stage/Light{i}\n    spans:\n{Spans("")}"));
        tracks += $"  - kind: Transform\n    bind: /Stage/Walker\n    keys:\n      - {{ time: 0, position: [0, 0, 0] }}\n      - {{ time: {duration}, position: [20, 0, 0], ease: InOutSine }}\n";
        tracks += $"  - kind: Camera\n    bind: /Stage/Shot\n    spans:\n{Spans("")}";
        tracks += $"  - kind: Subtitle\n    bind: /Stage/Label\n    clips:\n{Spans(", easeIn: 0.1, easeOut: 0.1, subtitleText: Hello")}";
        tracks += string.Concat(Enumerable.Range(0, 3).Select(i => $"  - kind: Animator\n    bind: /Stage/Actor{i}\n    spans:\n{Spans(", state: Wave")}"));
        return $"duration: {duration}\ntracks:\n{tracks}";
    }
}
