/*
 * Plays the shipped penalty scene by clicks, swipes and a held axis, and checks the score, the
 * labels and the clock against what the tests count or expect themselves. The tests enter through
 * OpenFromTheMenu and click KickOff to start the kicks. PlayTenKicks then alternates swipes built
 * by SwipeAt with turns in goal, using Kicks to see that a kick is decided and TurnStarted to see
 * that the next one can begin. Much of the match state is reached through static share fields, so
 * the order of the turns matters to what they hold.
 */
using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

/// <summary>The penalty match played as a player would: from the main menu, through the choice of teams, ten kicks and back.</summary>
public sealed class PenaltyMatchPlayTests
{
    private const string Choice = "/Canvas/Choice/Card/";

    /// <summary>
    /// The caller owns the returned game and must dispose it. The wait is capped at 600, so a scene
    /// that fails to load ends in a clear message instead of a hang.
    /// </summary>
    private static ShippedGame OpenFromTheMenu()
    {
        var game = new ShippedGame("MainMenu");
        game.Host.StepSeconds(2f);
        game.Click("/Canvas/PenaltyMatch");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "PenaltyMatch", 600), "the match never opened");
        game.Host.StepSeconds(0.5f);
        return game;
    }

    /// <summary>A swipe from below the ball up to a point of the goal mouth, for the spot of this turn.</summary>
    private static PenaltyKickSwipe SwipeAt(ShippedGame game, Vector3 inGoal)
    {
        // The scope lasts to the end of the method, so the static Shoot.share and its camera are
        // read with this game's runtime entered.
        using var _ = game.Runtime.Enter();
        var app = game.Runtime.App;
        var goal = CameraMath.WorldToScreenPoint(Shoot.share!._mainCam!, inGoal, app.ScreenWidth, app.ScreenHeight);
        // The projected point is flipped into the vertical direction that raw touches use. The
        // swipe then starts 240 lower on the same X: an end at (900, 700) gives a start at (900,
        // 460), a straight upward stroke.
        var end = RawTouch.FlipVertical(new Vector2(goal.X, goal.Y), app.ScreenHeight);
        return new PenaltyKickSwipe(end - new Vector2(0, 240), end, frames: 4, holdFrames: 6);
    }

    /// <summary>
    /// The number of kicks decided so far, which is also the zero-based index of the current turn.
    /// </summary>
    private static int Kicks(ShippedGame game)
    {
        using var _ = game.Runtime.Enter();
        return game.Find<SimpleMatchLogic>()._count;
    }

    [Fact]
    public void A_whole_match_from_the_main_menu_ends_on_the_result_the_goal_counts_give_and_Menu_goes_back()
    {
        using var game = OpenFromTheMenu();
        Assert.True(game.Object("/Canvas/Choice").ActiveSelf);
        Assert.False(game.Object("/Match").ActiveSelf);

        // The expected pair depends on the opening choice and on the order of the teams: one step
        // on for home and two steps back for away must land on Croatia and Mexico. Reordering the
        // teams changes both.
        game.Click(Choice + "Home/Next");
        game.Click(Choice + "Away/Previous");
        game.Click(Choice + "Away/Previous");
        var teams = game.Find<MatchTeams>();
        Assert.Equal((Country.Croatia, Country.Mexico), (teams.Home, teams.Away));
        Assert.Equal("Croatia", game.Object(Choice + "Home/Name").Get<TextLabel>()!.Text);
        Assert.Equal("Mexico", game.Object(Choice + "Away/Name").Get<TextLabel>()!.Text);
        Assert.NotNull(game.Object(Choice + "Home/Shirt").Get<Image>()!.Sprite);

        // Before kick-off a swipe kicks nothing.
        int shots = 0, goalsMe = 0, goalsComputer = 0;
        var swipe = SwipeAt(game, new Vector3(1.5f, 1f, 0f));
        // Subscribed before the early swipe and left in place, so one counter gives both the zero
        // here and the ten at the end of the match.
        using (game.Runtime.Enter()) Shoot.EventShoot += () => shots++;
        swipe.Play(game);
        game.Host.StepSeconds(1f);
        Assert.Equal(0, shots);

        game.Click(Choice + "KickOff");
        game.Host.Step(2);
        Assert.False(game.Object("/Canvas/Choice").ActiveSelf);
        Assert.True(game.Object("/Canvas/Scoreboard").ActiveSelf);
        // Goals are tallied independently of the match logic. A keeper under computer control
        // means that the player is kicking, so the flag must still belong to the finished kick
        // when this event is raised.
        using (game.Runtime.Enter())
            GoalDetermine.EventFinishShoot += (goal, _) =>
            {
                if (!goal) return;
                if (GoalKeeperHorizontalFly.share!.IsAIControl) goalsMe++;
                else goalsComputer++;
            };

        PlayTenKicks(game);
        // PlayTenKicks returns as soon as the tenth kick is counted, so the result card still
        // needs time to appear.
        game.Host.StepSeconds(2.5f);
        Assert.True(game.Object("/Canvas/Result").ActiveSelf);
        Assert.Equal(10, shots);   // five swipes and the computer's five
        var match = game.Find<SimpleMatchLogic>();
        // Without this a scoreless match could pass the comparisons below as 0 to 0 and show
        // nothing about the counting of the player's goals.
        Assert.True(goalsMe > 0, "none of the player's swipes went in");
        Assert.Equal((goalsMe, goalsComputer), (match.CountGoalMe, match.CountGoalAi));
        Assert.Equal(goalsMe.ToString(), game.Object("/Canvas/Scoreboard/You/Count").Get<TextLabel>()!.Text);
        Assert.Equal(goalsComputer.ToString(), game.Object("/Canvas/Scoreboard/Computer/Count").Get<TextLabel>()!.Text);
        // For example 3 to 2 gives "You Won", 2 to 3 "You Lose" and 2 to 2 "Duel".
        string result = goalsMe > goalsComputer ? "You Won" : goalsMe < goalsComputer ? "You Lose" : "Duel";
        Assert.Equal(result, game.Object("/Canvas/Result/Card/Result").Get<TextLabel>()!.Text);

        game.Click("/Canvas/Result/Card/Menu");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600));
        // The match runs on its own timing, so going back to the menu has to restore both the
        // speed and the timing of the clock.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.Equal(GameClock.DefaultTiming, game.Runtime.Clock.Timing);
    }

    /// <summary>Five swipes at alternate corners and five turns in goal, walking the keeper on every other one.</summary>
    private static void PlayTenKicks(ShippedGame game)
    {
        for (int kick = 0; kick < 10; kick++)
        {
            // Even indexes are the player's kicks (0, 2, 4, 6, 8) and odd ones the computer's; the
            // keeper controls show only on the latter.
            bool mine = kick % 2 == 0;
            Assert.Equal(kick, Kicks(game));
            Assert.Equal(!mine, game.Object("/Canvas/Scoreboard/KeeperControls").ActiveSelf);
            if (mine)
            {
                // Kicks 0, 4 and 8 aim at X 2.2, kicks 2 and 6 at X -2.2.
                SwipeAt(game, new Vector3(kick % 4 == 0 ? 2.2f : -2.2f, 1.1f, 0f)).Play(game);
            }
            else if (kick % 4 == 1)
            {
                // The player walks the keeper toward one post while the computer runs up.
                game.Runtime.PollInput = rt => rt.Input.SetAxis(InputNames.KickX, -1f);
            }
            else game.Runtime.PollInput = null;
            // On kicks 1, 5 and 9 the input hook set above keeps holding the axis during this
            // wait; on 3 and 7 the keeper gets no input.
            Assert.True(game.Host.RunUntil(() => Kicks(game) == kick + 1, 3000), $"kick {kick + 1} was never decided");
            game.Runtime.PollInput = null;
            // A swipe made too early would be lost, so the loop waits until the goal check is over
            // and the next side is ready. After the tenth kick there is no next turn to wait for.
            if (kick < 9) Assert.True(game.Host.RunUntil(() => !GoalDetermine.share!._goalCheck && Kicks(game) == kick + 1 && TurnStarted(game, kick + 1), 600));
        }

    }

    [Fact]
    public void Play_again_starts_a_fresh_match_with_the_same_teams()
    {
        using var game = OpenFromTheMenu();
        game.Click(Choice + "Home/Next");
        game.Click(Choice + "KickOff");
        game.Host.Step(2);
        PlayTenKicks(game);
        game.Host.StepSeconds(2.5f);
        game.Click("/Canvas/Result/Card/PlayAgain");
        game.Host.Step(2);

        Assert.False(game.Object("/Canvas/Result").ActiveSelf);
        Assert.False(game.Object("/Canvas/Choice").ActiveSelf);
        // The counts start over while the choice stays: Croatia was reached by the Next click
        // before the first match, so finding it again shows that the teams were carried over.
        Assert.Equal(0, Kicks(game));
        Assert.Equal("0", game.Object("/Canvas/Scoreboard/You/Count").Get<TextLabel>()!.Text);
        Assert.Equal("0", game.Object("/Canvas/Scoreboard/Computer/Count").Get<TextLabel>()!.Text);
        Assert.Equal("1", game.Object("/Canvas/Scoreboard/Turn/Count").Get<TextLabel>()!.Text);
        Assert.Equal(Country.Croatia, game.Find<MatchTeams>().Home);
        Assert.False(game.Object("/Canvas/Scoreboard/KeeperControls").ActiveSelf);   // the player kicks first
    }

    [Fact]
    public void Escape_in_the_middle_of_a_slowed_shot_leaves_for_the_main_menu_at_normal_speed_and_timing()
    {
        using var game = OpenFromTheMenu();
        game.Click(Choice + "KickOff");
        game.Host.Step(2);
        // Proves that the match has its own timing in force, so the check for the default timing
        // at the end sees a real change.
        Assert.Equal(KickTiming.Timing, game.Runtime.Clock.Timing);
        SwipeAt(game, new Vector3(0.5f, 1f, 0f)).Play(game);
        game.Host.Step(20);
        game.Runtime.PollInput = null;
        // Slow motion is forced by hand, so the test doesn't depend on where the ball is at this
        // step. Escape then has to undo a time scale of 0.1.
        using (game.Runtime.Enter())
        {
            // The ball near the goal, as slow motion has it.
            SlowMotion.share!._slowMotionActive = true;
            game.Runtime.Clock.TimeScale = 0.1f;
        }
        KeyTaps.Play(game, "Escape");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600));
        // The extra half second shows that normal speed still holds once the menu is running.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.Equal(GameClock.DefaultTiming, game.Runtime.Clock.Timing);
    }

    // The next kick is ready once the match has counted the last one and its 2 s pause is over.
    private static bool TurnStarted(ShippedGame game, int kick)
    {
        using var _ = game.Runtime.Enter();
        // The computer keeps goal on the player's turns, so an even index needs IsAIControl true
        // and an odd one false: kick 3 is ready when it is false and no shot is under way.
        return GoalKeeperHorizontalFly.share!.IsAIControl == (kick % 2 == 0) && !Shoot.share!._isShoot;
    }
}
