/*
 * Runs the shipped Penalty scene without a player, either raising the finish event by hand or
 * letting the computer shoot, and checks the turn count, the ball's flight and that a replay comes
 * out the same. After each decision, simulated time has to pass before the next turn is placed.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>The shipped penalty kick, headless, driven by its automatic turns.</summary>
public class PenaltyTurnsTests
{
    /// <summary>
    /// Hands over a game that has run its first step; the caller must dispose it.
    /// </summary>
    private static ShippedGame Start()
    {
        var game = new ShippedGame("Penalty");
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Ends a turn by raising the static event directly, so the result does not depend on where the
    /// ball goes. With no subscriber the call does nothing.
    /// </summary>
    private static void Decide(ShippedGame game, bool isGoal)
    {
        using var _ = game.Runtime.Enter();
        GoalDetermine.EventFinishShoot?.Invoke(isGoal, isGoal ? Area.Normal : Area.None);
    }

    [Fact]
    public void The_placing_resets_count_and_the_tenth_turn_ends_the_mini_game_after_the_eighth_decided_shot()
    {
        using var game = Start();
        var shooter = game.Find<ShootAI>();
        Assert.Same(shooter, game.Object("/PenaltyKick/AimFrame/Ball").Get<ShootAI>());
        Assert.Equal(2, shooter.currentKick);   // created and first run each place a turn

        for (int shot = 1; shot <= 8; shot++)
        {
            using (game.Runtime.Enter()) Assert.False(ShootAI.gameComplete);
            Decide(game, isGoal: shot % 2 == 0);
            // The next turn is placed between 1.4 and 1.6 seconds after the decision: following
            // shot 1, the count still reads 2 at the first check and 3 at the second.
            game.Host.StepSeconds(1.4f);
            Assert.Equal(1 + shot, shooter.currentKick);
            game.Host.StepSeconds(0.2f);
            Assert.Equal(2 + shot, shooter.currentKick);
            var spot = shooter.Transform.Position;
            Assert.InRange(spot.X, -15f, 15f);
            Assert.InRange(spot.Z, -30f, -16.5f);
            Assert.Equal(shooter.BallPositionX, spot.X, 3);
        }
        // Two turns were placed at the start, so the eighth decision brings the count to 2 + 8 =
        // 10, where the game completes.
        using (game.Runtime.Enter()) Assert.True(ShootAI.gameComplete);
        Assert.Contains("[info] Acivity Complete", game.Runtime.Log.Recent);
        Assert.DoesNotContain(game.Runtime.Log.Recent, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_computer_shot_in_the_shipped_kick_flies_at_the_goal_and_comes_down()
    {
        using var game = Start();
        var shooter = game.Find<ShootAI>();
        shooter.willBeShootByUser = false;   // the computer kicks whoever keeps goal
        using (game.Runtime.Enter()) shooter.shoot(Direction.Both, 0.5f, 0.5f);
        var start = shooter.Transform.Position;

        bool reached = game.Host.RunUntil(() => shooter.Transform.Position.Z > -1f || !shooter._isShooting, 60 * 3);
        Assert.True(reached, $"The ball went from {start} to {shooter.Transform.Position} and never neared the goal.");
        Assert.InRange(shooter.Transform.Position.X, -6f, 6f);

        game.Host.StepSeconds(8f);
        Assert.True(shooter.Transform.Position.Y < 0.3f, $"The ball is still up at {shooter.Transform.Position}.");
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.DoesNotContain(game.Runtime.Log.Recent, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    private static List<string> TenTurns()
    {
        using var game = Start();
        var shooter = game.Find<ShootAI>();
        shooter.willBeShootByUser = false;
        var log = new List<string>();
        for (int turn = 0; turn < 10; turn++)
        {
            using (game.Runtime.Enter()) shooter.shoot();
            game.Host.StepSeconds(1.2f);
            // Records the path's first entry together with the ball's place 1.2 seconds into the
            // shot, so that a difference in either the plan or the flight shows up.
            log.Add($"{shooter._debugPath[0]} {shooter.Transform.Position}");
            Decide(game, isGoal: false);
            game.Host.StepSeconds(1.6f);
        }
        return log;
    }

    [Fact]
    public void Ten_turns_of_the_shipped_kick_replayed_come_out_the_same()
    {
        var first = TenTurns();
        Assert.Equal(first, TenTurns());
        // Ten different entries show that the turns vary; if all were alike, two equal runs would
        // prove little.
        Assert.Equal(10, first.Distinct().Count());
    }
}
