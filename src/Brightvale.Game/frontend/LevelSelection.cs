/*
 * Draws a row of level buttons from the saved level statuses and starts the level that is picked.
 * The first run marks level 0 as unlocked before it draws the row, because drawing reads those
 * statuses back. After that the public methods take over: playing stores the chosen level and then
 * loads the gameplay scene, while going back only loads the menu. Both share one loading routine
 * and the same slider and label.
 */
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One button per level, drawn locked or unlocked from the saved keys; starts the chosen level.</summary>
public sealed class LevelSelection : Component
{
    public SceneObject? loading;
    public TextLabel? LoadingText;
    public Slider? loadingSlider;
    public Transform[] levels = [];
    [NotInScene] public int unlockLevelNum;
    public SceneObject? LevelPanel;
    public AudioClip? ButtonSound;

    protected override void OnFirstRun()
    {
        Util.SetLevelStatus(0, 1);
        unlockLevelNum = Runtime.Settings.GetInt(ActivityManager.UnlockedLevelsKey, 0);
        Log.Info("Unlocked Level : " + unlockLevelNum);
        for (int i = 0; i < levels.Length; i++) LockUnlockLevel(i);

        // The panel's first child is switched on and drawn unlocked without asking for its saved
        // status.
        if (LevelPanel.IsAlive() && LevelPanel.Transform.ChildCount > 0)
            DrawUnlocked(LevelPanel.Transform.GetChild(0), activate: true);

        ServiceCalls.ReportScreen(this, static () => "LevelSelectionScreen", "LevelSelection", "Analytic Error");
    }

    public void LockUnlockLevel(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)index >= (uint)levels.Length || !levels[index].IsAliveTransform()) return;
        var t = levels[index];
        bool unlocked = Util.GetLevelStatus(index) == 1;
        var image = t.SceneObject.Get<Image>();
        if (image.IsAlive()) image.Enabled = true;
        var button = t.SceneObject.Get<Button>();
        if (button.IsAlive()) button.Interactable = unlocked;
        // Child 0 shows only while unlocked and child 1 only while locked; an entry with fewer
        // children skips what it lacks.
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(unlocked);
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(!unlocked);
    }

    private static void DrawUnlocked(Transform t, bool activate)
    {
        if (activate) t.SceneObject.SetActive(true);
        var image = t.SceneObject.Get<Image>();
        if (image.IsAlive()) image.Enabled = true;
        var button = t.SceneObject.Get<Button>();
        if (button.IsAlive()) button.Interactable = true;
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(true);
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
    }

    public void PlayLevel(int lvl)
    {
        PressButton();
        // The choice is stored and flushed before the load is started, so it is already in the
        // settings when the next scene begins.
        Runtime.Settings.SetInt(SaveManager.ActivityKey, lvl);
        Runtime.Settings.Flush();
        SetCurrentActiveLevel(lvl);
        ShowAndLoad(loading, "GamePlay");
    }

    /// <summary>Unlocks a level at once; the rewarded advert is asked for afterwards, whatever becomes of it.</summary>
    public void UnlockSpecificLevel(int index)
    {
        // Drawn directly because the status is only written below; LockUnlockLevel would still
        // read the old one here.
        if ((uint)index < (uint)levels.Length && levels[index].IsAliveTransform()) DrawUnlocked(levels[index], activate: false);
        PressButton();
        Util.SetLevelStatus(index, 1);
        ServiceCalls.Ads(this, static ads => ads.ShowRewarded(), "RewardedAds");
    }

    public void SetCurrentActiveLevel(int index) => Util.SetCurrentlyActiveLevelIndex(index);

    public void PressButton() => ButtonClick.Play(this, ButtonSound);

    public void BackButton()
    {
        PressButton();
        ShowAndLoad(loading, "MainMenu");
    }

    /// <summary>The loading routine alone; whoever calls it shows the loading screen.</summary>
    public void Loading([SceneName] string levelName) => ShowAndLoad(null, levelName);

    private void ShowAndLoad(SceneObject? screen, string levelName) =>
        StartRoutine(LoadingBar.ShowAndLoad(Runtime, screen, levelName, loadingSlider, LoadingText, out _));
}
