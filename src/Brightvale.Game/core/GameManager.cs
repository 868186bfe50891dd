using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The hub of a gameplay scene: runs the managers' init list once, fans the engine's per-frame and
/// fixed-step callbacks out to the registered ticks, and offers small services to event lists.
/// </summary>
public sealed partial class GameManager : Component
{
    private static readonly RuntimeLocal<GameManager?> s_instance = new(null);

    /// <summary>The init list: the managers' <c>Init</c>, in registration order.</summary>
    [NotInScene] public readonly CallbackList m_InitAllBehavior = new();
    /// <summary>The per-frame tick list.</summary>
    [NotInScene] public readonly CallbackList m_TickUpdate = new();
    /// <summary>The fixed-step tick list.</summary>
    [NotInScene] public readonly CallbackList m_FixedTickUpdate = new();

    [NotInScene] public bool Mobile;

    /// <summary>The player input component, taken from the player's object when first run.</summary>
    [NotInScene] public ControllerInputManager? Controller;

    public static GameManager? Instance => In(Runtime.Current);

    /// <summary>The game manager of one game: the stored one while it lives, otherwise the first live one found (stored for next time).</summary>
    public static GameManager? In(Runtime runtime)
    {
        var current = s_instance.In(runtime);
        if (current.IsAlive()) return current;
        current = runtime.Scenes.FindFirst<GameManager>();
        s_instance.SetIn(runtime, current);
        return current;
    }

    /// <summary>The game manager of a specific game (benchmarks and tools outside the frame).</summary>
    public static GameManager StoredOrFind(Runtime runtime) =>
        In(runtime) ?? throw new InvalidOperationException("The scene has no game manager.");

    protected override void OnCreated()
    {
        if (!s_instance.In(Runtime).IsAlive()) s_instance.SetIn(Runtime, this);
    }

    protected override void OnFirstRun()
    {
        Controller = FindController();
        InitAllBehavior();
        InstallOverrideController();
    }

    public void InitAllBehavior()
    {
        Mobile = Runtime.App.IsMobilePlatform;
        Clock.TargetFrameRate = 60;
        if (m_InitAllBehavior.Count > 0) m_InitAllBehavior.Invoke();
    }

    protected override void OnFrame()
    {
        if (m_TickUpdate.Count > 0) m_TickUpdate.Invoke();
    }

    protected override void OnPhysicsStep()
    {
        if (m_FixedTickUpdate.Count > 0) m_FixedTickUpdate.Invoke();
    }

    // ---- joining and leaving the tick lists ----

    // Components join through their TickSlot; these two serve code outside a component (benchmarks, tools).

    /// <summary>Adds a tick to the per-frame list of the calling game's game manager.</summary>
    public static void AddTick(Action tick) => Join(Instance, Runtime.Current.Log, tick, fixedStep: false);

    /// <summary>Removes a tick; does nothing once the game manager is gone (scene unloading).</summary>
    public static void RemoveTick(Action tick) => Leave(Instance, tick, fixedStep: false);

    internal static void Join(GameManager? gm, DebugLog log, Action tick, bool fixedStep)
    {
        if (gm is null)
        {
            log.Warning(fixedStep
                ? "No game manager in the scene: a fixed tick could not be registered."
                : "No game manager in the scene: a tick could not be registered.");
            return;
        }
        (fixedStep ? gm.m_FixedTickUpdate : gm.m_TickUpdate).Add(tick);
    }

    internal static void Leave(GameManager? gm, Action tick, bool fixedStep) =>
        (fixedStep ? gm?.m_FixedTickUpdate : gm?.m_TickUpdate)?.Remove(tick);

    // ---- services for event lists ----

    /// <summary>Switches player input on or off.</summary>
    public void SetControlls(bool value)
    {
        if (Controller.IsAlive()) Controller.CanControl = value;
    }

    public void TimeScale(float time)
    {
        if (time < 0 || float.IsNaN(time))
        {
            Log.Warning($"Time scale {time} is not allowed; using 0.", this);
            time = 0;
        }
        Clock.TimeScale = time;
    }

    // Scene data calls this; nothing in code does.
    public void UnParent(Transform t) => t.SetParent(null, keepWorldPose: true);

    public void GoogleAnalytic(string Msg) => ServiceCalls.SafeLog(Log, Msg, "Analytic Error");

    public void ShowAdds()
    {
        ServiceCalls.SafeLog(Log, "ShowingAdd");
        ServiceCalls.Ads(this, static ads => ads.ShowInterstitial(), "ShowAdds");
    }

    public void RewardedAds()
    {
        ServiceCalls.SafeLog(Log, "ShowingRewardedVideo");
        ServiceCalls.Ads(this, static ads => ads.ShowRewarded(), "RewardedAds");
    }
}
