/*
 * Checks RunAfter, which runs an action for an owner after a delay in game time. A pending task is
 * listed in the static Hash under its owner and has its own root object named RunAfter in the
 * active scene. The tests watch both places as well as the actions run, so that a task which ends,
 * fails or is cancelled can be seen to leave nothing behind.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class RunAfterTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly object _owner = new();
    private readonly object _other = new();
    private readonly List<string> _ran = new();

    public RunAfterTests()
    {
        // The objects that carry the tasks are placed in the active scene, so one is loaded before
        // anything is scheduled.
        _host.Load("Kick", _ => { });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The action adds its name to _ran, which therefore shows the order of the runs and any
    /// repeat.
    /// </summary>
    private Action Note(string name) => () => _ran.Add(name);

    /// <summary>
    /// Gives 0 both for an owner with no entry and for one with an empty list; ContainsKey is
    /// needed to tell them apart.
    /// </summary>
    private static int Pending(object owner) => RunAfter.Hash.TryGetValue(owner, out var list) ? list.Count : 0;

    private int HolderObjects() => _host.Runtime.Scenes.ActiveScene.Roots.Count(o => o.Name == "RunAfter");

    [Fact]
    public void A_task_runs_once_after_its_time_and_leaves_nothing_behind()
    {
        // The task scheduled first is due last, so the order in _ran follows the delays and not
        // the calls.
        RunAfter.runAfter(_owner, Note("a"), 1.5f);
        RunAfter.runAfter(_owner, Note("b"), 0.5f);
        Assert.Equal(2, Pending(_owner));
        Assert.Equal(2, HolderObjects());

        _host.StepSeconds(0.6f);
        Assert.Equal(["b"], _ran);
        Assert.Equal(1, Pending(_owner));
        // The time is now 1.4 s, just short of the 1.5 s of the first task; the next step takes it
        // to 1.6 s.
        _host.StepSeconds(0.8f);
        Assert.Equal(["b"], _ran);
        _host.StepSeconds(0.2f);
        Assert.Equal(["b", "a"], _ran);

        _host.StepSeconds(3f);
        Assert.Equal(2, _ran.Count);
        Assert.Equal(0, HolderObjects());
        Assert.False(RunAfter.Hash.ContainsKey(_owner));
    }

    [Fact]
    public void Cancelling_an_owners_tasks_runs_none_of_them_and_leaves_other_owners_alone()
    {
        RunAfter.runAfter(_owner, Note("a"), 1f);
        RunAfter.runAfter(_owner, Note("b"), 2f);
        RunAfter.runAfter(_other, Note("other"), 1f);

        RunAfter.removeTasks(_owner);
        RunAfter.removeTasks(new object());   // an owner with nothing pending
        _host.StepSeconds(3f);

        Assert.Equal(["other"], _ran);
        Assert.Equal(0, Pending(_owner));
        Assert.Equal(0, HolderObjects());
    }

    [Fact]
    public void A_task_taken_off_its_owners_list_still_runs_but_cancelling_no_longer_reaches_it()
    {
        RunAfter.runAfter(_owner, Note("kept"), 1f);
        RunAfter.runAfter(_owner, Note("cancelled"), 1f);
        var kept = RunAfter.Hash[_owner][0];

        // This takes the task off the list without stopping it, so removeTasks then finds just the
        // other one.
        RunAfter.removeTask(_owner, kept);
        Assert.Equal(1, Pending(_owner));
        RunAfter.removeTasks(_owner);
        _host.StepSeconds(1.2f);

        Assert.Equal(["kept"], _ran);
        // A task off the list must still remove itself once it has run.
        Assert.False(kept.IsAlive());
    }

    [Fact]
    public void A_task_run_early_does_not_run_again_when_its_time_comes()
    {
        RunAfter.runAfter(_owner, Note("a"), 1f);
        RunAfter.Hash[_owner][0].runTask();
        Assert.Equal(["a"], _ran);
        _host.StepSeconds(1.5f);
        Assert.Equal(["a"], _ran);
        Assert.Equal(0, Pending(_owner));
    }

    [Fact]
    public void A_task_that_fails_is_still_cleaned_up()
    {
        RunAfter.runAfter(_owner, () => throw new InvalidOperationException("boom"), 0.1f);
        // The exception passes out through the step and cuts that frame short, so another frame is
        // run before looking for leftovers.
        Assert.Throws<InvalidOperationException>(() => _host.StepSeconds(0.3f));
        _host.Step();
        Assert.Equal(0, Pending(_owner));
        Assert.Equal(0, HolderObjects());
    }

    [Fact]
    public void Pending_tasks_wait_while_the_game_is_paused_and_go_with_their_scene()
    {
        RunAfter.runAfter(_owner, Note("a"), 1f);
        _host.StepSeconds(0.5f);
        _host.Runtime.Clock.Paused = true;    // the window lost the focus: the pause menu stops game time
        _host.StepSeconds(3f);
        Assert.Empty(_ran);
        _host.Runtime.Clock.Paused = false;
        _host.StepSeconds(0.6f);
        Assert.Equal(["a"], _ran);

        RunAfter.runAfter(_owner, Note("b"), 1f);
        // Hash is static and outlives the scene, so the entry has to be removed when the scene
        // goes.
        _host.Load("Elsewhere", _ => { });
        _host.StepSeconds(2f);
        Assert.Equal(["a"], _ran);
        Assert.Equal(0, Pending(_owner));
    }
}
