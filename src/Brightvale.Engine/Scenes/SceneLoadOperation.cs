namespace Brightvale.Engine;

/// <summary>
/// Handle of an asynchronous scene load. Progress runs from 0 to 0.9 while the scene is prepared and
/// stops there until activation is allowed; once the new scene has replaced the old one it is done (1).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, double startedAt)
    {
        SceneName = sceneName;
        StartedAt = startedAt;
    }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false the load waits at 0.9 with the scene prepared.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>Set when the load failed; the operation then never completes.</summary>
    public string? Error { get; internal set; }

    internal double StartedAt;
    internal IReadOnlyList<SceneObject>? Prepared;
    /// <summary>Work of the prepared objects running on a worker thread; activation waits for it.</summary>
    internal Task? Background;
    internal ISceneSource? Source;
    internal event Action<SceneLoadOperation>? CompletedInternal;
    internal void RaiseCompleted() => CompletedInternal?.Invoke(this);

    /// <summary>Called once the new scene is live.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add => CompletedInternal += value;
        remove => CompletedInternal -= value;
    }
}
