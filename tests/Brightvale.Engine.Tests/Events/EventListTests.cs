/*
 * Checks that EventList runs the calls set up in a scene before the listeners added in code, keeps
 * them when listeners are cleared, and skips those whose target is destroyed.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Events;

public class EventListTests
{
    [Fact]
    public void Scene_calls_run_first_and_remove_all_keeps_them()
    {
        using var game = new TestGame();
        var obj = game.Create("Target");
        var log = new List<string>();
        var list = new EventList();
        list.AddPersistent(new PersistentCall(obj, "SetActive", false, () => { log.Add("scene"); obj.SetActive(false); }));
        list.AddListener(() => log.Add("runtime"));
        list.Invoke();
        Assert.Equal(new[] { "scene", "runtime" }, log);
        Assert.False(obj.ActiveSelf);

        // Clears the listener added in code; the scene's call must run again.
        list.RemoveAllListeners();
        log.Clear();
        list.Invoke();
        Assert.Equal(new[] { "scene" }, log);
    }

    [Fact]
    public void Calls_on_destroyed_targets_are_skipped()
    {
        using var game = new TestGame();
        var obj = game.Create("Target");
        int calls = 0;
        var list = new EventList();
        // The action does not touch the target, so a count of zero means the list itself checked
        // whether the target was alive.
        list.AddPersistent(new PersistentCall(obj, "Op", null, () => calls++));
        EngineObject.Destroy(obj);
        game.Step();
        list.Invoke();
        Assert.Equal(0, calls);
    }
}
