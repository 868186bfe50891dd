using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The physics timing of the penalty kick: a fast ball needs short steps (125 a second) and a slow frame may
/// simulate at most 0.2 s. The shooter puts it in force when first run and restores the game's timing when it
/// goes: <c>var timing = Runtime.Clock.OverrideTiming(KickTiming.Timing); … timing.Restore();</c>
/// </summary>
public static class KickTiming
{
    public const float FixedStep = 0.008f;
    public const float MaximumDeltaTime = 0.2f;
    public static readonly PhysicsTiming Timing = new(FixedStep, MaximumDeltaTime);
}
