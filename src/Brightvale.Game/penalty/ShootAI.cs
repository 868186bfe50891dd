using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The shooter actually placed on the ball: the kicker, plus computer-made shots along a curved path to a
/// chosen spot in the goal, and the kick counter that ends the mini-game and completes the activity.
/// </summary>
public sealed class ShootAI : Shoot
{
    /// <summary>Heights of a computer shot's path for one spot distance.</summary>
    [Serializable]
    public sealed class DataShootAI
    {
        public float _distance;
        public float _yMid_Min;
        public float _yEnd_Min_When_Mid_Min;
        public float _yEnd_Max_When_Mid_Min;
        public float _yMid_Max;
        public float _yEnd_Min_When_Mid_Max;
        public float _yEnd_Max_When_Mid_Max;

        public DataShootAI() { }

        public DataShootAI(float distance, float yMidMin, float yEndMinWhenMidMin, float yEndMaxWhenMidMin, float yMidMax, float yEndMinWhenMidMax, float yEndMaxWhenMidMax)
        {
            _distance = distance;
            _yMid_Min = yMidMin;
            _yEnd_Min_When_Mid_Min = yEndMinWhenMidMin;
            _yEnd_Max_When_Mid_Min = yEndMaxWhenMidMin;
            _yMid_Max = yMidMax;
            _yEnd_Min_When_Mid_Max = yEndMinWhenMidMax;
            _yEnd_Max_When_Mid_Max = yEndMaxWhenMidMax;
        }

        /// <summary>
        /// The heights for a spot <paramref name="distance"/> from the goal: interpolated between the two rows
        /// around it, the first row's below the table and the last row's beyond it.
        /// </summary>
        public static DataShootAI At(DataShootAI[] rows, float distance)
        {
            for (int i = 0; i + 1 < rows.Length; i++)
            {
                var a = rows[i];
                var b = rows[i + 1];
                if (distance > b._distance) continue;
                float t = MathUtil.InverseLerp(a._distance, b._distance, distance);
                return new DataShootAI(distance,
                    MathUtil.Lerp(a._yMid_Min, b._yMid_Min, t),
                    MathUtil.Lerp(a._yEnd_Min_When_Mid_Min, b._yEnd_Min_When_Mid_Min, t),
                    MathUtil.Lerp(a._yEnd_Max_When_Mid_Min, b._yEnd_Max_When_Mid_Min, t),
                    MathUtil.Lerp(a._yMid_Max, b._yMid_Max, t),
                    MathUtil.Lerp(a._yEnd_Min_When_Mid_Max, b._yEnd_Min_When_Mid_Max, t),
                    MathUtil.Lerp(a._yEnd_Max_When_Mid_Max, b._yEnd_Max_When_Mid_Max, t));
            }
            return rows[^1];
        }

        /// <summary>
        /// The path heights by spot distance. A low middle point must end high (the ball rises over the wall
        /// late); a high one may dip to just above the ground.
        /// </summary>
        public static DataShootAI[] Table() =>
        [
            new(16.5f, 2.6f, 2.1f, 2.4f, 4.3f, 0.145f, 0.76f),
            new(19f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.5f),
            new(21f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.8f),
            new(23f, 2.8f, 2.3f, 2.55f, 4.3f, 0.145f, 2.2f),
            new(27f, 3.0f, 1.8f, 2.6f, 4.3f, 0.145f, 2.6f),
            new(35f, 3.2f, 1.6f, 2.8f, 4.3f, 0.145f, 2.8f),
        ];
    }

    // Path sampling: ten slices give twelve points from the goal end to the ball.
    private const int PathSlices = 10;
    // The path's first point lies this far in front of the goal line.
    private const float FrontOfGoalZ = -3f;
    private const float MaxAimX = 3.45f;
    private const float AimFromCentrePerDifficulty = 3.3f;
    private const float CurveRoom = 3.5f;
    // Beyond this distance the curve room is never narrowed.
    private const float FullRoomDistanceZ = 32f;
    private const float RoomCurveStartZ = 16.5f;
    private const float RoomCurveLengthZ = 15.5f;
    private const float GroundHeight = 0.145f;

    private static readonly SharedInstance<ShootAI> s_shareAI = new();
    private static readonly RuntimeLocal<bool> s_gameComplete = new(false);
    private static readonly StaticCallback<Action<float>> s_eventChangeCurveRange = new(static _ => { });

