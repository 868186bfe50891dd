using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Lock overlays over a row of level entries, and the K key that erases every saved setting.</summary>
public sealed class LevelLockUnlock : Component
{
    public SceneObject? levelContainer;
    public SceneObject?[] levels = new SceneObject?[8];
    /// <summary>
    /// When set, K asks this dialog first and its Yes erases (wired to <see cref="EraseAllSettings"/>); unset,
    /// K erases at once.
    /// </summary>
    public ConfirmDialog? EraseConfirm;

    protected override void OnEnabled() => Util.SetLevelStatus(0, 1);

    protected override void OnFirstRun()
    {
        if (levelContainer.IsAlive())
        {
            var t = levelContainer.Transform;
            // More entries than slots: the row grows to fit, so every entry gets its lock drawn.
            if (t.ChildCount > levels.Length) Array.Resize(ref levels, t.ChildCount);
            for (int i = 0; i < t.ChildCount; i++) levels[i] = t.GetChild(i).SceneObject;
        }
        for (int i = 0; i < levels.Length; i++) LockUnlockLevel(i);
    }

    public void LockUnlockLevel(int index)
    {
        if ((uint)index >= (uint)levels.Length) return;
        var entry = levels[index];
        if (!entry.IsAlive() || entry.Transform.ChildCount == 0) return;
        entry.Transform.GetChild(0).SceneObject.SetActive(Util.GetLevelStatus(index) != 1);
    }

    protected override void OnFrame()
    {
        if (!Runtime.Input.GetKeyDown(Key.K)) return;
        if (EraseConfirm.IsAlive()) EraseConfirm.Open();
        else EraseAllSettings();
    }

    public void EraseAllSettings()
    {
        Runtime.Settings.DeleteAll();
        Log.Info("All stored settings were deleted.");
    }
}
