/*
 * Builds the small world in which the locomotion tests walk, and feeds it held input. `Boot`
 * registers the engine systems and assets, loads the scene through the builder callback, which
 * fills the public fields, and steps 30 frames before handing it over. `HoldAxes` then sets what
 * the input reads on the following frames. The caller owns `Host` and has to dispose of it.
 */
using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

/// <summary>A flat ground, a player with capsule, body, animator, locomotion and input, and an optional wall.</summary>
public sealed class WalkingScene
{
    public const int GroundLayer = 8;
    public GameTestHost Host = null!;
    public SceneObject Player = null!;
    public GroundMechanics Ground = null!;
    public ControllerInputManager Input = null!;
    public Animator Animator = null!;
    public RigidBody Body = null!;

    /// <summary>
    /// `wallAhead` is the Z of the wall's centre, and zero or less builds no wall. `cameraEuler`
    /// counts only when `withCamera` is true.
    /// </summary>
    public static WalkingScene Boot(float wallAhead = 0f, float castDistance = 0f, bool withCamera = false, Vector3? cameraEuler = null)
    {
        var s = new WalkingScene { Host = new GameTestHost() };
        var rt = s.Host.Runtime;
        GameFactory.AddEngineSystems(rt);
        GameContent.RegisterAssets(rt.Resources);
        // The load comes after `RegisterAssets`, which makes the shipped assets known to the
        // resources it reads from.
        var controller = rt.Resources.Load<AnimatorControllerBase>("characters/PlayerController")!;
        s.Host.Load("Walk", b =>
        {
            var managers = b.Object("Managers");
            var gm = b.Add<GameManager>(managers);
            var ground = b.Object("Ground");
            ground.Layer = GroundLayer;
            // The box is 1 high, so its centre at -0.5 puts the top at Y = 0, the height the tests
            // take as standing.
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            b.Add<BoxCollider>(ground, c => c.Size = new Vector3(200, 1, 200));
            if (wallAhead > 0)
            {
                var wall = b.Object("Wall");
                wall.Transform.LocalPosition = new Vector3(0, 1, wallAhead);
                b.Add<BoxCollider>(wall, c => c.Size = new Vector3(4, 2, 0.4f));
            }
            if (withCamera)
            {
                var cam = b.Object("Camera");
                cam.Transform.LocalEulerAngles = cameraEuler ?? Vector3.Zero;
                var camera = b.Add<Camera>(cam);
                var brain = b.Add<CameraBrain>(cam);
                b.Add<CameraManager>(managers, m => m.CameraBrain = brain);
            }
            s.Player = b.Object("Player");
            s.Player.Tag = "Player";
            s.Player.Layer = GameLayers.Characters;
            b.Add<CapsuleCollider>(s.Player, c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
            s.Body = b.Add<RigidBody>(s.Player, r => r.Mass = 60);
            s.Animator = b.Add<Animator>(s.Player, a => a.Controller = controller);
            s.Ground = b.Add<GroundMechanics>(s.Player, g =>
            {
                // A mask has one bit per layer: layer 8 gives 1 << 8 = 256, so the mask holds the
                // ground's layer and not the player's.
                g.GroundMask = new LayerMask(1 << GroundLayer);
                g.ForwarCastHeight = 0.6f;
                g.ForwarCastDistance = castDistance;
            });
            s.Input = b.Add<ControllerInputManager>(s.Player);
            // Set last because the animator does not exist yet when the manager is added.
            gm.Player = s.Animator;
        });
        s.Host.Step(30);   // settle on the ground
        return s;
    }

    /// <summary>
    /// Replaces the whole input callback, so a button left out of a later call is released:
    /// `HoldAxes(0, 0)` after a jump lets go of everything.
    /// </summary>
    public void HoldAxes(float h, float v, bool run = false, bool jump = false)
    {
        Host.Runtime.PollInput = rt =>
        {
            rt.Input.SetAxis("Horizontal", h);
            rt.Input.SetAxis("Vertical", v);
            rt.Input.SetButton("Run", run);
            rt.Input.SetButton("Jump", jump);
        };
    }
}
