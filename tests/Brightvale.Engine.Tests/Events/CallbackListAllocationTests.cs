using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Events;

[Collection("Allocation")]
public class CallbackListAllocationTests
{
    [Fact]
    public void Invoking_and_changing_in_steady_state_allocates_nothing()
    {
        int hits = 0;
        var list = new CallbackList();
        var handlers = new Action[50];
        for (int i = 0; i < handlers.Length; i++) { handlers[i] = () => hits++; list.Add(handlers[i]); }
        Action churn = () => { list.Remove(handlers[7]); list.Add(handlers[7]); };
        list.Add(churn);
        // The warm-up fills the spare buffer the list swaps to while it is changed during an invoke.
        new AllocationProbe(warmUpFrames: 10, framesPerWindow: 200).AssertSteady(list.Invoke, "invoking the list");
        Assert.True(hits > 0);
    }
}