    /// <summary>The shooter seen as the computer shooter; unset while it is disabled.</summary>
    public static ShootAI? shareAI => s_shareAI.Value;

    /// <summary>The kick counter has completed the mini-game.</summary>
    public static bool gameComplete { get => s_gameComplete.Value; set => s_gameComplete.Value = value; }

    /// <summary>The sideways curve offset of each computer shot.</summary>
    [AllowNull] public static Action<float> EventChangeCurveRange { get => s_eventChangeCurveRange.Handlers!; set => s_eventChangeCurveRange.Handlers = value; }

    /// <summary>The counter value that ends the mini-game.</summary>
    [NotInScene] public int totalKick = 10;

    /// <summary>Turns at a new random spot so far; the resets at creation and first run count too.</summary>
    public int currentKick = 0;
    /// <summary>The player kicks while the keeper is computer-controlled.</summary>
    public bool willBeShootByUser = true;
    public Direction _shootDirection = Direction.Both;
    /// <summary>How much a computer shot curves, 0..1.</summary>
    public float _curveLevel = 0f;
    /// <summary>How close to a post a computer shot aims, 0..1.</summary>
    public float _difficulty = 0.5f;
    public Ease easeType = Ease.InOutCubic;
    /// <summary>The curve room left over the spot distance; without one the room is never narrowed.</summary>
    public Curve? _animationCurve;

    // Carried by the scene data, not read by the mini-game.
    public SceneObject? matchLogic;
    public SceneObject? goalDetermine;
    public SceneObject? orgCanvas;
    public bool _isTestShootAI;
    public float yEnd, yMiddle, xEnd, yExtra, slideTest;

    [NotInScene] public DataShootAI[] dataShootAI = DataShootAI.Table();
    /// <summary>The path being followed, goal end first.</summary>
    [NotInScene] public List<Vector3> _ballPath = new();
    /// <summary>The next path point to steer to; counts down toward the goal end.</summary>
    [NotInScene] public int _index;
    [NotInScene] public bool _isShootByAI;
    [NotInScene] public float _maxLeft, _maxRight;
    [NotInScene] public float _remainTimeToNextPointZ, yVelocityTarget, angleZY;
    [NotInScene] public bool _isDown;
    /// <summary>Every sampled point of the last path.</summary>
    [NotInScene] public List<Vector3> _debugPath = new();
    [NotInScene] public MyMultiSelection? _multiSelection;

    protected override void OnCreated()
    {
        s_shareAI.Register(this);
        // A new shoot-out in the same session (the last level played again) starts unfinished.
        gameComplete = false;
        _shootDirection = Direction.Both;
        _multiSelection = Get<MyMultiSelection>() ?? SceneObject.AddComponent<MyMultiSelection>();
        // The kicker's own set-up places the first turn, which the counter counts.
        base.OnCreated();
    }

    protected override void OnFirstRun() => base.OnFirstRun();

    protected override void OnFrame()
    {
        // Without a keeper's flight in the scene the keeper counts as the computer's.
        if ((GoalKeeperHorizontalFly.share?.IsAIControl ?? true) && willBeShootByUser)
        {
            base.OnFrame();
            return;
        }
        // The player keeps goal: swipes are ignored and only the computer's shot moves the ball. While game
        // time stands still (a pause) the ball does not move, and steering it again would bend it on the spot.
        if (_isShooting && _isShootByAI && Clock.DeltaTime > 0f) followPath();
    }

    protected override void OnDisabled()
    {
        s_shareAI.Clear(this);
        base.OnDisabled();
    }

    public override void goalEvent(bool isGoal, Area area) => base.goalEvent(isGoal, area);

    /// <summary>A new turn at a random spot, counted by the kick counter.</summary>
    public override void reset()
    {
        // Cleared first: a new-turn listener may start the next computer shot inside the base reset.
        _isShootByAI = false;
        base.reset();
        currentKick += 1;
        Log.Info("Current Kick" + currentKick.ToString(CultureInfo.InvariantCulture));
        if (currentKick == totalKick) completeMiniGame();
    }

    /// <summary>A new turn at the same spot, not counted.</summary>
    public override void reset(float x, float z)
    {
        _isShootByAI = false;
        base.reset(x, z);
    }

