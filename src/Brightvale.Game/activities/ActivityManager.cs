using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The chain of levels: the children of <see cref="Activities"/> are the levels, in order; the one at the
/// saved activity index is switched on when the scene initialises.
/// </summary>
public sealed class ActivityManager : ManagerComponent<ActivityManager>
{
    public const string UnlockedLevelsKey = "UnlockedLevels";

    public SceneObject? Activities;
    [NotInScene] public SceneObject[] Activity = [];
    [NotInScene] public Brightvale.Game.Activity? CurrentACtivity;
    [NotInScene] public int currentActiveLevel;
    [NotInScene] public SaveManager? saveManager;

    public override void Init()
    {
        saveManager = SaveManager.Instance;
        GetActivites();
        NextActivity();
        currentActiveLevel = Util.GetCurrentlyActiveLevelIndex();
    }

    // The activity manager is initialised only by the game manager or by an event list.
    protected override void InitWithoutGameManager() { }

    // Scene data calls this; nothing in code does.
    public void GetRefferences() => saveManager = SaveManager.Instance;

    public void GetActivites()
    {
        if (!Activities.IsAlive())
        {
            Log.Error("The activity manager has no activity container.", this);
            Activity = [];
        }
        else
        {
            var t = Activities.Transform;
            Activity = new SceneObject[t.ChildCount];
            for (int i = 0; i < Activity.Length; i++) Activity[i] = t.GetChild(i).SceneObject;
            WarnAboutLevelsThatCannotRun();
        }
        currentActiveLevel = SavedIndex;
        Log.Info("Activity index: " + currentActiveLevel);
    }

    private void WarnAboutLevelsThatCannotRun()
    {
        var container = ActivityCheck.Container(Activities!);
        if (container is not null) { Log.Warning(container, this); return; }
        foreach (var level in Activity)
            if (ActivityCheck.Level(level) is { } line) Log.Warning(line, this);
    }

    /// <summary>Switches on the activity at the saved index (it does not advance the index).</summary>
    public void NextActivity() => SwitchOn(SavedIndex, exclusive: true);

    public void NextActvityPref() => SavedIndex += 1;

    // Scene data calls this; nothing in code does.
    public void NextActivityLoad()
    {
        SavedIndex += 1;
        SwitchOn(SavedIndex, exclusive: true);
    }

    // Scene data calls this; nothing in code does.
    public void RandomLevel()
    {
        if (Activity.Length == 0) return;
        int r = Runtime.Random.Range(0, Activity.Length);
        SavedIndex = r;
        SwitchOn(r, exclusive: false);
    }

    /// <summary>Advances the progress counter when the level being completed is the frontier.</summary>
    public void NexActivityUnlock()
    {
        int unlocked = Runtime.Settings.GetInt(UnlockedLevelsKey, 0);
        if (unlocked == SavedIndex) Runtime.Settings.SetInt(UnlockedLevelsKey, unlocked + 1);
    }

    public void NexActivityUnlock(int index) => Util.SetLevelStatus(index, 1);

    // Scene data calls this; nothing in code does.
    /// <summary>Unlocks the level after the saved one, when there is one; the saved index stays as it is.</summary>
    public void SkipLevel()
    {
        int a = (SaveManager.Instance ?? saveManager)?.Activity ?? SavedIndex;
        currentActiveLevel = a;
        if (a + 1 < LevelCount) NexActivityUnlock(a + 1);
    }

    /// <summary>One level per activity: the list built at init, or the container's children before that.</summary>
    private int LevelCount => Activity.Length > 0 || !Activities.IsAlive() ? Activity.Length : Activities.Transform.ChildCount;

    // Scene data calls this; nothing in code does.
    public void CurrentActivityFailed() => CurrentACtivity?.ActivityFailed();

    private int SavedIndex
    {
        get => saveManager.IsAlive() ? saveManager.Activity : Runtime.Settings.GetInt(SaveManager.ActivityKey, 0);
        set
        {
            if (saveManager.IsAlive()) saveManager.Activity = value;
            else Runtime.Settings.SetInt(SaveManager.ActivityKey, value);
        }
    }

    /// <summary>
    /// Switches on one activity. An index past the last level (after the final level's reward advanced it)
    /// plays the last level again rather than failing; a negative one plays the first. The saved key is left as it is.
    /// </summary>
    private void SwitchOn(int index, bool exclusive)
    {
        if (Activity.Length == 0) return;
        int clamped = Math.Clamp(index, 0, Activity.Length - 1);
        if (clamped != index) Log.Warning($"Saved activity index {index} is outside the {Activity.Length} levels; starting level {clamped}.", this);
        if (exclusive)
            foreach (var a in Activity) if (a.IsAlive()) a.SetActive(false);
        var chosen = Activity[clamped];
        chosen.SetActive(true);
        CurrentACtivity = chosen.Get<Brightvale.Game.Activity>();
    }
}
