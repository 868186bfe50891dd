#pragma warning disable CS8981 // the class name is the one scene data uses
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>An object that hides itself four seconds after it first runs.</summary>
public sealed class load : Component
{
    protected override void OnFirstRun() => CallLater(nameof(NOW), 4f);

    public void NOW() => SceneObject.SetActive(false);
}
