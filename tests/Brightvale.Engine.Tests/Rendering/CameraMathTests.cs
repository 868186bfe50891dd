/*
 * Checks the camera mathematics: projecting world points to pixels, casting a ray back from a
 * pixel, culling boxes against the frustum and measuring the distance to a box. Most tests get a
 * camera from CameraAt and compare the results with values that can be worked out by hand. The
 * distance test needs no camera or game at all.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// The game is returned along with the camera because the caller has to dispose it, which each
    /// test does through a using on the discarded name.
    /// </summary>
    private static (TestGame Game, Camera Camera) CameraAt(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var game = new TestGame();
        var obj = game.Create("Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = game.Add<Camera>(obj);
        camera.FieldOfView = fov;
        return (game, camera);
    }

    [Theory]
    // In the left-handed world +X is right and +Y up on the screen of a camera looking along +Z.
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(3f, 0f, 10f, 1000f, 360f)]
    [InlineData(0f, 3f, 10f, 640f, 0f)]
    [InlineData(-3f, -3f, 10f, 280f, 720f)]
    public void World_points_land_where_a_player_expects_on_the_screen(float x, float y, float z, float sx, float sy)
    {
        var (game, camera) = CameraAt(Vector3.Zero, Vector3.Zero);
        using var _ = game;
        // A vertical field of view whose half-height at distance 10 is 3 units.
        camera.FieldOfView = 2 * MathF.Atan(0.3f) * MathUtil.Rad2Deg;
        // Half the height, 360 pixels, covers 3 units at distance 10, so one unit is 120 pixels: X
        // = 3 lands at 640 + 360 = 1000. Y = 3 lands at 0 because screen Y counts down from the
        // top. Z comes back as the depth in front of the camera.
        var p = CameraMath.WorldToScreenPoint(camera, new Vector3(x, y, z), 1280, 720);
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void A_turned_camera_sees_what_is_to_its_right_in_the_middle()
    {
        var (game, camera) = CameraAt(new Vector3(0, 1, 0), new Vector3(0, 90, 0));
        using var _ = game;
        // A yaw of 90 degrees turns the view from +Z to +X, so a point at the camera's own height
        // on +X falls on the centre of the screen.
        var p = CameraMath.WorldToScreenPoint(camera, new Vector3(5, 1, 0), 800, 600);
        Assert.Equal(400f, p.X, 1);
        Assert.Equal(300f, p.Y, 1);
        // A point behind the camera is told apart by its negative depth.
        Assert.True(CameraMath.WorldToScreenPoint(camera, new Vector3(-5, 1, 0), 800, 600).Z < 0);
    }

    [Fact]
    public void A_screen_point_ray_passes_back_through_the_world_point()
    {
        var (game, camera) = CameraAt(new Vector3(2, 5, -8), new Vector3(20, 15, 0), fov: 50f);
        using var _ = game;
        var target = new Vector3(4, 1, 6);
        var screen = CameraMath.WorldToScreenPoint(camera, target, 1920, 1080);
        var (origin, dir) = CameraMath.ScreenPointToRay(camera, new Vector2(screen.X, screen.Y), 1920, 1080);
        // The direction is taken from the ray's own origin, so the test holds wherever along the
        // line the ray starts. A dot product above 0.99999 allows an error of about a quarter of a
        // degree.
        var toTarget = Vector3.Normalize(target - origin);
        Assert.True(Vector3.Dot(toTarget, dir) > 0.99999f);
    }

    [Fact]
    public void The_frustum_keeps_boxes_in_view_and_drops_those_behind_beside_or_beyond_the_far_plane()
    {
        var (game, camera) = CameraAt(Vector3.Zero, Vector3.Zero, fov: 60f);
        using var _ = game;
        camera.FarClip = 100f;
        var planes = new Plane[6];
        CameraMath.FrustumPlanes(CameraMath.ViewProjection(camera, 1280, 720), planes);
        Assert.True(CameraMath.Intersects(planes, new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.True(CameraMath.Intersects(planes, new Bounds(new Vector3(0, 0, 0.05f), Vector3.One))); // straddles the near plane
        Assert.False(CameraMath.Intersects(planes, new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        // At distance 10 the view reaches about 5.8 units up and 10.3 to the side, while this box
        // starts at X = 39.5. The 70 wide box below starts at X = 5.
        Assert.False(CameraMath.Intersects(planes, new Bounds(new Vector3(40, 0, 10), Vector3.One)));
        Assert.True(CameraMath.Intersects(planes, new Bounds(new Vector3(40, 0, 10), new Vector3(70, 1, 1)))); // reaches into view
        Assert.False(CameraMath.Intersects(planes, new Bounds(new Vector3(0, 0, 130), Vector3.One)));
    }

    [Fact]
    public void Distance_to_a_box_is_zero_inside_and_to_the_nearest_face_outside()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(0f, CameraMath.DistanceToBox(new Vector3(0.5f, 0, 0), box));
        Assert.Equal(3f, CameraMath.DistanceToBox(new Vector3(4, 0, 0), box), 4);
        // The nearest point is on the edge at (1, 1, 0), one unit away along both X and Y.
        Assert.Equal(MathF.Sqrt(2), CameraMath.DistanceToBox(new Vector3(2, 2, 0), box), 4);
    }
}
