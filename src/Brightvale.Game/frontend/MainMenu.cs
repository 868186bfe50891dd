using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The main menu: the way into the game, the store, more-games and privacy links, an advert, its panels and the way out.</summary>
public sealed class MainMenu : Component
{
    public const string RateUsKey = "RateUs";

    public string Rate = "";
    public string More = "";
    public string Policy = "";
    public Slider? LoadingSlider;
    public TextLabel? LoadingText;
    public SceneObject? Loading;
    [NotInScene] public SceneLoadOperation? operation;
    public AudioClip? ButtonSound;

    protected override void OnFirstRun() => GoogleAnalytic("MainMenu");

    public void GoogleAnalytic(string Msg)
    {
        ServiceCalls.SafeLog(Log, Msg, "Analytic Error");
        ServiceCalls.ReportScreen(this, static () => "MainMenuScreen", "MainMenu", "Analytic Error");
    }

    public void SceneLoad([SceneName] string scene) =>
        StartRoutine(LoadingBar.ShowAndLoad(Runtime, Loading, scene, LoadingSlider, LoadingText, out operation));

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
        ServiceCalls.Ads(this, static ads => ads.ShowInterstitial(), "Ads Error");
    }

    public void PressButton() => ButtonClick.Play(this, ButtonSound);

    /// <summary>Leaves the game; bound to the menu's Quit button.</summary>
    public void Quit() => Runtime.App.Quit();

    public void OpenPnl(SceneObject pnl) => StartRoutine(PanelDelay(pnl, 1.5f, true));
    public void ClosePln(SceneObject pnl) => StartRoutine(PanelDelay(pnl, 0f, false));

    private static IEnumerator PanelDelay(SceneObject pnl, float wait, bool show)
    {
        yield return Wait.Seconds(wait);
        if (pnl.IsAlive()) pnl.SetActive(show);
    }
}
