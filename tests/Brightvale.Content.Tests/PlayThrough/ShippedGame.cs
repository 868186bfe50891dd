using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// The shipped game, headless, with a throwaway save in memory and a network that is up unless the test says
/// otherwise; scene files come from <paramref name="contentDir"/> and the save from <paramref name="saveDir"/> where a test gives them.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    public ShippedGame(string scene, Func<bool>? internet = null, string? contentDir = null, string? saveDir = null)
    {
        Runtime = GameFactory.Create(new GameFactory.Setup
        {
            ConsoleLog = false,
            SaveDir = saveDir,
            InternetReachability = internet ?? (() => true),
            ContentDir = contentDir,
        });
        Host = new FrameHost(Runtime);
        Host.Start(scene);
    }

    public Runtime Runtime { get; }
    public FrameHost Host { get; }
    public ISettingsStore Settings => Runtime.Settings;

    public T Find<T>() where T : class
    {
        using var _ = Runtime.Enter();
        return Component.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Runtime.Scenes.ActiveScene.Name}.");
    }

    public SceneObject Object(string path)
    {
        using var _ = Runtime.Enter();
        return SceneObject.Find(path) ?? throw new InvalidOperationException($"No {path} in {Runtime.Scenes.ActiveScene.Name}.");
    }

    public void Click(string buttonPath)
    {
        using var _ = Runtime.Enter();
        var button = Object(buttonPath).Get<Button>() ?? throw new InvalidOperationException($"{buttonPath} is no button.");
        Assert.True(UiSystem.Of(Runtime).Click(button), $"{buttonPath} did not take the click.");
    }

    /// <summary>Holds the stick toward a world point, relative to the camera like a player would, until the player is near it (or <paramref name="stop"/> holds).</summary>
    public bool WalkTo(Vector3 target, float within, int maxFrames, bool run = true, Func<bool>? stop = null)
    {
        // The game's own reference: a player riding a lift is a child of it, not at /Player.
        var player = Find<GameManager>().Player?.SceneObject ?? Object("/Player");
        var camera = Object("/MainCamera");
        Runtime.PollInput = rt =>
        {
            var to = target - player.Transform.Position;
            to.Y = 0;
            var forward = camera.Transform.Forward; forward.Y = 0;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var right = camera.Transform.Right; right.Y = 0;
            right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
            var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
            rt.Input.SetAxis("Vertical", Vector3.Dot(dir, forward), InputState.ScriptSource);
            rt.Input.SetAxis("Horizontal", Vector3.Dot(dir, right), InputState.ScriptSource);
            rt.Input.SetButton("Run", run, InputState.ScriptSource);
        };
        bool arrived = Host.RunUntil(() =>
        {
            var d = target - player.Transform.Position; d.Y = 0;
            return d.Length() < within || !player.IsAlive() || (stop?.Invoke() ?? false);
        }, maxFrames);
        Runtime.PollInput = rt =>
        {
            rt.Input.SetAxis("Vertical", 0, InputState.ScriptSource);
            rt.Input.SetAxis("Horizontal", 0, InputState.ScriptSource);
            rt.Input.SetButton("Run", false, InputState.ScriptSource);
        };
        return arrived;
    }

    public void Dispose() => Host.Dispose();
}
