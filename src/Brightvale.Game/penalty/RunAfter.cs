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

    public static void runAfter(object owner, Action task, float time)
    {
        // Filled in with the task's own scene object and its delayed call.
    }

    /// <summary>Cancels every pending task of <paramref name="owner"/>.</summary>
    public static void removeTasks(object owner)
    {
        // Filled in with the owner's tasks cleaned up unrun.
    }

    public static void removeTask(object owner, RunAfter task)
    {
        // Filled in with one entry taken off the owner's list.
    }

    public void runTask()
    {
        // Filled in with the task run now.
    }

    public void _runTask()
    {
        // Filled in with the task run and cleaned up.
    }

    public void cleanUp()
    {
        // Filled in with the delayed call cancelled and the object destroyed.
    }
}
