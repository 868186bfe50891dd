/*
 * Keeps a Jitter2 world in line with the engine's bodies and colliders. AddCollider only queues;
 * Build later attaches the shapes to the body FindHome picks, or to a static body of the
 * collider's own, and _owners maps shape ids back to colliders. Within a step the sync passes
 * compare live values with the Synced and Applied copies and queue rebuilds, RunRebuilds carries
 * them out, and FinishBodySetup updates mass before forces are applied. After the world steps,
 * WriteBack copies poses to the transforms and records their version, so the next sync does not
 * take them for moves by game code.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brightvale.Engine;

/// <summary>
/// The physics of one running game, over a Jitter2 world solved in its repeatable mode and stepped on the
/// game thread once per fixed step of the game clock, after the components' physics-step callbacks. Each step:
/// pending colliders join, moved transforms and changed fields are pushed into the simulation, the world
/// steps, bodies write their poses back, and trigger and contact notifications go out.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>
    /// Floor for the mass given to Jitter and for the divisor of impulses, so a Mass of zero or
    /// below cannot cause a division by zero.
    /// </summary>
    internal const float MinimumMass = 1e-6f;

    private readonly World _world;
    /// <summary>
    /// Shape id to collider. Build adds the entries and DetachShapes removes them, so a shape
    /// without an entry is ignored by the queries.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _owners = new();
    /// <summary>
    /// Colliders without a body, including those that produced no shapes. Each one's StaticSlot is
    /// its index here, and removal changes the order.
    /// </summary>
    private readonly List<Collider> _statics = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _pending = new();
    /// <summary>
    /// Filled while the sync passes walk _statics and the bodies' collider lists. Build edits those
    /// same lists, so it has to wait until the walks are over.
    /// </summary>
    private readonly List<Collider> _rebuild = new();
    /// <summary>
    /// Shared by RemoveBody and RehomeSubtree, so neither may run inside the other's loop.
    /// </summary>
    private readonly List<Collider> _scratchColliders = new();
    private int _nextColliderId;
    private long _step;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.NarrowPhaseFilter = new PairFilter(this, _world.NarrowPhaseFilter);
        _world.DynamicTree.Filter = BroadPhasePair;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>
    /// Pairs the broad phase keeps track of. Static geometry never collides with static geometry, and a
    /// town is mostly static geometry lying against other static geometry: leaving those pairs out keeps
    /// the per-step pair walk proportional to what moves.
    /// </summary>
    private static bool BroadPhasePair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        // Shapes of one body never pair with each other, and this also covers two shapes that both
        // have no body.
        if (ba == bb) return false;
        if (ba is null || bb is null) return true;
        return ba.Data.MotionType != MotionType.Static || bb.Data.MotionType != MotionType.Static;
    }

    /// <summary>The game's physics world, added to it on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());

    /// <summary>World gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => _step;

    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _statics.Count;

    // ---- the step ----

    protected internal override void PhysicsStep(float step)
    {
        // Zero, negative and NaN steps are ignored; kinematic moves divide by the step.
        if (_disposed || !(step > 0)) return;
        _step++;
        // Joining comes first, so new colliders already have their shapes when the sync passes
        // compare poses and settings.
        FlushPending();
        SyncStatics();
        SyncBodies(step);
        // Rebuilds set ShapesChanged on the bodies they touch, so they must come before
        // FinishBodySetup, which acts on that flag.
        RunRebuilds();
        FinishBodySetup();
        ApplyForcesAndMoves(step);
        // Taken before the world steps, so a body that falls asleep during this step still gets
        // its final pose written back.
        foreach (var rb in _bodies) rb.ActiveAtStep = rb.JBody!.IsActive;
        DetectKinematicTriggers();
        _world.Step(step, false);
        // Poses are written before the events are collected and dispatched, so handlers that read
        // transforms see the result of this step.
        WriteBack();
        CollectTriggerEvents();
        CollectContactEvents();
        Dispatch();
    }

    public override void Dispose()
    {
        if (_disposed) return;
        // Once set, later RemoveBody and RemoveCollider calls skip the Jitter world but still
        // clear the engine's own bookkeeping.
        _disposed = true;
        _world.Dispose();
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        // Adding twice does nothing. No shapes exist yet: they are built by the next step or
        // query, whichever comes first.
        if (_disposed || c.World == this) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        QueuePending(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (c.Pending) { _pending.Remove(c); c.Pending = false; }
        DetachShapes(c);
        EndPairsOf(c);
        // Cleared last. If the collider is still in _rebuild, RunRebuilds sees that its World no
        // longer matches and passes over it.
        c.World = null;
    }

    private void QueuePending(Collider c)
    {
        // The flag keeps a collider from being queued twice without searching the list.
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    /// <summary>Builds colliders that joined or changed home since the last step; queries call it too.</summary>
    internal void FlushPending()
    {
        if (_pending.Count == 0 || _disposed) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            // Cleared before Build, so a collider queued again meanwhile is appended and still
            // reached by this loop, which reads Count on every turn.
            c.Pending = false;
            if (c.World == this) Build(c);
        }
        _pending.Clear();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or a parent.</summary>
    internal static RigidBody? FindHome(Collider c)
    {
        // The search starts at the collider's own object and goes up, so the nearest running body
        // wins. Null means the collider becomes static.
        if (!c.CanAttachToBody) return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.Running && rb.JBody is not null) return rb;
        }
        return null;
    }

    private void Build(Collider c)
    {
        // Detaching first lets the same method serve first builds and rebuilds; on a collider
        // without shapes or home it changes next to nothing.
        DetachShapes(c);
        var home = FindHome(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        Vector3 offset = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        // A collider on the body's own object keeps zero offset and identity rotation; only one on
        // a child object needs a relative pose.
        if (home is not null && home.SceneObject != c.SceneObject) RelativePose(c, home, out offset, out rotation);

        c.BuildShapes(scale, offset, rotation, c.Shapes);
        // These three record what the shapes were built with; the sync passes compare against them
        // to decide on a rebuild.
        c.SyncedScale = scale;
        c.AppliedOffset = offset;
        c.AppliedRotation = rotation;
        c.Snapshot();

        if (home is null)
        {
            // A collider that yields no shapes gets no static body, but it is still listed in
            // _statics so that a later change of scale or settings can rebuild it.
            if (c.Shapes.Count > 0)
            {
                var body = _world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.Friction = c.Friction;
                body.Restitution = c.Bounce;
                foreach (var s in c.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
                // Asleep from the start: otherwise the library keeps every new static body in the island work
                // until its deactivation time runs out, which after a town load is dozens of slow steps.
                // Moving bodies still collide with it and triggers still see them.
                _world.ForceSleepIsland(body.Island);
                _ = new BodyLink(this, body);
                c.StaticBody = body;
            }
            c.StaticSlot = _statics.Count;
            _statics.Add(c);
            c.SyncedVersion = t.Version;
        }
        else
        {
            var body = home.JBody!;
            // Preserve leaves mass and inertia alone for each shape; ShapesChanged makes
            // UpdateMass compute them once, after all shapes are in.
            foreach (var s in c.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            home.Colliders.Add(c);
            home.ShapesChanged = true;
            c.Home = home;
        }
        foreach (var s in c.Shapes) _owners[s.ShapeId] = c;
        if (c.AppliedTrigger)
        {
            _triggerShapes += c.Shapes.Count;
            WakeOverlapping(c);
        }
    }

    /// <summary>Takes the collider's shapes out of the simulation; its pairs stay until the next step decides.</summary>
    private void DetachShapes(Collider c)
    {
        foreach (var s in c.Shapes) _owners.Remove(s.ShapeId);
        // Must mirror the addition in Build: it needs the shape list before it is cleared and the
        // same AppliedTrigger value, or the count drifts.
        if (c.AppliedTrigger) _triggerShapes -= c.Shapes.Count;
        if (c.StaticBody is not null)
        {
            if (!_disposed) _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Home is not null)
        {
            if (!_disposed && c.Home.JBody is { } body)
                foreach (var s in c.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.Home.Colliders.Remove(c);
            c.Home.ShapesChanged = true;
        }
        c.Home = null;
        if (c.StaticSlot >= 0)
        {
            int slot = c.StaticSlot, last = _statics.Count - 1;
            // Removes without shifting: taking slot 1 out of A, B, C moves C into slot 1 and sets
            // its StaticSlot to 1.
            if (slot != last) { _statics[slot] = _statics[last]; _statics[slot].StaticSlot = slot; }
            _statics.RemoveAt(last);
            c.StaticSlot = -1;
        }
        // Runs before the list is cleared, because afterwards the collider no longer knows its
        // shapes.
        if (c.Shapes.Count > 0) DropArbitersOf(c);
        c.Shapes.Clear();
    }

    /// <summary>Pose of the collider's object in the frame of its body's object.</summary>
    private static void RelativePose(Collider c, RigidBody home, out Vector3 offset, out Quaternion rotation)
    {
        var bt = home.Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        // Turns the world-space difference into the body's frame. With the body turned 90 degrees
        // about Y, a child one unit along world X gets the offset (0,0,1).
        offset = Vector3.Transform(ct.Position - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * ct.Rotation);
    }

    private void QueueRebuild(Collider c)
    {
        // One collider can be queued for several reasons in a step; one rebuild covers them all.
        if (!_rebuild.Contains(c)) _rebuild.Add(c);
    }

    private void RunRebuilds()
    {
        if (_rebuild.Count == 0) return;
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var c = _rebuild[i];
            // Skips colliders that have left this world, and pending ones, which FlushPending will
            // build anyway.
            if (c.World == this && !c.Pending) Build(c);
        }
        _rebuild.Clear();
    }

    private void SyncStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            int version = t.Version;
            if (version != c.SyncedVersion)
            {
                c.SyncedVersion = version;
                // Scale is built into the shapes, and a body found above the collider means a new
                // home; neither can be handled by moving the static body.
                if (t.LossyScale != c.SyncedScale || FindHome(c) is not null) { QueueRebuild(c); continue; }
                if (c.StaticBody is { } body)
                {
                    body.Position = t.Position;
                    body.Orientation = t.Rotation;
                    if (c.AppliedTrigger) { WakeTriggerPartners(c); WakeOverlapping(c); }
                }
            }
            if (c.ConfigChanged()) QueueRebuild(c);
        }
    }

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.World == this) return;
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        _ = new BodyLink(this, body);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.World = this;
        rb.JBody = body;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        rb.SyncedVersion = t.Version;
        rb.SyncedScale = t.LossyScale;
        // NaN differs from everything, itself included, so the first ApplySettings pushes the
        // damping whatever the fields hold.
        rb.AppliedMass = rb.AppliedDrag = rb.AppliedAngularDrag = rb.AppliedStep = float.NaN;
        // These four describe a freshly created Jitter body, so ApplySettings only has to push
        // what differs from it.
        rb.AppliedKinematic = false;
        rb.AppliedGravity = true;
        rb.AppliedCcd = false;
        rb.AppliedConstraints = BodyConstraints.None;
        ApplySettings(rb, Runtime?.Clock.FixedStep ?? 0.02f);
        UpdateMass(rb);
        // Taken after ApplySettings, so frozen axes are already in force when the velocities are
        // set. Taking them also clears the stored copies, so a kinematic body discards them.
        rb.TakeStoredVelocities(out var v, out var w);
        if (!rb.IsKinematic)
        {
            body.Velocity = v;
            body.AngularVelocity = w;
            // Jitter turns gravity into velocity at the end of a step for the next one; a new body would
            // float for its first step without this.
            if (rb.UseGravity) body.Data.DeltaVelocity = RestrictLinear(Gravity, rb.Constraints) * (Runtime?.Clock.FixedStep ?? 0.02f);
        }

        // Colliders of this object and of children without a nearer body move onto the new body.
        RehomeSubtree(rb.SceneObject);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this) return;
        var body = rb.JBody!;
        // Kept for a later AddBody, and read before the Jitter body is removed.
        if (!_disposed) rb.StoreVelocities(body.Velocity, body.AngularVelocity);
        _scratchColliders.Clear();
        // A copy is needed because DetachShapes removes each collider from rb.Colliders during the
        // loop.
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
        {
            DetachShapes(c);
            // The new home is looked up only at the next flush. By then rb.JBody is null, so the
            // search goes on to a parent's body or ends as static.
            if (c.World == this) QueuePending(c);
        }
        _scratchColliders.Clear();
        rb.Colliders.Clear();
        if (!_disposed) _world.Remove(body);
        int slot = rb.Slot, last = _bodies.Count - 1;
        if (slot != last) { _bodies[slot] = _bodies[last]; _bodies[slot].Slot = slot; }
        _bodies.RemoveAt(last);
        rb.Slot = -1;
        rb.JBody = null;
        rb.World = null;
        rb.HasMoveTarget = rb.HasRotateTarget = rb.MoveInFlight = false;
    }

    private void RehomeSubtree(SceneObject root)
    {
        _scratchColliders.Clear();
        root.GetAllInChildren(_scratchColliders);
        // Colliders under a nearer body are detached too, but FindHome gives them back to that
        // body at the next flush.
        foreach (var c in _scratchColliders)
            if (c.World == this && c.CanAttachToBody) { DetachShapes(c); QueuePending(c); }
        _scratchColliders.Clear();
    }

    /// <summary>Pushes a pose set by game code into the body at once (a real teleport: contacts restart).</summary>
    internal void Teleport(RigidBody rb)
    {
        if (rb.JBody is not { } body || _disposed) return;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        // Marks the transform as already synced, so SyncBodies does not push the same pose a
        // second time.
        rb.SyncedVersion = t.Version;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    private void SyncBodies(float step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            ApplySettings(rb, step);
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var scale = t.LossyScale;
                if (scale != rb.SyncedScale)
                {
                    rb.SyncedScale = scale;
                    foreach (var c in rb.Colliders) QueueRebuild(c);
                }
                PushPose(rb, t.Position, t.Rotation);
                rb.SyncedVersion = t.Version;
            }
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.ConfigChanged()) { QueueRebuild(c); continue; }
                // On the body's own object the relative pose cannot change, and a scale change was
                // handled above.
                if (c.SceneObject == rb.SceneObject) continue;
                // Catches a collider moved out from under the body or one that now has a nearer
                // body.
                if (!c.Transform.IsChildOf(rb.Transform) || FindHome(c) != rb) { QueueRebuild(c); continue; }
                RelativePose(c, rb, out var offset, out var rotation);
                // The relative pose is recomputed from world poses, so small rounding differences
                // must not trigger rebuilds. The limits are 0.0001 units of offset and about 0.05
                // degrees; Abs is there because q and -q are the same rotation.
                if (Vector3.DistanceSquared(offset, c.AppliedOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(rotation, c.AppliedRotation)) < 0.9999999f
                    || Vector3.DistanceSquared(c.Transform.LossyScale, c.SyncedScale) > 1e-10f)
                    QueueRebuild(c);
            }
        }
    }

    /// <summary>
    /// Moves a body to where game code put its transform. Small moves (height easing, turning) keep the
    /// contacts so that resting bodies do not start over every frame; large ones count as teleports.
    /// </summary>
    private static void PushPose(RigidBody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.JBody!;
        ref var data = ref body.Data;
        float moved = Vector3.DistanceSquared(position, data.Position);
        float turned = MathF.Abs(Quaternion.Dot(rotation, data.Orientation));
        // The distance is squared, so the limit is 0.5 units: a move of 0.3 gives 0.09 and keeps
        // contacts, 0.6 gives 0.36 and does not. The dot product is the cosine of half the angle,
        // so 0.985 is just under 20 degrees.
        if (moved < 0.25f && turned > 0.985f)
        {
            data.Position = position;
            data.Orientation = rotation;
            // Writing the data directly does not wake the body, so it is done here.
            if (!body.IsActive) body.SetActivationState(true);
        }
        else
        {
            body.Position = position;
            body.Orientation = rotation;
        }
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    private static void ApplySettings(RigidBody rb, float step)
    {
        var body = rb.JBody!;
        // Each setting is compared with its Applied copy, so the Jitter setters run only on a
        // change.
        if (rb.IsKinematic != rb.AppliedKinematic)
        {
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.IsKinematic) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            rb.AppliedKinematic = rb.IsKinematic;
            // Has UpdateMass set mass and inertia again after the change of motion type.
            rb.ShapesChanged = true;
        }
        if (rb.Constraints != rb.AppliedConstraints)
        {
            body.AllowedMotion = ToMotionAxes(rb.Constraints);
            rb.AppliedConstraints = rb.Constraints;
        }
        if (rb.UseGravity != rb.AppliedGravity)
        {
            body.AffectedByGravity = rb.UseGravity;
            rb.AppliedGravity = rb.UseGravity;
        }
        if (rb.ContinuousCollision != rb.AppliedCcd)
        {
            body.EnableCcd = rb.ContinuousCollision;
            rb.AppliedCcd = rb.ContinuousCollision;
        }
        if (rb.Mass != rb.AppliedMass) rb.ShapesChanged = true;
        if (rb.Drag != rb.AppliedDrag || rb.AngularDrag != rb.AppliedAngularDrag || step != rb.AppliedStep)
        {
            // Jitter damps by a fixed share per step; turn the per-second drag into that share so that
            // changing the step length does not change how fast things slow down.
            body.Damping = (StepDamping(rb.Drag, step), StepDamping(rb.AngularDrag, step));
            rb.AppliedDrag = rb.Drag;
            rb.AppliedAngularDrag = rb.AngularDrag;
            rb.AppliedStep = step;
        }
    }

    /// <summary>Share of the velocity lost per step for a drag per second: v(t) = v(0) × e^(−drag × t).</summary>
    internal static float StepDamping(float drag, float step)
    {
        if (!(drag > 0) || !(step > 0)) return 0f;
        // With drag 1 and step 0.02 the share is about 0.0198; fifty such steps leave e^-1, about
        // 37 percent, the same as a hundred steps of 0.01.
        return Math.Clamp(1f - MathF.Exp(-drag * step), 0f, 1f);
    }

    private void FinishBodySetup()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.ShapesChanged) UpdateMass(rb);
        }
    }

    private static void UpdateMass(RigidBody rb)
    {
        var body = rb.JBody!;
        // An infinite or NaN mass counts as 1.
        float mass = float.IsFinite(rb.Mass) ? MathF.Max(rb.Mass, MinimumMass) : 1f;
        body.SetMassInertia(mass);
        // Stores the raw value, not the clamped one; otherwise a Mass of 0 would look changed on
        // every step.
        rb.AppliedMass = rb.Mass;
        // Jitter keeps one friction and bounce per body; a body made of several colliders takes the largest.
        float friction = 0f, bounce = 0f;
        // Tells a body whose colliders all have zero friction from one with no solid colliders,
        // which gets the defaults. Triggers do not count.
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            if (c.AppliedTrigger) continue;
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounce);
            any = true;
        }
        body.Friction = any ? friction : PhysicsMaterial.DefaultFriction;
        body.Restitution = any ? bounce : PhysicsMaterial.DefaultBounce;
        rb.ShapesChanged = false;
    }

    /// <summary>Turns the forces added since the last step into velocity and starts kinematic moves.</summary>
    private void ApplyForcesAndMoves(float step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.JBody!;
            if (!rb.AppliedKinematic && (rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero
                || rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero))
            {
                ref var data = ref body.Data;
                JVector force = rb.PendingForce, torque = rb.PendingTorque;
                // A force is divided by the mass while an acceleration is not: a force of 10 on
                // mass 2 over 0.02 seconds adds 0.1 units per second.
                JVector dv = JVector.Multiply(in force, in data.InverseMassVector) + (JVector)RestrictLinear(rb.PendingAcceleration, rb.AppliedConstraints);
                JVector dw = JVector.Transform(in torque, in data.InverseInertiaWorld) + (JVector)RestrictAngular(rb.PendingAngularAcceleration, rb.AppliedConstraints);
                data.Velocity += dv * step;
                data.AngularVelocity += dw * step;
                if (!body.IsActive && (dv.LengthSquared() > 0 || dw.LengthSquared() > 0)) body.SetActivationState(true);
            }
            // Cleared for kinematic bodies too, so forces added in that state do not burst out
            // when the body turns dynamic.
            rb.PendingForce = rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;

            if (rb.AppliedKinematic && (rb.HasMoveTarget || rb.HasRotateTarget))
            {
                // The velocity is replaced for this one step only; WriteBack puts the saved one
                // back.
                rb.SavedVelocity = body.Velocity;
                rb.SavedAngularVelocity = body.AngularVelocity;
                Vector3 v = rb.SavedVelocity, w = rb.SavedAngularVelocity;
                // The speed that covers the way in exactly one step: 0.1 units in 0.02 seconds is
                // 5 units per second.
                if (rb.HasMoveTarget) v = (rb.MoveTarget - (Vector3)body.Position) / step;
                if (rb.HasRotateTarget) w = AngularVelocityTowards(body.Orientation, rb.RotateTarget, step);
                body.Velocity = v;
                body.AngularVelocity = w;
                rb.MoveInFlight = true;
            }
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float step)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // q and -q are the same rotation; a positive W picks the shorter way, so a 270 degree turn
        // becomes 90 degrees the other way.
        if (dq.W < 0) dq = Quaternion.Negate(dq);
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        // s is the sine of half the angle and the length of the vector part. Near zero there is no
        // usable axis, and dividing by it would blow up.
        if (s < 1e-6f || angle < 1e-7f) return Vector3.Zero;
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / step);
    }

    /// <summary>Writes the poses of moving bodies to their transforms.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.JBody!;
            if (rb.MoveInFlight)
            {
                ref var data = ref body.Data;
                // Placing the body exactly on its target keeps integration error from adding up
                // over many moves.
                if (rb.HasMoveTarget) data.Position = rb.MoveTarget;
                if (rb.HasRotateTarget) data.Orientation = rb.RotateTarget;
                body.Velocity = rb.SavedVelocity;
                body.AngularVelocity = rb.SavedAngularVelocity;
                rb.MoveInFlight = rb.HasMoveTarget = rb.HasRotateTarget = false;
            }
            if (rb.ActiveAtStep || body.IsActive)
            {
                var t = rb.Transform;
                t.SetPositionAndRotation(body.Position, body.Orientation);
                // Without this the next SyncBodies would take the body's own write for a move by
                // game code, push it back and cancel move targets.
                rb.SyncedVersion = t.Version;
            }
        }
    }

    internal static MotionAxes ToMotionAxes(BodyConstraints c)
    {
        // Starts with all axes free and takes away each frozen one: FreezePositionY alone leaves
        // everything but LinearY.
        var m = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal static Vector3 RestrictLinear(Vector3 v, BodyConstraints c) => new(
        (c & BodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
        (c & BodyConstraints.FreezePositionY) != 0 ? 0 : v.Y,
        (c & BodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);

    internal static Vector3 RestrictAngular(Vector3 v, BodyConstraints c) => new(
        (c & BodyConstraints.FreezeRotationX) != 0 ? 0 : v.X,
        (c & BodyConstraints.FreezeRotationY) != 0 ? 0 : v.Y,
        (c & BodyConstraints.FreezeRotationZ) != 0 ? 0 : v.Z);

    /// <summary>
    /// Vectors shorter than 1e-10 give zero, since normalizing a zero vector would yield NaN.
    /// </summary>
    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;
}
