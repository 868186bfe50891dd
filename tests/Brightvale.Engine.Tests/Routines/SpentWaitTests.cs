/*
 * Checks that a pooled wait can be yielded just once. One routine reuses a wait while a
 * well-behaved one runs beside it, and the tests compare how many steps each took and what error
 * came out. The throwComponentErrors setting decides whether the misuse is logged and the game
 * goes on, or the exception leaves Step.
 */
using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Routines;

public class SpentWaitTests
{
    private sealed class Clockwork : Component
    {
        public int Steps;
    }

    /// <summary>Routines that yield a pooled wait they already used, with how many steps each gets before it is stopped.</summary>
    public static TheoryData<string, int> Misuses => new()
    {
        { "seconds kept in a local", 2 },
        { "until kept in a local", 2 },
        { "a wait another routine already yielded", 1 },
    };

    /// <summary>
    /// The body does not run until the routine starts, and the first two cases make their wait
    /// then, outside the loop. They take step 1, wait, take step 2 and are stopped on yielding the
    /// same object again.
    /// </summary>
    private static IEnumerator Misuse(string misuse, Clockwork c, Wait lent)
    {
        switch (misuse)
        {
            case "seconds kept in a local":
                var seconds = Wait.Seconds(0.1f);
                while (true) { c.Steps++; yield return seconds; }
            case "until kept in a local":
                var until = Wait.Until(() => true);
                while (true) { c.Steps++; yield return until; }
            default:
                while (true) { c.Steps++; yield return lent; }
        }
    }

    private static IEnumerator YieldOnce(Wait wait)
    {
        yield return wait;
    }

    private static IEnumerator Steady(Clockwork c)
    {
        while (true) { c.Steps++; yield return Wait.Seconds(0.1f); }
    }

    [Theory]
    [MemberData(nameof(Misuses))]
    public void A_wait_yielded_a_second_time_stops_its_routine_with_one_line_naming_it_and_leaves_the_pool_sound(string misuse, int steps)
    {
        using var game = new TestGame(frameTime: 0.1f, throwComponentErrors: false);
        var bad = game.Add<Clockwork>(game.Create("Music box"));
        var good = game.Add<Clockwork>(game.Create("Metronome"));
        good.StartRoutine(Steady(good));
        var lent = Wait.Seconds(0.1f);
        // The lender must start before the bad routine, so that lent is already used when the
        // latter yields it; that case therefore stops after one step.
        game.Add<Clockwork>(game.Create("Lender")).StartRoutine(YieldOnce(lent));
        bad.StartRoutine(Misuse(misuse, bad, lent));
        game.Step(10);

        Assert.Equal(steps, bad.Steps);          // the yield of a used wait ended it
        // One step at the start plus one for each of the ten 0.1 s frames.
        Assert.Equal(11, good.Steps);            // the well-behaved routine kept its pace throughout
        var error = Assert.Single(game.Runtime.Log.Recent, l => l.StartsWith("[error]"));
        Assert.Equal("[error] A routine of Clockwork on 'Music box' yielded a wait it had already used and was stopped: "
            + "yield a fresh Wait.Seconds or Wait.Until each time.", error);
        Assert.NotSame(Wait.Seconds(1), Wait.Seconds(2));   // never one object for two renters
    }

    [Fact]
    public void With_component_errors_thrown_a_spent_wait_fails_the_frame()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var bad = game.Add<Clockwork>(game.Create("Music box"));
        // The first yield, made inside this call, is legal; the throw comes from a later frame.
        // The EndOfFrame argument is not used by this case.
        bad.StartRoutine(Misuse("seconds kept in a local", bad, Wait.EndOfFrame));
        var thrown = Assert.Throws<InvalidOperationException>(() => game.Step(3));
        Assert.Contains("'Music box'", thrown.Message);
    }
}
