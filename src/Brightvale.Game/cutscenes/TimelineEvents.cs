using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Marks one cutscene's span by being enabled and disabled (its cutscene switches this object): cutscene mode on
/// (skip button per <see cref="SkipAble"/>, empty subtitle shown, controls off) and off again, with the story's lists.
/// </summary>
public sealed class TimelineEvents : Component
{
    public bool SkipAble;
    public EventList OnTimelineStart = new();
    public EventList OnTimelineEnd = new();

    protected override void OnEnabled()
    {
        var manager = TimelineManager.Instance;
        if (manager is not null)
        {
            manager.SkipButtonHadler(SkipAble);
            if (manager.Subtitles.IsAlive())
            {
                manager.Subtitles.SetActive(true);
                // The last cutscene may have ended mid-line.
                var label = manager.Subtitles.Get<TextLabel>();
                if (label is not null) label.Text = "";
            }
            manager.isTimeLine(true);
        }
        OnTimelineStart.Invoke();
    }

    protected override void OnDisabled()
    {
        var manager = TimelineManager.Instance;
        if (manager is not null)
        {
            manager.SkipButtonHadler(false);
            if (manager.Subtitles.IsAlive()) manager.Subtitles.SetActive(false);
            manager.isTimeLine(false);
        }
        OnTimelineEnd.Invoke();
    }
}
