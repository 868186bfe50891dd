/*
 * Pins down the calling rules of CallbackList: handlers run in the order they were added, a
 * handler added twice runs twice, and changes made while the list is being invoked wait for the
 * next pass. The handlers write to a log, whose content gives both the calls and their order.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Events;

public class CallbackListTests
{
    /// <summary>
    /// Delegates are equal when instance and method both match, so a.Op differs from b.Op and from
    /// a.Other.
    /// </summary>
    private sealed class Target
    {
        public readonly List<string> Log;
        public readonly string Name;
        public Target(string name, List<string> log) { Name = name; Log = log; }
        public void Op() => Log.Add(Name);
        public void Other() => Log.Add(Name + "!");
    }

    [Fact]
    public void Duplicates_are_called_once_per_occurrence_and_removal_takes_the_last_one()
    {
        var log = new List<string>();
        var a = new Target("a", log);
        var b = new Target("b", log);
        var list = new CallbackList();
        list.Add(a.Op); list.Add(b.Op); list.Add(a.Op); list.Add(a.Other);
        list.Invoke();
        Assert.Equal(new[] { "a", "b", "a", "a!" }, log);

        Assert.True(list.Remove(a.Op)); // a fresh delegate for the same pair counts as equal
        log.Clear();
        list.Invoke();
        // Had the first occurrence been removed, the log would read b, a, a!.
        Assert.Equal(new[] { "a", "b", "a!" }, log);

        Assert.False(list.Remove(new Target("c", log).Op));
        Assert.Equal(3, list.Count);
        list.Remove(a.Op); list.Remove(b.Op); list.Remove(a.Other);
        Assert.Equal(0, list.Count);
        log.Clear();
        list.Invoke();
        Assert.Empty(log);
    }

    [Fact]
    public void Changes_during_invocation_apply_from_the_next_one()
    {
        var log = new List<string>();
        var list = new CallbackList();
        Action? late = () => log.Add("late");
        Action? second = () => log.Add("second");
        // Declared before it is assigned because the lambda removes itself and so must capture its
        // own variable.
        Action first = null!;
        first = () =>
        {
            log.Add("first");
            list.Remove(second);   // still called in this pass
            list.Add(late);        // first called in the next pass
            list.Remove(first);    // itself: finishes, gone next pass
        };
        list.Add(first);
        list.Add(second);
        list.Invoke();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        list.Invoke();
        Assert.Equal(new[] { "late" }, log);
    }
}
