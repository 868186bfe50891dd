using System.Diagnostics;
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>The shipped penalty kick: its frames while the computer kicks, one kick's wait for the verdict, the keeper's decision.</summary>
public static class PenaltyFigures
{
    public delegate void Printer(string name, double value, string unit, double budget, string? note = null);

    public static void Run(Printer print)
    {
        Frames(print);
        KickToDecision();
        Console.WriteLine($"keeper_decision_us: {KeeperDecisionMicroseconds():0.000} us (placed on the bisector, dive chosen and timed)");
    }

    /// <summary>Mean frame and bytes a frame over a few hundred frames of kicks, after some turns to warm up.</summary>
    private static void Frames(Printer print)
    {
        using var turns = new PenaltyTurns();
        turns.Step(900);
        var clock = turns.Runtime.Clock;
        const int frames = 480;
        int decidedBefore = turns.Decisions;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int slow = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            turns.Step();
            if (clock.TimeScale < 1f) slow++;
        }
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        print("penalty_frame_mean_ms", ms, "ms", 1,
            $"computer kicks, {turns.Decisions - decidedBefore} decided in {frames} frames, {slow} in slow motion, physics step {clock.FixedStep} s");
        Console.WriteLine($"penalty_alloc_bytes_per_frame: {(double)bytes / frames:0.##} bytes");
    }

    /// <summary>Wall time from the kick to the goal judge's verdict, stepping as fast as the machine can.</summary>
    private static void KickToDecision()
    {
        using var turns = new PenaltyTurns();
        const int warmUp = 2, kicks = 8, maxFrames = 60 * 20;
        double wallMs = 0, simulated = 0;
        int measured = 0, slowKicks = 0;
        for (int kick = 0; kick < warmUp + kicks; kick++)
        {
            if (!turns.Host.RunUntil(() => turns.TurnReady, maxFrames))
                throw new InvalidOperationException("The penalty kick never placed its next turn.");
            int decided = turns.Decisions;
            long frame0 = turns.Host.Frames;
            long t0 = Stopwatch.GetTimestamp();
            turns.KickIfReady();
            bool slow = false;
            bool Decided()
            {
                slow |= turns.Runtime.Clock.TimeScale < 1f;
                return turns.Decisions > decided;
            }
            if (!turns.Host.RunUntil(Decided, maxFrames))
                throw new InvalidOperationException("A computer kick was never decided.");
            if (kick < warmUp) continue;
            wallMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            simulated += (turns.Host.Frames - frame0) * turns.Host.FrameTime;
            measured++;
            if (slow) slowKicks++;
        }
        Console.WriteLine($"penalty_kick_to_decision_ms: {wallMs / measured:0.000} ms (mean of {measured} kicks, {slowKicks} in slow motion)");
        Console.WriteLine($"penalty_kick_to_decision_simulated_s: {simulated / measured:0.000} s");
    }

    /// <summary>
    /// What the keeper does for a shot: stands on the bisector, takes the marker's side, distance and height, plans
    /// the flight and times the dive. Mean over many shots from spots and at targets that vary.
    /// </summary>
    public static double KeeperDecisionMicroseconds()
    {
        using var turns = new PenaltyTurns();
        var runtime = turns.Runtime;
        using var _ = runtime.Enter();
        var keeper = Component.FindFirst<GoalKeeper>() ?? throw new InvalidOperationException("The penalty scene has no keeper.");
        var fly = Component.FindFirst<GoalKeeperHorizontalFly>() ?? throw new InvalidOperationException("The penalty scene has no keeper's flight.");
        var ball = turns.Shooter._ball ?? throw new InvalidOperationException("The shooter has no ball.");
        var marker = keeper._ballTarget ?? throw new InvalidOperationException("The keeper has no ball marker.");
        Vector3[] targets = [new(-2.6f, 1.2f, 0), new(2.2f, 0.4f, 0), new(0.3f, 1.0f, 0), new(-1.5f, 1.7f, 0), new(3.1f, 2.0f, 0)];

        const int warmUp = 500, shots = 5000;
        double total = 0;
        for (int shot = 0; shot < warmUp + shots; shot++)
        {
            var target = targets[shot % targets.Length];
            // Close enough that the dive is due at once, from a spot that moves the bisector.
            var from = new Vector3((shot % 7 - 3) * 1.5f, 0.11f, -3f - shot % 3);
            ball.Position = from;
            ball.Velocity = Vector3.Normalize(target - from) * 24f;
            marker.Position = target;

            long t0 = Stopwatch.GetTimestamp();
            keeper.placeGK();
            keeper.eventShootBegin();
            fly.eventShoot();
            keeper.evaluateTarget();
            fly.calculateFlyingDistance();
            keeper.checkJump();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (shot >= warmUp) total += us;
        }
        return total / shots;
    }
}
