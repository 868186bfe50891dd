using System.Diagnostics.CodeAnalysis;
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
    }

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

    public int currentKick = 0;
    public bool willBeShootByUser = true;
    public Direction _shootDirection = Direction.Both;
    public float _curveLevel = 0f;
    public float _difficulty = 0.5f;
    public Ease easeType = Ease.InOutCubic;
    public Curve? _animationCurve;

    // Carried by the scene data, not read by the mini-game.
    public SceneObject? matchLogic;
    public SceneObject? goalDetermine;
    public SceneObject? orgCanvas;
    public bool _isTestShootAI;
    public float yEnd, yMiddle, xEnd, yExtra, slideTest;

    // Filled in with the fixed table of path heights by spot distance.
    [NotInScene] public DataShootAI[] dataShootAI = [];
    [NotInScene] public List<Vector3> _ballPath = new();
    [NotInScene] public int _index;
    [NotInScene] public bool _isShootByAI;
    [NotInScene] public float _maxLeft, _maxRight;
    [NotInScene] public float _remainTimeToNextPointZ, yVelocityTarget, angleZY;
    [NotInScene] public bool _isDown;
    [NotInScene] public List<Vector3> _debugPath = new();
    [NotInScene] public MyMultiSelection? _multiSelection;

    protected override void OnCreated()
    {
        s_shareAI.Register(this);
        // Filled in with the shot side and the path markers.
        base.OnCreated();
    }

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
    }

    protected override void OnFrame()
    {
        // Filled in with who kicks this frame and the path following.
        base.OnFrame();
    }

    protected override void OnDisabled()
    {
        s_shareAI.Clear(this);
        base.OnDisabled();
    }

    public override void goalEvent(bool isGoal, Area area)
    {
        base.goalEvent(isGoal, area);
    }

    /// <summary>A new turn at a random spot, counted by the kick counter.</summary>
    public override void reset()
    {
        // Filled in with the kick counter and the end of the mini-game.
        base.reset();
    }

    /// <summary>A new turn at the same spot, not counted.</summary>
    public override void reset(float x, float z)
    {
        base.reset(x, z);
    }

    public void shoot() => shoot(_shootDirection, _curveLevel, _difficulty);

    public void shoot(Direction direction, float curveLevel, float difficulty)
    {
        // Filled in with the computer's shot along its path.
    }

    public List<Vector3> createPath(Direction direction, float curveLevel, float difficulty, Vector3 ballPosition)
    {
        // Filled in with the curved path to the chosen spot.
        return new List<Vector3>();
    }

    public Vector3 findPointInPathAtZ(Ease ease, IReadOnlyList<Vector3> points, int slide, float z)
    {
        // Filled in with the path's point at that z.
        return Vector3.Zero;
    }
}
