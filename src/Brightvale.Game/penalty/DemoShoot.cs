using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The turn reset: a new turn at a new or the same spot, with keeper, judge, wall and camera set for it.</summary>
public sealed class DemoShoot : Component
{
    private static readonly SharedInstance<DemoShoot> s_share = new();

    public static DemoShoot? share => s_share.Value;

    public bool _isWallKick;
    /// <summary>The keeper level applied at start.</summary>
    public int initialGKLevel;

    /// <summary>Turns have a wall.</summary>
    public bool IsWallKick
    {
        get => _isWallKick;
        set
        {
            // Filled in with the wall shown and placed.
            _isWallKick = value;
        }
    }

    protected override void OnCreated() => s_share.Register(this);

    protected override void OnFirstRun()
    {
        // Filled in with the keeper's starting level at the end of the frame.
    }

    public void Reset(bool shouldRandomNewPos)
    {
        // Filled in with the new turn.
    }

    public void OnClick_NewTurnRandomPosition() => Reset(true);

    public void OnClick_NewTurnSamePosition() => Reset(false);
}
