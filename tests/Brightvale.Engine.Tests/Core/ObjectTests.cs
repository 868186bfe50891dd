/*
 * Checks how scene objects are copied, found and kept across scene loads, and how a load reports
 * progress and failure. Each of these tests builds its own TestGame, registers the scenes it needs
 * before loading them, and steps frames to let a load take effect. The reachability test needs no
 * game: it compares the engine's answer with the network interfaces of the machine it runs on.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Carries one field of each kind that copying treats differently: object and component
    /// references, an array of references, a plain value and private state.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Other;
        public Holder? Peer;
        public SceneObject[] Many = [];
        public int Number;
        private int _secret = 5;
        public int Secret => _secret;
        public void Spoil() => _secret = 99;
    }

    [Fact]
    public void Copies_remap_inner_references_and_keep_outer_ones()
    {
        using var game = new TestGame();
        var outside = game.Create("Outside");
        var root = game.Create("Root");
        var child = game.Create("Child", root);
        var h = game.Add<Holder>(root);
        var hc = game.Add<Holder>(child);
        // The array mixes an inner and an outer object, so both rules are checked within one
        // field.
        h.Other = child; h.Peer = hc; h.Many = [child, outside]; h.Number = 7;
        h.Spoil();

        var copy = SceneObject.Instantiate(root);
        var ch = copy.Get<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, ch.Other);
        Assert.Same(copiedChild.Get<Holder>(), ch.Peer);
        Assert.Same(copiedChild, ch.Many[0]);
        Assert.Same(outside, ch.Many[1]);
        // The copy needs an array of its own, or changing an element in one object would change
        // the other.
        Assert.NotSame(h.Many, ch.Many);
        Assert.Equal(7, ch.Number);
        // Spoil set the source to 99, so 5 can only come from the field initialiser.
        Assert.Equal(5, ch.Secret); // private state starts fresh
        Assert.True(ch.IsActiveAndEnabled);
    }

    [Fact]
    public void Find_first_skips_inactive_and_destroyed_and_kept_objects_survive_loads()
    {
        using var game = new TestGame();
        // The scene has no objects of its own, so a Holder found after the load must be the kept
        // one.
        game.Runtime.Scenes.Registry.Register("Other", _ => []);
        var hidden = game.Create("Hidden");
        hidden.SetActive(false);
        game.Add<Holder>(hidden);
        Assert.Null(Component.FindFirst<Holder>());
        Assert.NotNull(Component.FindFirst<Holder>(includeInactive: true));

        var kept = game.Create("Kept");
        var keptHolder = game.Add<Holder>(kept);
        kept.KeepAcrossLoads();
        game.Runtime.Scenes.LoadScene("Other");
        // The load takes effect during this step.
        game.Step();
        Assert.False(hidden.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Same(keptHolder, Component.FindFirst<Holder>());
        Assert.Equal("Other", game.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Registry.Register("Next", rt => [SceneObjectFactory.CreateDetached(rt, "NewRoot")]);
        // Stretches the load so that its progress can be seen halfway: ten frames fall inside this
        // time, and sixty more go past it.
        game.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.5f;
        var op = game.Runtime.Scenes.LoadSceneAsync("Next");
        op.AllowSceneActivation = false;
        game.Step(10);
        Assert.InRange(op.Progress, 0.1f, 0.85f);
        game.Step(60);
        // The remaining tenth stands for the activation, so a finished but held load stays at 0.9
        // and is not done.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("/NewRoot"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_reported_not_thrown()
    {
        using var game = new TestGame();
        var op = game.Runtime.Scenes.LoadSceneAsync("Nowhere");
        // LoadSceneAsync puts the failure on the returned operation and logs one error, while
        // LoadImmediately throws for the same name.
        Assert.NotNull(op.Error);
        Assert.Equal(1, game.Runtime.Log.ErrorCount);
        Assert.Throws<SceneLoadException>(() => game.Runtime.Scenes.LoadImmediately("Nowhere"));
    }
}

public class ReachabilityTests
{
    [Fact]
    public void The_first_question_asks_the_machine_and_agrees_with_it()
    {
        // An interface counts when it is up and is not the loopback, which is present even on a
        // machine without a network.
        bool expected = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up &&
            n.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback);
        Assert.Equal(expected, NetworkReachability.HasActiveNetwork());
        Assert.Equal(expected, NetworkReachability.HasActiveNetwork()); // the kept answer
    }
}
