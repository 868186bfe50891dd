using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A goal post or the crossbar: tells the goal judge, the keeper and the sound when the ball touches it.</summary>
public sealed class Pole : Component
{
    /// <summary>Which post or bar this is.</summary>
    public Area _myPole;

    protected override void OnContactStarted(Collision collision)
    {
        // Filled in with the touch reported to the goal judge, the bar sound and the keeper's hands.
    }
}
