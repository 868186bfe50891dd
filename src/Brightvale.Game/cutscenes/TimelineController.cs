using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A story object's cutscene: plays its <see cref="Cutscene"/> through the manager, or its own asset on a given director.</summary>
public sealed class TimelineController : Component
{
    /// <summary>The controller's own skip leaves a little more of the cutscene than the manager's.</summary>
    public const float SkipMargin = 0.2f;

    public Cutscene Cutscene;
    public CutsceneAsset? OverideThisTimeline;
    public Button? SkipButton;
    public CutsceneDirector? cutsceneDirector;
    /// <summary>Playback speed for <see cref="Play"/>; 0 means normal speed.</summary>
    public float timeLineSpeed;

    private Action? _skip;

    // Scene data calls this; nothing in code does.
    public void Play()
    {
        Log.Info("Play timeLine ===>" + SceneObject.Name);
        TimelineManager.Instance?.PlayFromTimelines(Cutscene, timeLineSpeed);
    }

    // Scene data calls this; nothing in code does.
    public void PlayThisTimeline(CutsceneDirector director)
    {
        if (OverideThisTimeline is not null && director.IsAlive()) director.Play(OverideThisTimeline);
        cutsceneDirector = director;
        if (SkipButton.IsAlive())
        {
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(_skip ??= SkipCutscene);
        }
        else Log.Error("NoSkipButtton");
    }

    // Scene data calls this; nothing in code does.
    public void stopTimeLine() => TimelineManager.Instance?.stopTimeLine();

    public void SkipCutscene()
    {
        if (cutsceneDirector.IsAlive()) cutsceneDirector.Time = cutsceneDirector.Duration - SkipMargin;
    }
}
