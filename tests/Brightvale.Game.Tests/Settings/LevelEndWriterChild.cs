using System.Globalization;
using Brightvale.Game;

using Brightvale.Engine;
using Brightvale.Engine.Tests;
using Brightvale.Engine.Tests.Settings;

namespace Brightvale.Game.Tests.Settings;

/// <summary>
/// Finishes one level per frame the way the mission-complete panel's Next button does in the gameplay scene:
/// <c>SaveManager.AddCash</c>, <c>ActivityManager.NexActivityUnlock()</c>, <c>NexActivityUnlock(n + 1)</c>,
/// <c>NextActvityPref</c>, with a short pause between the calls so that a kill often lands among them. Prints
/// "begin n" when level n's writes start and "end n" once its frame is over. After a kill the store must show
/// some whole number of finished levels (<see cref="AssertWholeLevels"/>).
/// </summary>
public static class LevelEndWriterChild
{
    public const string Verb = "level-end-writer";

    /// <summary>The cash paid for finishing level <paramref name="level"/>.</summary>
    public static int Reward(int level) => 100 + 20 * level;

    public static int Run(string path)
    {
        var log = new DebugLog(console: false);
        var runtime = new Runtime(new RuntimeOptions { Log = log, Settings = new SqliteSettingsStore(path, log) });
        var host = new FrameHost(runtime);
        runtime.Scenes.Registry.Register("Level end", _ => []);
        host.Start("Level end");
        NextButton next;
        using (runtime.Enter())
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<SaveManager>();
            managers.AddComponent<ActivityManager>();
            next = managers.AddComponent<NextButton>();
        }
        while (true)
        {
            host.Step();
            if (next.Level >= 0) Console.Out.WriteLine("end " + next.Level.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Levels 0 to a − 1 finished, a = the saved activity index, and nothing of level a; returns a. A kill before the
    /// first level's frame committed leaves an empty store: no level finished, which is the whole old state.
    /// </summary>
    public static int AssertWholeLevels(ISettingsStore store)
    {
        int levels = store.GetInt(SaveManager.ActivityKey, 0);
        Assert.True(levels >= 0, $"the saved activity index is {levels}");
        int cash = 0;
        for (int i = 0; i < levels; i++) cash += Reward(i);
        Assert.True(cash == store.GetInt(SaveManager.CashKey), $"{levels} levels finished, but cash is {store.GetInt(SaveManager.CashKey)}, not {cash}");
        Assert.True(levels == store.GetInt(ActivityManager.UnlockedLevelsKey), $"{levels} levels finished, but the progress counter is {store.GetInt(ActivityManager.UnlockedLevelsKey)}");
        if (levels > 0) Assert.True(1 == store.GetInt(Util.LevelStatusKey(levels)), $"{levels} levels finished, but level {levels} is locked");
        Assert.False(store.HasKey(Util.LevelStatusKey(levels + 1)), $"{levels} levels finished, but level {levels + 1} is already unlocked");
        return levels;
    }

    /// <summary>The Next button of the level just finished, pressed once every frame.</summary>
    private sealed class NextButton : Component
    {
        public int Level = -1;

        protected override void OnFrame()
        {
            var save = SaveManager.Instance!;
            var activities = ActivityManager.Instance!;
            Level = save.Activity;
            Console.Out.WriteLine("begin " + Level.ToString(CultureInfo.InvariantCulture));
            save.AddCash(Reward(Level));
            Thread.Sleep(1);
            activities.NexActivityUnlock();
            Thread.Sleep(1);
            activities.NexActivityUnlock(Level + 1);
            Thread.Sleep(1);
            activities.NextActvityPref();
        }
    }
}
