/*
 * Plays a penalty match through a test host and checks whose turn it is, the score, the result
 * panel and the waits between kicks. The constructor loads the match scene; a test then settles
 * the kick in play with KickScene.Decide and steps time, because the match moves on through
 * delayed work. The match's _count tells the turn: even while the player kicks, odd while the
 * computer kicks, so _count / 2 is the number of full turns played.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class MatchTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly KickScene _kick;
    /// <summary>
    /// Counts raises of Shoot.EventShoot. Decide settles a kick without raising it, so a player's
    /// kick decided that way adds nothing and the computer's kicks are what is counted.
    /// </summary>
    private int _shots;

    public MatchTests()
    {
        _kick = KickScene.Load(_host, TurnDriver.Match);
        Shoot.EventShoot += () => _shots++;
    }

    public void Dispose() => _host.Dispose();

    private SimpleMatchLogic Match => _kick.Match!;
    /// <summary>
    /// This and ComputerKicks are not opposites: if the keeper's control changed without the
    /// camera, both would be false, so a half-made change of turn fails either check.
    /// </summary>
    private static bool PlayerKicks => GoalKeeperHorizontalFly.share!.IsAIControl && SwitchCamera.share!.IsFront;
    private static bool ComputerKicks => !GoalKeeperHorizontalFly.share!.IsAIControl && !SwitchCamera.share!.IsFront;

    /// <summary>Decides the kick in play and waits for the next one (the computer's comes 2 s after its turn starts).</summary>
    private void Kick(bool goal)
    {
        // A miss is reported with Area.None, a goal with Area.Normal.
        KickScene.Decide(goal, goal ? Area.Normal : Area.None);
        _host.StepSeconds(2.1f);
        // An odd count means that the computer's turn has begun, so its own 2 s wait is stepped
        // through too and its shot is taken before the next call decides it.
        if (Match._count % 2 == 1 && Match._count / 2 < Match.maxTurn) _host.StepSeconds(2.1f);
    }

    [Fact]
    public void The_player_kicks_then_the_computer_kicks_from_the_same_spot_at_the_players_keeper()
    {
        Assert.Equal(0, Match._count);
        Assert.True(PlayerKicks);
        Assert.Equal("1", Match.textCountTurn!.Text);
        Assert.False(Wall.share!.IsWall);
        int counted = _kick.Shooter.currentKick;
        float spotX = _kick.Shooter.BallPositionX, spotZ = _kick.Shooter.BallPositionZ;

        KickScene.Decide(isGoal: true);
        _host.StepSeconds(1.9f);
        Assert.True(PlayerKicks);     // the next kick waits 2 s
        _host.StepSeconds(0.2f);
        Assert.True(ComputerKicks);
        Assert.Equal(counted, _kick.Shooter.currentKick);   // the same spot is not a new kick
        Assert.Equal(spotX, _kick.Shooter.BallPositionX);
        Assert.Equal(spotZ, _kick.Shooter.BallPositionZ);
        Assert.Equal("1", Match.textCountTurn.Text);
        Assert.Equal(0, _shots);

        // The computer's wait began about 0.1 s ago, when the turn changed at 2 s, so 2.1 s more
        // takes the clock past its end.
        _host.StepSeconds(2.1f);
        Assert.Equal(1, _shots);
        Assert.True(_kick.Shooter._isShootByAI);

        KickScene.Decide(isGoal: false, Area.None);
        _host.StepSeconds(2.1f);
        Assert.True(PlayerKicks);
        // The player's new turn moves the ball to another spot, which is what raises currentKick.
        Assert.Equal(counted + 1, _kick.Shooter.currentKick);
        Assert.Equal("2", Match.textCountTurn.Text);
        Assert.True(Wall.share.IsWall);     // a wall in the even turns
        Assert.Equal("1", Match.textCountGoalMe!.Text);
        Assert.Equal("0", Match.textCountGoalAI!.Text);
    }

    /// <summary>
    /// Each string holds one letter a turn, G for a goal and M for a miss. GMGMG against MGGGM
    /// gives 3 each, hence the draw.
    /// </summary>
    [Theory]
    [InlineData("GGGGG", "MMMMM", SimpleMatchLogic.Won, 5, 0)]
    [InlineData("MGMMM", "GGMMM", SimpleMatchLogic.Lost, 1, 2)]
    [InlineData("GMGMG", "MGGGM", SimpleMatchLogic.Drawn, 3, 3)]
    public void After_the_last_turn_the_result_panel_shows_who_scored_more(string mine, string theirs, string result, int me, int computer)
    {
        for (int turn = 0; turn < Match.maxTurn; turn++)
        {
            Kick(mine[turn] == 'G');
            // The panel must stay hidden even when the match can no longer be turned round, as at
            // 3-0 with two turns left in the first case.
            Assert.False(Match.panelResult!.ActiveSelf);
            Kick(theirs[turn] == 'G');
        }
        Assert.True(Match.panelResult!.ActiveSelf);
        Assert.Equal(result, Match.textResult!.Text);
        Assert.True(Match.textResult.Enabled);
        Assert.Equal(me, Match.CountGoalMe);
        Assert.Equal(computer, Match.CountGoalAi);
        Assert.Equal(me.ToString(), Match.textCountGoalMe!.Text);
        Assert.Equal(computer.ToString(), Match.textCountGoalAI!.Text);
        Assert.Equal(Match.maxTurn, _shots);   // the computer kicked once a turn
    }

    [Fact]
    public void Six_goals_each_read_as_a_draw()
    {
        // Six is more than five turns can give, so the scores are set by hand and Finalize
        // compares them without any kick being played.
        Match.CountGoalMe = 6;
        Match.CountGoalAi = 6;
        Match.Finalize();
        Assert.Equal("Duel", Match.textResult!.Text);
    }

    [Fact]
    public void A_restart_during_the_computers_wait_clears_the_match_and_its_kick_never_comes()
    {
        KickScene.Decide(isGoal: true);
        _host.StepSeconds(2.1f);
        Assert.True(ComputerKicks);
        Match.OnClick_RestartGame();

        // About 1.9 s of the computer's wait is left at the restart; 3 s outlasts it, so a shot
        // still pending would show in _shots.
        _host.StepSeconds(3f);
        Assert.Equal(0, _shots);
        Assert.Equal(0, Match._count);
        Assert.Equal("0", Match.textCountGoalMe!.Text);
        Assert.True(PlayerKicks);
        Assert.False(Match.panelResult!.ActiveSelf);
    }

    [Fact]
    public void A_pause_while_the_computer_waits_holds_its_kick_until_the_game_runs_again()
    {
        KickScene.Decide(isGoal: true);
        _host.StepSeconds(2.1f);
        _host.StepSeconds(1f);
        _host.Runtime.Clock.Paused = true;   // the window lost the focus mid-turn
        _host.StepSeconds(5f);
        Assert.Equal(0, _shots);
        _host.Runtime.Clock.Paused = false;
        // The wait had used about 1.1 s before the pause and the 5 s paused add nothing, so 1.1 s
        // more completes the 2 s.
        _host.StepSeconds(1.1f);
        Assert.Equal(1, _shots);
    }

    [Fact]
    public void A_new_kick_puts_the_game_back_to_normal_speed()
    {
        _host.Runtime.Clock.TimeScale = 0.1f;
        SlowMotion.share!._slowMotionActive = true;
        KickScene.Decide(isGoal: false, Area.None);
        // At a tenth of the speed, 20 real seconds use up the 2 s wait. The last second runs at
        // normal speed, too short for the computer to shoot.
        _host.StepSeconds(21f);   // 2 s of slowed game time
        Assert.True(ComputerKicks);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
        Assert.False(SlowMotion.share._slowMotionActive);
    }

    /// <summary>
    /// The levels are not evenly spaced: steps 0 to 3 give 0, 0.4, 0.8 and 1. Values outside 0 to 1
    /// end at the nearest step.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", 0f)]
    [InlineData(0.34f, "1", 0.4f)]
    [InlineData(0.67f, "2", 0.8f)]
    [InlineData(1f, "3", 1f)]
    [InlineData(1.5f, "3", 1f)]    // a slider past its end
    [InlineData(-1f, "0", 0f)]
    public void The_computer_level_slider_picks_curve_and_aim_in_four_steps(float slider, string label, float level)
    {
        Match.OnChange_ShootAILevel(slider);
        Assert.Equal(label, Match.textLevelShootAI!.Text);
        Assert.Equal(level, Match._curveLevel);
        Assert.Equal(level, Match._difficultyShootLevel);
    }
}
