using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Turns its camera gradually toward a target, after everything else has moved this frame.</summary>
public sealed class SmoothLookAt : Component
{
    /// <summary>What to look at; none keeps the rotation.</summary>
    public Transform? target;
    public float damping = 6f;
    public bool smooth = true;

    protected override void OnAfterFrame()
    {
        // Filled in with the turn toward the target.
    }
}
