using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The first screen: waits for a network, shows itself for two seconds and loads the main menu.</summary>
public sealed class Splash : Component
{
    public SceneObject? Alert;
    public bool load;
    [NotInScene] public SceneLoadOperation? operation;
    // The player chose to go on without a network: the alert stays away while the menu loads.
    private bool _offlineChosen;

    protected override void OnFirstRun()
    {
        Runtime.App.ScreenSleepTimeout = -1; // never dim
        if (Runtime.App.IsInternetReachable) StartRoutine(SplashLoading("MainMenu"));
        else if (Alert.IsAlive()) Alert.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!Runtime.App.IsInternetReachable)
        {
            if (!_offlineChosen && Alert.IsAlive() && !Alert.ActiveSelf) Alert.SetActive(true);
        }
        else if (!load) StartRoutine(SplashLoading("MainMenu"));
    }

    // A phone sent to the background during the splash quits instead of resuming later; a desktop window
    // being minimised is no reason to end the game.
    protected override void OnAppPaused()
    {
        if (Runtime.App.IsMobilePlatform) Quit();
    }

    /// <summary>Goes on to the main menu without a network; bound to the alert's "Play offline" button.</summary>
    public void PlayOffline()
    {
        _offlineChosen = true;
        if (!load) StartRoutine(SplashLoading("MainMenu"));
        else if (Alert.IsAlive()) Alert.SetActive(false);
    }

    public void Quit() => Runtime.App.Quit();

    private IEnumerator SplashLoading(string scene)
    {
        load = true;
        if (Alert.IsAlive()) Alert.SetActive(false);
        yield return Wait.Seconds(2f);
        operation = Runtime.Scenes.LoadSceneAsync(scene);
        while (!operation.IsDone && operation.Error is null) yield return null;
    }
}
