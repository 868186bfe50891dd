/*
 * Builds the gameplay scene that other tests in this folder extend, and checks the HUD on it:
 * fading controls, mission panels, control sets, the loading bar, restart and the timer.
 * HudScene.Boot registers a build callback, starts the scene and steps one frame; Build fills the
 * HudScene fields and wires them into the UIManager. Tests call the UIManager directly and step
 * the host to let time pass. The fields belong to the latest build, so they change when the scene
 * reloads.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

/// <summary>A gameplay scene skeleton: game manager, save manager, HUD with its pieces, a player input component.</summary>
public sealed class HudScene
{
    public GameManager Gm = null!;
    public UIManager Hud = null!;
    public CanvasGroup Controls = null!;
    public TextLabel Reward = null!, Hint = null!, LoadingText = null!, Timer = null!;
    public SceneObject Complete = null!, Failed = null!, Loading = null!;
    public Slider Bar = null!;
    public SceneObject[] Walk = null!, Car = null!, Bike = null!;
    public ControllerInputManager Input = null!;

    /// <summary>
    /// Registers Build under the scene name rather than running it once, so a reload of "Gameplay"
    /// runs it again, extra included, and overwrites the fields of this same HudScene. A test that
    /// needs an object from before a reload must keep its own reference.
    /// </summary>
    public static (GameTestHost host, HudScene scene) Boot(Action<SceneBuilder, HudScene>? extra = null)
    {
        var host = new GameTestHost();
        var s = new HudScene();
        host.Register("Gameplay", b => s.Build(b, extra));
        host.Host.Start("Gameplay");
        host.Step();
        return (host, s);
    }

    private void Build(SceneBuilder b, Action<SceneBuilder, HudScene>? extra)
    {
        var managers = b.Object("Managers");
        var player = b.Object("Player");
        Input = b.Add<ControllerInputManager>(player);
        var animator = b.Add<Animator>(player);
        Gm = b.Add<GameManager>(managers, g => g.Player = animator);
        b.Add<SaveManager>(managers);
        var hud = b.Object("HUD");
        Controls = b.Add<CanvasGroup>(b.Object("Controls", hud));
        Reward = b.Add<TextLabel>(b.Object("Reward", hud));
        Hint = b.Add<TextLabel>(b.Object("Hint", hud));
        Timer = b.Add<TextLabel>(b.Object("Timer", hud));
        Complete = b.Object("Complete", hud, active: false);
        Failed = b.Object("Failed", hud, active: false);
        Loading = b.Object("Loading", hud, active: false);
        // The slider gets a background and a fill area with a horizontally filled image below it.
        // The restart test reads that image through Bar.FillImage, so changing this hierarchy can
        // break it.
        var barObj = b.Object("Bar", Loading);
        Bar = b.Add<Slider>(barObj);
        b.Object("Background", barObj);
        var area = b.Object("FillArea", barObj);
        b.Add<Image>(b.Object("Fill", area), i => i.Fill = FillMethod.Horizontal);
        LoadingText = b.Add<TextLabel>(b.Object("Percent", Loading));
        // The walking controls start active and the car and bike sets inactive, which is the
        // on-foot state that Drive and Ride switch away from.
        Walk = [b.Object("Stick", hud), b.Object("JumpBtn", hud)];
        Car = [b.Object("Wheel", hud, false), b.Object("Brake", hud, false), b.Object("Gas", hud, false), b.Object("Horn", hud, false), b.Object("Exit", hud, false)];
        Bike = [b.Object("Handle", hud, false), b.Object("Bell", hud, false), b.Object("Pedal", hud, false)];
        Hud = b.Add<UIManager>(hud, h =>
        {
            h.ControlsGroup = Controls; h.MissionRewardTxt = Reward; h.HintText = Hint; h.timerText = Timer;
            h.MissionCompletePanel = Complete; h.MissionFailedPanel = Failed; h.Loading = Loading;
            h.LoadingSlider = Bar; h.LoadingText = LoadingText;
            h.PlayerControls = Walk; h.CarControls = Car; h.BikeControls = Bike;
        });
        // Runs last, so a callback can already use the fields and the finished HUD, as the pause
        // menu scene does when it parents its menu to Hud.SceneObject.
        extra?.Invoke(b, this);
    }
}

public class HudTests
{
    [Fact]
    public void Controls_fade_in_after_init_and_focus_fades_them_out_in_one_second()
    {
        var (host, s) = HudScene.Boot();
        using var _ = host;
        host.StepSeconds(1.1f);
        Assert.Equal(1f, s.Controls.Alpha);
        s.Hud.Focus(true);
        Assert.False(s.Input.CanControl);        // input is off from the call on
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, s.Controls.Alpha, 2);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, s.Controls.Alpha, 3);
        s.Hud.Focus(false);
        Assert.True(s.Input.CanControl);
        // The fade back in has the same rate as the fade out, one unit a second: from 0, a quarter
        // of a second gives 0.25.
        host.StepSeconds(0.25f);
        Assert.Equal(0.25f, s.Controls.Alpha, 2);
    }

    [Fact]
    public void Mission_panels_focus_and_the_doubled_reward_does_not_compound()
    {
        var (host, s) = HudScene.Boot();
        using var _ = host;
        host.Settings.SetInt("Cash", 40);
        s.Hud.MissionComplete(100);
        Assert.True(s.Complete.ActiveSelf);
        Assert.True(s.Hud.isFocus);
        s.Hud.GiveDoubleCoins();
        // The second call must double the original 100 again, giving X200, and not the already
        // doubled 200, which would give X400. The stored cash stays at 40 throughout.
        s.Hud.GiveDoubleCoins();
        Assert.Equal("X200", s.Reward.Text);
        Assert.Equal(40, host.Settings.GetInt("Cash"));
        s.Hud.MissionFailed();
        Assert.True(s.Failed.ActiveSelf);
        Assert.True(s.Complete.ActiveSelf); // the HUD never hides a panel itself
    }

    [Fact]
    public void Drive_and_ride_switch_only_their_own_control_sets()
    {
        var (host, s) = HudScene.Boot();
        using var _ = host;
        s.Hud.Drive(true);
        Assert.All(s.Walk, o => Assert.False(o.ActiveSelf));
        Assert.All(s.Car, o => Assert.True(o.ActiveSelf));
        Assert.All(s.Bike, o => Assert.False(o.ActiveSelf));
        s.Hud.Drive(false);
        Assert.All(s.Walk, o => Assert.True(o.ActiveSelf));
        Assert.All(s.Car, o => Assert.False(o.ActiveSelf));

        // One car control is switched on by hand, to show that Ride leaves the car set as it finds
        // it: this one stays on and its neighbour stays off.
        s.Car[0].SetActive(true);
        s.Hud.Ride(true);
        Assert.All(s.Bike, o => Assert.True(o.ActiveSelf));
        Assert.All(s.Walk, o => Assert.False(o.ActiveSelf));
        Assert.True(s.Car[0].ActiveSelf);
        Assert.False(s.Car[1].ActiveSelf);
    }

    /// <summary>
    /// The fraction is progress divided by 0.9, so 0.45 / 0.9 gives 0.5 and "50%", and a progress
    /// of 0.9 already reads as full.
    /// </summary>
    [Theory]
    [InlineData(0.45f, "50%", 0.5f)]
    [InlineData(0.9f, "100%", 1f)]
    [InlineData(0f, "0%", 0f)]
    public void Loading_bar_reads_progress_over_ninety_percent(float progress, string text, float fill)
    {
        Assert.Equal(text, LoadingBar.PercentText(LoadingBar.Fraction(progress)));
        Assert.Equal(fill, LoadingBar.Fraction(progress), 4);
    }

    [Fact]
    public void Restart_resumes_time_shows_the_bar_and_reloads_the_gameplay_scene()
    {
        var (host, s) = HudScene.Boot();
        using var _ = host;
        // Holds the load open for half a second, so that a sample at 0.25 s catches the bar near
        // the middle. Without it the load could end before the bar is read.
        host.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.5f;
        // Time is stopped before the call, so the scale of 1 checked below can only come from
        // Restart.
        host.Runtime.Clock.TimeScale = 0;
        var oldHud = s.Hud;
        var fill = s.Bar.FillImage!;   // the rebuilt scene replaces the fields of s
        var percent = s.LoadingText;
        s.Hud.Restart();
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.True(s.Loading.ActiveSelf);
        host.StepSeconds(0.25f);
        Assert.InRange(fill.FillAmount, 0.3f, 0.7f);
        Assert.EndsWith("%", percent.Text);
        // Brings the total to 0.75 s, past the minimum load time, so the old HUD is gone and a new
        // instance has taken its place.
        host.StepSeconds(0.5f);
        Assert.False(oldHud.IsAlive());
        Assert.True(UIManager.Instance.IsAlive());
        Assert.NotSame(oldHud, UIManager.Instance);
    }

    [Fact]
    public void Float_bool_uses_a_relative_tolerance()
    {
        var (host, s) = HudScene.Boot();
        using var _ = host;
        // A difference of 5e-7 around 1 counts as equal and one of 1e-5 does not, even though the
        // second call passes 1 as its third argument.
        Assert.True(s.Hud.FloatBool(1f, 1f + 5e-7f, 0));
        Assert.False(s.Hud.FloatBool(1f, 1.00001f, 1f));
        Assert.True(s.Hud.FloatBool(0f, 0f, 5f));
        Assert.Equal(3f, s.Hud.BoolFloat(true, 3f, 4f));
        Assert.Equal(4f, s.Hud.BoolFloat(false, 3f, 4f));
    }

    [Fact]
    public void Hud_timer_counts_down_then_hides_its_label()
    {
        var (host, s) = HudScene.Boot();
        using var _ = host;
        s.Hud.StartTimer(2);
        Assert.Equal("00:02", s.Timer.Text);
        host.StepSeconds(1.01f);
        Assert.Equal("00:01", s.Timer.Text);
        host.StepSeconds(1f);
        Assert.Equal("00:00", s.Timer.Text);
        // Zero is shown for a full second before the label goes: a timer of 2 hides it after about
        // 3 s. The extra 0.01 s above keeps the reads just past each tick.
        Assert.True(s.Timer.SceneObject.ActiveSelf);
        host.StepSeconds(1f);
        Assert.False(s.Timer.SceneObject.ActiveSelf);
    }
}
