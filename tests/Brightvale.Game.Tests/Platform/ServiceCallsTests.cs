/*
 * Checks that a failing analytics or advert service costs a screen no more than one fixed log
 * line. Fake services that throw are registered with the host before the scene is loaded, because
 * the screens call analytics while they start. The analytics tests then step a few frames and look
 * at the log and the screen; the advert test sends its request by hand after the first step.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Platform;

public class ServiceCallsTests
{
    /// <summary>Analytics that break either when asked or while its answer is handled.</summary>
    private sealed class BrokenAnalytics(Runtime runtime, bool failWhenAsked) : IAnalyticsService
    {
        public void CheckReady(Action<bool, string> answer)
        {
            if (failWhenAsked) throw new InvalidOperationException("offline");
            // The answer is posted and not given at once, so what the handler throws surfaces
            // later in the runtime's queue, outside the call to CheckReady. That is the second
            // place where a screen has to catch errors.
            runtime.Post(() => answer(true, "Available"));
        }

        /// <summary>
        /// Both reporting methods throw, so the handler fails whichever of them a screen calls
        /// first once it is told that analytics are available.
        /// </summary>
        public void LogLevelStart() => throw new InvalidOperationException("offline");
        public void SetCurrentScreen(string screenName, string screenClass) => throw new InvalidOperationException("offline");
    }

    private sealed class BrokenAds : IAdService
    {
        public void ShowInterstitial() => throw new InvalidOperationException("no network");
        public void ShowRewarded() => throw new InvalidOperationException("no network");
    }

    /// <summary>Builds one screen that reports itself to analytics; the returned check says the screen went on.</summary>
    private static Func<bool> Screen(SceneBuilder b, string screen)
    {
        // The returned function reads the state only when called, so it must run after the steps
        // and not right after loading.
        switch (screen)
        {
            case "Activity":
                var level = b.Add<Activity>(b.Object("Level0"));
                bool opened = false;
                level.OnInit.AddListener(() => opened = true);
                b.Add<SwitchOnAtFirstRun>(b.Object("Switch"), s => s.Target = level.SceneObject);
                return () => opened;
            case "MainMenu":
                b.Add<MainMenu>(b.Object("Menu"));
                // The menu has no state to check here, so its rows rest on the log line alone.
                return () => true;
            default:
                var panel = b.Object("LevelPanel");
                b.Object("Level0", panel);
                b.Add<LevelSelection>(b.Object("Selection"), l => l.LevelPanel = panel);
                // The first child of the panel has to end up active, which shows that the level
                // selection carried on after the failed call.
                return () => panel.Transform.GetChild(0).SceneObject.ActiveSelf;
        }
    }

    /// <summary>Switches an activity on the way the activity manager does, without the rest of the chain.</summary>
    private sealed class SwitchOnAtFirstRun : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// With no target set, nothing happens.
        /// </summary>
        protected override void OnFirstRun() => Target?.SetActive(true);
    }

    /// <summary>
    /// The expected line depends on the screen and not on where the failure happens: both ways of
    /// failing must leave the same text.
    /// </summary>
    [Theory]
    [InlineData("Activity", true, "Null")]
    [InlineData("Activity", false, "Null")]
    [InlineData("MainMenu", true, "Analytic Error")]
    [InlineData("MainMenu", false, "Analytic Error")]
    [InlineData("LevelSelection", true, "Analytic Error")]
    [InlineData("LevelSelection", false, "Analytic Error")]
    public void A_broken_analytics_service_leaves_one_fixed_line_and_the_screen_goes_on(string screen, bool failWhenAsked, string line)
    {
        using var host = new GameTestHost();
        host.Runtime.Services.Register<IAnalyticsService>(new BrokenAnalytics(host.Runtime, failWhenAsked));
        Func<bool> wentOn = null!;
        host.Load("Screen", b => wentOn = Screen(b, screen));
        // Several frames leave time for the screen to start, ask, and receive the posted answer.
        host.Step(3);
        // Single fails on none and also on two, so a screen that logs the same failure twice is
        // caught.
        Assert.Single(host.Runtime.Log.Recent, l => l == "[info] " + line);
        Assert.True(wentOn());
    }

    [Theory]
    [InlineData("Activity")]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    public void An_analytics_service_that_is_not_ready_is_reported_as_an_error_line(string screen)
    {
        using var host = new GameTestHost();
        // Must be set before loading, since the screen asks as soon as it runs.
        host.Analytics.Ready = false;
        host.Load("Screen", b => Screen(b, screen));
        host.Step(3);
        Assert.Contains("[error] Analytics not ready: Unavailable", host.Runtime.Log.Recent);
        // A service that is not ready must not be told of any screen.
        Assert.Null(host.Analytics.CurrentScreen);
    }

    /// <summary>
    /// Each row holds a label, the call to make and the line it must leave. The calls find their
    /// component on one shared object, so that object must carry all three types.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> AdRequests => new()
    {
        { "menu advert", o => o.Get<MainMenu>()!.Adds(), "Ads Error" },
        { "level unlock", o => o.Get<LevelSelection>()!.UnlockSpecificLevel(3), "RewardedAds" },
        { "interstitial from an event list", o => o.Get<GameManager>()!.ShowAdds(), "ShowAdds" },
        { "rewarded video from an event list", o => o.Get<GameManager>()!.RewardedAds(), "RewardedAds" },
    };

    [Theory]
    [MemberData(nameof(AdRequests))]
    public void A_failed_advert_writes_its_fixed_line_and_returns_normally(string request, Action<SceneObject> ask, string line)
    {
        // The label only makes the rows easy to tell apart in the test results; the discard marks
        // it as deliberately unused.
        _ = request;
        using var host = new GameTestHost();
        host.Runtime.Services.Register<IAdService>(new BrokenAds());
        SceneObject screens = null!;
        host.Load("Screens", b =>
        {
            screens = b.Object("Screens");
            b.Add<MainMenu>(screens);
            b.Add<LevelSelection>(screens);
            b.Add<GameManager>(screens);
        });
        host.Step();
        // An exception that got out of the request would end the test here, so reaching the next
        // line shows the normal return.
        ask(screens);
        Assert.Single(host.Runtime.Log.Recent, l => l == "[info] " + line);
    }
}
