using System.Collections;
using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The gameplay HUD: control sets, mission panels, hint line, timer label and loading screen, and the
/// focus state that fades the controls out and locks player input while something else has the stage.
/// </summary>
public sealed class UIManager : ManagerComponent<UIManager>, IUpdateOptimizer
{
    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);

    public CanvasGroup? ControlsGroup;
    public AudioClip? ButtonSound;
    public SceneObject[] PlayerControls = [];
    public SceneObject[] CarControls = [];
    public SceneObject[] BikeControls = [];
    public TextLabel? MissionRewardTxt;
    public SceneObject? MissionCompletePanel;
    public SceneObject? MissionFailedPanel;
    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public TextLabel? LoadingText;
    public TextLabel? HintText;
    public TextLabel? timerText;
    [NotInScene] public SceneLoadOperation? operation;
    public bool isFocus;
    public int DoubleCoins;

    public override void Init()
    {
        if (ControlsGroup.IsAlive()) ControlsGroup.Alpha = 0f;
    }

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();

    public void AddUpdate() => Ticks.Join();
    public void RemoveUpdate() => Ticks.Leave();
    public void TickUpdate() => HudFader();

    /// <summary>Moves the controls' alpha toward hidden (focus) or shown, one unit per second of game time.</summary>
    public void HudFader()
    {
        if (!ControlsGroup.IsAlive()) return;
        float target = isFocus ? 0f : 1f;
        ControlsGroup.Alpha = MathUtil.MoveTowards(ControlsGroup.Alpha, target, Clock.DeltaTime);
    }

    /// <summary>Takes (true) or releases (false) the stage: input follows at once, the controls fade.</summary>
    public void Focus(bool focus)
    {
        isFocus = focus;
        GameManager.Instance?.SetControlls(!focus);
    }

    /// <summary>A mission panel or the loading screen is up: the level is over or being left.</summary>
    public bool LevelPanelShows => Shows(MissionCompletePanel) || Shows(MissionFailedPanel) || Shows(Loading);

    private static bool Shows(SceneObject? panel) => panel.IsAlive() && panel.ActiveInHierarchy;

    public void MissionComplete(int Coins)
    {
        if (MissionCompletePanel.IsAlive()) MissionCompletePanel.SetActive(true);
        DoubleCoins = Coins;
        Focus(true);
    }

    public void MissionFailed()
    {
        if (MissionFailedPanel.IsAlive()) MissionFailedPanel.SetActive(true);
        Focus(true);
    }

    /// <summary>Shows the doubled reward; the amount itself is credited by the panel's buttons.</summary>
    public void GiveDoubleCoins()
    {
        if (MissionRewardTxt.IsAlive()) MissionRewardTxt.Text = "X" + (DoubleCoins * 2).ToString(CultureInfo.InvariantCulture);
    }

    public void ChangeHint(string Text)
    {
        if (HintText.IsAlive()) HintText.Text = Text;
    }

    // Scene data calls this; nothing in code does.
    public void Drive(bool isDrive)
    {
        SetAll(PlayerControls, !isDrive);
        SetAll(CarControls, isDrive);
    }

    // Scene data calls this; nothing in code does.
    public void Ride(bool isRide)
    {
        SetAll(PlayerControls, !isRide);
        SetAll(BikeControls, isRide);
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var o in objects) if (o.IsAlive()) o.SetActive(active);
    }

    public void PressButton() => ButtonClick.Play(this, ButtonSound);

    public void Restart() => StartRoutine(LoadingScene("Gameplay"));
    public void Next() => StartRoutine(LoadingScene("Gameplay"));
    public void LoadScene([SceneName] string str) => StartRoutine(LoadingScene(str));

    public IEnumerator LoadingScene([SceneName] string scene)
    {
        Clock.TimeScale = 1f;
        return LoadingBar.ShowAndLoad(Runtime, Loading, scene, LoadingSlider, LoadingText, out operation);
    }

    /// <summary>A countdown on the timer label; at the end the label is hidden.</summary>
    public IEnumerator Timer(float totalTime) => Countdown.Run(totalTime, timerText, HideTimer);

    private void HideTimer()
    {
        if (timerText.IsAlive()) timerText.SceneObject.SetActive(false);
    }

    // Scene data calls this; nothing in code does.
    /// <summary>Starts the HUD countdown from an event list.</summary>
    public void StartTimer(float totalTime)
    {
        if (timerText.IsAlive()) timerText.SceneObject.SetActive(true);
        StartRoutine(Timer(totalTime));
    }

    // Scene data calls this; nothing in code does.
    public float BoolFloat(bool Value, float PositiveValue, float NegativeValue) => Value ? PositiveValue : NegativeValue;

    // Scene data calls this; nothing in code does.
    public bool FloatBool(float value, float PositiveValue, float NegativeValue) => MathUtil.Approximately(value, PositiveValue);
}
