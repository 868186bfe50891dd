/*
 * Polls the network state every frame and makes the alert canvas match it, and offers a way to
 * quit the game.
 */
#pragma warning disable CS8981 // the class name is the one scene data uses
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
        // Acts only when the canvas differs from the wanted state, not every frame.
        if (AlertCanvas.ActiveSelf != offline) AlertCanvas.SetActive(offline);
    }

    public void Quit() => Runtime.App.Quit();
}
