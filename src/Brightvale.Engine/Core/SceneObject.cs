namespace Brightvale.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";
    private string _name;
    private int _layer;
    internal readonly List<Component> ComponentList = new();

    /// <summary>Creates a live, active object at the root of the running game's active scene.</summary>
    public SceneObject(string name = "Object") : this(Runtime.Current, name, live: true) { }

    /// <summary>Creates a live, active object at the root of <paramref name="runtime"/>'s active scene (components building parts of themselves).</summary>
    public SceneObject(Runtime runtime, string name = "Object") : this(runtime, name, live: true) { }

    internal SceneObject(Runtime runtime, string name, bool live)
    {
        Runtime = runtime;
        _name = name;
        Transform = new Transform(this);
        if (live) runtime.Scenes.ActiveScene.AdoptRoot(this);
    }

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public override string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself, all its ancestors active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The scene this object belongs to; null for templates (prefabs) and objects being built.</summary>
    public Scene? Scene { get; private set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Sets the flag of an object that is not live yet (loader, cloner).</summary>
    internal void SetActiveRaw(bool value) => ActiveSelf = value;

    /// <summary>Keeps this object (moved to the root if needed) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        if (Scene is null || Scene == Runtime.Scenes.KeptScene) return;
        Scene.RemoveRoot(this);
        Runtime.Scenes.KeptScene.AddRoot(this);
        SetSceneRecursive(Runtime.Scenes.KeptScene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}.")));

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Attach(this);
        ComponentList.Add(component);
        if (ActiveInHierarchy) Runtime.Lifecycle.ActivateComponent(component);
        return component;
    }

    /// <summary>Adds a component without lifecycle calls; the object is not live yet.</summary>
    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? Get(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of a type on this object or its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return null;
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        GetAll(results);
        foreach (var child in Transform.ChildList) child.SceneObject.GetAllInChildren(results, includeInactive);
    }

    public T? GetInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Slash path from the scene root, e.g. "/HUD/Panel/Button".</summary>
    public string Path => Transform.Parent is null ? "/" + Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal int RootIndex => Scene?.RootList.IndexOf(this) ?? 0;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneRecursive(scene);
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPose = false) =>
        ObjectCloner.Clone(original, parent, keepWorldPose);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.SceneObject, parent, false);
        int index = original.SceneObject.ComponentList.IndexOf(original);
        return (T)copy.ComponentList[index];
    }

    /// <summary>Finds a live object by path ("/Root/Child") or by name anywhere in the loaded scenes.</summary>
    public static SceneObject? Find(string pathOrName) => Runtime.Current.Scenes.FindObject(pathOrName);

    /// <summary>First active object with a tag in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);
}
