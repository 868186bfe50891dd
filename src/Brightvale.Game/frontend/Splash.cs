using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The first screen: waits for a network, shows itself for two seconds and loads the main menu.</summary>
public sealed class Splash : Component
{
    public SceneObject? Alert;
    public bool load;
    [NotInScene] public SceneLoadOperation? operation;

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
            if (Alert.IsAlive() && !Alert.ActiveSelf) Alert.SetActive(true);
        }
        else if (!load) StartRoutine(SplashLoading("MainMenu"));
    }

    // Sent to the background during the splash: quit instead of resuming later.
    protected override void OnAppPaused() => Quit();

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
