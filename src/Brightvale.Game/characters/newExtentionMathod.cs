using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Spawns copies of a template at a marker and removes objects on request.</summary>
#pragma warning disable CS8981 // the class name is the one scene data uses
public sealed class newExtentionMathod : Component
#pragma warning restore CS8981
{
    public SceneObject? position;
    public SceneObject? obj;
    /// <summary>The panel the penalty kick's counter shows when the mini-game completes.</summary>
    public SceneObject? canvas;

    // Scene data calls this; nothing in code does.
    public void initObj()
    {
        if (!obj.IsAlive() || !position.IsAlive()) return;
        var copy = SceneObject.Instantiate(obj);
        copy.Transform.SetPositionAndRotation(position.Transform.Position, Quaternion.Identity);
    }

    // Scene data calls this; nothing in code does.
    public void OnDestroyObject(SceneObject go) => EngineObject.Destroy(go);
}
