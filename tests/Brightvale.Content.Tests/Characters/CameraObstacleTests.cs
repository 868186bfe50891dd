using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

public class CameraObstacleTests
{
    [Fact]
    public void A_wall_between_the_player_and_the_orbit_camera_pulls_the_camera_in_front_of_it()
    {
        using var host = new GameTestHost();
        GameFactory.AddEngineSystems(host.Runtime);
        Transform? camera = null;
        SceneObject? wall = null;
        host.Load("Cam", b =>
        {
            var player = b.Object("Player");
            player.Layer = GameLayers.Characters;
            b.Add<CapsuleCollider>(player, c => { c.Center = new Vector3(0, 0.9f, 0); c.Height = 1.8f; c.Radius = 0.3f; });
            var cam = b.Object("MainCamera");
            b.Add<Camera>(cam);
            b.Add<CameraBrain>(cam);
            camera = cam.Transform;
            b.Add<OrbitCamera>(b.Object("Orbit"), o => { o.Follow = player.Transform; o.LookAt = player.Transform; });
            wall = b.Object("Wall", active: false);
            wall.Transform.LocalPosition = new Vector3(0, 1.5f, -1.6f);
            b.Add<BoxCollider>(wall, c => c.Size = new Vector3(6, 4, 0.3f));
        });
        host.Step(10);
        float open = camera!.Position.Z;
        Assert.True(open < -2.5f, $"the camera should stand behind the player, not at z {open}");
        wall!.SetActive(true);
        host.Step(3);
        Assert.True(camera.Position.Z > -1.45f, $"the camera stayed behind the wall at z {camera.Position.Z}");
        wall.SetActive(false);
        host.StepSeconds(2f);
        Assert.True(camera.Position.Z < -2.5f, "the camera did not move back out once the way was clear");
    }
}
