using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brightvale.Engine;

/// <summary>
/// Makes its object move under physics: gravity, forces and contacts move the body, and the body writes its
/// pose to the transform after every physics step. Moving the transform from game code moves the body
/// (a teleport) before the next step. The colliders of the object and of its children without a body of
/// their own make up the body's shape. The fields are read before each physics step.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;
    /// <summary>Linear damping per second: 0 keeps the speed, larger values slow the body like air resistance.</summary>
    public float Drag;
    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    /// <summary>Moved only by game code (transform, <see cref="MovePosition"/>, velocity); pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic;
    public BodyConstraints Constraints;
    /// <summary>Sweeps fast motion so that the body does not pass through thin colliders between steps.</summary>
    public bool ContinuousCollision;

    // ---- world bookkeeping, owned by PhysicsWorld ----
    internal PhysicsWorld? World;
    internal JBody? JBody;
    internal int Slot = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal bool ShapesChanged;
    internal bool ActiveAtStep;
    internal float AppliedMass = float.NaN, AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN, AppliedStep = float.NaN;
    internal bool AppliedGravity, AppliedKinematic, AppliedCcd;
    internal BodyConstraints AppliedConstraints;
    internal Vector3 PendingForce, PendingAcceleration, PendingTorque, PendingAngularAcceleration;
    internal bool HasMoveTarget, HasRotateTarget, MoveInFlight;
    internal Vector3 MoveTarget, SavedVelocity, SavedAngularVelocity;
    internal Quaternion RotateTarget = Quaternion.Identity;

    private Vector3 _velocity, _angularVelocity;

    /// <summary>Linear velocity in world space, units per second. Frozen axes stay zero.</summary>
    public Vector3 Velocity
    {
        get => JBody is { } b ? b.Velocity : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            if (JBody is { } b)
            {
                // Constraints changed this frame (a jump frees the height) must apply before the velocity,
                // or the body would mask the new velocity with the old freeze.
                SyncConstraints(b);
                if (b.MotionType != Jitter2.Dynamics.MotionType.Static) b.Velocity = value;
            }
            else _velocity = PhysicsWorld.RestrictLinear(value, Constraints);
        }
    }

    private void SyncConstraints(Jitter2.Dynamics.RigidBody b)
    {
        if (Constraints == AppliedConstraints) return;
        b.AllowedMotion = PhysicsWorld.ToMotionAxes(Constraints);
        AppliedConstraints = Constraints;
    }

    /// <summary>Angular velocity in world space, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (JBody is { } b) { SyncConstraints(b); if (b.MotionType != Jitter2.Dynamics.MotionType.Static) b.AngularVelocity = value; }
            else _angularVelocity = PhysicsWorld.RestrictAngular(value, Constraints);
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => JBody is { } b ? b.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>The body's rotation; setting it teleports the body and its object.</summary>
    public Quaternion Rotation
    {
        get => JBody is { } b ? b.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => JBody is { } b && !b.IsActive;

    /// <summary>Puts the body to rest at the start of the next step; any push wakes it again.</summary>
    public void Sleep() => JBody?.SetActivationState(false);

    public void WakeUp() => JBody?.SetActivationState(true);

    /// <summary>Adds a force or an impulse at the body's centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: if (!IsKinematic) Velocity += force / MathF.Max(Mass, PhysicsWorld.MinimumMass); break;
            default: if (!IsKinematic) Velocity += force; break;
        }
    }

    /// <summary>Adds a force at a world-space point: the part off the centre turns the body.</summary>
    public void AddForceAt(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Adds a torque (world axes) or, with the instant modes, an angular impulse or spin change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                if (IsKinematic) break;
                if (JBody is { } b)
                {
                    JVector t = torque;
                    AngularVelocity += (Vector3)JVector.Transform(in t, b.Data.InverseInertiaWorld);
                }
                else AngularVelocity += torque / MathF.Max(Mass, PhysicsWorld.MinimumMass);
                break;
            default: if (!IsKinematic) AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// Kinematic bodies travel to <paramref name="position"/> during the next step, pushing what is in the way;
    /// dynamic bodies are placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (IsKinematic && JBody is not null) { MoveTarget = position; HasMoveTarget = true; }
        else Position = position;
    }

    /// <summary>Kinematic bodies turn to <paramref name="rotation"/> during the next step; dynamic bodies at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsKinematic && JBody is not null) { RotateTarget = Quaternion.Normalize(rotation); HasRotateTarget = true; }
        else Rotation = rotation;
    }

    /// <summary>The velocity the body had before it joined the world, handed over when it does.</summary>
    internal void TakeStoredVelocities(out Vector3 velocity, out Vector3 angular)
    {
        velocity = _velocity; angular = _angularVelocity;
        _velocity = default; _angularVelocity = default;
    }

    /// <summary>Keeps the last velocities when the body leaves the world, for when it comes back.</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angular) { _velocity = velocity; _angularVelocity = angular; }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddBody(this);
    protected internal override void OnDisabled() => World?.RemoveBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
