using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A panel that closes when the back key (Escape) is released.</summary>
public sealed class GoAwayAtEscapeKey : Component
{
    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyUp(Key.Escape)) SceneObject.SetActive(false);
    }
}