    private void completeMiniGame()
    {
        gameComplete = true;
        var panel = FindFirst<newExtentionMathod>(includeInactive: true)?.canvas;
        if (panel.IsAlive()) panel.SetActive(true);
        else Log.Warning("The penalty kick is over but the scene has no end panel to show.", this);
        Log.Info("Acivity Complete");
        // The panel and whatever follows it must not run in slow motion.
        NormalTime(Clock);
        var activity = ActivityManager.Instance?.CurrentACtivity;
        if (activity.IsAlive()) activity.ActivityComplete();
        else Log.Warning("The penalty kick is over but no activity is running to complete.", this);
    }

    /// <summary>Slow motion off and the game at normal speed.</summary>
    public static void NormalTime(GameClock clock)
    {
        if (SlowMotion.share is { } slowMotion)
        {
            slowMotion._slowMotionActive = false;
            slowMotion.Enabled = true;
        }
        clock.TimeScale = 1f;
    }

    public void shoot() => shoot(_shootDirection, _curveLevel, _difficulty);

    /// <summary>The computer's kick: the ball is steered along a curved path from the next frame on.</summary>
    public void shoot(Direction direction, float curveLevel, float difficulty)
    {
        Shoot.EventShoot();
        _isShootByAI = true;
        _ballPath = createPath(direction, curveLevel, difficulty, Transform.Position);
        _index = _ballPath.Count - 1;
        showPathMarkers();
    }

    private void showPathMarkers()
    {
        var markers = _multiSelection!;
        markers.count = _ballPath.Count;
        foreach (var old in markers._gos) EngineObject.Destroy(old);
        markers._gos.Clear();
        foreach (var point in _ballPath)
        {
            var marker = new SceneObject(Runtime, "Path point");
            marker.Transform.Position = point;
            markers._gos.Add(marker);
        }
    }

    /// <summary>
    /// A curved path from <paramref name="ballPosition"/> to a spot in the goal on the chosen side, goal end
    /// first, without the ball's own spot. <paramref name="difficulty"/> pushes the spot toward the post,
    /// <paramref name="curveLevel"/> pushes the bend toward the outside of the room it has.
    /// </summary>
    public List<Vector3> createPath(Direction direction, float curveLevel, float difficulty, Vector3 ballPosition)
    {
        var random = Runtime.Random;
        var b = ballPosition;
        float distance = new Vector2(MathF.Abs(b.X), MathF.Abs(b.Z)).Length();
        if (direction == Direction.Both) direction = random.Value < 0.5f ? Direction.Left : Direction.Right;

        var heights = DataShootAI.At(dataShootAI, distance);
        float yMid = random.Range(heights._yMid_Min, heights._yMid_Max);
        float t2 = MathUtil.InverseLerp(heights._yMid_Min, heights._yMid_Max, yMid);
        float yEndMin = MathUtil.Lerp(heights._yEnd_Min_When_Mid_Min, heights._yEnd_Min_When_Mid_Max, t2);
        float yEndMax = MathUtil.Lerp(heights._yEnd_Max_When_Mid_Min, heights._yEnd_Max_When_Mid_Max, t2);
        float yEnd = random.Range(yEndMin, yEndMax);

        float nearest = AimFromCentrePerDifficulty * difficulty;
        float xEnd = direction == Direction.Right ? random.Range(nearest, MaxAimX) : random.Range(-MaxAimX, -nearest);
        var end = new Vector3(xEnd, yEnd, 0f);

        setCurveRoom(MathF.Abs(b.Z), xEnd);
        float outer = 0.95f * curveLevel;
        float left = random.Range(_maxLeft, outer * _maxLeft);
        float right = random.Range(outer * _maxRight, _maxRight);
        float curve = random.Value < 0.5f ? left : right;
        EventChangeCurveRange(curve);

        float zMid = b.Z < -22f ? b.Z + 11f : b.Z / 2f;
        if (Wall.share is { IsWall: false })
        {
            // No wall to clear: any height will do.
            end.Y = random.Range(GroundHeight, 2.8f);
            yMid = random.Range(GroundHeight, 4.3f);
            zMid = b.Z / 2f;
        }
        var middle = new Vector3((b.X + xEnd) / 2f + curve, yMid, zMid);

        Span<Vector3> controls = [end, middle, b];
        var frontOfGoal = findPointInPathAtZ(easeType, controls, PathSlices, FrontOfGoalZ);

        Span<Vector3> samples = stackalloc Vector3[PathSlices + 2];
        Curves.SampleBezier(controls, PathSlices, easeType, samples);
        _debugPath.Clear();
        foreach (var p in samples) _debugPath.Add(p);

        var path = new List<Vector3>(samples.Length) { frontOfGoal };
        // The last sample is the ball's own spot.
        foreach (var p in samples[..^1])
            if (p.Z < -_ballControlLimit) path.Add(p);
        return path;
    }

