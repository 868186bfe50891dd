using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Watches the ball after every kick and decides exactly once: a goal, with the part of the goal it went
/// through, or a miss. A goal shows the marker, counts and flashes the high-score areas.
/// </summary>
public sealed class GoalDetermine : Component
{
    private static readonly SharedInstance<GoalDetermine> s_share = new();
    private static readonly StaticCallback<GoalEvent> s_eventFinishShoot = new(null);

    public static GoalDetermine? share => s_share.Value;

    /// <summary>Exactly once per decided shot; null while nobody listens, so raise it with <c>?.Invoke</c>.</summary>
    public static GoalEvent? EventFinishShoot { get => s_eventFinishShoot.Handlers; set => s_eventFinishShoot.Handlers = value; }

    /// <summary>Seconds a miss condition must hold before the shot is given up.</summary>
    public const float MissDelay = 1f;
    /// <summary>The highlights' alpha when a flash starts (50 of 255).</summary>
    public const float FlashAlpha = 50f / 255f;
    public const string GoalLabelPrefix = "YOUR GAOL = ";

    public TextLabel? txtGoal;
    public int goalCount;
    public SceneObject? _stampGoalSuccess;
    public Material? _matCenter;
    public Texture? _centerNormal;
    public Texture? _centerCritical;
    public Transform? _pointLeft, _pointRight, _pointUp, _pointDown, _pointBack;
    public MeshRenderer? _areaTop, _areaLeft, _areaRight, _areaCornerLeft, _areaCornerRight;
    public MeshRenderer? _effectTop, _effectLeft, _effectRight, _effectCornerLeft, _effectCornerRight;
    public Transform? _poleLeft, _poleRight;

    [NotInScene] public Transform? _ball;
    /// <summary>A shot is being judged.</summary>
    [NotInScene] public bool _goalCheck;
    [NotInScene] public Area _poleArea = Area.None;
    [NotInScene] public Vector3 _contactPointWithPole;
    [NotInScene] public Vector3 _posPrev, _posCur;
    [NotInScene] public float _count1, _count2, _count3;
    [NotInScene] public float _distance;
    [NotInScene] public bool _isGoal;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    // The ball's body gives its speed; the tweens' callbacks are made once so a goal allocates none.
    private RigidBody? _ballBody;
    private Material? _matStamp;
    private Action<float>? _onUpdateColor, _onUpdateFlashing;
    private Action? _complete1, _completeFlashing, _animationFinished;
    private TweenHandle _pulse, _fade, _flash;

