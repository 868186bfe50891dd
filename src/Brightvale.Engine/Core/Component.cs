using System.Collections;

namespace Brightvale.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle hooks in this order:
/// created (once, when the object is first active), enabled (each time), first run (once, before
/// the first frame), every frame / every physics step / after the frame's update pass, disabled
/// (each time), destroyed (once).
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Created;
    internal bool Running;
    internal bool FirstRunQueued;
    internal bool FirstRunDone;
    internal int FrameSlot = -1, PhysicsSlot = -1, AfterFrameSlot = -1;
    internal ComponentTypeInfo? TypeInfoCache;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public GameClock Clock => SceneObject.Runtime.Clock;
    public DebugLog Log => SceneObject.Runtime.Log;
    public string Tag => SceneObject.Tag;
    public override string Name { get => _sceneObject?.Name ?? GetType().Name; set => SceneObject.Name = value; }

    internal ComponentTypeInfo TypeInfo => TypeInfoCache ??= ComponentTypeInfo.Of(GetType());

    /// <summary>Switches the component's callbacks on and off; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || IsDestroyed) return;
            Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Sets the flag without callbacks, for objects that are not live yet.</summary>
    internal void SetEnabledRaw(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => Running;

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        _sceneObject = owner;
    }

    // ---- lifecycle hooks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPaused() { }
    protected internal virtual void OnAppResumed() { }

    // ---- animation notifications ----

    /// <summary>
    /// Called by the animator on the same object after it has evaluated, when this component takes the
    /// frame's root motion itself (read <c>Animator.DeltaPosition</c>); the animator then leaves the object where it is.
    /// </summary>
    protected internal virtual void OnRootMotion() { }

    /// <summary>Called by the animator on the same object after the pose is written, once per layer that has its IK pass on.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    // ---- physics notifications ----
    // Sent after a physics step to the running components of a collider's object and, for a collider on a
    // child of a rigid body, of the body's object too.

    /// <summary>A collider started to overlap a trigger volume (this object's or the other's).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }
    /// <summary>Every physics step while the overlap lasts, including while both sides rest.</summary>
    protected internal virtual void OnTriggerStaying(Collider other) { }
    /// <summary>The overlap ended, or the other collider was disabled while inside.</summary>
    protected internal virtual void OnTriggerExited(Collider other) { }
    /// <summary>Two solid colliders touched; <paramref name="collision"/> is reused, do not keep it.</summary>
    protected internal virtual void OnContactStarted(Collision collision) { }
    /// <summary>Every physics step while the contact lasts and one of the bodies is awake.</summary>
    protected internal virtual void OnContactStaying(Collision collision) { }
    /// <summary>The contact ended, or the other collider was disabled while touching.</summary>
    protected internal virtual void OnContactEnded(Collision collision) { }

    // ---- lookups ----
    public T? Get<T>() where T : class => SceneObject.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);
    public T? GetInParent<T>() where T : class => SceneObject.GetInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>First live component of a type on an active object in the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    // ---- timed routines ----

    /// <summary>Starts a routine that runs until its first wait now, then resumes as its waits run out.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body, null);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine and pending delayed call this component started.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the public or private parameterless operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string operation, float seconds) => Runtime.Routines.CallLater(this, operation, seconds);

    /// <summary>Cancels pending delayed calls of one operation, or all of them when null.</summary>
    public void CancelCallLater(string? operation = null) => Runtime.Routines.CancelCalls(this, operation);

    public bool IsCallPending(string operation) => Runtime.Routines.IsCallPending(this, operation);
}
