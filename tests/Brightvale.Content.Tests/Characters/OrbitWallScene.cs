using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

/// <summary>
/// A player's capsule on the characters layer, the main camera orbiting it, and a wide wall behind the player
/// at <c>wallZ</c>, switched off until a test raises it between the two.
/// </summary>
public sealed class OrbitWallScene
{
    public SceneObject Player = null!;
    public Transform Camera = null!;
    public SceneObject Wall = null!;

    /// <summary>Builds the scene in <paramref name="b"/>; <paramref name="player"/> adds what a test needs on the player.</summary>
    public static OrbitWallScene Build(Brightvale.Game.Tests.SceneBuilder b, float wallZ, Action<SceneObject>? player = null)
    {
        var s = new OrbitWallScene { Player = b.Object("Player") };
        s.Player.Layer = GameLayers.Characters;
        b.Add<CapsuleCollider>(s.Player, c => { c.Center = new Vector3(0, 0.9f, 0); c.Height = 1.8f; c.Radius = 0.3f; });
        player?.Invoke(s.Player);
        var cam = b.Object("MainCamera");
        b.Add<Camera>(cam);
        b.Add<CameraBrain>(cam);
        s.Camera = cam.Transform;
        b.Add<OrbitCamera>(b.Object("Orbit"), o => { o.Follow = s.Player.Transform; o.LookAt = s.Player.Transform; });
        s.Wall = b.Object("Wall", active: false);
        s.Wall.Transform.LocalPosition = new Vector3(0, 1.5f, wallZ);
        b.Add<BoxCollider>(s.Wall, c => c.Size = new Vector3(6, 4, 0.3f));
        return s;
    }
}
