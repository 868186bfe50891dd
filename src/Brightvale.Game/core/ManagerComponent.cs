using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The scene-manager pattern: a per-scene singleton reached through <see cref="Instance"/>, which
/// registers its <see cref="Init"/> on the game manager's init list when created (unless
/// <see cref="InitFromGameManager"/> is off, in which case the manager decides what its first run does).
/// </summary>
public abstract class ManagerComponent<T> : Component where T : ManagerComponent<T>
{
    // Instance (here and on GameManager) and Util's level helpers stay static and resolve the game running
    // on this thread: every frame, and every engine call into a component, enters the component's own game,
    // so inside a callback that is always the caller's game. Code outside a frame enters the game first.
    private static readonly RuntimeLocal<T?> s_instance = new(null);
    private Action? _init;

    public bool InitFromGameManager = true;

    /// <summary>The scene's manager: the stored one while it lives, otherwise the first live one found (stored for next time).</summary>
    public static T? Instance
    {
        get
        {
            var current = s_instance.Value;
            if (current.IsAlive()) return current;
            current = FindFirst<T>();
            s_instance.Value = current;
            return current;
        }
    }

    public abstract void Init();

    protected override void OnCreated()
    {
        if (!s_instance.In(Runtime).IsAlive()) s_instance.SetIn(Runtime, (T)this);
        if (InitFromGameManager)
        {
            var gm = GameManager.Instance;
            if (gm is not null) gm.m_InitAllBehavior.Add(_init ??= Init);
            else Log.Warning($"{typeof(T).Name} wants to be initialised by the game manager, but the scene has none.", this);
        }
    }

    protected override void OnFirstRun()
    {
        if (!InitFromGameManager) InitWithoutGameManager();
    }

    /// <summary>What the first run does when the game manager does not initialise this manager.</summary>
    protected virtual void InitWithoutGameManager() => Init();
}
