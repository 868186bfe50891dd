/*
 * Invokes a six-call event list again and again under an allocation probe, then uses both
 * receivers' counters to prove that the calls really ran.
 */
namespace Brightvale.Engine.Tests.SceneFiles;

[Collection("Allocation")]
public class SceneFileEventAllocationTests
{
    [Fact]
    public void Invoking_a_bound_list_allocates_nothing()
    {
        var (r, other, _, _) = SceneFileEventTests.Wire("""
            - { target: ., call: SfReceiver.Bump }
            - { target: /Other, call: SfReceiver.Add, arg: 2 }
            - { target: /Other, call: SfReceiver.SetMode, arg: FadeOut }
            - { target: ., call: SfReceiver.Score, arg: 5 }
            - { target: ., call: SfReceiver.Interactable, arg: false }
            - { target: /Other, call: SfReceiver.Half, arg: 1 }
            """);
        new AllocationProbe(warmUpFrames: 10, framesPerWindow: 200).AssertSteady(r.OnGo.Invoke, "invoking the bound list");
        Assert.Equal(1010, r.Counter);
        // Each invoke adds 4 here: Add gives 2, SetMode gives 1 (the int value of FadeOut) and
        // Half gives 1.
        Assert.Equal(1010 * 4, other.Counter);
    }
}
