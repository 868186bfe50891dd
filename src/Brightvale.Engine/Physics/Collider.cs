using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brightvale.Engine;

/// <summary>
/// A solid or trigger volume that follows its object's transform, scale included. It belongs to the nearest
/// enabled rigid body on its object or a parent; without one it is static geometry, which still follows its
/// transform when game code moves it. Disabling the collider or deactivating its object takes it out of the world.
/// Configuration is read before each physics step, so changing a field takes effect at the next step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of blocking.</summary>
    public bool IsTrigger;
    /// <summary>Surface of the collider; null uses <see cref="PhysicsMaterial.DefaultFriction"/> and no bounce.</summary>
    public PhysicsMaterial? Material;
    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center;

    // ---- world bookkeeping, owned by PhysicsWorld ----
    internal PhysicsWorld? World;
    internal int Id;
    internal bool Pending;
    internal JBody? StaticBody;
    internal RigidBody? Home;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int StaticSlot = -1;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal Vector3 AppliedOffset;
    internal Quaternion AppliedRotation = Quaternion.Identity;
    internal bool AppliedTrigger;
    private Vector3 _appliedCenter;
    private PhysicsMaterial? _appliedMaterial;
    private int _appliedMaterialVersion;

    internal Collider() { }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public RigidBody? AttachedBody => World is not null && !Pending ? Home : PhysicsWorld.FindHome(this);

    /// <summary>True while the collider takes part in the world (enabled on an active object).</summary>
    public bool IsInWorld => World is not null;

    /// <summary>World-space box around the volume.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>The volume's box in the object's local space, before scale.</summary>
    public abstract Bounds LocalBounds { get; }

    internal float Friction => Material?.Friction ?? PhysicsMaterial.DefaultFriction;
    internal float Bounce => Material?.Bounce ?? PhysicsMaterial.DefaultBounce;

    /// <summary>False for geometry that always stays static, even under a rigid body.</summary>
    internal virtual bool CanAttachToBody => true;

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddCollider(this);
    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (World is null) return false;
        World.FlushPending();
        float best = float.PositiveInfinity;
        JVector origin = ray.Origin, dir = ray.Direction, bestNormal = default;
        foreach (var shape in Shapes)
        {
            if (shape.RayCast(in origin, in dir, out var normal, out var lambda) && lambda > 0 && lambda <= maxDistance && lambda < best)
            {
                best = lambda;
                bestNormal = normal;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        hit = new RaycastHit { Point = ray.GetPoint(best), Normal = PhysicsWorld.SafeNormalize(bestNormal), Distance = best, Collider = this, Body = Home };
        return true;
    }

    /// <summary>
    /// Adds the Jitter shapes of this collider, in the frame of the body that will carry them: the collider's
    /// object sits at <paramref name="offset"/> with <paramref name="rotation"/> in that frame and has world scale
    /// <paramref name="scale"/>.
    /// </summary>
    internal virtual void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var shape = CreateShape(Abs(scale));
        if (shape is null) return;
        var center = offset + Vector3.Transform(Center * scale, rotation);
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (center.LengthSquared() < 1e-12f && !turned) { into.Add(shape); return; }
        JVector translation = center;
        JMatrix basis = JMatrix.CreateFromQuaternion(rotation);
        into.Add(new TransformedShape(shape, in translation, in basis));
    }

    /// <summary>The convex shape around the collider's own centre, scaled; null when the volume is degenerate.</summary>
    private protected virtual RigidBodyShape? CreateShape(Vector3 scale) => null;

    private protected abstract bool GeometryChanged();
    private protected abstract void SnapshotGeometry();

    /// <summary>True when a field changed since the shapes were built.</summary>
    internal bool ConfigChanged() =>
        IsTrigger != AppliedTrigger || Center != _appliedCenter || !ReferenceEquals(Material, _appliedMaterial)
        || (Material is not null && Material.Version != _appliedMaterialVersion) || GeometryChanged();

    internal void Snapshot()
    {
        AppliedTrigger = IsTrigger;
        _appliedCenter = Center;
        _appliedMaterial = Material;
        _appliedMaterialVersion = Material?.Version ?? 0;
        SnapshotGeometry();
    }

    private protected const float MinimumSize = 1e-4f;

    private protected static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>. Also the ground: there is no infinite plane.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    private Vector3 _appliedSize;

    public override Bounds LocalBounds => new(Center, Abs(Size));

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Abs(Size) * scale, new Vector3(MinimumSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    private protected override bool GeometryChanged() => Size != _appliedSize;
    private protected override void SnapshotGeometry() => _appliedSize = Size;
}

/// <summary>A sphere of <see cref="Radius"/>; under non-uniform scale the largest axis scale applies.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    private float _appliedRadius;

    public override Bounds LocalBounds => new(Center, new Vector3(MathF.Abs(Radius) * 2f));

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(MathF.Max(r, MinimumSize));
    }

    private protected override bool GeometryChanged() => Radius != _appliedRadius;
    private protected override void SnapshotGeometry() => _appliedRadius = Radius;
}

/// <summary>
/// A capsule standing along the object's Y axis: <see cref="Height"/> from end to end, <see cref="Radius"/> wide.
/// The radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    private float _appliedRadius, _appliedHeight;

    public override Bounds LocalBounds
    {
        get
        {
            float r = MathF.Abs(Radius);
            return new Bounds(Center, new Vector3(2 * r, MathF.Max(MathF.Abs(Height), 2 * r), 2 * r));
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, scale.Z), MinimumSize);
        float h = MathF.Abs(Height) * scale.Y;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }

    private protected override bool GeometryChanged() => Radius != _appliedRadius || Height != _appliedHeight;
    private protected override void SnapshotGeometry() { _appliedRadius = Radius; _appliedHeight = Height; }
}
