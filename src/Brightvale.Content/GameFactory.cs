using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content;

/// <summary>
/// The composition root: builds a running game with its store, log, services, engine systems, content
/// and scenes. The window, the headless command line, the tests and the benchmarks all start here.
/// </summary>
public static class GameFactory
{
    public const string FirstScene = "Splash";
    /// <summary>The log file inside the save folder.</summary>
    public const string LogFileName = "brightvale.log";

    public sealed record Setup
    {
        public int Seed { get; init; } = 1;
        /// <summary>Folder of the save file and the log; null uses an in-memory store and no log file.</summary>
        public string? SaveDir { get; init; }
        public bool ConsoleLog { get; init; } = true;
        public bool ThrowComponentErrors { get; init; }
        /// <summary>A folder of scene files that replaces the built-in ones (designers trying edits).</summary>
        public string? ContentDir { get; init; }
        /// <summary>Whether a network counts as reachable; null asks the machine.</summary>
        public Func<bool>? InternetReachability { get; init; }
    }

    public static Runtime Create(Setup setup)
    {
        var log = new DebugLog(console: setup.ConsoleLog, filePath: setup.SaveDir is null ? null : Path.Combine(setup.SaveDir, LogFileName));
        ISettingsStore? settings = setup.SaveDir is null ? null : StoreFactory.Open(setup.SaveDir, log);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = setup.Seed,
            Log = log,
            Settings = settings,
            ThrowComponentErrors = setup.ThrowComponentErrors,
        });
        if (setup.InternetReachability is not null) runtime.App.InternetReachability = setup.InternetReachability;
        runtime.Services.Register<IAdService>(new LocalAdService(log));
        runtime.Services.Register<IAnalyticsService>(new LocalAnalyticsService(runtime));
        AddEngineSystems(runtime);
        GameBindings.Install(runtime);
        SettingsApplier.Install(runtime);
        // Loads are quick; a short minimum lets the player see the loading bar fill instead of a flicker.
        runtime.Scenes.MinimumAsyncLoadSeconds = 0.8f;
        ContentSetup.Register(runtime, setup.ContentDir);
        return runtime;
    }

    /// <summary>The engine systems every game runs, and the camera's obstacle test over physics.</summary>
    public static void AddEngineSystems(Runtime runtime)
    {
        var physics = PhysicsWorld.Of(runtime);
        AnimationSystem.Of(runtime);
        TweenSystem.Of(runtime);
        AudioSystem.Of(runtime);
        UiSystem.Of(runtime);
        CutsceneSystem.Of(runtime);
        CameraSystem.Of(runtime).ObstacleProbe = PhysicsObstacleProbe.Through(physics, ignoredLayer: GameLayers.Characters);
    }
}
