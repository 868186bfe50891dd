namespace Brightvale.Engine;

/// <summary>
/// Surface properties of a collider. Where two colliders touch, the larger bounce and the larger
/// friction of the two apply (a bouncy ball bounces on dead ground; an icy floor does not make a
/// rubber sole slide).
/// </summary>
public sealed class PhysicsMaterial : Asset
{
    /// <summary>Friction and bounce of colliders that have no material.</summary>
    public const float DefaultFriction = 0.6f, DefaultBounce = 0f;

    private float _bounce = DefaultBounce, _friction = DefaultFriction;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounce)
    {
        Friction = friction;
        Bounce = bounce;
    }

    /// <summary>Share of the approach speed kept after an impact: 0 = dead, 1 = perfectly elastic.</summary>
    public float Bounce
    {
        get => _bounce;
        set { _bounce = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); Version++; }
    }

    /// <summary>Friction coefficient, 0 for ice; values above 1 are allowed.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = float.IsNaN(value) ? 0 : MathF.Max(0f, value); Version++; }
    }

    /// <summary>Bumped on every change so that colliders using the material pick it up.</summary>
    public int Version { get; private set; }
}
