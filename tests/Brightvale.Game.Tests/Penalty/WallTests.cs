/*
 * Checks how Wall picks, places, hides and dresses its defenders. Build makes a seeded host with
 * eight defenders and two goal posts, and BallAt turns an angle into a ball position. The tests
 * then set IsWall, call setWall and compare _bodies, the defenders now standing, with the full
 * pool. Defenders move between _bodiesEditor and _bodies, so the two lists together must always
 * make up that pool.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class WallTests : IDisposable
{
    private const int PoolSize = 8;
    /// <summary>
    /// The goal line runs along x at z = 0 with its middle at the origin, which is why BallAt can
    /// measure angle and distance from there.
    /// </summary>
    private static readonly Vector3 LeftPost = new(-3.66f, 0, 0), RightPost = new(3.66f, 0, 0);

    /// <summary>
    /// A test may build more than one host, as the seed test does, so they are collected here and
    /// disposed together.
    /// </summary>
    private readonly List<IDisposable> _hosts = new();

    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
    }

    private (GameTestHost Host, Wall Wall, List<SceneObject> Pool) Build(int seed = 1)
    {
        var host = new GameTestHost(seed);
        _hosts.Add(host);
        Wall wall = null!;
        var pool = new List<SceneObject>();
        // Every defender starts on the same three materials, as a scene made from one prefab would have them.
        var numbers = new Material(Color.White, Material.TransparentDiffuse);
        var shirt = new Material(Color.White);
        host.Load("Wall", b =>
        {
            var root = b.Object("Wall");
            var left = b.Object("PoleLeft");
            left.Transform.LocalPosition = LeftPost;
            var right = b.Object("PoleRight");
            right.Transform.LocalPosition = RightPost;
            var renderers = new List<MeshRenderer>();
            for (int i = 0; i < PoolSize; i++)
            {
                var d = b.Object("Defender" + i, root);
                pool.Add(d);
                renderers.Add(b.Add<MeshRenderer>(d, r => { r.Mesh = Primitives.Box(); r.Material = numbers; r.ExtraMaterials.Add(numbers); r.ExtraMaterials.Add(shirt); }));
            }
            wall = b.Add<Wall>(root, w =>
            {
                // The wall gets a copy of the list because it takes defenders out of it and puts
                // them back; the test's own pool must keep all eight.
                w._bodiesEditor = new List<SceneObject>(pool);
                w._poleLeft = left.Transform;
                w._poleRight = right.Transform;
                w._renderers = renderers.ToArray();
            });
        });
        host.Step();
        return (host, wall, pool);
    }

    /// <summary>The ball <paramref name="distance"/> from the goal centre, <paramref name="degrees"/> off the straight line (positive on the −x side).</summary>
    private static Vector3 BallAt(float degrees, float distance = 20f)
    {
        // For 30 degrees at distance 20 this gives x = -10 and z = -17.32: the ball lies in front
        // of the goal at negative z, and a positive angle moves it towards the left post.
        float a = degrees * MathF.PI / 180f;
        return new Vector3(-distance * MathF.Sin(a), 0.11f, -distance * MathF.Cos(a));
    }

    /// <summary>
    /// The count falls by one for each ten degrees, from six below 10 to two from about 40 on, and
    /// the sign of the angle does not matter. The rows stay off the exact limits, where float
    /// rounding could tip the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 6)]
    [InlineData(9.9f, 6)]
    [InlineData(-9.9f, 6)]
    [InlineData(10.1f, 5)]
    [InlineData(19.9f, 5)]
    [InlineData(-15f, 5)]
    [InlineData(25f, 4)]
    [InlineData(35f, 3)]
    [InlineData(-35f, 3)]
    [InlineData(45f, 2)]
    [InlineData(-70f, 2)]
    public void The_straighter_the_shot_the_more_defenders_stand_in_the_wall(float degrees, int count)
    {
        Assert.Equal(degrees, Wall.ShotAngle(BallAt(degrees)), 2);
        Assert.Equal(count, Wall.DefenderCount(Wall.ShotAngle(BallAt(degrees))));

        var (_, wall, pool) = Build();
        wall.IsWall = true;
        wall.setWall(BallAt(degrees));
        Assert.Equal(count, wall._bodies.Count);
        // Counting over the whole pool also catches a defender left visible without being part of
        // the wall.
        Assert.Equal(count, pool.Count(d => d.ActiveSelf));
        Assert.All(wall._bodies, d => Assert.True(d.ActiveSelf));
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(-25f)]
    [InlineData(0f)]
    public void The_wall_stands_eleven_in_front_of_the_ball_from_just_outside_the_line_to_the_near_post(float degrees)
    {
        var (_, wall, _) = Build();
        var ball = BallAt(degrees);
        wall.IsWall = true;
        wall.setWall(ball);

        // The near post is on the ball's side; a straight ball, at 0 degrees, is expected to use
        // the right post.
        var post = degrees > 0 ? LeftPost : RightPost;
        float z = ball.Z + 11f;
        // Finds x on the line from ball to post at the wall's depth. For a straight ball at z =
        // -20, the wall is at z = -9 and x = 3.66 * 11 / 20 = 2.013.
        float lineX = ball.X + (post.X - ball.X) * (z - ball.Z) / (post.Z - ball.Z);
        // Outward is away from the goal's middle, on the post's side.
        float inward = degrees > 0 ? 0.5f : -0.5f;
        // The first defender stands one step of 0.5 outside the line and the rest follow inwards:
        // for that straight ball at 2.513, 2.013, 1.513 and so on.
        for (int i = 0; i < wall._bodies.Count; i++)
        {
            var p = wall._bodies[i].Transform.Position;
            Assert.Equal(lineX - inward + i * inward, p.X, 3);
            Assert.Equal(0f, p.Y);
            Assert.Equal(z, p.Z, 3);
        }
    }

    [Fact]
    public void A_new_wall_takes_its_defenders_from_the_whole_pool_again()
    {
        var (_, wall, pool) = Build();
        wall.IsWall = true;
        for (int turn = 0; turn < 10; turn++)
        {
            // Alternates between walls of six and two, so defenders have to return to the pool as
            // well as leave it.
            wall.setWall(BallAt(turn % 2 == 0 ? 0f : 45f));
            Assert.Equal(PoolSize, wall._bodies.Count + wall._bodiesEditor.Count);
            // Comparing sorted names shows that nobody is lost or listed twice, which the total
            // alone would not.
            Assert.Equal(pool.OrderBy(d => d.Name), wall._bodies.Concat(wall._bodiesEditor).OrderBy(d => d.Name));
            Assert.Equal(wall._bodies.Count, pool.Count(d => d.ActiveSelf));
        }
    }

    [Fact]
    public void Without_a_wall_this_turn_every_defender_is_hidden()
    {
        var (_, wall, pool) = Build();
        Assert.All(pool, d => Assert.False(d.ActiveSelf));
        wall.IsWall = true;
        wall.setWall(BallAt(0));
        wall.IsWall = false;
        Assert.All(pool, d => Assert.False(d.ActiveSelf));
        // Placing a wall while the switch is off must not bring anyone back into view.
        wall.setWall(BallAt(0));
        Assert.All(pool, d => Assert.False(d.ActiveSelf));
        Assert.False(wall.IsWall);
    }

    [Fact]
    public void The_same_seed_draws_the_same_defenders()
    {
        List<string> Draws(int seed)
        {
            var (_, wall, _) = Build(seed);
            wall.IsWall = true;
            var names = new List<string>();
            for (int i = 0; i < 5; i++)
            {
                // The angles run from 0 to 40 degrees, and the names are joined over five walls,
                // so two seeds have many draws in which to differ.
                wall.setWall(BallAt(i * 10f));
                names.AddRange(wall._bodies.Select(d => d.Name));
            }
            return names;
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Fact]
    public void From_behind_the_goal_the_defenders_are_see_through_and_from_the_front_solid()
    {
        var (_, wall, _) = Build();
        wall.setWallAlpha(false);
        foreach (var r in wall._renderers)
        {
            // The shader is checked on the shirt at index 2, the one that starts out with the
            // plain white material; the alpha is checked on all three.
            Assert.Equal(Material.TransparentDiffuse, r.Materials[2]!.Shader);
            for (int i = 0; i < 3; i++) Assert.Equal(0.4f, r.Materials[i]!.Color.A);
        }
        wall.setWallAlpha(true);
        foreach (var r in wall._renderers)
        {
            Assert.Equal(Material.Diffuse, r.Materials[2]!.Shader);
            for (int i = 0; i < 3; i++) Assert.Equal(1f, r.Materials[i]!.Color.A);
        }
    }

    [Fact]
    public void The_shirts_show_the_countrys_kit_and_each_defender_its_own_numbers()
    {
        var (host, wall, _) = Build();
        var resources = host.Runtime.Resources;
        resources.Register("Uniform/UniformFootball_Brazil", new Texture(1, 1));
        // Registers more numbers than the wall may use, so a draw just outside 2 to 21 still finds
        // a texture and fails on the range check with a clear number.
        for (int n = 1; n <= 25; n++) resources.Register("Numbers/number" + n, new Texture(1, 1));

        wall.setWallUniform(Country.Brazil);
        var numbers = new List<int>();
        foreach (var r in wall._renderers)
        {
            Assert.Equal("Uniform/UniformFootball_Brazil", r.Materials[2]!.MainTexture!.Path);
            for (int i = 0; i < 2; i++)
            {
                string path = r.Materials[i]!.MainTexture!.Path!;
                Assert.StartsWith("Numbers/number", path);
                // Cuts the fixed start off the path and reads the rest as the number, so
                // Numbers/number7 gives 7.
                numbers.Add(int.Parse(path["Numbers/number".Length..]));
            }
        }
        Assert.All(numbers, n => Assert.InRange(n, 2, 21));
        // Eight shirts with two numbers each give sixteen values. Had the defenders kept sharing
        // one number material, they would all show the same texture and just one value would be
        // found.
        Assert.True(numbers.Distinct().Count() > 3, "the numbers are drawn for each shirt");
    }
}
