using System.Numerics;
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

public class PlayerFadeWhenCloseTests
{
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(0.85f, 0.575f)] // half way: the eased curve is at its middle
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 0.15f)]
    public void The_opacity_follows_the_distance_between_the_fade_and_hidden_distances(float distance, float opacity)
    {
        var fade = new PlayerFadeWhenClose();
        Assert.Equal(opacity, fade.OpacityAt(distance), 3);
    }

    [Fact]
    public void A_wall_that_pulls_the_camera_close_fades_the_body_and_it_returns_when_the_way_is_clear()
    {
        using var host = new GameTestHost();
        GameFactory.AddEngineSystems(host.Runtime);
        MeshRenderer? torso = null, head = null, shadow = null;
        PlayerFadeWhenClose? fade = null;
        // Like the town hall's front: a wall just behind the player.
        OrbitWallScene scene = null!;
        host.Load("Fade", b => scene = OrbitWallScene.Build(b, wallZ: -0.85f, p =>
        {
            var body = b.Object("Body", p);
            torso = b.Add<MeshRenderer>(body);
            head = b.Add<MeshRenderer>(b.Object("Head", body));
            shadow = b.Add<MeshRenderer>(b.Object("Shadow", p));
            fade = b.Add<PlayerFadeWhenClose>(p, f => f.Body = body);
        }));
        var camera = scene.Camera;
        var wall = scene.Wall;
        host.Step(10);
        Assert.Equal(1f, torso!.Opacity);

        wall.SetActive(true);
        host.Step(3);
        float near = fade!.DistanceTo(camera.Position);
        Assert.True(near < 0.9f, $"the wall should have pulled the camera in, it is {near:0.00} away");
        Assert.Equal(fade.OpacityAt(near), torso.Opacity, 3);
        Assert.True(torso.Opacity < 0.6f);
        Assert.Equal(torso.Opacity, head!.Opacity);
        Assert.Equal(1f, shadow!.Opacity); // not part of the body

        wall.SetActive(false);
        host.StepSeconds(2f);
        Assert.Equal(1f, torso.Opacity);
        Assert.Equal(1f, head.Opacity);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]     // level with the chest: straight across to the axis
    [InlineData(0f, 2.5f, 0.7f)] // above the head: to the top of the axis
    [InlineData(0.6f, -0.8f, 1f)] // below the feet: to the bottom of it
    public void The_distance_is_measured_to_the_body_from_feet_to_head(float x, float y, float expected)
    {
        using var host = new GameTestHost();
        PlayerFadeWhenClose? fade = null;
        host.Load("Axis", b => fade = b.Add<PlayerFadeWhenClose>(b.Object("Player")));
        Assert.Equal(expected, fade!.DistanceTo(new Vector3(x, y, 0)), 3);
    }
}
