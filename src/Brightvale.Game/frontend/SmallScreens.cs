#pragma warning disable CS8981 // class names as the scene data writes them
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Shows an alert canvas exactly while no network is reachable.</summary>
public sealed class internetChecker : Component
{
    public SceneObject? AlertCanvas;

    protected override void OnFrame()
    {
        if (!AlertCanvas.IsAlive()) return;
        bool offline = !Runtime.App.IsInternetReachable;
        if (AlertCanvas.ActiveSelf != offline) AlertCanvas.SetActive(offline);
    }

    public void Quit() => Runtime.App.Quit();
}

/// <summary>A panel that closes when the back key (Escape) is released.</summary>
public sealed class GoAwayAtEscapeKey : Component
{
    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyUp(Key.Escape)) SceneObject.SetActive(false);
    }
}

/// <summary>An object that hides itself four seconds after it first runs.</summary>
public sealed class load : Component
{
    protected override void OnFirstRun() => CallLater(nameof(NOW), 4f);

    public void NOW() => SceneObject.SetActive(false);
}

/// <summary>Loads a scene by name at once, replacing the current one this frame.</summary>
public sealed class LoadScene : Component
{
    public void LoadSceneName([SceneName] string sceneName) => Runtime.Scenes.LoadScene(sceneName);
}
