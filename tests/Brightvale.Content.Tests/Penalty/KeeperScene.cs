/*
 * Builds a small goal scene in code, so that keeper tests can run without the shipped penalty
 * scene. Boot is the way in: it creates the host, registers the assets, loads the objects, steps,
 * and sets the level before handing the scene over. Tests then call Kick, which starts a new turn
 * and fires the ball, and step Host themselves while reading the public fields. The caller owns
 * the scene and must dispose it, which restores the clock's timing and releases the host.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Brightvale.Game;
using Brightvale.Game.Tests;

namespace Brightvale.Content.Tests.Penalty;

/// <summary>
/// The keeper in front of a goal at the kick's physics timing: the animated keeper with its hands' IK, flight,
/// levels, walking and limb colliders, its hidden duplicate, the two posts, and a ball flying without gravity
/// straight at a marker on the goal line (the shooter's own prediction is not part of this scene).
/// </summary>
public sealed class KeeperScene : IDisposable
{
    public const float PostX = 3.66f;
    public readonly GameTestHost Host;
    /// <summary>
    /// These fields are null until Boot fills them while loading; the private constructor keeps
    /// callers from getting a scene without them.
    /// </summary>
    public GoalKeeper Keeper = null!;
    public GoalKeeperHorizontalFly Fly = null!;
    public GoalKeeperLevel Levels = null!;
    public GoalKeeperClone Duplicate = null!;
    public Animator Animator = null!;
    public RigidBody Ball = null!;
    public Transform Marker = null!;
    private readonly TimingOverride _timing;

    private KeeperScene(int seed)
    {
        Host = new GameTestHost(seed);
        _timing = Host.Runtime.Clock.OverrideTiming(KickTiming.Timing);
    }

    public void Dispose()
    {
        // The timing goes back while the runtime that owns the clock still exists, so this comes
        // before the host's disposal.
        _timing.Restore();
        Host.Dispose();
    }

    public static KeeperScene Boot(int level = 6, int seed = 1)
    {
        var s = new KeeperScene(seed);
        var rt = s.Host.Runtime;
        // Systems and assets have to be in place first: the controllers and the avatar are loaded
        // by path just below and used while the scene is built.
        GameFactory.AddEngineSystems(rt);
        GameContent.RegisterAssets(rt.Resources);
        var keeperSet = rt.Resources.Load<AnimatorControllerBase>(KeeperController.KeeperPath)!;
        var duplicateSet = rt.Resources.Load<AnimatorControllerBase>(KeeperController.DuplicatePath)!;
        var avatar = rt.Resources.Load<Avatar>(CharacterContent.TownspersonAvatarPath)!;
        var facingKicker = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        s.Host.Load("Keeper", b =>
        {
            var goal = b.Object("Goal");
            var left = b.Object("PostLeft");
            left.Transform.LocalPosition = new Vector3(-PostX, 1.2f, 0);
            var right = b.Object("PostRight");
            right.Transform.LocalPosition = new Vector3(PostX, 1.2f, 0);
            b.Add<GoalDetermine>(goal, g => { g._poleLeft = left.Transform; g._poleRight = right.Transform; });

            var ball = b.Object("Ball");
            ball.Tag = GoalKeeper.BallTag;
            ball.Transform.LocalPosition = new Vector3(0, 0.16f, -20);
            // At the default 24 per second, a step of 1/60 s would move the ball 0.4, more than
            // its diameter of 0.22, so checking only the end positions could skip past a hand.
            s.Ball = b.Add<RigidBody>(ball, r => { r.UseGravity = false; r.ContinuousCollision = true; });
            b.Add<SphereCollider>(ball, c => c.Radius = 0.11f);
            var marker = b.Object("Marker");
            s.Marker = marker.Transform;
            b.Add<Shoot>(ball, sh => sh._ball = s.Ball);
            b.Add<BallTarget>(ball, t => { t._ball = ball.Transform; t._ballTarget = marker.Transform; });

            var duplicate = b.Object("KeeperClone");
            // Stands 20 below the keeper, at the same depth and facing the same way, so it can
            // play the same dives out of sight and out of the ball's path.
            duplicate.Transform.LocalPosition = new Vector3(0, -20, -0.5f);
            duplicate.Transform.LocalRotation = facingKicker;
            b.Add<CharacterBody>(b.Object("Body", duplicate), c => c.Look = CharacterLookPreset.Goalkeeper);
            b.Add<Animator>(duplicate, a => { a.Controller = duplicateSet; a.Avatar = avatar; });
            s.Duplicate = b.Add<GoalKeeperClone>(duplicate);

            var keeper = b.Object("Keeper");
            keeper.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
            keeper.Transform.LocalRotation = facingKicker;
            b.Add<CharacterBody>(b.Object("Body", keeper), c => c.Look = CharacterLookPreset.Goalkeeper);
            s.Animator = b.Add<Animator>(keeper, a => { a.Controller = keeperSet; a.Avatar = avatar; });
            s.Keeper = b.Add<GoalKeeper>(keeper, k =>
            {
                k.vantaFreeHitWeight = KeeperClips.HandReachCurve();
                k.distanceWeight = KeeperClips.HandReachByBallDistance();
            });
            b.Add<BipedIK>(keeper);
            s.Fly = b.Add<GoalKeeperHorizontalFly>(keeper, f => f._curve = KeeperClips.FlightCurve());
            s.Levels = b.Add<GoalKeeperLevel>(keeper, l =>
            {
                // Fourteen entries cover levels 0 to 13. They all hold the same controller, so
                // changing the level never changes the clips.
                l._animatorControllers = Enumerable.Repeat(keeperSet, 14).ToArray();
                l._animatorControllerClones = Enumerable.Repeat(duplicateSet, 14).ToArray();
            });
            b.Add<GoalKeeperRootMotion>(keeper);
            b.Add<GoalKeeperBody>(keeper);
        });
        // The level is set only after the components have run two frames, and one more frame
        // passes before a test sees the scene.
        s.Host.Step(2);
        s.Levels.setLevel(level);
        s.Host.Step();
        return s;
    }

    public Transform Hand(bool left) => Animator.GetBoneTransform(left ? HumanBones.LeftHand : HumanBones.RightHand)!;
    /// <summary>
    /// Gives an empty string when the state on layer 0 has no name, so a comparison with a state
    /// name fails instead of throwing.
    /// </summary>
    public string State => Animator.GetCurrentStateInfo(0).Name ?? "";

    /// <summary>A new turn with the ball at (x, z), then a kick along the ground-to-marker line at <paramref name="speed"/>.</summary>
    public void Kick(Vector3 from, Vector3 target, float speed = 24f)
    {
        Ball.Transform.Position = from;
        Ball.Velocity = Vector3.Zero;
        // The turn starts with a resting ball and the marker in the middle of the goal. The resets
        // and one frame run in that state, so nothing of the last kick's target remains when the
        // new one is set.
        Marker.Position = new Vector3(0, 0, 0);
        Keeper.reset();
        Fly.reset();
        Host.Step();
        Marker.Position = target;
        // The direction is normalized, so speed alone sets the pace; from and target must differ.
        // Without gravity the ball runs straight through the marker.
        Ball.Velocity = Vector3.Normalize(target - from) * speed;
        // Announced last, so that listeners find the marker and the velocity already set.
        Shoot.EventShoot();
    }
}
