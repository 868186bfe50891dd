using Brightvale.Engine;

namespace Brightvale.Engine.Tests;

/// <summary>A running game with an empty scene, stepped by hand at 60 frames per second.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(int seed = 1, float frameTime = 1f / 60f, ISettingsStore? settings = null, bool throwComponentErrors = true)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, ThrowComponentErrors = throwComponentErrors, Settings = settings });
        Host = new FrameHost(Runtime, frameTime);
        _entered = Runtime.Enter();
        Runtime.Scenes.Registry.Register("Empty", _ => []);
        Host.Start("Empty");
    }

    // Tests call the engine's statics directly between frames, so the thread stays in this game while it lives.
    private readonly Runtime.Scope _entered;

    public Runtime Runtime { get; }
    public FrameHost Host { get; }

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        using var _ = Runtime.Enter();
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    public T Add<T>(SceneObject obj) where T : Component, new()
    {
        using var _ = Runtime.Enter();
        return obj.AddComponent<T>();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        _entered.Dispose();
    }
}
