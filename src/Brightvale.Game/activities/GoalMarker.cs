using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Shows the way to the level's current destination: a marker over the goal while it is in view, or at the
/// screen's edge with its arrow pointing to it, with the distance from the player ("42 m"). The destination is
/// the current level's end zone unless the story names another place (<see cref="SetDestination"/>). The
/// marker stays hidden while the HUD has the focus (cutscenes, conversations, camera shots, fades), while a
/// mission panel or the loading screen shows, and whenever there is no destination.
///
/// Sits on a HUD object that covers the whole screen; <see cref="Marker"/> is a child placed on it by its
/// bottom-left anchor. It places the marker once the cameras have taken this frame's view, so the marker
/// never trails the goal while the camera turns.
/// </summary>
public sealed class GoalMarker : Component
{
    /// <summary>The part that moves: anchored at the bottom left of this object, centred on its position.</summary>
    public UIRect? Marker;
    /// <summary>The arrow, drawn pointing up; turned towards the goal.</summary>
    public Image? Arrow;
    /// <summary>The distance line.</summary>
    public TextLabel? Distance;
    /// <summary>Fades the marker in and hides it; unset means this object's own group.</summary>
    public CanvasGroup? Group;
    /// <summary>Metres above the destination's position that the marker points at (over the end zone's ring).</summary>
    public float AboveGoal = 3.5f;
    /// <summary>Canvas units from the left and right edges that the marker's centre keeps.</summary>
    public float EdgeMargin = 130f;
    /// <summary>Canvas units from the bottom edge: above the on-screen stick and buttons.</summary>
    public float BottomMargin = 130f;
    /// <summary>Canvas units from the top edge: below the hint line.</summary>
    public float TopMargin = 200f;
    /// <summary>Seconds the marker takes to fade in when it may show again; it hides at once.</summary>
    public float FadeInTime = 0.25f;

    private SceneObject? _named;
    private Activity? _zoneActivity;
    private LevelController? _zone;
    private Canvas? _canvas;
    private Action? _place;
    private CameraSystem? _cameras;
    private int _shownMetres = -1;

    /// <summary>Whether the marker shows this frame.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Where the marker last went, in screen pixels.</summary>
    public MarkerPlacement Placement { get; private set; }

    // Scene data calls this; nothing in code does.
    /// <summary>Points the way to <paramref name="destination"/> (a trigger zone the story sends the player to next).</summary>
    public void SetDestination(SceneObject destination) => _named = destination;

    // Scene data calls this; nothing in code does.
    /// <summary>Goes back to pointing at the level's end zone.</summary>
    public void ClearDestination() => _named = null;

    /// <summary>The place pointed at: the one the story named while it is active, else the current level's end zone.</summary>
    public SceneObject? CurrentDestination
    {
        get
        {
            if (_named.IsAlive() && _named.ActiveInHierarchy) return _named;
            var zone = EndZone();
            return zone is not null && zone.IsActiveAndEnabled ? zone.SceneObject : null;
        }
    }

    protected override void OnEnabled()
    {
        _canvas = GetInParent<Canvas>();
        _cameras = CameraSystem.Of(Runtime);
        _cameras.CamerasPlaced += _place ??= Place;
        Hide();
    }

    protected override void OnDisabled()
    {
        if (_cameras is not null && _place is not null) _cameras.CamerasPlaced -= _place;
        _cameras = null;
    }

    private void Place()
    {
        var destination = CurrentDestination;
        var camera = ViewCamera();
        var player = GameManager.In(Runtime)?.Player;
        if (destination is null || camera is null || !player.IsAlive() || !Marker.IsAlive() || HudBusy())
        {
            Hide();
            return;
        }

        int w = Math.Max(1, Runtime.App.ScreenWidth), h = Math.Max(1, Runtime.App.ScreenHeight);
        float k = _canvas.IsAlive() ? UiLayout.CanvasScale(_canvas, w, h) : 1f;
        var goal = destination.Transform.Position;
        var projected = CameraMath.WorldToScreenPoint(camera, goal + new Vector3(0, AboveGoal, 0), w, h);
        var inner = new ScreenRect(EdgeMargin * k, TopMargin * k, w - 2 * EdgeMargin * k, h - (TopMargin + BottomMargin) * k);
        var placement = GoalMarkerPlacement.Place(projected, new Vector2(w, h), inner);
        Placement = placement;

        Marker.Position = new Vector2(placement.Position.X / k, (h - placement.Position.Y) / k);
        if (Arrow.IsAlive()) Arrow.Rotation = GoalMarkerPlacement.ArrowRotation(placement.Pointing);
        int metres = DistanceText.Metres(Vector3.Distance(player.Transform.Position, goal));
        if (Distance.IsAlive() && metres != _shownMetres)
        {
            _shownMetres = metres;
            Distance.Text = DistanceText.Format(metres);
        }

        IsShown = true;
        var group = FadeGroup();
        if (group is not null && group.Alpha < 1f)
            group.Alpha = FadeInTime > 0f ? MathF.Min(1f, group.Alpha + Clock.UnscaledDeltaTime / FadeInTime) : 1f;
    }

    private void Hide()
    {
        IsShown = false;
        var group = FadeGroup();
        if (group is not null) group.Alpha = 0f;
    }

    /// <summary>The HUD has the focus, or a mission panel or the loading screen is up.</summary>
    private bool HudBusy()
    {
        var hud = UIManager.Instance;
        if (hud is null) return false;
        return hud.isFocus || hud.LevelPanelShows;
    }

    private Camera? ViewCamera()
    {
        var managed = CameraManager.Instance?.camera;
        return managed.IsAlive() && managed.IsActiveAndEnabled ? managed : Camera.FindMain(Runtime);
    }

    private CanvasGroup? FadeGroup()
    {
        if (!Group.IsAlive()) Group = Get<CanvasGroup>();
        return Group;
    }

    /// <summary>The current level's end zone, looked up again only when the level changes.</summary>
    private LevelController? EndZone()
    {
        var current = ActivityManager.Instance?.CurrentACtivity;
        if (!current.IsAlive()) return null;
        // A level without an end zone is looked through once, not every frame.
        if (!ReferenceEquals(current, _zoneActivity) || (_zone is not null && !_zone.IsAlive()))
        {
            _zoneActivity = current;
            _zone = current.GetInChildren<LevelController>();
        }
        return _zone;
    }
}
