using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A delayed task with an owner: each pending task is a scene object of its own, and an owner's tasks can be
/// cancelled together.
/// </summary>
public sealed class RunAfter : Component
{
    private static readonly RuntimeLocal<Dictionary<object, List<RunAfter>>?> s_hash = new(null);

    /// <summary>Each owner's pending tasks, per game (made on first use).</summary>
    public static Dictionary<object, List<RunAfter>> Hash
    {
        get
        {
            var hash = s_hash.Value;
            if (hash is null) s_hash.Value = hash = new Dictionary<object, List<RunAfter>>();
            return hash;
        }
    }

    [NotInScene] public object? _owner;
    [NotInScene] public Action? _task;

    /// <summary>Runs <paramref name="task"/> after <paramref name="time"/> seconds of game time, unless <paramref name="owner"/>'s tasks are cancelled first.</summary>
    public static void runAfter(object owner, Action task, float time)
    {
        var holder = new SceneObject("RunAfter").AddComponent<RunAfter>();
        if (!Hash.TryGetValue(owner, out var pending)) Hash[owner] = pending = new List<RunAfter>();
        pending.Add(holder);
        holder._owner = owner;
        holder._task = task;
        holder.CallLater(nameof(_runTask), time);
    }

    /// <summary>Cancels every pending task of <paramref name="owner"/>: none of them runs.</summary>
    public static void removeTasks(object owner)
    {
        if (s_hash.Value is not { } hash || !hash.TryGetValue(owner, out var pending)) return;
        foreach (var task in pending) task.cleanUp();
        pending.Clear();
    }

    /// <summary>Takes <paramref name="task"/> off <paramref name="owner"/>'s list; it still runs, but cancelling the owner's tasks no longer reaches it.</summary>
    public static void removeTask(object owner, RunAfter task)
    {
        if (s_hash.Value is not { } hash || !hash.TryGetValue(owner, out var pending)) return;
        pending.Remove(task);
        // An owner without pending tasks leaves the table, so owners from scenes long gone do not pile up.
        if (pending.Count == 0) hash.Remove(owner);
    }

    /// <summary>Runs the task now instead of later.</summary>
    public void runTask()
    {
        CancelCallLater();
        _runTask();
    }

    public void _runTask()
    {
        try
        {
            _task?.Invoke();
        }
        finally
        {
            // A task that fails still goes away, or its object would stay behind.
            if (_owner is not null) removeTask(_owner, this);
            cleanUp();
        }
    }

    public void cleanUp()
    {
        CancelCallLater();
        EngineObject.Destroy(SceneObject);
    }

    // Destroyed with its scene before running: no list may keep it.
    protected override void OnDestroyed()
    {
        if (_owner is not null) removeTask(_owner, this);
    }
}
