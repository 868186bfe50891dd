namespace Brightvale.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => RootList;

    internal void AddRoot(SceneObject obj) { if (!RootList.Contains(obj)) RootList.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => RootList.Remove(obj);

    /// <summary>Makes a fresh object a live root of this scene.</summary>
    internal void AdoptRoot(SceneObject obj)
    {
        AddRoot(obj);
        obj.SetSceneRecursive(this);
        obj.Runtime.Lifecycle.RefreshHierarchy(obj);
    }

    public override string ToString() => Name;
}
