using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The hidden duplicate keeper: plays the keeper's animations so that the sideways reach of the one being
/// played can be measured at its hands.
/// </summary>
public sealed class GoalKeeperClone : Component
{
    private static readonly SharedInstance<GoalKeeperClone> s_share = new();

    public static GoalKeeperClone? share => s_share.Value;

    public Transform? _pointLeft;
    public Transform? _pointRight;

    [NotInScene] public Transform? cacheTrans;
    [NotInScene] public float nearDistanceLeft;
    [NotInScene] public float nearDistanceRight;

    protected override void OnCreated() => s_share.Register(this);
}