    protected override void OnCreated()
    {
        s_share.Register(this);
        if (_stampGoalSuccess.IsAlive())
        {
            _matStamp = (_stampGoalSuccess.Get<MeshRenderer>() ?? _stampGoalSuccess.GetInChildren<MeshRenderer>(includeInactive: true))?.Material;
            _stampGoalSuccess.SetActive(false);
        }
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        TakeBall();
        ShowCount();
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) => Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, eventShoot, on);

    private void TakeBall()
    {
        if (Shoot.share?._ball is not { } body || !body.IsAlive()) return;
        _ballBody = body;
        _ball = body.Transform;
    }

    public void eventShoot()
    {
        if (_ball is null || !_ball.SceneObject.IsAlive()) TakeBall();
        _count1 = _count2 = _count3 = 0f;
        _goalCheck = true;
        _posPrev = _posCur = BallPosition;
        _poleArea = Area.None;
    }

    private Vector3 BallPosition => _ball is not null ? _ball.Position : Vector3.Zero;

    /// <summary>The ball touched a post or the bar at <paramref name="contactPoint"/>.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        if (!_goalCheck) return;
        _contactPointWithPole = contactPoint;
        _poleArea = poleArea;
    }

    /// <summary>Stops judging without an outcome.</summary>
    public void reset() => _goalCheck = false;

    protected override void OnFrame()
    {
        if (!_goalCheck || _ball is null || _pointDown is null) return;
        _posPrev = _posCur;
        _posCur = _ball.Position;
        float dt = Clock.DeltaTime;
        bool miss = _posCur.Z < _pointDown.Position.Z ? JudgeInFront(dt) : JudgeBehindLine(dt);
        if (!miss) return;
        _goalCheck = false;
        EventFinishShoot?.Invoke(false, Area.None);
    }

    /// <summary>In front of the goal line: a miss when the ball stops advancing or drifts wide for a second.</summary>
    private bool JudgeInFront(float dt)
    {
        if (_posCur.Z <= _posPrev.Z)
        {
            _count2 += dt;
            return _count2 > MissDelay;
        }
        _count2 = 0f;
        float speedSquared = BallSpeedSquared(dt);
        _distance = SidewaysMargin(speedSquared);
        float side = MathF.Abs(_posCur.X);
        if (side <= _distance)
        {
            _count3 = 0f;
            return false;
        }
        if (side > MathF.Abs(_posPrev.X) || speedSquared < 0.3f)
        {
            _count3 += dt;
            return _count3 > MissDelay;
        }
        _count3 = 0f;
        return false;
    }

    /// <summary>How far wide of the centre a ball at this squared speed may be before it counts as drifting out.</summary>
    public static float SidewaysMargin(float speedSquared) => speedSquared >= 2f ? 10f : speedSquared >= 0.3f ? 4f : 0f;

    private float BallSpeedSquared(float dt)
    {
        if (_ballBody.IsAlive()) return _ballBody.Velocity.LengthSquared();
        // A ball without a body: its speed from this frame's step.
        return dt > 0f ? ((_posCur - _posPrev) / dt).LengthSquared() : 0f;
    }

    /// <summary>At or behind the goal line: a goal when inside the box, else a miss after a second outside it.</summary>
    private bool JudgeBehindLine(float dt)
    {
        if (!IsInsideGoal(_posCur))
        {
            _count1 += dt;
            return _count1 > MissDelay;
        }
        Goal();
        return false;
    }

    /// <summary>Inside the goal box; the posts' inner faces, the ground and the bar themselves are outside.</summary>
    public bool IsInsideGoal(Vector3 p) =>
        _pointBack is not null && _pointLeft is not null && _pointRight is not null && _pointUp is not null
        && p.Z <= _pointBack.Position.Z
        && p.X > _pointLeft.Position.X && p.X < _pointRight.Position.X
        && p.Y > 0f && p.Y < _pointUp.Position.Y;

    private void Goal()
    {
        _count1 = 0f;
        _goalCheck = false;
        Area area;
        Vector3 at;
        if (_poleArea != Area.None)
        {
            // Off the woodwork always counts as the top corner, whichever post or bar was touched.
            area = Area.CornerLeft;
            at = _contactPointWithPole;
        }
        else
        {
            area = AreaOf(_posCur);
            at = _posCur;
        }
        setGoalSuccesIcon(area, at);
        EventFinishShoot?.Invoke(true, area);
    }

    /// <summary>The first scoring area whose box holds <paramref name="p"/>, in a fixed order; <see cref="Area.Normal"/> outside them all.</summary>
    public Area AreaOf(Vector3 p)
    {
        if (Holds(_areaTop, p)) return Area.Top;
        if (Holds(_areaLeft, p)) return Area.Left;
        if (Holds(_areaRight, p)) return Area.Right;
        if (Holds(_areaCornerLeft, p)) return Area.CornerLeft;
        if (Holds(_areaCornerRight, p)) return Area.CornerRight;
        return Area.Normal;
    }

    private static bool Holds(MeshRenderer? area, Vector3 p) => area.IsAlive() && area.Bounds.Contains(p);

    public void setGoalSuccesIcon(Area area, Vector3 position)
    {
        if (_stampGoalSuccess.IsAlive())
        {
            _stampGoalSuccess.Transform.Position = position;
            _stampGoalSuccess.SetActive(true);
        }
        Log.Info("Golllll");
        goalCount++;
        ShowCount();
        if (_matCenter is not null)
            _matCenter.MainTexture = area is Area.Normal or Area.None ? _centerNormal : _centerCritical;
        if (_stampGoalSuccess.IsAlive())
        {
            var marker = _stampGoalSuccess.Transform;
            _pulse.Kill();
            marker.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            _pulse = Tween.Scale(marker, new Vector3(0.9f, 0.9f, 1f), 1f).SetEase(Ease.Linear).SetLoops(1)
                .OnComplete(_animationFinished ??= animationFinished);
        }
        _fade.Kill();
        onUpdateColor(0.5f);
        _fade = Tween.Value(0.5f, 1f, 0.5f, _onUpdateColor ??= onUpdateColor).SetEase(Ease.InCubic).SetTarget(this)
            .OnComplete(_complete1 ??= complete1);
        flashingHighScoreAreas();
    }

    private void ShowCount()
    {
        if (txtGoal.IsAlive()) txtGoal.Text = GoalLabelPrefix + goalCount;
    }

    public void flashingHighScoreAreas()
    {
        SetHighlights(true);
        onUpdateFlashing(FlashAlpha);
        _flash.Kill();
        _flash = Tween.Value(FlashAlpha, 0f, 1.5f, _onUpdateFlashing ??= onUpdateFlashing).SetDelay(0.5f).SetEase(Ease.Linear)
            .SetTarget(this).OnComplete(_completeFlashing ??= completeFlashing);
    }

    public void onUpdateColor(float value)
    {
        // The marker's ring and its centre fade together.
        SetTintAlpha(_matStamp, value);
        if (_matCenter != _matStamp) SetTintAlpha(_matCenter, value);
    }

    public void complete1()
    {
        _fade = Tween.Value(1f, 0f, 0.5f, _onUpdateColor ??= onUpdateColor).SetEase(Ease.OutCubic).SetTarget(this);
    }

    public void onUpdateFlashing(float value)
    {
        // Top, left and right share one material, the two corners the other.
        SetTintAlpha(_effectTop?.Material, value);
        SetTintAlpha(_effectCornerLeft?.Material, value);
    }

    public void completeFlashing() => SetHighlights(false);

    public void animationFinished()
    {
        if (_stampGoalSuccess.IsAlive()) _stampGoalSuccess.SetActive(false);
    }

    private void SetHighlights(bool on)
    {
        SetOn(_effectTop, on);
        SetOn(_effectLeft, on);
        SetOn(_effectRight, on);
        SetOn(_effectCornerLeft, on);
        SetOn(_effectCornerRight, on);
    }

    private static void SetOn(MeshRenderer? renderer, bool on)
    {
        if (renderer.IsAlive()) renderer.Enabled = on;
    }

    private static void SetTintAlpha(Material? material, float alpha)
    {
        if (material is null) return;
        var c = material.GetColor(Material.TintColorProperty);
        material.SetColor(Material.TintColorProperty, new Color(c.R, c.G, c.B, alpha));
    }
}
