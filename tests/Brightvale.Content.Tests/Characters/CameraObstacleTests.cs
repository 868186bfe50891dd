/*
 * Places a wall between the player and the orbit camera, then takes it away, and follows the
 * camera's Z, where lower values lie further behind the player.
 */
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
        OrbitWallScene scene = null!;
        host.Load("Cam", b => scene = OrbitWallScene.Build(b, wallZ: -1.6f));
        var camera = scene.Camera;
        var wall = scene.Wall;
        host.Step(10);
        // Read before the wall is switched on, to prove that the camera would otherwise stand
        // beyond the wall's place at -1.6.
        float open = camera.Position.Z;
        Assert.True(open < -2.5f, $"the camera should stand behind the player, not at z {open}");
        wall.SetActive(true);
        host.Step(3);
        // With the wall centred at -1.6, the camera must be at least 0.15 in front of that centre
        // after only three frames. Moving back out below is given two seconds.
        Assert.True(camera.Position.Z > -1.45f, $"the camera stayed behind the wall at z {camera.Position.Z}");
        wall.SetActive(false);
        host.StepSeconds(2f);
        Assert.True(camera.Position.Z < -2.5f, "the camera did not move back out once the way was clear");
    }
}
