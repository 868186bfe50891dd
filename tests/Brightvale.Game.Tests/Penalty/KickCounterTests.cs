/*
 * Checks that the penalty kick counts its turns, finishes its level's activity at the set count
 * and shows the end panel. The constructor boots the gameplay scene with the kick built under a
 * level whose completions are tallied in _completed. Tests then bring turns through DemoShoot,
 * through decided shots under the automatic driver, or by resetting the shooter directly. The last
 * test uses a bare scene of its own to see the warnings.
 */
using Brightvale.Engine;
using Brightvale.Game;
using Brightvale.Game.Tests.Activities;

namespace Brightvale.Game.Tests.Penalty;

public sealed class KickCounterTests : IDisposable
{
    private readonly GameTestHost _host;
    private readonly HudScene _hud;
    private readonly KickScene _kick = new();
    private SceneObject _endPanel = null!;
    private int _completed;

    /// <summary>The gameplay scene with the penalty kick as its level's mini-game and an end panel to show.</summary>
    public KickCounterTests()
    {
        (_host, _hud) = HudScene.Boot((b, _) =>
        {
            var container = b.Object("Activities");
            var level = b.Add<Activity>(b.Object("Level0", container));
            // A tally rather than a flag, so a second completion would be caught.
            level.OnComplete.AddListener(() => _completed++);
            b.Add<ActivityManager>(b.Object("ActivityManager"), m => m.Activities = container);
            _kick.Build(b, TurnDriver.Automatic, parent: level.SceneObject);
            // The panel starts inactive, so finding it active later means that the ending showed
            // it.
            _endPanel = b.Object("EndPanel", active: false);
            b.Add<newExtentionMathod>(b.Object("Spawner"), n => n.canvas = _endPanel);
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private ShootAI Shooter => _kick.Shooter;

    [Fact]
    public void The_counter_completes_the_activity_at_its_count_exactly_once_and_shows_the_end_panel()
    {
        Assert.False(ShootAI.gameComplete);
        Assert.Equal(2, Shooter.currentKick);   // the kicker placed a turn when created and when first run
        Shooter.totalKick = 5;
        var turns = DemoShoot.share!;

        // The counter goes from 2 to 3 here, stays at 3 for the repeated spot and reaches 4 on the
        // next call, one short of the total of 5.
        turns.Reset(true);
        turns.Reset(false);   // the same spot again: not counted
        turns.Reset(true);
        Assert.False(ShootAI.gameComplete);
        Assert.False(_endPanel.ActiveSelf);
        Assert.Equal(0, _completed);

        turns.Reset(true);
        Assert.True(ShootAI.gameComplete);
        Assert.True(_endPanel.ActiveSelf);
        Assert.True(_hud.Complete.ActiveSelf);
        Assert.Equal(1, _completed);
        Assert.Contains("[info] Acivity Complete", _host.Runtime.Log.Recent);
        Assert.Contains($"[info] Current Kick{Shooter.totalKick}", _host.Runtime.Log.Recent);

        // Turns may go on; the level has moved on already.
        turns.Reset(true);
        turns.Reset(true);
        Assert.Equal(1, _completed);
        // The two later turns still count, from 5 to 7, though the activity completes no further.
        Assert.Equal(Shooter.totalKick + 2, Shooter.currentKick);
    }

    [Fact]
    public void Under_the_automatic_turns_every_decided_shot_brings_a_counted_turn_after_its_pause()
    {
        int before = Shooter.currentKick;
        // Two more counted turns reach the total, so the second decided shot below is the one that
        // ends the kick.
        Shooter.totalKick = before + 2;

        KickScene.Decide(isGoal: true);
        // The checks on either side bracket the pause: no new turn after 1.4 seconds, one after
        // 1.6.
        _host.StepSeconds(1.4f);
        Assert.Equal(before, Shooter.currentKick);
        _host.StepSeconds(0.2f);
        Assert.Equal(before + 1, Shooter.currentKick);

        // A miss brings a turn just as a goal does, and its pause runs from this decision.
        KickScene.Decide(isGoal: false, Area.None);
        _host.StepSeconds(1.6f);
        Assert.Equal(before + 2, Shooter.currentKick);
        Assert.Equal(1, _completed);
        Assert.True(_endPanel.ActiveSelf);
    }

    [Fact]
    public void The_mini_game_ending_in_slow_motion_puts_the_game_back_to_normal_speed()
    {
        var slowMotion = SlowMotion.share!;
        // Slow motion is staged by hand: flag up, component disabled and clock at a tenth. The
        // ending has to undo all three.
        slowMotion._slowMotionActive = true;
        slowMotion.Enabled = false;
        _host.Runtime.Clock.TimeScale = 0.1f;
        // Sets the total one ahead, so the single reset below is the final turn.
        Shooter.totalKick = Shooter.currentKick + 1;

        Shooter.reset();

        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
        Assert.False(slowMotion._slowMotionActive);
        Assert.True(slowMotion.Enabled);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void A_kick_without_a_level_or_an_end_panel_still_ends_and_says_what_was_missing()
    {
        // This scene has neither an activity nor an end panel, unlike the one the constructor
        // boots.
        using var host = new GameTestHost();
        var kick = KickScene.Load(host);
        kick.Shooter.totalKick = kick.Shooter.currentKick + 1;

        kick.Shooter.reset();

        Assert.True(ShootAI.gameComplete);
        // Only the start of the line is compared, so the message may go on after it.
        Assert.Contains(host.Runtime.Log.Recent, l => l.StartsWith("[warning] The penalty kick is over but no activity is running to complete.", StringComparison.Ordinal));
        Assert.Contains(host.Runtime.Log.Recent, l => l.StartsWith("[warning] The penalty kick is over but the scene has no end panel to show.", StringComparison.Ordinal));
    }
}
