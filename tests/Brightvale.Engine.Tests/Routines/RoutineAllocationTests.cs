/*
 * Checks that twenty looping routines allocate nothing per frame once 120 warm-up frames have
 * passed.
 */
using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Routines;

[Collection("Allocation")]
public class RoutineAllocationTests
{
    [Fact]
    public void Steady_waits_allocate_nothing()
    {
        using var game = new TestGame();
        var r = game.Add<RoutineTests.Runner>(game.Create("R"));
        for (int i = 0; i < 20; i++) r.StartRoutine(Loop());
        new AllocationProbe(warmUpFrames: 120, framesPerWindow: 120).Watch(game.Runtime).AssertSteady(() => game.Step());
        // A routine that had ended would allocate nothing either, so all twenty must still be
        // running.
        Assert.Equal(20, game.Runtime.Routines.Count);

        static IEnumerator Loop()
        {
            while (true) { yield return Wait.Seconds(0.05f); yield return null; }
        }
    }
}
