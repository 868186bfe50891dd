/*
 * Checks what a turn reset does to the keeper, the goal judge, the wall, the kick count and the
 * ball's spot. KickScene builds the scene, and the tests reach its parts through the static share
 * fields or the object that Load returns. Some tests call DemoShoot's Reset directly; others let
 * the automatic driver schedule it after a decided shot and step the host past the delay.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class TurnResetTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    public void A_turn_reset_clears_the_keeper_and_the_judge_and_sets_the_wall(bool newSpot, bool wallKick, int counted)
    {
        var kick = KickScene.Load(_host);
        var turns = DemoShoot.share!;
        turns._isWallKick = wallKick;
        var flight = GoalKeeperHorizontalFly.share!;
        // These fields are given values a finished shot could leave behind, each different from
        // what is expected after the reset, so no check can pass on a starting value.
        flight._postSaveMoveDurationDeltaTime = 0.7f;
        flight.justFinishSaving = true;
        flight._isShoot = true;
        GoalDetermine.share!._goalCheck = true;
        // Set to the opposite of the expected result, so the reset has to change it in all four
        // rows.
        Wall.share!._isWall = !wallKick;
        int before = kick.Shooter.currentKick;

        turns.Reset(newSpot);

        Assert.Equal(before + counted, kick.Shooter.currentKick);
        Assert.Equal(0f, flight._postSaveMoveDurationDeltaTime);
        Assert.False(flight.justFinishSaving);
        Assert.False(flight._isShoot);
        Assert.False(GoalDetermine.share._goalCheck);
        Assert.Equal(wallKick, Wall.share.IsWall);
    }

    /// <summary>The ball's spot after each of five turn resets, new or same spot as <paramref name="newSpots"/> says, in a fresh game.</summary>
    private static List<System.Numerics.Vector3> Spots(int seed, string newSpots)
    {
        // Uses a host of its own, so each call starts the random sequence from the given seed.
        using var host = new GameTestHost(seed);
        var kick = KickScene.Load(host);
        var spots = new List<System.Numerics.Vector3>();
        foreach (char turn in newSpots)
        {
            // N asks for a new spot; any other letter keeps the current one.
            DemoShoot.share!.Reset(turn == 'N');
            spots.Add(kick.Shooter.Transform.Position);
        }
        return spots;
    }

    [Fact]
    public void Turn_resets_place_the_ball_by_the_seed_and_a_same_spot_turn_keeps_it()
    {
        var spots = Spots(11, "NNSNS");
        Assert.Equal(spots, Spots(11, "NNSNS"));
        Assert.NotEqual(spots, Spots(12, "NNSNS"));
        Assert.Equal(spots[1], spots[2]);
        Assert.Equal(spots[3], spots[4]);
        // In NNSNS the third spot repeats the second and the fifth repeats the fourth, which
        // leaves three different spots.
        Assert.Equal(3, spots.Distinct().Count());
        Assert.All(spots, p =>
        {
            Assert.InRange(p.X, -15f, 15f);
            Assert.InRange(p.Z, -30f, -16.5f);
            Assert.Equal(0.16f, p.Y, 3);
        });
    }

    [Fact]
    public void A_turn_reset_without_a_wall_in_the_scene_still_resets()
    {
        var kick = KickScene.Load(_host, wall: false);
        var turns = DemoShoot.share!;
        int before = kick.Shooter.currentKick;
        turns.IsWallKick = true;
        turns.Reset(true);
        Assert.True(turns.IsWallKick);
        Assert.Equal(before + 1, kick.Shooter.currentKick);
    }

    [Theory]
    [InlineData(20, 13)]
    [InlineData(-3, 0)]
    public void A_starting_keeper_level_outside_the_fourteen_levels_is_brought_inside_them(int asked, int used)
    {
        // The level is set while the scene is being built, so it is in place before the first
        // step, when the scene starts running.
        _host.Load("Kick", b => new KickScene().Build(b, TurnDriver.None, turnReset: d => d.initialGKLevel = asked));
        _host.Step(2);
        Assert.Contains(_host.Runtime.Log.Recent, l =>
            l.StartsWith($"[warning] The keeper's starting level {asked} is outside 0 to 13; level {used} is used.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_turn_from_elsewhere_cancels_the_automatic_reset_that_was_waiting()
    {
        var kick = KickScene.Load(_host, TurnDriver.Automatic);
        int before = kick.Shooter.currentKick;
        // With random spots on, a reset that was not cancelled would raise the kick count, so the
        // unchanged count below means something.
        Assert.True(kick.Automatic!.RandomNewPos);

        KickScene.Decide(isGoal: true);
        // Half a second is still inside the delay. The two seconds after the event go well past
        // it, since the next test finds its reset done within 1.6 seconds.
        _host.StepSeconds(0.5f);
        Shoot.EventDidPrepareNewTurn();   // a button started the turn meanwhile
        _host.StepSeconds(2f);

        Assert.Equal(before, kick.Shooter.currentKick);
        // Either no entry or an empty list counts as nothing pending.
        Assert.False(RunAfter.Hash.TryGetValue(kick.Turns, out var pending) && pending.Count > 0);
    }

    [Fact]
    public void Automatic_turns_at_the_same_spot_are_not_counted_and_a_stopped_driver_schedules_nothing()
    {
        var kick = KickScene.Load(_host, TurnDriver.Automatic);
        int before = kick.Shooter.currentKick;
        kick.Automatic!.RandomNewPos = false;
        KickScene.Decide(isGoal: false, Area.None);
        _host.StepSeconds(1.6f);
        Assert.Equal(before, kick.Shooter.currentKick);

        kick.Automatic.RandomNewPos = true;
        kick.Automatic.Enabled = false;
        KickScene.Decide(isGoal: true);
        _host.StepSeconds(1.6f);
        Assert.Equal(before, kick.Shooter.currentKick);

        kick.Automatic.Enabled = true;
        KickScene.Decide(isGoal: true);
        _host.StepSeconds(1.6f);
        // The same wait now adds one kick, which shows that the unchanged counts above did not
        // come from waiting too briefly.
        Assert.Equal(before + 1, kick.Shooter.currentKick);
    }
}
