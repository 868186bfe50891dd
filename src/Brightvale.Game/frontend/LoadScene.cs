using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Loads a scene by name at once, replacing the current one this frame.</summary>
public sealed class LoadScene : Component
{
    // Scene data calls this; nothing in code does.
    public void LoadSceneName([SceneName] string sceneName) => Runtime.Scenes.LoadScene(sceneName);
}
