/*
 * Pins down when a Component's callbacks run as its object is created, switched on and off, and
 * destroyed. Recorder writes each callback to a list, and the tests compare that list after
 * changing the state of the object or component and stepping a TestGame. Some callbacks run at
 * once, inside Add or SetActive, while others wait for Step, so where a check stands between those
 * calls matters.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Action<Recorder>? OnCreatedHook;
        /// <summary>
        /// The call is recorded before the hook runs, so "created" comes ahead of anything the hook
        /// causes.
        /// </summary>
        protected internal override void OnCreated() { Calls.Add("created"); OnCreatedHook?.Invoke(this); }
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnFirstRun() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        // The expected lists hold one physics call per step, which depends on this frame time.
        using var game = new TestGame(frameTime: 0.02f);
        var obj = game.Create("A");
        var r = game.Add<Recorder>(obj);
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);
        game.Step();
        Assert.Equal(new[] { "created", "enabled", "first", "physics", "frame", "after" }, r.Calls);
        r.Calls.Clear();
        // Switching off and on again between steps reports both changes, but the first run is not
        // repeated.
        obj.SetActive(false);
        obj.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "disabled", "enabled", "physics", "frame", "after" }, r.Calls);
        r.Calls.Clear();
        EngineObject.Destroy(obj);
        Assert.Empty(r.Calls); // destruction waits for the end of the frame
        game.Step();
        // The object still gets a full last frame, and it is disabled before it is destroyed.
        Assert.Equal(new[] { "physics", "frame", "after", "disabled", "destroyed" }, r.Calls);
        Assert.False(obj.IsAlive());
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_activation_runs_what_was_owed()
    {
        using var game = new TestGame();
        var parent = game.Create("P");
        parent.SetActive(false);
        var child = game.Create("C", parent);
        var r = game.Add<Recorder>(child);
        Assert.Empty(r.Calls); // never active yet: not even created
        game.Step();
        // Created and enabled run inside this call; the first run waits for the next step.
        parent.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);
        game.Step();
        Assert.Contains("first", r.Calls);
        parent.SetActive(false);
        Assert.Equal("disabled", r.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Object_deactivating_itself_when_created_is_never_enabled()
    {
        using var game = new TestGame();
        var obj = game.Create("Holder");
        obj.SetActive(false);
        var r = game.Add<Recorder>(obj);
        // Switching off from inside the created callback must stop the enabled callback that would
        // follow.
        r.OnCreatedHook = self => self.SceneObject.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "created" }, r.Calls);
        // The component is already created, so the hook does not run again and the object stays
        // active this time.
        obj.SetActive(true);
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);
    }

    [Fact]
    public void Disabled_component_gets_first_run_when_enabled_again()
    {
        using var game = new TestGame();
        var obj = game.Create("A");
        var r = game.Add<Recorder>(obj);
        // Turned off before any step, the component has not had its first run, and three frames
        // must pass without it.
        r.Enabled = false;
        game.Step(3);
        Assert.DoesNotContain("first", r.Calls);
        r.Enabled = true;
        game.Step();
        Assert.Single(r.Calls, c => c == "first");
    }
}
