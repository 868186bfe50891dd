using System.Diagnostics;
using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;

namespace Brightvale.Bench;

/// <summary>What the townspeople cost: the gameplay frame with them walking about, and the share of one of them.</summary>
public static class CharacterFigures
{
    public const int Townspeople = 14;
    private const int WarmUp = 600, Frames = 1200;
    private static readonly Vector3 PlayerStart = new(-39.5f, 0, -66f);

    public static void Run(Action<string, double, string, double, string?> print)
    {
        double bare = MeanFrameMs(0, posedWhenHidden: false, out _);
        double town = MeanFrameMs(Townspeople, posedWhenHidden: false, out double bytes);
        double posed = MeanFrameMs(Townspeople, posedWhenHidden: true, out _);
        print("gameplay_townspeople_frame_ms", town, "ms", 1, $"{Townspeople} townspeople and the player, headless mean");
        Console.WriteLine($"gameplay_townspeople_alloc_bytes_per_frame: {bytes:0.##} bytes");
        Console.WriteLine($"character_frame_us: {(town - bare) * 1000 / Townspeople:0.0} us (animation, ground rays, physics; per townsperson, unseen ones skipping their pose)");
        Console.WriteLine($"gameplay_townspeople_all_posed_frame_ms: {posed:0.000} ms (every townsperson posed as if all were in view)");
        Console.WriteLine($"character_all_posed_frame_us: {(posed - bare) * 1000 / Townspeople:0.0} us (per townsperson)");
        TrianglesPerLevel();
        CrowdShowroomTriangles();
    }

    /// <summary>Triangles 64 townspeople would draw if all of them were at one level.</summary>
    private static void TrianglesPerLevel()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = new DebugLog(console: false) });
        runtime.Scenes.Registry.Register("Empty", _ => []);
        new FrameHost(runtime).Start("Empty");
        Brightvale.Content.Characters.CharacterContent.Register(runtime.Resources);
        var totals = new long[3];
        for (int i = 0; i < CrowdShowroom.People; i++)
        {
            var group = Brightvale.Content.Characters.HumanoidBuilder.Build(runtime, Brightvale.Content.Characters.HumanoidLook.Townsperson(i)).Get<LodGroup>()!;
            for (int level = 0; level < totals.Length; level++)
                foreach (var mesh in group.Levels[level].Meshes) totals[level] += mesh?.TriangleCount ?? 0;
        }
        for (int level = 0; level < totals.Length; level++)
            Console.WriteLine($"triangles_64_characters_level{level}: {totals[level]} triangles");
    }

    /// <summary>Triangles of the characters the crowd showroom draws (64 people from 4 m to 75 m), levels and culling as the game picks them.</summary>
    private static void CrowdShowroomTriangles()
    {
        using var runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
        var host = new FrameHost(runtime);
        host.Start(CrowdShowroom.SceneName);
        host.Step(30);
        var renderers = new List<MeshRenderer>();
        runtime.Scenes.FindAll(renderers);
        long drawn = 0, all = 0;
        foreach (var r in renderers)
        {
            if (r.LodGroup is null) continue;
            all += r.LodGroup.Levels[0].Meshes[r.LodGroup.Renderers.IndexOf(r)]?.TriangleCount ?? 0;
            if (!r.HiddenByGroup) drawn += r.Mesh?.TriangleCount ?? 0;
        }
        Console.WriteLine($"crowd_showroom_character_triangles: {drawn} triangles (all in full detail: {all})");
    }

    /// <summary>Mean update time of the gameplay scene with <paramref name="townspeople"/> walking round the player, who walks too.</summary>
    private static double MeanFrameMs(int townspeople, bool posedWhenHidden, out double bytesPerFrame)
    {
        using var runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
        var host = new FrameHost(runtime);
        host.Start("Gameplay");
        runtime.PollInput = rt => { rt.Input.SetAxis("Vertical", 1f); rt.Input.SetAxis("Horizontal", 0.4f); };
        TownspeopleWorkload.Populate(runtime, townspeople, PlayerStart);
        if (posedWhenHidden)
        {
            var animators = new List<Animator>();
            runtime.Scenes.FindAll(animators);
            foreach (var a in animators) a.Culling = AnimatorCulling.AlwaysAnimate;
        }
        // Twice, with a pause between, so the measured frames run fully compiled code.
        host.Step(WarmUp);
        Thread.Sleep(200);
        host.Step(WarmUp);
        // Best of three runs: a busy machine only ever makes a run slower.
        double best = double.MaxValue;
        bytesPerFrame = 0;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(Frames / 3);
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds / (Frames / 3));
            bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (Frames / 3);
        }
        return best;
    }
}
