/*
 * Turns changes to active flags, enabled flags and the destroy queue into component callbacks.
 * RefreshHierarchy walks a tree through ActivateTree or DeactivateTree, while EnabledChanged
 * handles a single component; both routes end in EnableComponent or DisableComponent, which keep
 * Running and the three dispatch lists in step. First runs and queued destruction wait until
 * RunFirstRuns and ProcessDestroyQueue are called. A component's flags are set before the matching
 * callback, so a callback that re-enters this class finds the new state.
 */
namespace Brightvale.Engine;

/// <summary>
/// Runs the component lifecycle of one game: activation and deactivation of object trees,
/// the first-run queue, the engine's dispatch lists and end-of-frame destruction.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private List<Component> _firstRuns = new(), _firstRunsBack = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    internal readonly DispatchList Frame = new(DispatchKind.Frame);
    internal readonly DispatchList PhysicsStep = new(DispatchKind.PhysicsStep);
    internal readonly DispatchList AfterFrame = new(DispatchKind.AfterFrame);

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Notified when an object leaves the live hierarchy for good (destroyed or unloaded).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Notified when a component is enabled or disabled, for engine systems that track components.</summary>
    public event Action<Component, bool>? ComponentRunningChanged;

    /// <summary>
    /// Called from exception filters: true lets the catch swallow the error so the remaining
    /// components still run, false lets the exception carry on to the caller.
    /// </summary>
    internal bool Report(Exception e, Component? source)
    {
        _runtime.Log.Exception(e, source);
        return !_runtime.Options.ThrowComponentErrors;
    }

    /// <summary>A component's mistake the engine caught itself: one line, then the same rule as a thrown error.</summary>
    internal bool Report(string problem)
    {
        _runtime.Log.Error(problem);
        return !_runtime.Options.ThrowComponentErrors;
    }

    // ---- activation ----

    // The entry points below can be reached from outside a frame (set-up code, tools, tests); each enters
    // this game so the components' callbacks see their own game, never whichever one ran last.

    internal void RefreshHierarchy(SceneObject obj)
    {
        using var _ = _runtime.Enter();
        var parent = obj.Transform.Parent?.SceneObject;
        // An object whose own flag is on stays inactive under an inactive parent; it is picked up
        // when ActivateTree reaches it from that parent.
        bool shouldBeActive = obj.ActiveSelf && obj.Scene is not null && !obj.IsDestroyed && (parent is null || parent.ActiveInHierarchy);
        if (shouldBeActive == obj.ActiveInHierarchy) return;
        if (shouldBeActive) ActivateTree(obj); else DeactivateTree(obj);
    }

    private void ActivateTree(SceneObject obj)
    {
        obj.ActiveInHierarchy = true;
        var list = obj.ComponentList;
        // Callbacks may add components or children, so the loops use an index and read Count
        // afresh. They may also deactivate this object, hence the test before each step.
        for (int i = 0; i < list.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            ActivateComponent(list[i]);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            var child = children[i].SceneObject;
            // A callback may already have activated this child, in which case its subtree is not
            // walked again.
            if (child.ActiveSelf && !child.ActiveInHierarchy) ActivateTree(child);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        // Cleared before the callbacks, so a component that switches itself back on in OnDisabled
        // is turned away by EnabledChanged.
        obj.ActiveInHierarchy = false;
        _runtime.Routines.DropOwnedBy(obj);
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Running) DisableComponent(list[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveInHierarchy) DeactivateTree(children[i].SceneObject);
    }

    internal void ActivateComponent(Component c)
    {
        using var _ = _runtime.Enter();
        if (c.IsDestroyed) return;
        // A disabled component still gets OnCreated when its object is activated; only the
        // enabling below depends on Enabled.
        if (!c.Created)
        {
            c.Created = true;
            try { c.OnCreated(); } catch (Exception e) when (Report(e, c)) { }
        }
        // Tested after OnCreated because that hook may have disabled or destroyed the component,
        // or enabled it already by toggling Enabled.
        if (c.SceneObject.ActiveInHierarchy && c.Enabled && !c.Running && !c.IsDestroyed) EnableComponent(c);
    }

    internal void EnabledChanged(Component c)
    {
        using var _ = _runtime.Enter();
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) ActivateComponent(c);
        else if (c.Running) DisableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        c.Running = true;
        var info = c.TypeInfo;
        if (info.HasFrame) Frame.Add(c);
        if (info.HasPhysicsStep) PhysicsStep.Add(c);
        if (info.HasAfterFrame) AfterFrame.Add(c);
        ComponentRunningChanged?.Invoke(c, true);
        try { c.OnEnabled(); } catch (Exception e) when (Report(e, c)) { }
        // OnEnabled may have disabled the component again, so Running is checked once more.
        // FirstRunQueued stops a component that is switched off and on before the queue runs from
        // being entered twice.
        if (!c.FirstRunDone && !c.FirstRunQueued && c.Running)
        {
            c.FirstRunQueued = true;
            _firstRuns.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        c.Running = false;
        // Remove does nothing when the slot is -1, so the hooks the type overrides need not be
        // looked up.
        Frame.Remove(c);
        PhysicsStep.Remove(c);
        AfterFrame.Remove(c);
        ComponentRunningChanged?.Invoke(c, false);
        try { c.OnDisabled(); } catch (Exception e) when (Report(e, c)) { }
    }

    /// <summary>Runs pending first-run steps, including those of components enabled by them.</summary>
    internal void RunFirstRuns()
    {
        // Swapping the lists lets a first run enable other components: they join the empty list
        // while the full one is read, and the outer loop repeats until nothing new was queued.
        while (_firstRuns.Count > 0)
        {
            (_firstRuns, _firstRunsBack) = (_firstRunsBack, _firstRuns);
            for (int i = 0; i < _firstRunsBack.Count; i++)
            {
                var c = _firstRunsBack[i];
                // Cleared even for components skipped below, or EnableComponent could not queue
                // them again.
                c.FirstRunQueued = false;
                // A component disabled before its first frame gets its first run when it is enabled again.
                if (c.IsDestroyed || !c.Running || c.FirstRunDone) continue;
                c.FirstRunDone = true;
                try { c.OnFirstRun(); } catch (Exception e) when (Report(e, c)) { }
            }
            _firstRunsBack.Clear();
        }
    }

    internal void BroadcastPause(bool paused)
    {
        using var _ = _runtime.Enter();
        foreach (var scene in _runtime.Scenes.LoadedScenes)
            for (int i = 0; i < scene.RootList.Count; i++) Broadcast(scene.RootList[i], paused);
    }

    private void Broadcast(SceneObject obj, bool paused)
    {
        // An inactive object ends the walk here, as nothing below it can be active.
        if (!obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Running) continue;
            try { if (paused) c.OnAppPaused(); else c.OnAppResumed(); } catch (Exception e) when (Report(e, c)) { }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Broadcast(children[i].SceneObject, paused);
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject target)
    {
        // The target is not marked destroyed yet, so it stays alive to callers until the queue is
        // processed; a repeated request is dropped here.
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    internal void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // Copied to a batch so OnDestroyed can queue more targets without changing the list
            // being enumerated. Those are handled by the next turn of the loop, within the same
            // call.
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroyBatch)
            {
                if (target is SceneObject so) DestroyNow(so);
                else DestroyNow((Component)target);
            }
            _destroyBatch.Clear();
        }
    }

    internal void DestroyNow(SceneObject obj, bool detach = true)
    {
        using var _ = _runtime.Enter();
        // When a parent and its child are both queued, parent first, the child is destroyed with
        // the parent and its own entry ends here.
        if (obj.IsDestroyed) return;
        // The whole tree is disabled before any of it is destroyed, so running components get
        // OnDisabled before the first OnDestroyed. With detach false, the parent's or scene's list
        // keeps its entry.
        if (obj.ActiveInHierarchy) DeactivateTree(obj);
        DestroyTree(obj);
        if (detach)
        {
            if (obj.Transform.Parent is { } p) p.ChildList.Remove(obj.Transform);
            else obj.Scene?.RemoveRoot(obj);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        // Children go first, so ObjectDestroyed is raised for a child before its parent.
        foreach (var child in obj.Transform.ChildList) DestroyTree(child.SceneObject);
        foreach (var c in obj.ComponentList)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            // A component that never had OnCreated gets no OnDestroyed either.
            if (c.Created) { try { c.OnDestroyed(); } catch (Exception e) when (Report(e, c)) { } }
        }
        // Needed besides the call in DeactivateTree, which an inactive object skips and which runs
        // before the OnDestroyed callbacks.
        _runtime.Routines.DropOwnedBy(obj);
        obj.IsDestroyed = true;
        ObjectDestroyed?.Invoke(obj);
    }

    /// <summary>Destroys a component at once instead of at the end of the frame (set-up tools).</summary>
    public void DestroyImmediately(Component c) => DestroyNow(c);

    internal void DestroyNow(Component c)
    {
        using var _ = _runtime.Enter();
        if (c.IsDestroyed) return;
        if (c.Running) DisableComponent(c);
        c.IsDestroyed = true;
        _runtime.Routines.StopAll(c);
        if (c.Created) { try { c.OnDestroyed(); } catch (Exception e) when (Report(e, c)) { } }
        // Removed last, so the component is still in its object's list while OnDisabled and
        // OnDestroyed run.
        c.SceneObject.ComponentList.Remove(c);
    }
}
