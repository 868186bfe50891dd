using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

/// <summary>
/// A small kick: flat ground, a net-tagged wall behind the goal line, the aim frame at the goal centre with the
/// ball in it, and the kick's two cameras. The screen is 640 × 960 (portrait) unless a test changes it.
/// </summary>
public sealed class KickFixture : IDisposable
{
    public readonly GameTestHost Host = new();
    private readonly RawTouch[] _one = new RawTouch[1];
    private RawTouch? _next;

    public KickFixture(float ballControlLimit = 0f, bool backCamera = true, Vector3? fixedSpot = null)
    {
        Host.AddEngineSystems();
        Host.Runtime.App.ScreenWidth = 640;
        Host.Runtime.App.ScreenHeight = 960;
        Host.Runtime.PollInput = rt =>
        {
            if (_next is { } t) { _one[0] = t; rt.Input.SetRawTouches(_one); _next = null; }
            else rt.Input.SetRawTouches(ReadOnlySpan<RawTouch>.Empty);
        };
        Host.Load("Kick", b =>
        {
            var cameras = b.Object("Cameras");
            var main = b.Object("MainCamera", cameras);
            b.Add<Camera>(main, c => c.Depth = 10);
            b.Add<SmoothLookAt>(main);
            SceneObject? back = null;
            if (backCamera)
            {
                back = b.Object("BackCamera", cameras);
                b.Add<Camera>(back);
            }
            b.Add<Football.CameraManager>(cameras, m =>
            {
                m._cameraMain = main;
                m._cameraBack = back;
                m._camerasMain = back is null ? [main.Get<Camera>()!] : [main.Get<Camera>()!, back.Get<Camera>()!];
            });
            var ground = b.Object("Ground");
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, -20);
            b.Add<BoxCollider>(ground, c => c.Size = new Vector3(80, 1, 80));
            var net = b.Object("Net");
            net.Tag = GameTags.Net;
            net.Transform.LocalPosition = new Vector3(0, 2, 1.5f);
            b.Add<BoxCollider>(net, c => c.Size = new Vector3(12, 4, 0.2f));
            var marker = b.Object("BallTarget");
            SceneObject? spotObject = null;
            if (fixedSpot is { } spot)
            {
                spotObject = b.Object("Spot");
                spotObject.Transform.LocalPosition = spot;
            }
            var aim = b.Object("AimFrame");
            var ball = b.Object("Ball", aim);
            ball.Tag = GameTags.Ball;
            b.Add<SphereCollider>(ball, c => c.Radius = 0.11f);
            var body = b.Add<RigidBody>(ball, r => { r.Mass = 0.43f; r.ContinuousCollision = true; });
            b.Add<TrailEffect>(ball);
            b.Add<Shoot>(ball, s =>
            {
                s._ball = body;
                s._ballTarget = marker.Transform;
                s._effect = ball.Get<TrailEffect>();
                s._enableTouch = true;
                s._ballControlLimit = ballControlLimit;
                s.ballPosition = spotObject?.Transform;
            });
        });
        Host.Step();
    }

    public Shoot Shoot => Shoot.share!;
    public RigidBody Ball => Shoot._ball!;
    public Football.CameraManager Cameras => Football.CameraManager.share!;

    /// <summary>Plays one finger sample (pixels from the bottom left) on the next frame, and runs that frame.</summary>
    public void Touch(TouchPhase phase, float x, float y)
    {
        _next = new RawTouch(0, phase, new Vector2(x, y), Vector2.Zero, 0f, Host.Runtime.Clock.UnscaledTime);
        Host.Step();
    }

    /// <summary>Presses at (x, y), moves by (dx, dy) in <paramref name="steps"/> equal moves, one a frame, and lifts.</summary>
    public void Swipe(float x, float y, float dx, float dy, int steps = 4, bool lift = true)
    {
        Touch(TouchPhase.Began, x, y);
        for (int i = 1; i <= steps; i++) Touch(TouchPhase.Moved, x + dx * i / steps, y + dy * i / steps);
        if (lift) Touch(TouchPhase.Ended, x + dx, y + dy);
    }

    /// <summary>Where the goal's centre is on screen, in pixels from the bottom left.</summary>
    public Vector2 GoalOnScreen()
    {
        var p = CameraMath.WorldToScreenPoint(Shoot._mainCam!, new Vector3(0, 1, 0), 640, 960);
        return RawTouch.FlipVertical(new Vector2(p.X, p.Y), 960);
    }

    /// <summary>A swipe up the screen that ends over the goal.</summary>
    public void SwipeAtGoal(float sideways = 0f, float up = 160f)
    {
        var goal = GoalOnScreen();
        Swipe(goal.X - sideways, goal.Y - up, sideways, up, lift: false);
    }

    public void Dispose() => Host.Dispose();
}
