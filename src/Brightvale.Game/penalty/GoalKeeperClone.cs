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

    protected override void OnCreated()
    {
        s_share.Register(this);
        cacheTrans = Transform;
    }

    protected override void OnFirstRun()
    {
        // Without points set in the scene, the duplicate's own wrists are the points.
        var animator = Get<Animator>();
        _pointLeft ??= animator?.GetBoneTransform(HumanBones.LeftHand);
        _pointRight ??= animator?.GetBoneTransform(HumanBones.RightHand);
    }

    /// <summary>The sideways reach of each hand in the animation being played.</summary>
    protected override void OnPhysicsStep()
    {
        if (cacheTrans is null) return;
        float x = cacheTrans.Position.X;
        if (_pointLeft is not null) nearDistanceLeft = MathF.Abs(_pointLeft.Position.X - x);
        if (_pointRight is not null) nearDistanceRight = MathF.Abs(_pointRight.Position.X - x);
    }
}
