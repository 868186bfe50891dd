using System.Diagnostics;
using Brightvale.Content;
using Brightvale.Engine;

namespace Brightvale.Bench;

/// <summary>Frames of the shipped gameplay scene, all townspeople animated and the player's IK on, in its story moments.</summary>
public static class StoryFrames
{
    public enum Moment { Walking, Cutscene, Dialogue }

    /// <summary>The gameplay scene warmed up and then put into <paramref name="moment"/>, long enough for <paramref name="frames"/> more frames.</summary>
    public static (Runtime Runtime, FrameHost Host) Start(Moment moment)
    {
        var runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
        var host = new FrameHost(runtime);
        host.Start("Gameplay");
        host.StepSeconds(3f);
        switch (moment)
        {
            case Moment.Cutscene:
                // Once through for every first-use path, then again slowed down for the measured frames.
                var director = StoryMoments.PlayCutscene(runtime);
                host.RunUntil(() => !director.IsPlaying, 600);
                StoryMoments.PlayCutscene(runtime, speed: 0.1f);
                break;
            case Moment.Dialogue:
                StoryMoments.StartLongConversation(runtime);
                break;
        }
        host.Step(60);
        return (runtime, host);
    }

    /// <summary>Mean time of one frame in milliseconds, and bytes allocated per frame, over <paramref name="frames"/> frames of the moment.</summary>
    public static (double MeanMs, double BytesPerFrame) Measure(Moment moment, int frames = 300)
    {
        var (runtime, host) = Start(moment);
        using var _ = runtime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    /// <summary>Prints where the time of each moment's frames goes.</summary>
    public static int PrintStages()
    {
        foreach (var moment in Enum.GetValues<Moment>())
        {
            var (runtime, host) = Start(moment);
            using var _ = runtime;
            var times = new StageTimes(runtime);
            host.Step(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Console.WriteLine($"{moment}:");
            times.Print(host, 300, Console.Out);
            Console.WriteLine($"  allocated: {(GC.GetAllocatedBytesForCurrentThread() - before) / 300.0:0.#} bytes a frame");
        }
        return 0;
    }
}