    // Aiming at one side leaves less room to curve toward it.
    private void setCurveRoom(float spotZ, float xEnd)
    {
        if (spotZ > FullRoomDistanceZ)
        {
            _maxLeft = -CurveRoom;
            _maxRight = CurveRoom;
            return;
        }
        float room = CurveRoom * (_animationCurve?.Evaluate((spotZ - RoomCurveStartZ) / RoomCurveLengthZ) ?? 1f);
        _maxRight = MathUtil.Lerp(CurveRoom, room, xEnd / 3.4f);
        _maxLeft = MathUtil.Lerp(-CurveRoom, -room, xEnd / -3.4f);
    }

    /// <summary>The point of the curve through <paramref name="points"/> at depth <paramref name="z"/>; the origin if the curve never gets that far.</summary>
    public Vector3 findPointInPathAtZ(Ease ease, IReadOnlyList<Vector3> points, int slide, float z)
    {
        Span<Vector3> controls = points.Count <= 16 ? stackalloc Vector3[points.Count] : new Vector3[points.Count];
        for (int i = 0; i < controls.Length; i++) controls[i] = points[i];
        return findPointInPathAtZ(ease, controls, slide, z);
    }

    private static Vector3 findPointInPathAtZ(Ease ease, ReadOnlySpan<Vector3> controls, int slide, float z)
    {
        if (controls.Length == 0 || slide < 0) return Vector3.Zero;
        Span<Vector3> samples = slide <= 62 ? stackalloc Vector3[slide + 2] : new Vector3[slide + 2];
        Curves.SampleBezier(controls, slide, ease, samples);
        for (int i = 0; i < samples.Length; i++)
        {
            var a = samples[i];
            if (a.Z >= z) continue;
            if (i == 0) return a;
            var b = samples[i - 1];
            float t = MathUtil.Clamp01((z - a.Z) / (b.Z - a.Z));
            return Vector3.Lerp(a, b, t);
        }
        return Vector3.Zero;
    }

    // Steers the ball toward the next path point; once the path is used up the ball flies freely.
    private void followPath()
    {
        var ball = Transform;
        float ballZ = ball.Position.Z;
        while (_index > 0 && ballZ > _ballPath[_index].Z) _index--;
        if (_index < 0 || ballZ > _ballPath[_index].Z)
        {
            _index = -1;
            _isShootByAI = false;
            return;
        }

        var point = _ballPath[_index];
        var aim = ball.Parent;
        var target = aim is null ? point : aim.WorldToLocalPoint(point);
        var d = Vector3.Normalize(target - ball.LocalPosition);
        float sideways = _zVelocity * MathF.Tan(MathF.Atan2(d.X, d.Z));
        float upward = _zVelocity * MathF.Tan(MathF.Atan2(d.Y, d.Z));
        _isDown = upward < yVelocityTarget;
        yVelocityTarget = upward;
        angleZY = MathF.Atan2(d.Y, d.Z) * (180f / MathF.PI);

        var body = _ball!;
        var worldVelocity = body.Velocity;
        // Infinite while the ball is at rest, so a shot starts at the full target velocity.
        _remainTimeToNextPointZ = worldVelocity.Z == 0f ? float.PositiveInfinity : MathF.Abs(point.Z - ballZ) / worldVelocity.Z;
        float rt = MathUtil.Clamp01(_remainTimeToNextPointZ);
        var current = aim is null ? worldVelocity : aim.WorldToLocalDirection(worldVelocity);
        var next = new Vector3(MathUtil.Lerp(current.X, sideways, rt), MathUtil.Lerp(current.Y, upward, rt), _zVelocity);
        body.Velocity = aim is null ? next : aim.LocalToWorldDirection(next);
    }
}
