namespace Brightvale.Engine;

/// <summary>
/// Loads scenes by name. A synchronous load replaces the scene at the end of the current frame;
/// an asynchronous one prepares the scene over frames and then replaces it at the end of a frame.
/// Objects kept across loads live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene[] _loaded = new Scene[2];

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("(empty)");
        KeptScene = new Scene("(kept across loads)");
        RefreshLoaded();
    }

    public SceneRegistry Registry { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    /// <summary>The active scene first, then the objects kept across loads.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Shortest time, in real seconds, that an asynchronous load takes, so a loading bar can be seen.</summary>
    public float MinimumAsyncLoadSeconds { get; set; }

    /// <summary>What the background work of the scene being loaded has made so far, for uploading ahead.</summary>
    public PreparedAssets PreparedAssets { get; } = new();

    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Raised just before the active scene is unloaded.</summary>
    public event Action<Scene>? SceneUnloading;

    public bool Exists(string name) => Registry.Contains(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        var op = Begin(name);
        if (op.Error is not null) return;
        op.StartedAt = double.NegativeInfinity; // no minimum duration for a synchronous load
        op.Prepared = Prepare(op);
    }

    public SceneLoadOperation LoadSceneAsync(string name) => Begin(name);

    /// <summary>Loads a scene at once, outside the frame loop (the first scene of a run).</summary>
    public void LoadImmediately(string name)
    {
        var source = Registry.Get(name) ?? throw new SceneLoadException($"Scene '{name}' is not registered. Known scenes: {string.Join(", ", Registry.Names)}.");
        Activate(source.Name, source.Build(_runtime));
    }

    private SceneLoadOperation Begin(string name)
    {
        var op = new SceneLoadOperation(name, _runtime.Clock.UnscaledTime) { Source = Registry.Get(name) };
        if (op.Source is null)
        {
            op.Error = $"Scene '{name}' is not registered.";
            _runtime.Log.Error(op.Error);
            return op;
        }
        _pending.Add(op);
        return op;
    }

    private IReadOnlyList<SceneObject>? Prepare(SceneLoadOperation op)
    {
        try { return op.Source!.Build(_runtime); }
        catch (Exception e)
        {
            op.Error = e.Message;
            _runtime.Log.Error($"Scene '{op.SceneName}' failed to load: {e.Message}");
            if (_runtime.Options.ThrowComponentErrors) throw;
            return null;
        }
    }

    /// <summary>Advances pending loads; runs at the end of every frame.</summary>
    internal void ProcessEndOfFrame()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Error is not null) { _pending.RemoveAt(i--); continue; }
            if (op.Prepared is null)
            {
                op.Prepared = Prepare(op);
                if (op.Prepared is null) { _pending.RemoveAt(i--); continue; }
                op.Background = StartBackgroundWork(op.Prepared);
            }
            double elapsed = _runtime.Clock.UnscaledTime - op.StartedAt;
            float share = MinimumAsyncLoadSeconds <= 0 ? 1f : (float)Math.Clamp(elapsed / MinimumAsyncLoadSeconds, 0, 1);
            op.Progress = 0.9f * share;
            if (share < 1f || !op.AllowSceneActivation) continue;
            _pending.RemoveAt(i--);
            // Activation keeps to the frame the clock says, however fast the worker was, so replays stay exact.
            FinishBackgroundWork(op);
            Activate(op.Source!.Name, op.Prepared);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            // A newer load requested by the new scene waits for the next frame.
            break;
        }
    }

    /// <summary>Starts the prepared objects' background work on a worker thread; null when none has any.</summary>
    private Task? StartBackgroundWork(IReadOnlyList<SceneObject> roots)
    {
        var found = new List<IBackgroundPreparation>();
        foreach (var root in roots) root.GetAllInChildren(found, includeInactive: true);
        List<Action>? work = null;
        foreach (var p in found)
            if (p.BeginPreparation(PreparedAssets) is { } action) (work ??= new List<Action>()).Add(action);
        if (work is null) return null;
        return Task.Run(() => { foreach (var action in work) action(); });
    }

    private void FinishBackgroundWork(SceneLoadOperation op)
    {
        var work = op.Background;
        op.Background = null;
        if (work is null) return;
        try { work.Wait(); }
        catch (AggregateException e)
        {
            // What failed is simply done again on the main thread as the objects come alive.
            _runtime.Log.Warning($"Scene '{op.SceneName}': preparing in the background failed ({e.InnerException?.Message}); it is done while activating instead.");
        }
    }

    private void Activate(string name, IReadOnlyList<SceneObject> roots)
    {
        PreparedAssets.Clear();
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.RootList.ToArray()) _runtime.Lifecycle.DestroyNow(root, detach: false);
        old.RootList.Clear();
        // Loads requested by the old scene die with it, except the one being activated.
        var scene = new Scene(name);
        ActiveScene = scene;
        RefreshLoaded();
        foreach (var root in roots)
        {
            scene.AddRoot(root);
            root.SetSceneRecursive(scene);
        }
        foreach (var root in roots) _runtime.Lifecycle.RefreshHierarchy(root);
        SceneActivated?.Invoke(scene);
    }

    private void RefreshLoaded()
    {
        _loaded[0] = ActiveScene;
        _loaded[1] = KeptScene;
    }

    // ---- lookups over the loaded scenes ----

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
            for (int i = 0; i < scene.RootList.Count; i++)
            {
                var found = FindIn<T>(scene.RootList[i], includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList) root.GetAllInChildren(results, includeInactive);
    }

    private static T? FindIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf)) return null;
        foreach (var c in obj.ComponentList) if (c is T t && !c.IsDestroyed) return t;
        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindIn<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindObject(string pathOrName)
    {
        if (pathOrName.StartsWith('/'))
        {
            var parts = pathOrName.Split('/', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var scene in _loaded)
                foreach (var root in scene.RootList)
                {
                    if (root.Name != parts[0] || root.IsDestroyed) continue;
                    if (parts.Length == 1) return root;
                    var t = root.Transform.Find(parts[1] + (parts.Length > 2 ? "/" + parts[2] : ""));
                    if (t is not null) return t.SceneObject;
                }
            return null;
        }
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList)
            {
                var found = FindByName(root, pathOrName);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.ChildList)
        {
            var found = FindByName(c.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.RootList)
            {
                var found = FindTagged(root, tag);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.CompareTag(tag)) return obj;
        foreach (var c in obj.Transform.ChildList)
        {
            var found = FindTagged(c.SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }
}

public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(message, inner);
