/*
 * Carries the player body through one Move call per frame, made by ControllerInputManager. Move
 * probes the ground, tests for an obstacle, derives forward and turn amounts, rotates, takes the
 * grounded or the airborne branch, and last writes the animator. Later steps read what earlier
 * ones store, so the order matters. The main shared state is m_IsGrounded: Grounded sets it, an
 * accepted jump clears it, and it selects both the branch and whether OnRootMotion may write the
 * velocity. The two ground check distances also change at run time, shrinking in the air and
 * returning to their first-run values.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Moves the player on foot: probes the ground with two rays, glues the height to it while grounded, stops
/// at obstacles ahead, turns, jumps, adds extra gravity in the air and drives the animator, whose root motion
/// becomes the body's velocity while grounded.
/// </summary>
public sealed class GroundMechanics : Component, IFixedUpdateOptimizer
{
    private TickSlot? _fixedTicks;
    private TickSlot FixedTicks => _fixedTicks ??= TickSlot.FixedStep(this, FixedTickUpdate);

    [NotInScene] public bool CanMoveForward;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.2f;
    public float m_GroundCheckDistanceOffset = 0.1f;
    public float MinDistance = 0.2f;
    public float MaxDistance = 0.5f;
    public LayerMask GroundMask;
    public float ForwarCastHeight;
    public float ForwarCastDistance;

    [NotInScene] public RigidBody? m_Rigidbody;
    [NotInScene] public Animator? m_Animator;
    [NotInScene] public Transform? m_Transform;
    [NotInScene] public bool m_IsGrounded;
    [NotInScene] public float m_TurnAmount;
    [NotInScene] public float m_ForwardAmount;
    [NotInScene] public Vector3 ForwardPosition;
    [NotInScene] public Vector3 BackwardPositon;
    [NotInScene] public float m_OrigGroundCheckDistance;
    [NotInScene] public float m_OrigGroundCheckDistanceOffset;

    private const BodyConstraints FrozenRotation = BodyConstraints.FreezeRotation;
    // Parameter names hashed once: the animator is written every frame.
    private static readonly int ForwardHash = Animator.StringToHash("Forward");
    private static readonly int TurnHash = Animator.StringToHash("Turn");
    private static readonly int OnGroundHash = Animator.StringToHash("OnGround");
    private static readonly int CanMoveHash = Animator.StringToHash("CanMove");

    // The physics step count when a jump was accepted. Until the body has been stepped once it has not left
    // the ground, and probing would land it at once and swallow the jump on frames without a physics step.
    private long _jumpStep = -1;

    protected override void OnEnabled() => AddFixedUpdate();
    protected override void OnDisabled() => RemoveFixedUpdate();

    public void AddFixedUpdate() => FixedTicks.Join();
    public void RemoveFixedUpdate() => FixedTicks.Leave();
    public void FixedTickUpdate() { }

    protected override void OnFirstRun()
    {
        m_Animator = Get<Animator>();
        m_Rigidbody = Get<RigidBody>();
        if (m_Rigidbody.IsAlive())
        {
            m_Rigidbody.UseGravity = true;
            m_Rigidbody.Constraints = FrozenRotation;
        }
        m_Transform = Transform;
        // The live distances are overwritten during play, so these copies are what landing and
        // falling restore. A value written to the live fields after the first run is lost at the
        // next restore.
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_OrigGroundCheckDistanceOffset = m_GroundCheckDistanceOffset;
    }

    /// <summary>The one driver: a world-space move request and a jump flag, once per frame.</summary>
    public void Move(Vector3 move, bool m_Jump)
    {
        if (m_Transform is null) return;
        // Only requests longer than 1 are shortened: a running diagonal of (1, 1) drops from 1.41
        // to 1, while a half-speed request keeps its length.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var local = m_Transform.WorldToLocalDirection(move);
        Grounded();
        CanMoveForward = CanMove(m_Transform.Forward);
        // An obstacle zeroes only the forward part; the turn amount is still set, so the player
        // can turn away from a wall.
        m_ForwardAmount = CanMoveForward ? local.Z : 0f;
        // The angle is in radians from the facing direction: 0 straight ahead, about 1.57 for a
        // request to the right, and 0 for a zero request.
        m_TurnAmount = MathF.Atan2(local.X, local.Z);
        ApplyExtraTurnRotation();
        if (m_IsGrounded) HandleGroundedMovement(m_Jump);
        else HandleAirborneMovement();
        UpdateAnimator(local);
    }

    public void Grounded()
    {
        var t = m_Transform!;
        // While the step count still equals the one stored at the jump, m_IsGrounded stays false
        // and the airborne branch runs; -1 means no jump is waiting.
        if (_jumpStep >= 0)
        {
            if (PhysicsWorld.Of(Runtime).StepCount == _jumpStep) return;
            _jumpStep = -1;
        }
        var p = t.Position;
        // The rays spread with the forward amount of the previous Move, since this one's is not
        // yet computed: with the defaults 0.2 apart from the centre at rest and 0.5 at a full run.
        float s = MathUtil.Lerp(MinDistance, MaxDistance, m_ForwardAmount);
        // Rays start m_GroundCheckDistance above the feet, so the offset is the depth probed below
        // them: by default 0.3 long from 0.2 up, reaching 0.1 under.
        float reach = m_GroundCheckDistance + m_GroundCheckDistanceOffset;
        var start = new Vector3(p.X, p.Y + m_GroundCheckDistance, p.Z);
        var forward = t.Forward;
        var physics = PhysicsWorld.Of(Runtime);
        bool front = physics.Raycast(start + forward * s, -Vector3.UnitY, out var frontHit, reach, GroundMask.Value);
        if (front) ForwardPosition = frontHit.Point;
        bool back = physics.Raycast(start - forward * s, -Vector3.UnitY, out var backHit, reach, GroundMask.Value);
        if (back) BackwardPositon = backHit.Point;

        bool grounded = front || back;
        if (grounded)
        {
            float target = (ForwardPosition.Y + BackwardPositon.Y) * 0.5f;
            // Covers a share of the remaining height each frame, about a quarter at 60 frames per
            // second, so steps and slopes are smoothed instead of snapped.
            float y = MathUtil.Lerp(p.Y, target, Clock.DeltaTime * 15f);
            t.Position = new Vector3(p.X, y, p.Z);
            m_IsGrounded = true;
            if (m_Animator.IsAlive()) m_Animator.ApplyRootMotion = true;
            m_GroundCheckDistance = m_OrigGroundCheckDistance;
            m_GroundCheckDistanceOffset = m_OrigGroundCheckDistanceOffset;
        }
        else
        {
            m_IsGrounded = false;
            if (m_Animator.IsAlive()) m_Animator.ApplyRootMotion = false;
            m_GroundCheckDistance = 0.01f;
            m_GroundCheckDistanceOffset = 0.01f;
        }
        SetConstraintsPositionY(grounded);
    }

    /// <summary>True when nothing is within the obstacle ray straight along <paramref name="moveDir"/>.</summary>
    public bool CanMove(Vector3 moveDir)
    {
        // A cast distance of zero or less, the default, switches the obstacle test off.
        if (ForwarCastDistance <= 0f) return true;
        var origin = m_Transform!.Position + new Vector3(0, ForwarCastHeight, 0);
        return !PhysicsWorld.Of(Runtime).Raycast(origin, moveDir, out _, ForwarCastDistance, Physics.DefaultRaycastLayers);
    }

    public void ApplyExtraTurnRotation()
    {
        // Turn speed blends from the stationary to the moving rate. A request straight to the
        // right gives forward 0, so 1.57 times 180, about 283 degrees per second, easing off as
        // the angle closes.
        float turnSpeed = MathUtil.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        m_Transform!.Rotate(Vector3.UnitY, m_TurnAmount * turnSpeed * Clock.DeltaTime);
    }

    public void HandleGroundedMovement(bool jump)
    {
        // A jump needs a live animator whose layer 0 is in the "Grounded" state. A refused press
        // is dropped, because the caller clears its flag after every Move.
        if (!jump || !m_IsGrounded || !m_Animator.IsAlive() || !m_Animator.GetCurrentStateInfo(0).IsName("Grounded")) return;
        // Height is frozen while grounded, so it must be freed before the upward velocity can lift
        // the body.
        SetConstraintsPositionY(false);
        if (m_Rigidbody.IsAlive())
        {
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }
        // Clearing this at once keeps OnRootMotion from overwriting the jump velocity.
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = 0.01f;
        m_GroundCheckDistanceOffset = 0.01f;
        _jumpStep = PhysicsWorld.Of(Runtime).StepCount;
    }

    public void HandleAirborneMovement()
    {
        if (!m_Rigidbody.IsAlive()) return;
        var gravity = Physics.Gravity;
        // The body already has normal gravity, so one share is subtracted: a multiplier of 2 adds
        // one more gravity, and 1 adds nothing.
        m_Rigidbody.AddForce(gravity * m_GravityMultiplier - gravity, ForceMode.Force);
        // Grounded shortened the distances earlier in this same Move; restoring them once the body
        // falls gives the next probe its full reach for landing. While rising they stay short, so
        // the ground just left is not caught again.
        if (m_Rigidbody.Velocity.Y < 0f)
        {
            m_GroundCheckDistance = m_OrigGroundCheckDistance;
            m_GroundCheckDistanceOffset = m_OrigGroundCheckDistanceOffset;
        }
        else
        {
            m_GroundCheckDistance = 0.01f;
            m_GroundCheckDistanceOffset = 0.01f;
        }
    }

    public void UpdateAnimator(Vector3 move)
    {
        if (!m_Animator.IsAlive()) return;
        float dt = Clock.DeltaTime;
        m_Animator.SetFloat(ForwardHash, m_ForwardAmount, 0.1f, dt);
        m_Animator.SetFloat(TurnHash, m_TurnAmount, 0.1f, dt);
        m_Animator.SetBool(OnGroundHash, m_IsGrounded);
        m_Animator.SetBool(CanMoveHash, CanMoveForward);
        // The multiplier applies only to moving on the ground; idle and airborne clips play at
        // normal speed.
        m_Animator.Speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>Freezes or frees the vertical position; rotation stays frozen either way.</summary>
    public void SetConstraintsPositionY(bool freez)
    {
        if (!m_Rigidbody.IsAlive()) return;
        // Freezing the height while grounded leaves it to the value Grounded writes, without
        // gravity pulling against it.
        m_Rigidbody.Constraints = freez ? FrozenRotation | BodyConstraints.FreezePositionY : FrozenRotation;
    }

    /// <summary>Root motion: while grounded the clip's displacement becomes the body's velocity.</summary>
    protected override void OnRootMotion()
    {
        float dt = Clock.DeltaTime;
        // A zero frame time would divide by zero below. As an example, 0.05 units of clip motion
        // in 0.02 seconds becomes a velocity of 2.5.
        if (!m_IsGrounded || dt <= 0f || !m_Animator.IsAlive() || !m_Rigidbody.IsAlive()) return;
        m_Rigidbody.Velocity = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
    }

    // Scene data calls these; nothing in code does.
    public float BoolToFloat(bool value, float p, float n) => value ? p : n;
    public Color BoolToColor(bool value, Color p, Color n) => value ? p : n;
}
