/*
 * Stages a goalkeeper against a straight-flying ball, with bare animators and the kick's physics
 * timing. The constructor overrides the clock, builds the two animation sets, loads the scene and
 * runs two frames, so a test starts with the keeper ready. Kick then resets the keeper, places the
 * marker and launches the ball; StepUntilDive runs frames until the keeper jumps, and Decide
 * announces a verdict by hand. State, KeeperX and Lines show what happened. Dispose has to run,
 * because it undoes the timing override.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

/// <summary>
/// A keeper without a body at the kick's physics timing: its animator plays empty states of the keeper's names
/// (the dive and the save at the body last <see cref="DiveLength"/>), its duplicate has hand points
/// <see cref="Reach"/> to either side, a box stands for its body, and a ball flies without gravity at a marker
/// that the test puts where the ball will cross the goal line.
/// </summary>
public sealed class KeeperFixture : IDisposable
{
    public const float DiveLength = 0.8f, Reach = 1.0f, PostX = 3.66f;
    public readonly GameTestHost Host;
    public GoalKeeper Keeper = null!;
    public GoalKeeperHorizontalFly Fly = null!;
    public GoalKeeperLevel Levels = null!;
    public GoalKeeperClone Duplicate = null!;
    public Animator Animator = null!;
    public RigidBody Ball = null!;
    public Transform Marker = null!;
    private readonly TimingOverride _timing;
    public readonly List<string> Lines = new();

    public KeeperFixture(int seed = 1)
    {
        Host = new GameTestHost(seed);
        Host.AddEngineSystems();
        // Overridden before the scene loads, so the first frames already run at the kick's timing.
        // The handle is kept for Dispose.
        _timing = Host.Runtime.Clock.OverrideTiming(KickTiming.Timing);
        // Attached before the load, so Lines also holds what is logged while the scene is built.
        Host.Runtime.Log.LineWritten += (_, line) => Lines.Add(line);
        var keeperSet = KeeperSet();
        var duplicateSet = WithParameters(new AnimatorController("Duplicate"));
        // The duplicate's stretch loops, while the keeper's own dive plays once and then leads on
        // to another state.
        duplicateSet.AddLayer("Base").AddState(GoalKeeper.SaveState, new AnimationClip("stretch", DiveLength, loop: true));
        Host.Load("Keeper", b =>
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
            // Without gravity the ball keeps to the straight line Kick gives it. At speed 24 it
            // covers 0.4 in a sixtieth of a second, more than the 0.3 depth of the keeper's box,
            // so continuous collision keeps it from skipping through.
            Ball = b.Add<RigidBody>(ball, r => { r.UseGravity = false; r.ContinuousCollision = true; });
            b.Add<SphereCollider>(ball, c => c.Radius = 0.11f);
            var marker = b.Object("Marker");
            Marker = marker.Transform;
            b.Add<Shoot>(ball, s => s._ball = Ball);
            b.Add<BallTarget>(ball, t => { t._ball = ball.Transform; t._ballTarget = marker.Transform; });

            var duplicate = b.Object("KeeperClone");
            // The duplicate shares the keeper's x and z but sits 20 lower, out of the ball's path.
            duplicate.Transform.LocalPosition = new Vector3(0, -20, -0.5f);
            var pointLeft = b.Object("HandLeft", duplicate);
            // The left hand is on the positive x side and the right on the negative, the reverse
            // of the posts, where left is negative.
            pointLeft.Transform.LocalPosition = new Vector3(Reach, 0, 0);
            var pointRight = b.Object("HandRight", duplicate);
            pointRight.Transform.LocalPosition = new Vector3(-Reach, 0, 0);
            b.Add<Animator>(duplicate, a => a.Controller = duplicateSet);
            Duplicate = b.Add<GoalKeeperClone>(duplicate, c => { c._pointLeft = pointLeft.Transform; c._pointRight = pointRight.Transform; });

            var keeper = b.Object("Keeper");
            keeper.Tag = GoalKeeperBody.KeeperTag;
            // The keeper stands half a unit in front of the goal line, on the ball's side.
            keeper.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
            Animator = b.Add<Animator>(keeper, a => a.Controller = keeperSet);
            Keeper = b.Add<GoalKeeper>(keeper);
            // Centred at 0.9 with a height of 1.8, the box stands on the ground and reaches 0.25
            // to either side.
            b.Add<BoxCollider>(keeper, c => { c.Size = new Vector3(0.5f, 1.8f, 0.3f); c.Center = new Vector3(0, 0.9f, 0); });
            Fly = b.Add<GoalKeeperHorizontalFly>(keeper);
            Levels = b.Add<GoalKeeperLevel>(keeper);
            b.Add<GoalKeeperRootMotion>(keeper);
        });
        // The first frame ends with the computer taking control of the keeper.
        Host.Step(2);
    }

    /// <summary>
    /// Both animation sets get the same parameters, so code that sets them works on the keeper and
    /// the duplicate alike. Direction starts at 0.5.
    /// </summary>
    private static AnimatorController WithParameters(AnimatorController c) =>
        c.AddFloat(GoalKeeper.DirectionParameter, 0.5f).AddFloat(GoalKeeper.DistanceParameter)
            .AddFloat(GoalKeeper.HeightParameter).AddInt(GoalKeeper.MoveParameter);

    private static AnimatorController KeeperSet()
    {
        var c = WithParameters(new AnimatorController("Keeper"));
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(GoalKeeper.IdleState, new AnimationClip("ready", 1f, loop: true));
        var left = layer.AddState(GoalKeeper.MoveLeftState, new AnimationClip("left", 0.5f, loop: true));
        var right = layer.AddState(GoalKeeper.MoveRightState, new AnimationClip("right", 0.5f, loop: true));
        var save = layer.AddState(GoalKeeper.SaveState, new AnimationClip("dive", DiveLength));
        var centre = layer.AddState(GoalKeeper.SaveCenterState, new AnimationClip("catch", DiveLength));
        layer.AddState("get up", new AnimationClip("up", 1f));
        // The move parameter picks the step: -1 left, 1 right, 0 back to ready. Left and right
        // have no direct link, so a change of side passes through ready. Zero-length transitions
        // leave no blend to blur State.
        idle.AddTransition(left).WhenEqual(GoalKeeper.MoveParameter, -1).Over(0);
        idle.AddTransition(right).WhenEqual(GoalKeeper.MoveParameter, 1).Over(0);
        left.AddTransition(idle).WhenEqual(GoalKeeper.MoveParameter, 0).Over(0);
        right.AddTransition(idle).WhenEqual(GoalKeeper.MoveParameter, 0).Over(0);
        // Nothing links into the two save states, so they have to be played by name. A dive ends
        // in getting up, which has no way out here, while a centre save returns to ready.
        save.AddTransition(layer.GetState("get up")).AfterExitTime(1f).Over(0);
        centre.AddTransition(idle).AfterExitTime(1f).Over(0);
        return c;
    }

    public string State => Animator.GetCurrentStateInfo(0).Name ?? "";
    public float KeeperX => Keeper.Transform.Position.X;

    /// <summary>A new turn with the ball at <paramref name="from"/>, then a kick at <paramref name="target"/> on the goal line.</summary>
    public void Kick(Vector3 from, Vector3 target, float speed = 24f)
    {
        // The ball is at rest on its new spot before the resets, so the frame that follows them
        // sees no flight left from the previous kick.
        Ball.Transform.Position = from;
        Ball.Velocity = Vector3.Zero;
        Keeper.reset();
        Fly.reset();
        Host.Step();
        Marker.Position = target;
        // Normalising makes speed the full length of the velocity, whatever the distance. The
        // target must differ from the start, since a zero vector has no direction.
        Ball.Velocity = Vector3.Normalize(target - from) * speed;
        // Raised last, so listeners find both the marker and the velocity already set.
        Shoot.EventShoot();
    }

    /// <summary>Steps frames until the keeper dives (or <paramref name="frames"/> have passed).</summary>
    public bool StepUntilDive(int frames = 120)
    {
        // A keeper that has already jumped costs no frame. False means that the frames ran out
        // first, after two seconds at the default if frames are sixtieths.
        for (int i = 0; i < frames && !Keeper._isJumped; i++) Host.Step();
        return Keeper._isJumped;
    }

    public void Decide(bool isGoal = false) => GoalDetermine.EventFinishShoot?.Invoke(isGoal, Area.None);

    public void Dispose()
    {
        // The override belongs to the host's clock, so it is undone while the host still exists.
        _timing.Restore();
        Host.Dispose();
    }
}
