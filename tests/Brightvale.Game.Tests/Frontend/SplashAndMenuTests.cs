using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Frontend;

public class SplashAndMenuTests
{
    /// <summary>
    /// The reachability delegate, the returned getter and setOnline share one local variable, so a
    /// test can change the network state while the scene runs. MainMenu is registered because the
    /// splash loads it by name.
    /// </summary>
    private static (GameTestHost host, SceneObject alert, Func<bool> online) Splash(bool startOnline, out Action<bool> setOnline)
    {
        var host = new GameTestHost();
        bool online = startOnline;
        host.Runtime.App.InternetReachability = () => online;
        setOnline = v => online = v;
        SceneObject? alert = null;
        host.Register("MainMenu", b => b.Object("MenuRoot"));
        host.Load("Splash", b =>
        {
            alert = b.Object("Alert", active: false);
            b.Add<Splash>(b.Object("Splash"), s => s.Alert = alert);
        });
        return (host, alert!, () => online);
    }

    [Fact]
    public void Online_at_start_loads_the_menu_about_two_seconds_later_without_the_alert()
    {
        var (host, alert, _) = Splash(true, out _);
        using var __ = host;
        bool alertSeen = false;
        // 110 frames are about 1.83 s, just short of the two seconds; the 0.3 s below pass that
        // mark. IsAlive is asked first because the alert goes away with its scene.
        for (int i = 0; i < 110; i++) { host.Step(); alertSeen |= alert.IsAlive() && alert.ActiveSelf; }
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);
        host.StepSeconds(0.3f);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(alertSeen);
    }

    [Fact]
    public void Offline_shows_the_alert_until_the_network_returns_then_loads_two_seconds_later()
    {
        var (host, alert, _) = Splash(false, out var setOnline);
        using var __ = host;
        // Ten seconds is far beyond the usual wait, so this shows that the countdown does not run
        // while the game is offline.
        host.StepSeconds(10f);
        Assert.True(alert.ActiveSelf);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);
        setOnline(true);
        host.Step();
        Assert.False(alert.ActiveSelf);
        // Together with the single frame above this makes about 1.92 s since the network returned,
        // and the next 0.2 s bring it to about 2.12 s.
        host.StepSeconds(1.9f);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);
        host.StepSeconds(0.2f);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Going_to_the_background_during_the_splash_quits_on_a_phone_only(bool mobile, bool quits)
    {
        var (host, _, _) = Splash(true, out _);
        using var __ = host;
        host.Runtime.App.IsMobilePlatform = mobile;
        host.Step();
        host.Runtime.App.SetPaused(true);
        Assert.Equal(quits, host.Runtime.App.QuitRequested);
        // A phone has already asked to quit, so only the other case goes on to check that the menu
        // still loads.
        if (quits) return;
        host.Runtime.App.SetPaused(false);
        host.StepSeconds(2.2f);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);   // the splash carried on
    }

    [Fact]
    public void Playing_offline_hides_the_alert_for_good_and_loads_the_menu_two_seconds_later()
    {
        var (host, alert, _) = Splash(false, out _);
        using var __ = host;
        host.StepSeconds(3f);
        Assert.True(alert.ActiveSelf);
        // The static lookup works because the host keeps this thread entered in its runtime.
        Component.FindFirst<Splash>()!.PlayOffline();
        bool alertSeen = false;
        for (int i = 0; i < 110; i++) { host.Step(); alertSeen |= alert.IsAlive() && alert.ActiveSelf; }
        Assert.False(alertSeen);   // still offline, yet the alert stays away
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);
        host.StepSeconds(0.3f);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The extra callback adds objects to the same scene before it goes live. One frame has already
    /// passed when this returns, which matters to tests that measure delays.
    /// </summary>
    private static (GameTestHost, MainMenu) Menu(Action<SceneBuilder>? extra = null)
    {
        var host = new GameTestHost();
        MainMenu? menu = null;
        host.Load("MainMenu", b =>
        {
            // The second address has a scheme that must be refused; MoreGames is tested with it.
            menu = b.Add<MainMenu>(b.Object("Menu"), m => { m.Rate = "https://example.com/rate"; m.More = "javascript:alert(1)"; });
            extra?.Invoke(b);
        });
        host.Step();
        return (host, menu!);
    }

    [Fact]
    public void Panels_open_after_a_delay_and_a_close_does_not_cancel_a_pending_open()
    {
        var (host, menu) = Menu();
        using var _ = host;
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        // The opening is asked for at 0 s. After 0.5 s, one frame and 1.05 s the clock stands at
        // about 1.57 s, past the 1.5 s delay. If the close in between cancelled the opening, the
        // panel would still be hidden at the end.
        menu.OpenPnl(panel);
        host.StepSeconds(0.5f);
        Assert.False(panel.ActiveSelf);
        panel.SetActive(true);
        menu.ClosePln(panel);
        Assert.True(panel.ActiveSelf);
        host.Step();
        Assert.False(panel.ActiveSelf);          // hidden in the next frame
        host.StepSeconds(1.05f);
        Assert.True(panel.ActiveSelf);           // the open still lands 1.5 s after it was asked
    }

    [Fact]
    public void Rate_us_stores_the_key_before_opening_and_unsafe_addresses_are_refused()
    {
        var (host, menu) = Menu();
        using var _ = host;
        var opened = new List<Uri>();
        host.Runtime.App.UrlOpener = new RecordingOpener(opened);
        menu.RateUs();
        Assert.Equal(1, host.Settings.GetInt("RateUs"));
        Assert.Equal("https://example.com/rate", Assert.Single(opened).ToString());
        menu.MoreGames();
        Assert.Single(opened);
        host.Runtime.App.UrlOpener = new RecordingOpener(opened, fail: true);
        // Clears the key stored by the first call, so finding it again proves that the second call
        // wrote it although the browser failed to open.
        host.Settings.DeleteAll();
        menu.RateUs();
        Assert.Equal(1, host.Settings.GetInt("RateUs"));
    }

    [Fact]
    public void Menu_reports_its_screen_when_first_run_and_ad_errors_stay_in_the_log()
    {
        var (host, menu) = Menu();
        using var _ = host;
        host.Step();
        Assert.Equal("MainMenuScreen", host.Analytics.CurrentScreen);
        Assert.Equal("MainMenu", host.Analytics.CurrentScreenClass);
        // Replaces the host's advert service with one that throws. Adds must catch the exception
        // and log it, because the test calls it directly.
        host.Runtime.Services.Register<IAdService>(new FailingAds());
        menu.Adds();
        Assert.Contains("[info] Ads Error", host.Runtime.Log.Recent);
    }

    [Fact]
    public void Escape_closes_a_panel_and_load_hides_itself_after_four_seconds()
    {
        SceneObject? panel = null, splashArt = null;
        var (host, _) = Menu(b =>
        {
            panel = b.Object("Panel");
            b.Add<GoAwayAtEscapeKey>(panel);
            splashArt = b.Object("Art");
            b.Add<load>(splashArt);
        });
        using var _ = host;
        host.Runtime.Input.SetKey(Key.Escape, true);
        host.Step();
        Assert.True(panel!.ActiveSelf);
        // The panel closes when Escape is released, not when it is pressed: it was still open
        // after the frame with the key down.
        host.Runtime.PollInput = rt => rt.Input.SetKey(Key.Escape, false);
        host.Step();
        Assert.False(panel.ActiveSelf);
        // Three frames have passed, about 0.05 s, so this reaches 3.85 s; the 0.3 s below go
        // beyond the four seconds.
        host.StepSeconds(3.8f);
        Assert.True(splashArt!.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.False(splashArt.ActiveSelf);
    }

    /// <summary>
    /// Throws before adding to the list, so a failed opening leaves no record.
    /// </summary>
    private sealed class RecordingOpener(List<Uri> opened, bool fail = false) : IUrlOpener
    {
        public void Open(Uri address)
        {
            if (fail) throw new InvalidOperationException("no browser");
            opened.Add(address);
        }
    }

    private sealed class FailingAds : IAdService
    {
        public void ShowInterstitial() => throw new InvalidOperationException();
        public void ShowRewarded() => throw new InvalidOperationException();
    }
}
