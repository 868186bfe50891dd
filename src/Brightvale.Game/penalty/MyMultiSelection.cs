using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Holds one marker object per point of the computer shot's path.</summary>
public sealed class MyMultiSelection : Component
{
    public List<SceneObject> _gos = new();
    public int count;
}
