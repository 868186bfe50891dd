/*
 * Checks that the clock's fixed step and longest frame can be overridden for a while and then put
 * back. OverrideTiming returns a handle, and Restore or Dispose on it brings back the timing that
 * was in force before.
 */
using Brightvale.Engine;
using Xunit;

namespace Brightvale.Engine.Tests;

public sealed class TimingOverrideTests
{
    [Fact]
    public void A_timing_override_is_in_force_until_restored_and_then_the_defaults_come_back()
    {
        using var game = new TestGame();
        var clock = game.Runtime.Clock;
        Assert.Equal(GameClock.DefaultTiming, clock.Timing);

        var kick = clock.OverrideTiming(new PhysicsTiming(0.008f, 0.2f));
        Assert.Equal(0.008f, clock.FixedStep);
        Assert.Equal(0.2f, clock.MaximumDeltaTime);
        // Running frames must not end or alter the override.
        game.Step(10);
        Assert.Equal(new PhysicsTiming(0.008f, 0.2f), clock.Timing);

        kick.Restore();
        Assert.Equal(GameClock.DefaultTiming, clock.Timing);
        // Restoring twice (disabled, then destroyed) must not undo a later change.
        clock.FixedStep = 0.01f;
        // Dispose restores too, but the handle is already used up, so the step of 0.01 set by hand
        // stays.
        kick.Dispose();
        Assert.Equal(0.01f, clock.FixedStep);
    }

    [Fact]
    public void Nested_overrides_restore_in_turn()
    {
        using var game = new TestGame();
        var clock = game.Runtime.Clock;
        using (clock.OverrideTiming(new PhysicsTiming(0.01f, 0.25f)))
        {
            using (clock.OverrideTiming(new PhysicsTiming(0.008f, 0.2f))) Assert.Equal(0.008f, clock.FixedStep);
            // The inner handle goes back to the outer override, not to the defaults.
            Assert.Equal(new PhysicsTiming(0.01f, 0.25f), clock.Timing);
        }
        Assert.Equal(GameClock.DefaultTiming, clock.Timing);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with every number, so a check such as step
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.008f, 0f)]
    [InlineData(float.NaN, 0.2f)]
    public void A_timing_that_cannot_run_is_refused_and_changes_nothing(float step, float longest)
    {
        using var game = new TestGame();
        var clock = game.Runtime.Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.OverrideTiming(new PhysicsTiming(step, longest)));
        // The values have to be checked before either one is stored.
        Assert.Equal(GameClock.DefaultTiming, clock.Timing);
    }
}
