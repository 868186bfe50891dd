using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Counts collected items and reveals an object once enough have been collected.</summary>
public sealed class TaskManager : Component
{
    public SceneObject? Task;
    public int TaskDone;
    public int RequiredTask;
    public TextLabel? Items;

    // Scene data calls this; nothing in code does.
    public void CurrentProgress()
    {
        TaskDone++;
        UpdateText();
    }

    public void UpdateText()
    {
        if (Items.IsAlive()) Items.Text = "Items Left: " + (RequiredTask - TaskDone).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (TaskDone < RequiredTask) return;
        if (Task.IsAlive() && !Task.ActiveSelf) Task.SetActive(true);
        if (Items.IsAlive() && Items.SceneObject.ActiveSelf) Items.SceneObject.SetActive(false);
    }
}
