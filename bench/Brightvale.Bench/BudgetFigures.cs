using System.Diagnostics;
using Brightvale.Content.Sounds;
using Brightvale.Engine;
using Brightvale.Workloads;

namespace Brightvale.Bench;

/// <summary>
/// Timings that have a budget. They live here rather than in the tests because a busy machine makes any
/// wall-clock limit fail now and then; each figure is printed with its budget, and marked when over it.
/// </summary>
public static class BudgetFigures
{
    public static void Run()
    {
        CrowdAnimation();
        Print("ik_solve_us_per_character", IkFigures.SolveMicrosecondsPerCharacter(), "us", 50, "hands, fingers, look-at and feet");
        SoundRendering();
        PauseFigures.Run(Print);
        CharacterFigures.Run(Print);
        StoryMoment("cutscene", StoryFrames.Moment.Cutscene, "the opening cutscene");
        StoryMoment("dialogue", StoryFrames.Moment.Dialogue, "the mayor typing a long line");
        PenaltyFigures.Run(Print);
    }

    /// <summary>A whole frame of the shipped level, every townsperson animated and the player's IK on, in a story moment.</summary>
    private static void StoryMoment(string name, StoryFrames.Moment moment, string note)
    {
        var (ms, bytes) = StoryFrames.Measure(moment);
        Print($"gameplay_{name}_frame_mean_ms", ms, "ms", 1, note);
        Console.WriteLine($"gameplay_{name}_alloc_bytes_per_frame: {bytes:0.##} bytes");
    }

    private static void Print(string name, double value, string unit, double budget, string? note = null)
    {
        string over = value > budget ? " OVER BUDGET" : "";
        Console.WriteLine($"{name}: {value:0.000} {unit} (budget {budget} {unit}{(note is null ? "" : ", " + note)}){over}");
    }

    /// <summary>Animation evaluation of twenty townspeople, which must stay well inside a 60 fps frame.</summary>
    private static void CrowdAnimation()
    {
        var (runtime, host, drivers) = AnimatedCrowd.StartWarm(20);
        using var _ = runtime;
        var system = AnimationSystem.Of(runtime);

        const int frames = 600;
        var samples = new double[frames];
        using (runtime.Enter())
        {
            for (int frame = 0; frame < frames; frame++)
            {
                foreach (var d in drivers) d.Drive(1f / 60f);
                long start = Stopwatch.GetTimestamp();
                system.Evaluate();
                samples[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        Array.Sort(samples);
        Print("crowd_animation_median_ms", samples[frames / 2], "ms", 16, "20 characters");
        Console.WriteLine($"crowd_animation_p95_ms: {samples[frames * 95 / 100]:0.000} ms");
        Console.WriteLine($"crowd_animation_worst_ms: {samples[^1]:0.000} ms");

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Console.WriteLine($"crowd_frame_alloc_bytes_per_frame: {(GC.GetAllocatedBytesForCurrentThread() - before) / 300.0:0.##} bytes");
    }

    /// <summary>Synthesizing each of the game's sounds on first load, which must not stall a loading screen.</summary>
    private static void SoundRendering()
    {
        var resources = new ResourceRegistry();
        SoundContent.Register(resources);
        double worst = 0, total = 0;
        string slowest = "";
        foreach (var path in SoundContent.Paths)
        {
            long start = Stopwatch.GetTimestamp();
            _ = resources.Load<AudioClip>(path) ?? throw new InvalidOperationException($"{path} is not a clip.");
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            total += ms;
            if (ms > worst) (worst, slowest) = (ms, path);
        }
        Print("sound_render_worst_ms", worst, "ms", 5000, slowest);
        Console.WriteLine($"sound_render_total_ms: {total:0.0} ms");
    }
}
