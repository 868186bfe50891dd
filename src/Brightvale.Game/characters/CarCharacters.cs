using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A second set of the player's models (the ones that ride along in the car): shows the one the player chose,
/// read from the save each time <see cref="ChangePlayer"/> runs.
/// </summary>
public sealed class CarCharacters : Component
{
    /// <summary>One model per character, in the game manager's order.</summary>
    public List<SceneObject> PlayerMeshes = new();

    // Scene data calls this; nothing in code does.
    public void ChangePlayer()
    {
        if (PlayerMeshes.Count == 0) return;
        int index = Runtime.Settings.GetInt(GameManager.CurrentPlayerKey, 0);
        if ((uint)index >= (uint)PlayerMeshes.Count)
        {
            Log.Warning($"CarCharacters: the saved character {index} is not among the {PlayerMeshes.Count} models; nothing changed.", this);
            return;
        }
        foreach (var mesh in PlayerMeshes) if (mesh.IsAlive()) mesh.SetActive(false);
        if (PlayerMeshes[index].IsAlive()) PlayerMeshes[index].SetActive(true);
    }
}
