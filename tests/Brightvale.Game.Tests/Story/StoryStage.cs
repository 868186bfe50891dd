using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Story;

/// <summary>
/// A gameplay scene skeleton for the story pieces: game manager, player with its input component, HUD with its
/// controls group, camera manager with a brain and an orbit camera (priority 10) around the player.
/// </summary>
public sealed class StoryStage : IDisposable
{
    public readonly GameTestHost Host;
    public GameManager Gm = null!;
    public UIManager Hud = null!;
    public CameraManager Cameras = null!;
    public CameraBrain Brain = null!;
    public OrbitCamera Orbit = null!;
    public ControllerInputManager Input = null!;
    public Animator PlayerAnimator = null!;

    public StoryStage(Action<SceneBuilder, StoryStage>? extra = null)
    {
        Host = new GameTestHost();
        Host.AddEngineSystems();
        Host.Load("Story", b =>
        {
            var managers = b.Object("Managers");
            var player = b.Object("Player");
            Input = b.Add<ControllerInputManager>(player);
            PlayerAnimator = b.Add<Animator>(player);
            Gm = b.Add<GameManager>(managers, g => g.Player = PlayerAnimator);
            var hud = b.Object("HUD");
            var controls = b.Add<CanvasGroup>(b.Object("Controls", hud));
            Hud = b.Add<UIManager>(hud, h => h.ControlsGroup = controls);
            var cam = b.Object("MainCamera");
            cam.Transform.LocalPosition = new Vector3(0, 2, -6);
            b.Add<Camera>(cam);
            Brain = b.Add<CameraBrain>(cam);
            Orbit = b.Add<OrbitCamera>(b.Object("Orbit"), o => { o.Follow = player.Transform; o.LookAt = player.Transform; o.Priority = 10; });
            Cameras = b.Add<CameraManager>(managers, m => { m.CameraBrain = Brain; m.MainCamera = Orbit; });
            extra?.Invoke(b, this);
        });
        Host.Step();
    }

    /// <summary>The player is locked and the controls are going away.</summary>
    public bool Locked => !Input.CanControl && Hud.isFocus;
    /// <summary>The player can move and the controls are coming back.</summary>
    public bool Free => Input.CanControl && !Hud.isFocus;

    public IReadOnlyList<string> Log => Host.Runtime.Log.Recent;

    public void Dispose() => Host.Dispose();
}
