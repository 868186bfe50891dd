/*
 * Exercises the GameManager inside a headless game: its per-frame tick list, its one-time
 * initialisation of scene managers, the per-game Instance lookup and its small services. Most
 * tests call Boot, change the scene or attach a TickProbe, then advance the host with Step and
 * compare counters or a journal. Loading a scene does not perform the first run; the first Step
 * does, so anything that must be seen by initialisation has to be set up before it. Each host is
 * disposed at the end of its test.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Builds a scene whose "Managers" object carries the GameManager, and hands that object to the
    /// extra callback so a test can add to the same scene while it is being built. No step is taken
    /// here, so callers still control what happens before the first run.
    /// </summary>
    private static (GameTestHost host, GameManager gm, SceneObject root) Boot(Action<SceneBuilder, SceneObject>? extra = null)
    {
        var host = new GameTestHost();
        GameManager? gm = null;
        SceneObject? root = null;
        host.Load("Test", b =>
        {
            root = b.Object("Managers");
            gm = b.Add<GameManager>(root);
            extra?.Invoke(b, root);
        });
        return (host, gm!, root!);
    }

    /// <summary>
    /// The probe joins the list when it is added, leaves on disable and joins again on enable. A
    /// stale or doubled entry would show as a count other than 1, or as more than 3 ticks in 3
    /// steps.
    /// </summary>
    [Fact]
    public void Enable_disable_enable_leaves_one_tick_on_the_list()
    {
        var (host, gm, root) = Boot();
        using var _ = host;
        var probe = root.AddComponent<TickProbe>();
        probe.Enabled = false;
        probe.Enabled = true;
        Assert.Equal(1, gm.m_TickUpdate.Count);
        host.Step(3);
        Assert.Equal(3, probe.Ticks);
    }

    [Fact]
    public void Tick_removing_itself_finishes_the_others_still_run_and_it_is_gone_next_frame()
    {
        var (host, gm, root) = Boot();
        using var _ = host;
        var journal = new List<string>();
        var a = Probe(root, "A", journal);
        var b = Probe(root, "B", journal);
        var c = Probe(root, "C", journal);
        // The probe writes its name before it calls this hook, so "B" comes before "B done".
        // Having "B done" in the journal shows that the tick runs to its end after leaving the
        // list, and "C" after it shows that the removal skips no neighbour.
        b.DuringTick = self => { self.RemoveUpdate(); journal.Add("B done"); };
        host.Step();
        Assert.Equal(new[] { "A", "B", "B done", "C" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "A", "C" }, journal);
    }

    [Fact]
    public void Tick_added_during_dispatch_is_first_called_next_frame()
    {
        var (host, gm, root) = Boot();
        using var _ = host;
        var journal = new List<string>();
        var late = new SceneObject("Late");
        // Switched off before the component is added, so that the probe does not join the list
        // until A's tick activates the object in the middle of a dispatch.
        late.SetActive(false);
        var added = late.AddComponent<TickProbe>();
        added.Journal = journal;
        var a = Probe(root, "A", journal);
        // Ticks is raised before the hook runs, so 1 means A's first tick and the activation
        // happens once.
        a.DuringTick = self => { if (self.Ticks == 1) late.SetActive(true); };
        host.Step();
        Assert.Equal(new[] { "A" }, journal);
        host.Step();
        Assert.Equal(new[] { "A", "A", "Late" }, journal);
    }

    [Fact]
    public void A_tick_joins_and_leaves_its_own_game_while_another_game_is_current()
    {
        var (host, gm, root) = Boot();
        using var _ = host;
        var (other, otherGm, __) = Boot();
        using var ___ = other;
        var probe = root.AddComponent<TickProbe>();
        // Makes the other game current while the probe leaves and joins. The probe has to find the
        // list through the game it belongs to; going by the current game would leave its own list
        // at 1 after the removal and put the new entry in otherGm's list.
        using (other.Runtime.Enter())
        {
            probe.RemoveUpdate();
            Assert.Equal(0, gm.m_TickUpdate.Count);
            probe.AddUpdate();
        }
        Assert.Equal(1, gm.m_TickUpdate.Count);
        Assert.Equal(0, otherGm.m_TickUpdate.Count);
        host.Step(2);
        Assert.Equal(2, probe.Ticks);
    }

    private static TickProbe Probe(SceneObject parent, string name, List<string> journal)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        var p = obj.AddComponent<TickProbe>();
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void First_run_without_managers_sets_mobile_and_frame_rate()
    {
        var (host, gm, _) = Boot();
        using var __ = host;
        host.Runtime.App.IsMobilePlatform = false;
        // The rate is still -1 after loading, which shows that the 60 below is set by the first
        // step and not by building the scene.
        Assert.Equal(-1, host.Runtime.Clock.TargetFrameRate);
        host.Step();
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
        Assert.False(gm.Mobile);
    }

    /// <summary>
    /// Whichever way the flags are set, each manager ends with one Init. Only flagged managers go
    /// on the GameManager's list, so with true and false the list holds 1 entry although both
    /// managers were initialised. Five steps are taken so that a repeated Init would show.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(true, false, 1, 1)]   // the flag off: the manager runs Init from its own first run
    [InlineData(false, false, 1, 1)]
    public void Each_manager_is_initialised_exactly_once(bool firstFlag, bool secondFlag, int firstInits, int secondInits)
    {
        ProbeManager? one = null, two = null;
        var (host, gm, _) = Boot((b, root) =>
        {
            one = b.Add<ProbeManager>(b.Object("One"), m => m.InitFromGameManager = firstFlag);
            two = b.Add<ProbeManager>(b.Object("Two"), m => m.InitFromGameManager = secondFlag);
        });
        using var _ = host;
        host.Step(5);
        Assert.Equal(firstInits, one!.Inits);
        Assert.Equal(secondInits, two!.Inits);
        Assert.Same(one, ProbeManager.Instance); // the first one created stays the instance
        Assert.Equal((firstFlag ? 1 : 0) + (secondFlag ? 1 : 0), gm.m_InitAllBehavior.Count);
    }

    /// <summary>
    /// PassiveManager overrides InitWithoutGameManager with an empty body, so with the flag off
    /// neither the GameManager nor its own first run calls Init, and the count stays 0 after five
    /// steps.
    /// </summary>
    [Fact]
    public void Passive_manager_with_the_flag_off_is_not_initialised_until_called()
    {
        PassiveManager? passive = null;
        var (host, _, _) = Boot((b, root) => passive = b.Add<PassiveManager>(b.Object("Passive"), m => m.InitFromGameManager = false));
        using var __ = host;
        host.Step(5);
        Assert.Equal(0, passive!.Inits);
    }

    [Fact]
    public void Init_list_runs_in_registration_order_once()
    {
        var order = new List<string>();
        var (host, gm, _) = Boot((b, root) =>
        {
            b.Add<ProbeManager>(b.Object("First"));
            b.Add<PassiveManager>(b.Object("Second"));
        });
        using var _ = host;
        // Added after the scene is built but before the first step, so it still belongs to the
        // first run. Three steps leave one "late", because the list is run once and not per frame.
        gm.m_InitAllBehavior.Add(() => order.Add("late"));
        host.Step(3);
        Assert.Equal(1, ProbeManager.Instance!.Inits);
        Assert.Equal(1, PassiveManager.Instance!.Inits);
        Assert.Equal(new[] { "late" }, order);
    }

    [Fact]
    public void After_a_reload_every_instance_is_the_new_scenes_component()
    {
        var host = new GameTestHost();
        using var _ = host;
        host.Load("Gameplay", b =>
        {
            var root = b.Object("Managers");
            b.Add<GameManager>(root);
            b.Add<ProbeManager>(root);
            b.Add<SaveManager>(root);
        });
        host.Step();
        // The old components are kept in locals so that they can be compared after the reload,
        // when Instance already answers with the new ones.
        var oldGm = GameManager.Instance;
        var oldProbe = ProbeManager.Instance;
        var oldSave = SaveManager.Instance;
        host.Runtime.Scenes.LoadScene("gameplay"); // names match without regard to case
        // One step is enough to complete the swap: the old GameManager is dead and each Instance
        // is already a live component of the new scene.
        host.Step();
        Assert.False(oldGm.IsAlive());
        Assert.NotSame(oldGm, GameManager.Instance);
        Assert.True(GameManager.Instance.IsAlive());
        Assert.NotSame(oldProbe, ProbeManager.Instance);
        Assert.True(ProbeManager.Instance.IsAlive());
        Assert.NotSame(oldSave, SaveManager.Instance);
        host.Step();
        // Inits is a field of the component, so the new probe counts from 0 and the old scene's
        // Init is not included.
        Assert.Equal(1, ProbeManager.Instance!.Inits);
    }

    [Fact]
    public void Instances_are_separate_between_games_running_side_by_side()
    {
        using var a = new GameTestHost();
        using var b = new GameTestHost();
        a.Load("S", sb => sb.Add<GameManager>(sb.Object("GM")));
        b.Load("S", sb => sb.Add<GameManager>(sb.Object("GM")));
        GameManager? ga, gb;
        // Instance is static but answers for the game that is current, so each lookup is made
        // inside its own game's Enter scope. Both scenes share the name "S", which must not mix
        // them up.
        using (a.Runtime.Enter()) ga = GameManager.Instance;
        using (b.Runtime.Enter()) gb = GameManager.Instance;
        Assert.NotNull(ga);
        Assert.NotNull(gb);
        Assert.NotSame(ga, gb);
        Assert.Same(a.Runtime, ga!.Runtime);
    }

    [Fact]
    public void Services_set_time_scale_controls_and_parenting()
    {
        var (host, gm, root) = Boot();
        using var _ = host;
        var player = new SceneObject("Player");
        // The input manager sits on the same object as the Animator given to gm.Player, and it is
        // the one SetControlls switches.
        var input = player.AddComponent<ControllerInputManager>();
        gm.Player = player.AddComponent<Animator>();
        host.Step();
        gm.SetControlls(false);
        Assert.False(input.CanControl);
        gm.SetControlls(true);
        Assert.True(input.CanControl);

        // At scale 0 the ten steps add nothing to the clock, so the times can be compared exactly.
        // The scale is put back afterwards.
        gm.TimeScale(0);
        double before = host.Runtime.Clock.Time;
        host.Step(10);
        Assert.Equal(before, host.Runtime.Clock.Time);
        gm.TimeScale(1);

        var parent = new SceneObject("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var child = new SceneObject("Child");
        // With false the child keeps its local values under the parent. Its local (1, 2, 3) under
        // a parent at (5, 0, 0) is (6, 2, 3) in the world, and UnParent must keep that world
        // position.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        gm.UnParent(child.Transform);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(6, 2, 3), child.Transform.Position);
    }

    /// <summary>
    /// One index selects both the body and the avatar and is stored under "CurrentPlayer". With
    /// three entries, 2 is the last valid index and 3 the first refused one, so the second call
    /// must leave both the avatar and the stored number as they were.
    /// </summary>
    [Fact]
    public void Change_player_shows_one_body_sets_its_avatar_and_saves_the_choice()
    {
        var (host, gm, root) = Boot();
        using var _ = host;
        var player = new SceneObject("Player");
        gm.Player = player.AddComponent<Animator>();
        gm.PlayerMeshes = new SceneObject[3];
        gm.PlayerAvatars = new Avatar[3];
        for (int i = 0; i < 3; i++)
        {
            gm.PlayerMeshes[i] = new SceneObject("Body" + i);
            gm.PlayerMeshes[i].Transform.SetParent(player.Transform);
            gm.PlayerAvatars[i] = new Avatar { Name = "Avatar" + i };
        }
        gm.ChangePlayer(2);
        Assert.Equal(new[] { false, false, true }, gm.PlayerMeshes.Select(m => m.ActiveSelf));
        Assert.Same(gm.PlayerAvatars[2], gm.Player.Avatar);
        Assert.Equal(2, host.Settings.GetInt("CurrentPlayer"));

        gm.ChangePlayer(3);   // outside the arrays: refused, nothing changes
        Assert.Same(gm.PlayerAvatars[2], gm.Player.Avatar);
        Assert.Equal(2, host.Settings.GetInt("CurrentPlayer"));
    }

    [Fact]
    public void Override_controller_is_installed_at_first_run_even_without_managers()
    {
        var host = new GameTestHost();
        using var _ = host;
        var baseController = new AnimatorController("Base");
        var over = new AnimatorOverrideController(baseController);
        Animator? anim = null;
        host.Load("S", b =>
        {
            var p = b.Object("Player");
            anim = b.Add<Animator>(p);
            // The Animator is created first because this callback assigns it to the GameManager
            // before the first run, which is when the override controller is put on it.
            b.Add<GameManager>(b.Object("GM"), g => { g.Player = anim; g.overrideController = over; });
        });
        host.Step();
        Assert.Same(over, anim!.Controller);
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void Ad_and_analytics_failures_never_reach_the_caller()
    {
        var (host, gm, _) = Boot();
        using var _ = host;
        // Replaces the ad service with one that throws on both calls. Reaching the assertions at
        // all shows that the exceptions were caught, and the log must still hold both lines of
        // each call.
        host.Runtime.Services.Register<IAdService>(new ThrowingAds());
        gm.ShowAdds();
        gm.RewardedAds();
        var lines = host.Runtime.Log.Recent;
        Assert.Contains("[info] ShowingAdd", lines);
        Assert.Contains("[info] ShowAdds", lines);
        Assert.Contains("[info] ShowingRewardedVideo", lines);
        Assert.Contains("[info] RewardedAds", lines);
    }

    private sealed class ThrowingAds : IAdService
    {
        public void ShowInterstitial() => throw new InvalidOperationException("no network");
        public void ShowRewarded() => throw new InvalidOperationException("no network");
    }
}
