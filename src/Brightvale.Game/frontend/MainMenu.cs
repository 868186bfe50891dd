using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The main menu: the way into the game, the store, more-games and privacy links, an advert and its panels.</summary>
public sealed partial class MainMenu : Component
{
    public const string RateUsKey = "RateUs";

    public string Rate = "";
    public string More = "";
    public string Policy = "";
    public Slider? LoadingSlider;
    public TextLabel? LoadingText;
    public SceneObject? Loading;
    [NotInScene] public SceneLoadOperation? operation;

    protected override void OnFirstRun() => GoogleAnalytic("MainMenu");

    public void GoogleAnalytic(string Msg)
    {
        try
        {
            Log.Info(Msg);
            var analytics = Runtime.Services.Require<IAnalyticsService>();
            analytics.CheckReady((ready, status) =>
            {
                try
                {
                    if (ready)
                    {
                        analytics.LogLevelStart();
                        analytics.SetCurrentScreen("MainMenuScreen", "MainMenu");
                    }
                    else Log.Error("Analytics not ready: " + status);
                }
                catch { Log.Info("Analytic Error"); }
            });
        }
        catch
        {
            Log.Info("Analytic Error");
        }
    }

    public void SceneLoad([SceneName] string scene)
    {
        if (Loading.IsAlive()) Loading.SetActive(true);
        operation = Runtime.Scenes.LoadSceneAsync(scene);
        StartRoutine(LoadingBar.Run(operation, LoadingSlider, LoadingText));
    }

    /// <summary>Remembers that the player went to rate the game, then opens the store page.</summary>
    public void RateUs()
    {
        Runtime.Settings.SetInt(RateUsKey, 1);
        Runtime.App.OpenUrl(Rate);
    }

    public void MoreGames() => Runtime.App.OpenUrl(More);
    public void PrivacyPolicy() => Runtime.App.OpenUrl(Policy);

    public void Adds()
    {
        try { Runtime.Services.Require<IAdService>().ShowInterstitial(); }
        catch { Log.Info("Ads Error"); }
    }

    public void OpenPnl(SceneObject pnl) => StartRoutine(PanelDelay(pnl, 1.5f, true));
    public void ClosePln(SceneObject pnl) => StartRoutine(PanelDelay(pnl, 0f, false));

    private static IEnumerator PanelDelay(SceneObject pnl, float wait, bool show)
    {
        yield return Wait.Seconds(wait);
        if (pnl.IsAlive()) pnl.SetActive(show);
    }
}
