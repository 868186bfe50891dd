/*
 * Checks the static callbacks and shared instances through which the penalty components reach each
 * other. LoadKick builds a scene with the components and runs one frame, so they have subscribed
 * and published themselves before a test looks. Tests then disable a component, reload the scene
 * or load an empty one, and compare invocation lists and shared fields before and after. Because
 * these statics outlive a scene, a handler or instance left behind would reach into the next one.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class PenaltyContractTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>One object per penalty-kick component, as a mini-game scene has them.</summary>
    private static void BuildKick(SceneBuilder b)
    {
        var goal = b.Object("Goal");
        b.Add<GoalDetermine>(goal);
        b.Add<Wall>(goal);
        b.Add<SlowMotion>(goal);
        b.Add<SwitchCamera>(goal);
        var ball = b.Object("Ball");
        // ShootAI also fills Shoot.share, so the scene needs no separate Shoot component.
        b.Add<ShootAI>(ball);
        b.Add<BallTarget>(ball);
        b.Add<MyMultiSelection>(ball);
        var keeper = b.Object("Keeper");
        b.Add<GoalKeeper>(keeper);
        b.Add<GoalKeeperHorizontalFly>(keeper);
        b.Add<GoalKeeperLevel>(keeper);
        b.Add<GoalKeeperRootMotion>(keeper);
        b.Add<GoalKeeperClone>(b.Object("KeeperDuplicate"));
        var turns = b.Object("Turns");
        b.Add<DemoShoot>(turns);
        b.Add<AutoResetAfterShootFinish>(turns);
        b.Add<SimpleMatchLogic>(turns);
        b.Add<Football.CameraManager>(b.Object("Cameras"));
        var sound = b.Object("Sound");
        b.Add<SoundManager>(sound);
        b.Add<SimpleSoundLogic>(sound);
    }

    /// <summary>
    /// Reads the static fields at the time of the call into a new array, so an array taken earlier
    /// still holds the old scene's components for comparison.
    /// </summary>
    private static Component?[] Shares() =>
    [
        Shoot.share, ShootAI.shareAI, BallTarget.share,
        GoalKeeper.share, GoalKeeperClone.share, GoalKeeperHorizontalFly.share, GoalKeeperLevel.share, GoalKeeperRootMotion.share,
        GoalDetermine.share, Wall.share, SlowMotion.share, SwitchCamera.share,
        DemoShoot.share, Football.CameraManager.share, SoundManager.share,
    ];

    /// <summary>
    /// Counts the handlers bound to exactly this object. A null list counts as 0, which
    /// EventFinishShoot needs because it is null when nobody listens.
    /// </summary>
    private static int Count(Delegate? list, object target) =>
        list?.GetInvocationList().Count(d => ReferenceEquals(d.Target, target)) ?? 0;

    private void LoadKick()
    {
        _host.Load("Kick", BuildKick);
        _host.Step();
    }

    [Fact]
    public void Raising_a_callback_nobody_listens_to_does_nothing_and_the_shot_decision_is_skipped()
    {
        // No scene is loaded here, and the callbacks are invoked without a null check. They must
        // therefore be callable with no listener, while EventFinishShoot is null and its callers
        // have to test for that.
        Shoot.EventShoot();
        Shoot.EventChangeSpeedZ(24f);
        Shoot.EventChangeBallX(0f);
        Shoot.EventChangeBallZ(-22f);
        Shoot.EventChangeBallLimit(0f);
        Shoot.EventDidPrepareNewTurn();
        GoalKeeper.EventBallHitGK();
        GoalKeeperHorizontalFly.EventChangeFlyDistance(0.5f);
        GoalKeeperHorizontalFly.EventChangeIsAIControl(true);
        GoalKeeperLevel.EventChangeLevel(new LevelGK(3f, 1.1f, 2.6f), 13);
        ShootAI.EventChangeCurveRange(1f);
        Football.CameraManager.EventReset();
        SoundManager.EventRecheckAllSound(true, true);
        Assert.Null(GoalDetermine.EventFinishShoot);
    }

    [Fact]
    public void Leaving_the_kick_takes_every_handler_off_again()
    {
        LoadKick();
        Assert.NotNull(GoalDetermine.EventFinishShoot);
        // One entry is there even without listeners, so more than one shows that components have
        // subscribed.
        Assert.True(Shoot.EventShoot.GetInvocationList().Length > 1);

        _host.Load("Empty", _ => { });
        _host.Step();

        Assert.Null(GoalDetermine.EventFinishShoot);
        // The single entry left is what keeps the callback callable after the components have
        // gone.
        Assert.Single(Shoot.EventShoot.GetInvocationList());
        Assert.Single(Shoot.EventDidPrepareNewTurn.GetInvocationList());
        Assert.Single(GoalKeeperLevel.EventChangeLevel.GetInvocationList());
        Assert.Single(GoalKeeper.EventBallHitGK.GetInvocationList());
        Shoot.EventShoot();
    }

    [Fact]
    public void A_listener_disabled_and_enabled_again_is_subscribed_once()
    {
        LoadKick();
        var keeper = GoalKeeper.share!;
        Assert.Equal(1, Count(Shoot.EventShoot, keeper));
        Assert.Equal(1, Count(GoalDetermine.EventFinishShoot, keeper));

        keeper.Enabled = false;
        Assert.Equal(0, Count(Shoot.EventShoot, keeper));
        Assert.Equal(0, Count(GoalDetermine.EventFinishShoot, keeper));

        keeper.Enabled = true;
        // The extra round of off and on makes a subscription that is not taken back show up as a
        // count above 1.
        keeper.Enabled = false;
        keeper.Enabled = true;
        _host.Step();
        Assert.Equal(1, Count(Shoot.EventShoot, keeper));
        Assert.Equal(1, Count(GoalDetermine.EventFinishShoot, keeper));
    }

    [Fact]
    public void Handlers_run_in_the_order_their_components_subscribed()
    {
        LoadKick();
        // Delegate lists are immutable, so this copy keeps the order from before the keeper is
        // switched off.
        var order = GoalDetermine.EventFinishShoot!.GetInvocationList().Select(d => d.Target).ToList();
        var keeper = GoalKeeper.share!;
        keeper.Enabled = false;
        keeper.Enabled = true;
        var after = GoalDetermine.EventFinishShoot!.GetInvocationList().Select(d => d.Target).ToList();
        // Subscribing again puts the keeper last: a list of A, keeper, B becomes A, B, keeper.
        // Code that relies on handler order must allow for this.
        Assert.Equal(order.Where(t => t != keeper).Append(keeper), after);
    }

    [Fact]
    public void After_the_kick_is_reloaded_every_shared_instance_is_the_new_scenes_component()
    {
        LoadKick();
        var first = Shares();
        Assert.All(first, s => Assert.True(s.IsAlive()));
        Assert.Same(Shoot.share, ShootAI.shareAI);

        _host.Runtime.Scenes.LoadScene("Kick");
        _host.Step();

        var second = Shares();
        Assert.All(second, s => Assert.True(s.IsAlive()));
        Assert.All(first.Zip(second), pair => Assert.NotSame(pair.First, pair.Second));
        // Two delegates with the same target and method are equal, so a double subscription would
        // make the distinct count smaller than the length.
        Assert.Equal(Shoot.EventShoot.GetInvocationList().Length, Shoot.EventShoot.GetInvocationList().Distinct().Count());

        _host.Load("Empty", _ => { });
        _host.Step();
        Assert.All(Shares(), Assert.Null);
    }

    [Fact]
    public void The_computer_shooter_is_unset_while_it_is_disabled()
    {
        LoadKick();
        var shooter = ShootAI.shareAI!;
        shooter.Enabled = false;
        // Disabling clears shareAI but not Shoot.share, so the two fields can differ although they
        // name the same component while it is enabled.
        Assert.Null(ShootAI.shareAI);
        Assert.Same(shooter, Shoot.share);
    }
}
