/*
 * Runs an activity manager over a scene of numbered levels, checking which level is switched on,
 * when it opens, how it ends and what progress reaches the settings. Boot writes the saved
 * progress first, then starts a scene whose levels report their events into a shared log. Tests
 * then step frames, because the manager picks its level during the first one, and compare the log,
 * the level objects and the stored integers. Times add up across steps, so the assertions in a
 * test depend on their order.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class ActivityChainTests
{
    private sealed class Chain
    {
        /// <summary>
        /// Stays null until the scene's build callback in Boot assigns it, as does Levels; the log
        /// exists from the start so that listeners can write to it.
        /// </summary>
        public ActivityManager Manager = null!;
        public Activity[] Levels = null!;
        public List<string> Log = new();
    }

    /// <summary>
    /// A negative chosenLevel means "same as savedIndex". The before hook runs after those two
    /// settings are written and before the scene starts, so it can override them or seed others
    /// that loading will read.
    /// </summary>
    private static (GameTestHost, HudScene, Chain) Boot(int levels, int savedIndex, int chosenLevel = -1, float delay = 0, Action<GameTestHost>? before = null)
    {
        var chain = new Chain();
        var host = new GameTestHost();
        host.Settings.SetInt("Activity", savedIndex);
        host.Settings.SetInt("CurrentActiveLevel", chosenLevel < 0 ? savedIndex : chosenLevel);
        before?.Invoke(host);
        var hud = new HudScene();
        host.Register("Gameplay", b =>
        {
            // Build is non-public and found by its name as text, so renaming it still compiles but
            // makes GetMethod return null and the call throw. The cast gives the lambda the
            // delegate type that an untyped argument array cannot supply.
            typeof(HudScene).GetMethod("Build", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .Invoke(hud, [b, (Action<SceneBuilder, HudScene>)((sb, _) =>
                {
                    var container = sb.Object("Activities");
                    chain.Levels = new Activity[levels];
                    for (int i = 0; i < levels; i++)
                    {
                        // A for loop has one shared variable, so listeners capturing i would all
                        // log its final value: with two levels, "init2" for both.
                        int n = i;
                        chain.Levels[i] = sb.Add<Activity>(sb.Object("Level" + i, container), a => a.OnInitDelayTimer = delay);
                        chain.Levels[i].OnInit.AddListener(() => chain.Log.Add("init" + n));
                        chain.Levels[i].OnComplete.AddListener(() => chain.Log.Add("complete" + n));
                        chain.Levels[i].OnFailed.AddListener(() => chain.Log.Add("failed" + n));
                    }
                    chain.Manager = sb.Add<ActivityManager>(sb.Object("ActivityManager"), m => m.Activities = container);
                })]);
        });
        host.Host.Start("Gameplay");
        return (host, hud, chain);
    }

    [Fact]
    public void Init_switches_on_only_the_saved_level_and_reports_the_chosen_level()
    {
        var (host, _, chain) = Boot(levels: 5, savedIndex: 3, chosenLevel: 3);
        using var __ = host;
        host.Step();
        for (int i = 0; i < 5; i++) Assert.Equal(i == 3, chain.Levels[i].SceneObject.ActiveSelf);
        Assert.Same(chain.Levels[3], chain.Manager.CurrentACtivity);
        Assert.Equal(3, chain.Manager.currentActiveLevel);
        host.Step(2);
        Assert.Equal("Level 3", host.Analytics.CurrentScreen);
        Assert.Equal("Activity", host.Analytics.CurrentScreenClass);
    }

    [Fact]
    public void Opening_runs_after_the_delay_and_never_inside_the_switch_on()
    {
        var (host, _, chain) = Boot(levels: 2, savedIndex: 0, delay: 2f);
        using var __ = host;
        host.Step();
        Assert.Empty(chain.Log);
        // 1.9 s falls short of the 2 s delay; the next 0.2 s brings the total to 2.1 s and passes
        // it.
        host.StepSeconds(1.9f);
        Assert.Empty(chain.Log);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "init0" }, chain.Log);

        // With no delay the opening still takes a second frame, so listeners do not run while the
        // level is being switched on.
        var (host2, _, chain2) = Boot(levels: 2, savedIndex: 1, delay: 0f);
        using var ___ = host2;
        host2.Step();   // the init pass switched the level on during this frame's first runs
        Assert.Empty(chain2.Log);
        host2.Step();
        Assert.Equal(new[] { "init1" }, chain2.Log);
    }

    [Fact]
    public void Completion_after_a_delay_and_twice_shows_the_panel_each_time()
    {
        var (host, hud, chain) = Boot(levels: 1, savedIndex: 0);
        using var _ = host;
        host.Step();
        var level = chain.Manager.CurrentACtivity!;
        level.ActivityComplete(1.5f);
        // Stops at 1.4 s of the 1.5 s delay, so the panel must still be hidden; the next step
        // reaches 1.6 s.
        host.StepSeconds(1.4f);
        Assert.False(hud.Complete.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(hud.Complete.ActiveSelf);
        Assert.Equal(100, hud.Hud.DoubleCoins);
        Assert.Contains("[info] Level0 Activity Completed", host.Runtime.Log.Recent);
        // Without a delay the completion is logged within the call, as no frame is stepped before
        // the count. A level that has already completed reports again instead of ignoring the
        // call.
        level.ActivityComplete();
        Assert.Equal(2, chain.Log.Count(l => l == "complete0"));
        level.ActivityFailed();
        Assert.True(hud.Failed.ActiveSelf);
        Assert.Equal(0, host.Settings.GetInt("Cash")); // completion pays nothing by itself
    }

    /// <summary>
    /// An unlock needs saved + 1 to be below the level count. With 10 levels, saved 8 unlocks index
    /// 9, the last one, while saved 9 would need index 10 and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 8, true)]
    [InlineData(10, 9, false)]
    [InlineData(10, 0, true)]
    [InlineData(4, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(12, 9, true)]
    [InlineData(12, 10, true)]
    [InlineData(12, 11, false)]
    [InlineData(1, 0, false)]
    public void Skip_level_unlocks_the_next_level_while_the_scene_has_one(int levels, int saved, bool unlocks)
    {
        var (host, _, chain) = Boot(levels: levels, savedIndex: saved);
        using var _ = host;
        host.Step();
        chain.Manager.SkipLevel();
        Assert.Equal(unlocks ? 1 : 0, host.Settings.GetInt("LevelStatus" + (saved + 1)));
        // Skipping only marks the next level as unlocked: the saved index and the running level
        // both stay where they were.
        Assert.Equal(saved, host.Settings.GetInt("Activity"));
        Assert.Equal(saved, chain.Manager.currentActiveLevel);
    }

    /// <summary>
    /// The counter goes up by one when the saved level equals it (2 and 2 give 3); with 2 unlocked
    /// and level 5 saved it stays at 2.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(2, 2, 3)]
    public void Progress_counter_rises_only_at_the_frontier(int unlocked, int saved, int expected)
    {
        var (host, _, chain) = Boot(levels: 10, savedIndex: saved, before: h => h.Settings.SetInt("UnlockedLevels", unlocked));
        using var _ = host;
        host.Step();
        chain.Manager.NexActivityUnlock();
        Assert.Equal(expected, host.Settings.GetInt("UnlockedLevels"));
    }

    [Fact]
    public void Advancing_and_random_levels()
    {
        var (host, _, chain) = Boot(levels: 3, savedIndex: 0);
        using var _ = host;
        host.Step();
        chain.Manager.NextActvityPref();
        Assert.Equal(1, host.Settings.GetInt("Activity"));
        Assert.True(chain.Levels[0].SceneObject.ActiveSelf);  // nothing switched
        // Counts on from the saved index, not from the level that is switched on: the call before
        // moved the save from 0 to 1, so this one stores 2 and opens Level2 while Level0 was still
        // active.
        chain.Manager.NextActivityLoad();
        Assert.Equal(2, host.Settings.GetInt("Activity"));
        Assert.True(chain.Levels[2].SceneObject.ActiveSelf);
        Assert.False(chain.Levels[0].SceneObject.ActiveSelf);
        // An explicit number is written as given, even though this scene has only levels 0 to 2.
        chain.Manager.NexActivityUnlock(4);
        Assert.Equal(1, host.Settings.GetInt("LevelStatus4"));

        var (one, _, single) = Boot(levels: 1, savedIndex: 0);
        using var __ = one;
        one.Step();
        // With one level, index 0 is the only valid draw; repeating it gives a stray random index
        // more chances to show.
        for (int i = 0; i < 5; i++) { single.Manager.RandomLevel(); Assert.Equal(0, one.Settings.GetInt("Activity")); }
    }

    [Fact]
    public void A_saved_index_past_the_last_level_replays_the_last_level()
    {
        // Ten levels have indices 0 to 9, so 10 is the first value out of range. The last level
        // runs instead, but the setting keeps its 10.
        var (host, _, chain) = Boot(levels: 10, savedIndex: 10);
        using var _ = host;
        host.Step();
        Assert.Same(chain.Levels[9], chain.Manager.CurrentACtivity);
        Assert.True(chain.Levels[9].SceneObject.ActiveSelf);
        Assert.Equal(10, host.Settings.GetInt("Activity"));
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("outside the 10 levels"));
    }
}
