/*
 * Walks the player over town pieces frame by frame to see that kerbs do not hold it up and that
 * walls and fences do. Walk sets up a runtime, registers a scene made of a manager, the pieces
 * from the test's build callback and the player, then starts it at 60 frames per second. A test
 * calls Hold to set the input, steps the host itself and reads the player's position. Disposing
 * the Walk disposes the host.
 */
using System.Numerics;
using Brightvale.Content;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Town;

/// <summary>The real player (capsule, body, animator, locomotion, input) walking on town pieces.</summary>
public sealed class TownWalkTests
{
    private sealed class Walk : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly FrameHost Host;
        /// <summary>
        /// Assigned inside the scene builder registered in the constructor, so it stays null until
        /// the host has started the scene.
        /// </summary>
        public SceneObject Player = null!;

        public Walk(Vector3 start, float yaw, Action<Runtime, Func<string, SceneObject>, Func<SceneObject, Component, Component>> build)
        {
            Runtime = new Runtime(new RuntimeOptions { ThrowComponentErrors = true });
            Runtime.Services.Register<IAnalyticsService>(new LocalAnalyticsService(Runtime));
            Runtime.Services.Register<IAdService>(new LocalAdService(Runtime.Log));
            GameFactory.AddEngineSystems(Runtime);
            // This has to come before the load below, which finds the player's controller among
            // these registrations.
            GameContent.RegisterAssets(Runtime.Resources);
            var controller = Runtime.Resources.Load<AnimatorControllerBase>("characters/PlayerController")!;
            Runtime.Scenes.Registry.Register("Walk", rt =>
            {
                // Each object made through Obj is added to this list, and the returned list is the
                // content of the scene.
                var roots = new List<SceneObject>();
                SceneObject Obj(string name) { var o = SceneObjectFactory.CreateDetached(rt, name); roots.Add(o); return o; }
                Component Add(SceneObject o, Component c) { SceneObjectFactory.AddDetached(o, c); return c; }
                var managers = Obj("Managers");
                var gm = (GameManager)Add(managers, new GameManager());
                build(rt, Obj, Add);
                Player = Obj("Player");
                Player.Tag = "Player";
                Player.Layer = GameLayers.Characters;
                Player.Transform.LocalPosition = start;
                Player.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
                // Half the height as centre puts the bottom of the capsule at the object's origin,
                // so the player's Position.Y is the height of its feet.
                Add(Player, new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
                Add(Player, new RigidBody { Mass = 60 });
                var animator = (Animator)Add(Player, new Animator { Controller = controller });
                Add(Player, new GroundMechanics { GroundMask = new LayerMask(TownLayers.GroundMask), ForwarCastHeight = 0.6f, ForwarCastDistance = 0.6f });
                Add(Player, new ControllerInputManager());
                // The manager is created first but can only be given the player once the animator
                // exists.
                gm.Player = animator;
                return roots;
            });
            Host = new FrameHost(Runtime, 1f / 60f);
            Host.Start("Walk");
            // Half a second passes before any test gives input, so the player can settle on the
            // ground.
            Host.Step(30);
        }

        /// <summary>
        /// Replaces the polling callback, so the same axis and button values are set again at each
        /// poll until Hold is called with others.
        /// </summary>
        public void Hold(float vertical, bool run) => Runtime.PollInput = rt =>
        {
            rt.Input.SetAxis("Horizontal", 0);
            rt.Input.SetAxis("Vertical", vertical);
            rt.Input.SetButton("Run", run);
        };

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Puts one piece on an object named after its type. The settings are applied before the piece
    /// is attached, so it never joins the object with default values the test wanted changed.
    /// Without a callback the defaults stay.
    /// </summary>
    private static void Piece<T>(Func<string, SceneObject> obj, Func<SceneObject, Component, Component> add, Vector3 at, float yaw, Action<T>? set = null)
        where T : TownPiece, new()
    {
        var o = obj(typeof(T).Name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        var p = new T();
        set?.Invoke(p);
        add(o, p);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_crosses_road_kerb_and_footway_without_a_step(bool run)
    {
        // A street along X; its left pavement (toward +Z) spans z 3.5 to 6.5, then grass.
        using var walk = new Walk(new Vector3(0, 0, 0), 0, (rt, obj, add) =>
        {
            Piece<TownGround>(obj, add, Vector3.Zero, 0, g => g.Size = 80);
            // The yaw of 90 turns the street along X, so a player walking toward +Z crosses it.
            Piece<StreetSegment>(obj, add, Vector3.Zero, 90, s => s.Length = 30);
        });
        walk.Hold(1, run);
        // NaN sorts below every number in .NET, so the range check fails if the player was never
        // sampled on the pavement.
        float onPavement = float.NaN;
        // At most 480 frames, or 8 seconds, to cover 9 m: the player has to average a little over
        // 1.1 m/s even when walking.
        for (int i = 0; i < 60 * 8 && walk.Player.Transform.Position.Z < 9; i++)
        {
            walk.Host.Step();
            var p = walk.Player.Transform.Position;
            // Samples only the middle metre of the pavement, away from both edges, and keeps the
            // last height seen there.
            if (p.Z > 4.5f && p.Z < 5.5f) onPavement = p.Y;
        }
        Assert.True(walk.Player.Transform.Position.Z >= 9, $"stuck at z = {walk.Player.Transform.Position.Z:F2}");
        Assert.InRange(onPavement, -0.02f, 0.05f);
        Assert.InRange(walk.Player.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Theory]
    [InlineData("building", 0f, -6f, 0f)]
    [InlineData("fence", 15f, 12f, 0f)]
    public void Walls_and_the_boundary_fence_stop_the_player(string obstacle, float x, float z, float yaw)
    {
        // Both obstacles are built in both cases, and the start point picks the one that is met.
        // From x = 15 the player passes beside the 10 wide building and reaches the fence.
        using var walk = new Walk(new Vector3(x, 0, z), yaw, (rt, obj, add) =>
        {
            Piece<TownGround>(obj, add, Vector3.Zero, 0, g => g.Size = 80);
            Piece<Building>(obj, add, new Vector3(0, 0, 4), 0, b => { b.Width = 10; b.Depth = 8; });
            Piece<Fence>(obj, add, new Vector3(0, 0, 20), 0, f => { f.Length = 40; f.BlockHeight = 3.5f; f.Style = FenceStyle.Rail; });
        });
        walk.Hold(1, true);
        // Five seconds of running. The lower bounds below make sure the player really got to the
        // obstacle: from z = -6 to at least -1.5, or from 12 to at least 18.5.
        walk.Host.Step(60 * 5);
        var p = walk.Player.Transform.Position;
        // Input steers in world space here (no camera): forward is +Z. The building's front wall is at
        // z = 0, the fence's collider 0.15 m either side of z = 20; the capsule's radius keeps the
        // player's centre 0.3 m short of either.
        if (obstacle == "building") Assert.InRange(p.Z, -1.5f, -0.25f);
        else Assert.InRange(p.Z, 18.5f, 19.6f);
    }
}
