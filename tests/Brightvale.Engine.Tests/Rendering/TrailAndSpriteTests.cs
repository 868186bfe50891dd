/*
 * Checks the points and ribbon of TrailEffect, the size and corners of SpriteRenderer, and the
 * version count of Material. The trail tests pass positions and times in seconds straight to
 * Record, then read the points back or have BuildRibbon fill arrays that the caller owns. The
 * sprite test needs a game, because size and corners depend on the object's transform.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Rendering;

public class TrailAndSpriteTests
{
    // The ring buffer and the ribbon need no scene: the component records what it is given.
    private static TrailEffect DetachedTrail() => new();

    [Fact]
    public void A_trail_keeps_points_spaced_by_the_minimum_distance_and_forgets_them_after_its_time()
    {
        var trail = DetachedTrail();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        trail.Record(new Vector3(0, 0, 0), 0.0);
        trail.Record(new Vector3(0.05f, 0, 0), 0.1); // too close: skipped
        trail.Record(new Vector3(0.2f, 0, 0), 0.2);
        trail.Record(new Vector3(0.4f, 0, 0), 0.3);
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPoint(0, out var t0));
        Assert.Equal(0.0, t0);

        // Points from before 0.65 - 0.5 = 0.15 expire. The one from 0.0 goes and the new one
        // comes, so the count stays at 3 and index 0 is now the point from 0.2.
        trail.Record(new Vector3(0.6f, 0, 0), 0.65); // the first point is now older than 0.5 s
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector3(0.2f, 0, 0), trail.GetPoint(0, out _));

        // With emitting off, Record adds no point but still removes expired ones; by 2.0 all of
        // them are too old.
        trail.Emitting = false;
        trail.Record(new Vector3(5, 0, 0), 2.0);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void The_ring_buffer_keeps_the_newest_points_when_full()
    {
        var trail = DetachedTrail();
        // Long enough that no point expires, so only the capacity can push points out.
        trail.Time = 1000f;
        for (int i = 0; i < TrailEffect.Capacity + 10; i++) trail.Record(new Vector3(i, 0, 0), i * 0.01);
        Assert.Equal(TrailEffect.Capacity, trail.PointCount);
        // The ten extra points replace those with X 0 to 9, so the oldest left has X = 10 and the
        // newest Capacity + 9.
        Assert.Equal(10f, trail.GetPoint(0, out _).X);
        Assert.Equal(TrailEffect.Capacity + 9f, trail.GetPoint(TrailEffect.Capacity - 1, out _).X);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void The_ribbon_narrows_and_fades_from_head_to_tail_and_lies_across_the_line_of_sight()
    {
        var trail = DetachedTrail();
        trail.Time = 1f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1, 1, 1, 1);
        trail.EndColor = new Color(1, 1, 1, 0);
        // A ball flying along +X, seen from above.
        for (int i = 0; i < 5; i++) trail.Record(new Vector3(i, 0, 0), i * 0.25);
        // Two vertices for each point, with room for one more pair at the head.
        var vertices = new Vector3[(TrailEffect.Capacity + 1) * 2];
        var colors = new Color[vertices.Length];
        // The arguments are the viewer's position, the head and the current time. The head equals
        // the last recorded point, so no sixth pair is added. The oldest point is exactly 1 s old
        // and still counts.
        int n = trail.BuildRibbon(new Vector3(2, 10, 0), new Vector3(4, 0, 0), 1.0, vertices, colors);

        Assert.Equal(5, n); // the head is the newest point itself
        // Vertices 2k and 2k + 1 are the two sides of point k, oldest first, so the last pair is
        // the head.
        float headWidth = Vector3.Distance(vertices[2 * (n - 1)], vertices[2 * (n - 1) + 1]);
        float tailWidth = Vector3.Distance(vertices[0], vertices[1]);
        Assert.Equal(0.4f, headWidth, 3);
        Assert.Equal(0f, tailWidth, 3);
        Assert.Equal(1f, colors[2 * (n - 1)].A, 3);
        Assert.Equal(0f, colors[0].A, 3);
        // Across the flight and flat to a viewer above: the sides differ only in Z.
        var side = vertices[3] - vertices[2];
        // The second point's pair is used because the tail pair has no width and would pass in any
        // direction.
        Assert.Equal(0f, side.X, 4);
        Assert.Equal(0f, side.Y, 4);
    }

    [Fact]
    public void A_single_point_draws_nothing()
    {
        var trail = DetachedTrail();
        trail.Record(Vector3.Zero, 0);
        var v = new Vector3[(TrailEffect.Capacity + 1) * 2];
        // The head coincides with the only point, so there is no stretch to draw and the count is
        // 0.
        Assert.Equal(0, trail.BuildRibbon(Vector3.One, Vector3.Zero, 0, v, new Color[v.Length]));
    }

    [Fact]
    public void A_sprite_takes_its_size_from_pixels_per_unit_and_faces_the_camera_as_a_billboard()
    {
        using var game = new TestGame();
        var obj = game.Create("Marker");
        var sprite = game.Add<SpriteRenderer>(obj);
        sprite.Sprite = new Sprite(new Texture(64, 32)) { PixelsPerUnit = 32 };
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        // 64 by 32 pixels at 32 per unit is 2 by 1 units, doubled by the scale to 4 by 2.
        Assert.Equal(new Vector2(4, 2), sprite.WorldSize);

        var corners = new Vector3[4];
        sprite.GetCorners(Vector3.UnitX, Vector3.UnitY, corners);
        Assert.Equal(new Vector3(-2, -1, 0), corners[0]);
        Assert.Equal(new Vector3(2, 1, 0), corners[2]);

        // A billboard follows the camera's axes instead of its object's.
        sprite.Billboard = true;
        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The axes passed in are used and the object's turn is ignored: half the width, 2, along
        // -Z and half the height, 1, along -Y.
        sprite.GetCorners(Vector3.UnitZ, Vector3.UnitY, corners);
        Assert.Equal(new Vector3(0, -1, -2), corners[0]);
        sprite.Billboard = false;
        sprite.GetCorners(Vector3.UnitZ, Vector3.UnitY, corners);
        // Without the billboard the object's own turn counts: 90 degrees about Y takes local X =
        // -2 to Z = 2. The rotation leaves rounding errors, hence the comparer with a tolerance.
        Assert.Equal(new Vector3(0, -1, 2), corners[0], new Vector3Comparer());
    }

    [Fact]
    public void Changing_a_material_bumps_its_version()
    {
        var m = new Material(Color.Red);
        int v = m.Version;
        m.Color = Color.Blue;
        m.TextureScale = new Vector2(2, 2);
        m.Shader = Material.TransparentDiffuse;
        // Each of the three changes adds exactly one to the version.
        Assert.Equal(v + 3, m.Version);
        Assert.True(m.IsTransparent);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
