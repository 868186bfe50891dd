using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests;

/// <summary>
/// A running game for game-rule tests: scenes are built in code, stepped at 60 frames per second,
/// component errors fail the test.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int seed = 1, float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, ThrowComponentErrors = true });
        Analytics = new LocalAnalyticsService(Runtime);
        Ads = new LocalAdService(Runtime.Log);
        Runtime.Services.Register<IAnalyticsService>(Analytics);
        Runtime.Services.Register<IAdService>(Ads);
        Host = new FrameHost(Runtime, frameTime);
        _entered = Runtime.Enter();
    }

    // Tests call managers and statics directly between frames, so the thread stays in this game while the host lives.
    private readonly Runtime.Scope _entered;

    public Runtime Runtime { get; }
    public FrameHost Host { get; }
    public LocalAnalyticsService Analytics { get; }
    public LocalAdService Ads { get; }
    public ISettingsStore Settings => Runtime.Settings;

    /// <summary>Registers a scene built by <paramref name="build"/> (objects created live into the new scene) and loads it.</summary>
    public void Load(string name, Action<SceneBuilder> build)
    {
        Register(name, build);
        Host.Start(name);
    }

    public void Register(string name, Action<SceneBuilder> build) =>
        Runtime.Scenes.Registry.Register(name, rt =>
        {
            var b = new SceneBuilder(rt);
            build(b);
            return b.Roots;
        });

    /// <summary>
    /// Physics, animation, tweens, sound and UI, as in the shipped game; the shipped game's camera
    /// obstacle ray is left out (its tests live with the content).
    /// </summary>
    public void AddEngineSystems()
    {
        PhysicsWorld.Of(Runtime);
        AnimationSystem.Of(Runtime);
        TweenSystem.Of(Runtime);
        AudioSystem.Of(Runtime);
        UiSystem.Of(Runtime);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        _entered.Dispose();
    }
}

/// <summary>Builds scene objects that are not live yet, the way a scene file does.</summary>
public sealed class SceneBuilder(Runtime runtime)
{
    private readonly List<SceneObject> _roots = new();
    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject Object(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = SceneObjectFactory.CreateDetached(runtime, name);
        if (!active) SceneObjectFactory.SetActiveDetached(obj, false);
        if (parent is null) _roots.Add(obj);
        else SceneObjectFactory.AttachDetached(parent, obj);
        return obj;
    }

    public T Add<T>(SceneObject obj, Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        configure?.Invoke(c);
        SceneObjectFactory.AddDetached(obj, c);
        return c;
    }
}
