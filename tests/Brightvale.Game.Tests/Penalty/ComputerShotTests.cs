/*
 * Covers how the computer's penalty shot is planned, steered and repeated. The planning tests call
 * createPath and read the sampled curve from _debugPath, which runs from the goal end at index 0
 * to the ball at the last index. The flight tests place the ball through KickScene, call shoot and
 * advance frame by frame with Fly. Every instance owns one host and its scene until Dispose, and
 * the static helpers build extra instances when they need another seed or a fresh game.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class ComputerShotTests : IDisposable
{
    private readonly GameTestHost _host;
    private readonly KickScene _kick;

    /// <summary>
    /// The test runner uses this constructor and makes a new instance for each test, so random
    /// draws start from seed 1 every time. The private one lets helpers choose their seed.
    /// </summary>
    public ComputerShotTests() : this(seed: 1) { }

    private ComputerShotTests(int seed)
    {
        _host = new GameTestHost(seed);
        _kick = KickScene.Load(_host);
    }

    public void Dispose() => _host.Dispose();

    private ShootAI Shooter => _kick.Shooter;

    /// <summary>
    /// Returns the points the ball is steered by. The call also refills _debugPath, which End and
    /// MiddleOf read afterwards.
    /// </summary>
    private List<Vector3> PathFrom(Vector3 ball, Direction direction, float curveLevel = 0.5f, float difficulty = 0.5f) =>
        Shooter.createPath(direction, curveLevel, difficulty, ball);

    /// <summary>The goal end of the last path's curve.</summary>
    private Vector3 End => Shooter._debugPath[0];

    /// <summary>The middle control point, recovered from a sample of the three-point curve at a known parameter.</summary>
    private static Vector3 MiddleOf(ShootAI shooter)
    {
        // A point on the curve is (1-s)²·e + 2s(1-s)·m + s²·b, with e the goal end, b the ball and
        // m the middle; the return line solves this for m. The sample must lie strictly between
        // the ends, or 2s(1-s) would be 0.
        var samples = shooter._debugPath;
        const int k = 5;
        // The samples are spaced by the shooter's easing, so the same easing has to turn index 5
        // into the curve parameter. With twelve samples and linear easing that is 5/11.
        float s = Easing.Evaluate(shooter.easeType, k / (float)(samples.Count - 1));
        var e = samples[0];
        var b = samples[^1];
        return (samples[k] - (1 - s) * (1 - s) * e - s * s * b) / (2 * s * (1 - s));
    }

    /// <summary>
    /// The inner bound is 3.3 times the difficulty, for example 1.65 at 0.5, while the outer bound
    /// stays at 3.45. Full difficulty leaves a band only 0.15 wide beside the post.
    /// </summary>
    [Theory]
    [InlineData(Direction.Right, 0f, 0f, 3.45f)]
    [InlineData(Direction.Right, 1f, 3.3f, 3.45f)]
    [InlineData(Direction.Left, 0f, -3.45f, 0f)]
    [InlineData(Direction.Left, 0.5f, -3.45f, -1.65f)]
    [InlineData(Direction.Left, 1f, -3.45f, -3.3f)]
    public void The_aim_stays_on_the_chosen_side_and_nears_the_post_with_difficulty(Direction side, float difficulty, float min, float max)
    {
        // The aim is drawn at random, so the bounds are checked over many paths; the end itself
        // must lie on the goal line at z = 0.
        for (int i = 0; i < 40; i++)
        {
            PathFrom(new Vector3(4, 0.16f, -22), side, difficulty: difficulty);
            Assert.InRange(End.X, min, max);
            Assert.Equal(0f, End.Z, 4);
        }
    }

    [Fact]
    public void Either_side_is_chosen_at_random_when_both_will_do()
    {
        var sides = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            PathFrom(new Vector3(0, 0.16f, -22), Direction.Both, difficulty: 1f);
            Assert.InRange(MathF.Abs(End.X), 3.3f, 3.45f);
            // The sign records the side. Both must turn up within the forty draws, which are the
            // same on every run because the host is seeded.
            sides.Add(MathF.Sign(End.X));
        }
        Assert.Equal(2, sides.Count);
    }

    /// <summary>
    /// The inner share is 0.95 times the curve level, for example 0.475 at 0.5, so even the highest
    /// level leaves a little variation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.475f)]
    [InlineData(1f, 0.95f)]
    public void The_curve_level_keeps_the_bend_in_the_outer_part_of_its_room(float curveLevel, float innerShare)
    {
        var offsets = new List<float>();
        // The event reports the bend chosen for a path. The last entry belongs to the path just
        // created, and the count of 60 below proves one report per path.
        ShootAI.EventChangeCurveRange += offsets.Add;
        var sides = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            PathFrom(new Vector3(0, 0.16f, -33), Direction.Both, curveLevel);
            float c = offsets[^1];
            // The room to the left is negative, as is a bend to the left, so their quotient is a
            // positive share on either side.
            float room = c < 0 ? Shooter._maxLeft : Shooter._maxRight;
            Assert.InRange(c / room, innerShare - 1e-5f, 1f + 1e-5f);
            sides.Add(MathF.Sign(c));
        }
        Assert.Equal(60, offsets.Count);
        Assert.Equal(2, sides.Count);
    }

    [Theory]
    [InlineData(-33f, -3.5f, 3.5f)]     // beyond 32: the full room both ways
    [InlineData(-16.5f, -3.5f, 0.11f)]  // near, at the right post: almost no room to bend further right
    public void Aiming_at_one_post_leaves_little_room_to_curve_toward_it(float ballZ, float left, float right)
    {
        // A straight curve from (0, 0) to (1, 1) replaces the configured one, so the expected room
        // depends on the distance and the aim alone.
        Shooter._animationCurve = new Curve(new CurveKey(0, 0), new CurveKey(1, 1));
        for (int i = 0; i < 20; i++)
        {
            PathFrom(new Vector3(0, 0.16f, ballZ), Direction.Right, difficulty: 1f);
            Assert.Equal(left, Shooter._maxLeft, 3);
            Assert.InRange(Shooter._maxRight, 0f, right);
            // Far out the right-hand room must be exactly the full 3.5. Nearer it shifts with the
            // random aim, so only the upper bound is checked there.
            if (right == 3.5f) Assert.Equal(right, Shooter._maxRight, 3);
        }
    }

    [Theory]
    [InlineData(10f, 2.6f, 2.1f, 0.76f)]     // nearer than the table: its first row
    [InlineData(16.5f, 2.6f, 2.1f, 0.76f)]
    [InlineData(17f, 2.64f, 2.12f, 0.908f)]
    [InlineData(20f, 2.8f, 2.2f, 1.65f)]
    [InlineData(35f, 3.2f, 1.6f, 2.8f)]
    [InlineData(50f, 3.2f, 1.6f, 2.8f)]      // beyond the table: its last row
    public void Path_heights_come_from_the_two_table_rows_around_the_spot_distance(float distance, float yMidMin, float yEndMinWhenMidMin, float yEndMaxWhenMidMax)
    {
        var heights = ShootAI.DataShootAI.At(ShootAI.DataShootAI.Table(), distance);
        Assert.Equal(yMidMin, heights._yMid_Min, 4);
        Assert.Equal(yEndMinWhenMidMin, heights._yEnd_Min_When_Mid_Min, 4);
        Assert.Equal(yEndMaxWhenMidMax, heights._yEnd_Max_When_Mid_Max, 4);
        // The highest middle is the same at every distance tried, unlike the three values above.
        Assert.Equal(4.3f, heights._yMid_Max, 4);
    }

    /// <summary>
    /// The middle normally lies halfway to the goal, so -17 gives -8.5. With a wall at -25 it is
    /// -25 + 11 = -14, and without one -12.5. The wall also raises the lowest middle from 0.145 to
    /// the minimum for that distance.
    /// </summary>
    [Theory]
    [InlineData(-17f, true, -8.5f, 2.64f, 4.3f, 0.145f, 2.4f)]   // a wall: the middle rises over it
    [InlineData(-25f, true, -14f, 2.9f, 4.3f, 0.145f, 2.6f)]     // far: the middle sits 11 in front of the ball
    [InlineData(-25f, false, -12.5f, 0.145f, 4.3f, 0.145f, 2.8f)] // no wall this turn: any height
    public void The_middle_of_the_path_clears_the_wall_when_there_is_one(float ballZ, bool wallUp, float zMid, float yMin, float yMax, float endMin, float endMax)
    {
        // The flag is set directly on the shared wall that the loaded scene provides, and
        // createPath takes it into account on each call.
        Wall.share!._isWall = wallUp;
        for (int i = 0; i < 30; i++)
        {
            PathFrom(new Vector3(0, 0.16f, ballZ), Direction.Both, curveLevel: 0f);
            var middle = MiddleOf(Shooter);
            Assert.Equal(zMid, middle.Z, 2);
            Assert.InRange(middle.Y, yMin - 1e-3f, yMax + 1e-3f);
            Assert.InRange(End.Y, endMin - 1e-3f, endMax + 1e-3f);
        }
    }

    [Fact]
    public void Without_a_wall_component_the_table_heights_stand()
    {
        // The scene built by the constructor has a wall, so this test loads a second game without
        // one.
        using var host = new GameTestHost();
        var kick = KickScene.Load(host, wall: false);
        for (int i = 0; i < 30; i++)
        {
            kick.Shooter.createPath(Direction.Both, 0f, 0.5f, new Vector3(0, 0.16f, -17));
            Assert.InRange(kick.Shooter._debugPath[0].Y, 0.145f, 2.4f);
            Assert.Equal(-8.5f, MiddleOf(kick.Shooter).Z, 2);
        }
    }

    [Theory]
    [InlineData(0f, 11)]    // every sample but the goal end and the ball's own spot, after the point in front of goal
    [InlineData(30f, 1)]    // a spot nearer than the steering limit: only the point in front of goal is left
    public void The_path_starts_in_front_of_the_goal_and_runs_back_toward_the_ball(float limit, int count)
    {
        // With limit 0, twelve samples lose the goal end and the ball's own spot, leaving 10, and
        // the point in front of goal makes 11. With limit 30 no sample lies far enough out from a
        // ball at 22, so that single point remains.
        Shooter._ballControlLimit = limit;
        var ball = new Vector3(-6, 0.16f, -22);
        var path = PathFrom(ball, Direction.Left);

        Assert.Equal(count, path.Count);
        Assert.Equal(12, Shooter._debugPath.Count);
        Assert.Equal(-3f, path[0].Z, 3);
        Assert.DoesNotContain(ball, path);
        // Starts at 2 because path[0] is the added point at z = -3, and the depth of the first
        // sample next to it depends on the curve.
        for (int i = 2; i < path.Count; i++) Assert.True(path[i].Z < path[i - 1].Z);
        Assert.All(path.Skip(1), p => Assert.True(p.Z < -limit));
    }

    /// <summary>
    /// In the first case -5 is a quarter of the way to -20, so y is 2 × 0.25 = 0.5. In the second,
    /// depth -10 is the curve's midpoint, where the middle control point has weight one half and x
    /// is 4 × 0.5 = 2.
    /// </summary>
    public static TheoryData<Vector3[], float, Vector3> PointsAtDepth => new()
    {
        { [new(0, 0, 0), new(0, 2, -20)], -5f, new Vector3(0, 0.5f, -5) },
        { [new(0, 0, 0), new(4, 0, -10), new(0, 0, -20)], -10f, new Vector3(2, 0, -10) },
        // The curve never gets that far in front of the goal.
        { [new(0, 0, 0), new(0, 0, -2)], -3f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(PointsAtDepth))]
    public void The_point_at_a_depth_lies_between_the_two_samples_around_it(Vector3[] controls, float z, Vector3 expected)
    {
        var point = Shooter.findPointInPathAtZ(Ease.Linear, controls, 10, z);
        // X gets only one decimal because a straight line between two samples cuts slightly inside
        // the bend.
        Assert.Equal(expected.X, point.X, 1);
        Assert.Equal(expected.Y, point.Y, 2);
        Assert.Equal(expected.Z, point.Z, 3);
    }

    [Theory]
    [InlineData(-5f, -22f, Direction.Right)]
    [InlineData(8f, -28f, Direction.Left)]
    [InlineData(0f, -17f, Direction.Right)]
    public void A_computer_shot_is_steered_along_its_path_toward_the_chosen_spot_and_then_flies_freely(float x, float z, Direction side)
    {
        KickScene.PlayerKeeps();
        _kick.Place(x, z);
        int shots = 0;
        Shoot.EventShoot += () => shots++;
        Shooter.shoot(side, 0.8f, 0.8f);
        // Kept from the moment of the shot, as the spot the crossing is measured against later.
        var end = End;
        Assert.Equal(1, shots);
        Assert.True(Shooter._isShootByAI);
        Assert.Equal(Vector3.Zero, _kick.Ball.Velocity);   // no launch: the first steering frame sets it

        // From rest the ball leaves at the full target velocity, straight at the path's first point.
        var toFirstPoint = Vector3.Normalize(Shooter._ballPath[^1] - Shooter.Transform.Position);
        _kick.Fly(_host);
        var launch = Vector3.Normalize(_kick.Ball.Velocity);
        Assert.Equal(toFirstPoint.X, launch.X, 3);
        Assert.Equal(toFirstPoint.Y, launch.Y, 3);

        var crossing = Vector3.Zero;
        // The zero vector means that no crossing has been found yet, and the frame limit ends the
        // loop if the ball never gets there.
        for (int frame = 0; frame < 120 && crossing == Vector3.Zero; frame++)
        {
            var before = Shooter.Transform.Position;
            _kick.Fly(_host);
            var after = Shooter.Transform.Position;
            // Interpolates to z = 0 between the two frames: from -0.3 to 0.2 the fraction is 0.3 /
            // 0.5 = 0.6.
            if (before.Z < 0 && after.Z >= 0) crossing = Vector3.Lerp(before, after, -before.Z / (after.Z - before.Z));
        }
        // The steering lags behind the bend, so the ball arrives near the spot, on its side.
        Assert.NotEqual(Vector3.Zero, crossing);
        // The float argument is a tolerance of 1.2 units, whereas the whole number 3 in the launch
        // checks above means decimal places.
        Assert.Equal(end.X, crossing.X, 1.2f);
        Assert.Equal(end.Y, crossing.Y, 1.2f);
        Assert.Equal(MathF.Sign(end.X), MathF.Sign(crossing.X));
        // One more frame beyond the goal line ends the steering, which clears the flag and sets
        // the index back to -1.
        _kick.Fly(_host);
        Assert.False(Shooter._isShootByAI);
        Assert.Equal(-1, Shooter._index);
    }

    /// <summary>Where a computer shot from a fixed spot crosses the goal line, with a pause of <paramref name="pausedFrames"/> mid-flight.</summary>
    private static Vector3 CrossingWithPause(int pausedFrames)
    {
        // The seed, spot and shot are fixed, so two calls can differ only in the number of paused
        // frames.
        var test = new ComputerShotTests(seed: 5);
        try
        {
            KickScene.PlayerKeeps();
            test._kick.Place(6f, -24f);
            test.Shooter.shoot(Direction.Left, 1f, 0.5f);
            test._host.Step(20);
            test._host.Runtime.Clock.Paused = true;   // the window lost the focus
            test._host.Step(pausedFrames);
            test._host.Runtime.Clock.Paused = false;
            // Runs to the first frame at or past the goal line, with a limit of 120, and returns
            // the ball's position there without interpolation.
            test._host.Host.RunUntil(() => test.Shooter.Transform.Position.Z >= 0f, 120);
            return test.Shooter.Transform.Position;
        }
        finally { test.Dispose(); }
    }

    [Fact]
    public void A_pause_mid_flight_leaves_the_computers_shot_as_it_was()
    {
        // The comparison is exact, so even a small change of course made during the 90 paused
        // frames would fail it.
        Assert.Equal(CrossingWithPause(0), CrossingWithPause(90));
    }

    [Fact]
    public void Steering_stops_when_the_shot_is_no_longer_live_and_while_the_player_kicks()
    {
        KickScene.PlayerKeeps();
        _kick.Place(0f, -22f);
        Shooter.shoot(Direction.Left, 1f, 1f);
        _kick.Fly(_host);
        _kick.Fly(_host);
        Shooter._isShooting = false;   // a contact or the decision ended it
        var velocity = _kick.Ball.Velocity;
        _kick.Fly(_host);
        // An unchanged velocity after another frame shows that the steering no longer writes to
        // it.
        Assert.Equal(velocity, _kick.Ball.Velocity);

        _kick.Place(0f, -22f);
        GoalKeeperHorizontalFly.share!.IsAIControl = true;  // the keeper is the computer's: the swipe kicks
        Shooter.shoot(Direction.Left, 1f, 1f);
        _kick.Fly(_host);
        // The shot still counts as the computer's, but with the keeper under computer control the
        // frame must not apply the steering speed.
        Assert.True(Shooter._isShootByAI);
        Assert.NotEqual(Shooter._zVelocity, _kick.Ball.Velocity.Z);
    }

    [Fact]
    public void Each_shot_replaces_the_path_markers_with_one_per_point()
    {
        KickScene.PlayerKeeps();
        _kick.Place(3f, -25f);
        Shooter.shoot();
        var markers = Shooter.Get<MyMultiSelection>()!;
        Assert.Same(markers, Shooter._multiSelection);
        Assert.Equal(Shooter._ballPath.Count, markers.count);
        // Compares the positions in order, so marker i has to stand on path point i.
        Assert.Equal(Shooter._ballPath, markers._gos.Select(m => m.Transform.Position));
        // Copies the list, because the next shot changes the markers' own list while this test
        // still needs the old objects.
        var first = markers._gos.ToList();

        Shooter.shoot();
        // The step lets the destruction of the old markers take effect before they are checked.
        _host.Step();
        Assert.All(first, m => Assert.False(m.IsAlive()));
        Assert.Equal(Shooter._ballPath.Count, markers._gos.Count);
        Assert.All(markers._gos, m => Assert.True(m.IsAlive()));
    }

    /// <summary>The ends, bends and spots of ten computer shots in a fresh game with <paramref name="seed"/>.</summary>
    private static List<string> TenShots(int seed)
    {
        var test = new ComputerShotTests(seed);
        try
        {
            var log = new List<string>();
            ShootAI.EventChangeCurveRange += c => log.Add($"bend {c}");
            KickScene.PlayerKeeps();
            for (int i = 0; i < 10; i++)
            {
                // The spots come from the same random source as the shots, so one draw more or
                // less anywhere would shift all later entries in the log.
                var random = test._host.Runtime.Random;
                test._kick.Place(random.Range(-15f, 15f), -random.Range(16.5f, 30f));
                test.Shooter.shoot(Direction.Both, 0.5f, 0.5f);
                // Flies until the steering ends, or for 90 frames at most, so the logged position
                // reflects the whole steered flight.
                for (int f = 0; f < 90 && test.Shooter._isShootByAI; f++) test._kick.Fly(test._host);
                log.Add($"end {test.End} crossed {test.Shooter.Transform.Position}");
            }
            return log;
        }
        finally { test.Dispose(); }
    }

    [Fact]
    public void Ten_computer_shots_replayed_with_the_same_seed_make_the_same_decisions()
    {
        var first = TenShots(7);
        Assert.Equal(first, TenShots(7));
        // A different seed must give a different log; otherwise the equality above could hold for
        // a log that ignores the seed.
        Assert.NotEqual(first, TenShots(8));
    }
}
