/*
 * Checks how a LodGroup swaps the meshes of its renderers, hides them, and restores them as the
 * object moves away from the camera. The constructor builds one scene, PlaceAt moves the group and
 * steps the game so that the level is chosen anew, and the tests read the state of the group and
 * its renderers. xUnit creates and disposes an instance for each case, so no level carries over
 * between cases.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Rendering;

/// <summary>A group of two renderers (a body and a small badge) seen by a camera at the origin looking along +Z.</summary>
public sealed class LodGroupTests : IDisposable
{
    private const int Layer = 10;
    private readonly TestGame _game = new();
    private readonly Camera _camera;
    private readonly Mesh _full = Primitives.Sphere(24, 16), _reduced = Primitives.Sphere(8, 6), _badge = Primitives.Box();
    private readonly LodGroup _group;
    private readonly MeshRenderer _body, _badgeRenderer;

    public LodGroupTests()
    {
        _camera = _game.Add<Camera>(_game.Create("Camera"));
        _camera.FieldOfView = 60f;
        // The limit applies to a layer, so it affects the group only because the object below is
        // put on the same one.
        _camera.LayerCullDistances[Layer] = 50f;
        var thing = _game.Create("Thing");
        thing.Layer = Layer;
        _body = _game.Add<MeshRenderer>(_game.Create("Body", thing));
        _badgeRenderer = _game.Add<MeshRenderer>(_game.Create("Badge", thing));
        _group = _game.Add<LodGroup>(thing);
        _group.Size = 2f;
        _group.Renderers = [_body, _badgeRenderer];
        // Full up close; reduced, without the badge, below 20 % of the screen's height (about 8.7 m away).
        _group.Levels = [new LodLevel(0.2f, [_full, _badge]), new LodLevel(0f, [_reduced, null])];
    }

    public void Dispose() => _game.Dispose();

    private void PlaceAt(float z)
    {
        _group.Transform.Position = new Vector3(0, 0, z);
        _game.Step();
    }

    [Theory]
    [InlineData(3f, 0, true)]
    [InlineData(20f, 1, true)]
    [InlineData(47f, 1, true)]
    [InlineData(60f, 2, false)]
    public void The_level_follows_the_distance_and_past_the_cull_distance_nothing_is_drawn(float z, int level, bool drawn)
    {
        PlaceAt(z);
        // Level 2 is one past the last of the two levels and stands for nothing drawn, as at 60
        // units with a limit of 50.
        Assert.Equal(level, _group.CurrentLevel);
        Assert.Equal(!drawn, _group.IsCulled);
        Assert.Equal(!drawn, _body.HiddenByGroup);
        // The badge is hidden at level 1 by its null mesh and at level 2 by the culling.
        Assert.True(_badgeRenderer.HiddenByGroup == (level != 0));
        if (drawn) Assert.Same(level == 0 ? _full : _reduced, _body.Mesh);
    }

    [Fact]
    public void An_object_hovering_at_a_switch_point_keeps_its_level()
    {
        PlaceAt(3f);
        float edge = 2f / (2f * MathF.Tan(30f * MathUtil.Deg2Rad) * 0.2f); // where it covers exactly 20 %
        // The edge is about 8.66, so these distances give shares of roughly 19.3 and 20.7 %, too
        // close to 20 % to leave either level.
        foreach (float z in new[] { edge + 0.3f, edge - 0.3f, edge + 0.3f, edge - 0.3f })
        {
            PlaceAt(z);
            Assert.Equal(0, _group.CurrentLevel);
        }
        // At 1.2 times the distance the share falls to about 16.7 %, far enough below the switch
        // point to change the level.
        PlaceAt(edge * 1.2f);
        Assert.Equal(1, _group.CurrentLevel);
        foreach (float z in new[] { edge - 0.3f, edge + 0.3f })
        {
            PlaceAt(z);
            Assert.Equal(1, _group.CurrentLevel);
        }
    }

    [Fact]
    public void A_group_behind_the_camera_is_out_of_view_but_keeps_its_level()
    {
        PlaceAt(-5f);
        Assert.False(_group.IsInView);
        // Being out of view is not being culled: the distance is 5, within the limit and near
        // enough for level 0.
        Assert.False(_group.IsCulled);
        Assert.Equal(0, _group.CurrentLevel);
        PlaceAt(5f);
        Assert.True(_group.IsInView);
    }

    [Fact]
    public void Switching_the_group_off_gives_the_renderers_back_their_full_meshes()
    {
        PlaceAt(30f);
        // At 30 units the body has the reduced mesh and the badge is hidden, so switching off has
        // to undo both.
        _group.Enabled = false;
        Assert.Same(_full, _body.Mesh);
        Assert.False(_badgeRenderer.HiddenByGroup);
        Assert.Null(_body.LodGroup);
    }
}
