/*
 * Checks the level selection and lock screens against the settings store: which buttons open, what
 * a choice writes, and which scene follows. Boot builds the screen with its target scenes
 * registered, steps one frame and hands back the host with the objects the tests inspect. Saved
 * progress has to be written before the scene loads, which is what its callback is for. The lock
 * display is read through child positions, so the order in which children are created matters.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// Filled in by the scene builder inside Boot, so the null! members are set by the time Boot
    /// returns.
    /// </summary>
    private sealed class Screen
    {
        public LevelSelection Selection = null!;
        public Transform[] Buttons = null!;
        public SceneObject Loading = null!;
    }

    /// <summary>
    /// The callback runs before Load, so the level screen finds the saved keys when it starts. The
    /// caller has to dispose the returned host.
    /// </summary>
    private static (GameTestHost, Screen) Boot(Action<ISettingsStore>? before = null, int levels = 10)
    {
        var host = new GameTestHost();
        before?.Invoke(host.Settings);
        var s = new Screen();
        host.Register("GamePlay", b => b.Object("GameplayRoot"));
        host.Register("MainMenu", b => b.Object("MenuRoot"));
        host.Load("LevelSelection", b =>
        {
            var panel = b.Object("LevelPanel");
            s.Buttons = new Transform[levels];
            for (int i = 0; i < levels; i++)
            {
                var button = b.Object("Level" + i, panel);
                b.Add<Image>(button);
                b.Add<Button>(button);
                // Child 0 must be the unlocked picture and child 1 the locked one, because
                // Unlocked below reads them by index.
                b.Object("Unlocked", button);
                b.Object("Locked", button);
                s.Buttons[i] = button.Transform;
            }
            s.Loading = b.Object("Loading", active: false);
            s.Selection = b.Add<LevelSelection>(b.Object("Selection"), l => { l.levels = s.Buttons; l.LevelPanel = panel; l.loading = s.Loading; });
        });
        host.Step();
        return (host, s);
    }

    /// <summary>
    /// Asks for three things at once: the button can be pressed, the first child is shown and the
    /// second is hidden. A button with only some of them counts as locked.
    /// </summary>
    private static bool Unlocked(Transform t) =>
        t.SceneObject.Get<Button>()!.Interactable && t.GetChild(0).SceneObject.ActiveSelf && !t.GetChild(1).SceneObject.ActiveSelf;

    [Fact]
    public void Fresh_installation_unlocks_only_level_zero()
    {
        var (host, s) = Boot();
        using var _ = host;
        Assert.True(Unlocked(s.Buttons[0]));
        for (int i = 1; i < 10; i++)
        {
            Assert.False(Unlocked(s.Buttons[i]));
            Assert.True(s.Buttons[i].GetChild(1).SceneObject.ActiveSelf);
        }
        // Boot was given no callback, so this key was written by the screen itself while starting.
        Assert.Equal(1, host.Settings.GetInt("LevelStatus0"));
        Assert.Contains("[info] Unlocked Level : 0", host.Runtime.Log.Recent);
    }

    [Fact]
    public void Buttons_follow_the_status_keys_alone_not_the_progress_counter()
    {
        // Level 5 holds status 2 and stays locked, so only the value 1 opens a button. The counter
        // of 6 reaches unlockLevelNum but opens nothing, and level 0 is open without a key being
        // set here.
        var (host, s) = Boot(st =>
        {
            st.SetInt("LevelStatus1", 1);
            st.SetInt("LevelStatus4", 1);
            st.SetInt("LevelStatus5", 2);
            st.SetInt("UnlockedLevels", 6);
        });
        using var _ = host;
        var unlocked = Enumerable.Range(0, 10).Where(i => Unlocked(s.Buttons[i])).ToArray();
        Assert.Equal(new[] { 0, 1, 4 }, unlocked);
        Assert.Equal(6, s.Selection.unlockLevelNum);
    }

    [Fact]
    public void Play_level_stores_both_keys_and_loads_the_gameplay_scene()
    {
        var (host, s) = Boot();
        using var _ = host;
        s.Selection.PlayLevel(3);
        Assert.Equal(3, host.Settings.GetInt("Activity"));
        Assert.Equal(3, host.Settings.GetInt("CurrentActiveLevel"));
        // Checked before any frame is stepped, because the scene change that follows replaces the
        // loading object's scene.
        Assert.True(s.Loading.ActiveSelf);
        host.Step(3);
        Assert.Equal("GamePlay", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unlocking_a_level_draws_and_stores_it_before_the_advert_and_without_one()
    {
        var (host, s) = Boot();
        using var _ = host;
        s.Selection.UnlockSpecificLevel(5);
        Assert.True(Unlocked(s.Buttons[5]));
        Assert.Equal(1, host.Settings.GetInt("LevelStatus5"));
        Assert.Equal(1, host.Ads.RewardedRequests);

        // From here a request for an advert throws. The call is made directly by the test, so an
        // exception that left UnlockSpecificLevel would fail it.
        host.Runtime.Services.Register<IAdService>(new NoAds());
        s.Selection.UnlockSpecificLevel(6);
        Assert.Equal(1, host.Settings.GetInt("LevelStatus6"));
    }

    [Fact]
    public void Back_shows_the_loading_screen_and_loads_the_menu()
    {
        var (host, s) = Boot();
        using var _ = host;
        s.Selection.BackButton();
        Assert.True(s.Loading.ActiveSelf);
        host.Step(3);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Reset_key_erases_everything_and_the_next_visit_shows_the_fresh_state()
    {
        var host = new GameTestHost();
        using var _ = host;
        host.Settings.SetInt("Cash", 500);
        host.Settings.SetInt("LevelStatus3", 1);
        SceneObject[] entries = new SceneObject[8];
        host.Load("Locks", b =>
        {
            var container = b.Object("Row");
            // The lock is child 0 of its entry, the position the checks below read.
            for (int i = 0; i < 8; i++) { entries[i] = b.Object("Entry" + i, container); b.Object("Lock", entries[i]); }
            b.Add<LevelLockUnlock>(b.Object("Locks"), l => l.levelContainer = container);
        });
        host.Step();
        Assert.False(entries[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(entries[3].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(entries[2].Transform.GetChild(0).SceneObject.ActiveSelf);

        // The key goes down through the poll hook during a single step, and the hook is then
        // removed.
        host.Runtime.PollInput = rt => rt.Input.SetKey(Key.K, true);
        host.Step();
        host.Runtime.PollInput = null;
        Assert.Empty(host.Settings.Snapshot());
        Assert.Contains("[info] All stored settings were deleted.", host.Runtime.Log.Recent);

        // Loading runs the registered builder again, which puts the new objects into the same
        // entries array. The checks below therefore see the new scene, where entry 3 is locked
        // again because its key is gone.
        host.Runtime.Scenes.LoadScene("Locks");   // the next visit
        host.Step(2);
        Assert.False(entries[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(entries[3].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(0, host.Settings.GetInt("Cash"));
    }

    private sealed class NoAds : IAdService
    {
        public void ShowInterstitial() => throw new InvalidOperationException();
        public void ShowRewarded() => throw new InvalidOperationException("no ad service");
    }
}
