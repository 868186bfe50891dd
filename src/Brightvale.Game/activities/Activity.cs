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

    /// <summary>True once creation has switched the activity off; before that, a switch-on only creates it and it turns straight off again.</summary>
    internal bool SwitchedItselfOff { get; private set; }

    protected override void OnCreated()
    {
        SwitchedItselfOff = true;
        SceneObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        Init();
        StartRoutine(OpeningAfterDelay());
    }

    public void Init()
    {
        UI = UIManager.Instance;
        ServiceCalls.ReportScreen(this, LevelScreenName, "Activity", "Null");
    }

    // Read when the analytics answer arrives, after the activity manager has set the level.
    private static string LevelScreenName() =>
        "Level " + (ActivityManager.Instance?.currentActiveLevel ?? 0).ToString(CultureInfo.InvariantCulture);

    // Scene data calls this; nothing in code does.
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
