using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

public class CameraFollowPlayTests
{
    [Fact]
    public void Running_down_a_side_road_brings_the_camera_round_behind_the_player()
    {
        using var game = new ShippedGame("Splash");
        game.Settings.SetInt("Activity", 1);
        game.Settings.SetInt("CurrentActiveLevel", 1);
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        game.Host.StepSeconds(2.5f);

        // From the start on the west street east along the road at z = -72, steering by the screen as a
        // player would; the camera starts out looking north.
        var player = game.Object("/Player");
        var start = player.Transform.Position;
        var destination = new Vector3(-8f, 0f, -72f);
        Assert.True(game.WalkTo(destination, 0.5f, 60 * 20), $"the player got stuck at {player.Transform.Position}");

        float behind = OrbitCamera.HeadingBehind(destination - start)!.Value;
        float heading = game.Find<OrbitCamera>().XAxis.Value;
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(heading, behind)) < 15f, $"camera heading {heading}, run heading {behind}");
    }
}
