using System.Collections;
using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// One level of the gameplay scene. Switched off when created; when the activity manager switches it on
/// it reports the level start and runs its opening event list after its delay. Leave activity objects
/// active in the scene file: they switch themselves off as the scene loads.
/// </summary>
public sealed class Activity : Component
{
    public int Cash = 100;
    public float OnInitDelayTimer;
    public EventList OnInit = new();
    public EventList OnComplete = new();
    public EventList OnFailed = new();
    [NotInScene] public UIManager? UI;

    protected override void OnCreated() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        Init();
        StartRoutine(OpeningAfterDelay());
    }

    public void Init()
    {
        UI = UIManager.Instance;
        try
        {
            var analytics = Runtime.Services.Require<IAnalyticsService>();
            analytics.CheckReady((ready, status) =>
            {
                if (ready)
                {
                    analytics.LogLevelStart();
                    var level = ActivityManager.Instance?.currentActiveLevel ?? 0;
                    analytics.SetCurrentScreen("Level " + level.ToString(CultureInfo.InvariantCulture), "Activity");
                }
                else Log.Error("Analytics not ready: " + status);
            });
        }
        catch
        {
            Log.Info("Null");
        }
    }

    /// <summary>Runs the opening steps again: waits the delay, then invokes the opening event list.</summary>
    public void OnActivityInit() => StartRoutine(OpeningAfterDelay());

    private IEnumerator OpeningAfterDelay()
    {
        yield return Wait.Seconds(OnInitDelayTimer);
        OnInit.Invoke();
    }

    public void ActivityComplete()
    {
        UI?.MissionComplete(Cash);
        GameManager.Instance?.GoogleAnalytic(SceneObject.Name + " Activity Completed");
        OnComplete.Invoke();
    }

    public void ActivityComplete(float delay) => StartRoutine(CompleteAfter(delay));

    private IEnumerator CompleteAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        ActivityComplete();
    }

    public void ActivityFailed()
    {
        UI?.MissionFailed();
        OnFailed.Invoke();
    }
}
