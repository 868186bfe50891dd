using System.Diagnostics;
using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;

namespace Brightvale.Bench;

/// <summary>What the townspeople cost: the gameplay frame with them walking about, and the share of one of them.</summary>
public static class CharacterFigures
{
    public const int Townspeople = 14;
    private const int WarmUp = 600, Rounds = 40, StretchFrames = 30;
    private static readonly Vector3 PlayerStart = new(-39.5f, 0, -66f);

    public static void Run(Action<string, double, string, double, string?> print)
    {
        // The three games run side by side, a short stretch each in turn, so a busy machine slows them alike;
        // the quickest stretch of each stands for its steady cost.
        var bare = new TownGame(0, posedWhenHidden: false);
        var town = new TownGame(Townspeople, posedWhenHidden: false);
        var posed = new TownGame(Townspeople, posedWhenHidden: true);
        TownGame[] games = [bare, town, posed];
        try
        {
            // Twice, with a pause between, so the measured frames run fully compiled code.
            foreach (var g in games) g.Host.Step(WarmUp);
            Thread.Sleep(200);
            foreach (var g in games) g.Host.Step(WarmUp);
            for (int round = 0; round < Rounds; round++)
                foreach (var g in games) g.TimeStretch();
        }
        finally
        {
            foreach (var g in games) g.Runtime.Dispose();
        }
        print("gameplay_townspeople_frame_ms", town.BestMs, "ms", 1, $"{Townspeople} townspeople and the player, headless");
        Console.WriteLine($"gameplay_townspeople_alloc_bytes_per_frame: {town.BytesPerFrame:0.##} bytes");
        Console.WriteLine($"character_frame_us: {(town.BestMs - bare.BestMs) * 1000 / Townspeople:0.0} us (animation, ground rays, physics; per townsperson, unseen ones skipping their pose)");
        Console.WriteLine($"gameplay_townspeople_all_posed_frame_ms: {posed.BestMs:0.000} ms (every townsperson posed as if all were in view)");
        Console.WriteLine($"character_all_posed_frame_us: {(posed.BestMs - bare.BestMs) * 1000 / Townspeople:0.0} us (per townsperson)");
        TrianglesPerLevel();
        CrowdShowroomTriangles();
    }

    /// <summary>The gameplay scene with townspeople walking round the player's start, and the player walking too.</summary>
    private sealed class TownGame
    {
        public readonly Runtime Runtime;
        public readonly FrameHost Host;
        public double BestMs = double.MaxValue;
        public double BytesPerFrame;
        private long _bytes, _frames;

        public TownGame(int townspeople, bool posedWhenHidden)
        {
            Runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
            Host = new FrameHost(Runtime);
            Host.Start("Gameplay");
            Runtime.PollInput = rt => { rt.Input.SetAxis("Vertical", 1f); rt.Input.SetAxis("Horizontal", 0.4f); };
            TownspeopleWorkload.Populate(Runtime, townspeople, PlayerStart);
            if (!posedWhenHidden) return;
            var animators = new List<Animator>();
            Runtime.Scenes.FindAll(animators);
            foreach (var a in animators) a.Culling = AnimatorCulling.AlwaysAnimate;
        }

        public void TimeStretch()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Host.Step(StretchFrames);
            BestMs = Math.Min(BestMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds / StretchFrames);
            _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _frames += StretchFrames;
            BytesPerFrame = (double)_bytes / _frames;
        }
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
}
