/*
 * Times single frames around repeated presses of Escape in the gameplay scene. Each round presses
 * the key for one timed frame, releases it and times the frames that follow, then presses again to
 * close the menu and lets some untimed frames pass. The worst opening and the worst following
 * frame are handed to the caller's print action with their budgets.
 */
using System.Diagnostics;
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>The frames around opening the pause menu in the shipped level: the one that opens it and those that follow.</summary>
public static class PauseFigures
{
    private const int Rounds = 40, OpenFrames = 30;

    public static void Run(Action<string, double, string, double, string?> print)
    {
        using var runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
        var host = new FrameHost(runtime);
        host.Start("Gameplay");
        bool escape = false;
        // The lambda captures the variable itself, so setting it before a step decides what that
        // step's input poll sees.
        runtime.PollInput = rt => rt.Input.SetKey(Key.Escape, escape);
        host.Step(180);

        double worstOpening = 0, worstOpen = 0, sumOpening = 0;
        for (int round = -3; round < Rounds; round++) // three rounds of warm-up
        {
            escape = true;
            double opening = Timed(host);
            // Stops the run if the clock is not paused, since the figures would otherwise describe
            // ordinary frames.
            if (!runtime.Clock.Paused) throw new InvalidOperationException("Escape did not open the pause menu.");
            escape = false;
            double open = 0;
            for (int i = 0; i < OpenFrames; i++) open = Math.Max(open, Timed(host));
            escape = true;
            host.Step();
            escape = false;
            // Frames with the key up, so the next round's Escape is a fresh press.
            host.Step(10);
            // Warm-up rounds leave before the totals, so dividing the sum by Rounds gives a true
            // mean.
            if (round < 0) continue;
            worstOpening = Math.Max(worstOpening, opening);
            sumOpening += opening;
            worstOpen = Math.Max(worstOpen, open);
        }
        print("pause_open_frame_worst_ms", worstOpening, "ms", 16, $"mean {sumOpening / Rounds:0.000} ms, {Rounds} openings, update only");
        print("pause_open_frames_worst_ms", worstOpen, "ms", 16, $"the {OpenFrames} frames after each opening");
    }

    private static double Timed(FrameHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
