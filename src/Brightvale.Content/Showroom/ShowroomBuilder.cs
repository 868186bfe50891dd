/*
 * Generates a town on a grid of 28 units around one plaza and hands it back as a list of root
 * scene objects. Build runs the steps in turn, and each one makes its things through Obj, which
 * files parentless objects in the shared root list and hangs the others on their parent, or
 * through Draw, which also adds a mesh and counts it. Houses and trees take their variety from one
 * seeded Random, so the order of the calls shapes the result. A builder serves a single Build
 * call, because the list and the counters are not reset.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// Builds the showroom's objects, detached until the scene takes them: the look, the ground and roads, the
/// blocks of houses, the plaza with the things that move, the clouds and trees, and the camera.
/// </summary>
internal sealed class ShowroomBuilder
{
    private readonly Runtime _runtime;
    private readonly ShowroomPalette _palette = new();
    private readonly ShowroomMeshes _meshes = new();
    /// <summary>
    /// The fixed seed gives the same town on each run. The draws are shared, so adding, removing or
    /// moving one inside House or Tree changes each house and tree built after it.
    /// </summary>
    private readonly Random _random = new(20240611);
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Tallies for the log line only. Draw raises the first two, while PlazaMovers raises _moving
    /// by hand: 24 balloons, 36 signs, 38 walkers, the ball and the flag make 100.
    /// </summary>
    private int _boxes, _other, _moving;

    public ShowroomBuilder(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<SceneObject> Build()
    {
        // Must equal the block centre at which Blocks calls Plaza: bx 0 and bz -1 give (0 + 14, 0,
        // -28 + 14). If one changes alone, the movers and the camera target part from the paving.
        var plaza = new Vector3(14f, 0, -14f);
        Look();
        GroundAndRoads();
        Blocks();
        PlazaMovers(plaza);
        CloudsAndOuterTrees();
        OrbitingCamera(plaza + new Vector3(0, 1.5f, 0));
        _runtime.Log.Info($"Showroom: {_boxes} boxes and {_other} other shapes, {_moving} of them moving.");
        return _roots;
    }

    private void Look()
    {
        var world = Obj("World", Vector3.Zero, Vector3.One);
        SceneObjectFactory.AddDetached(world, new RenderSettings
        {
            AmbientColor = new Color(0.50f, 0.54f, 0.62f),
            FogColor = Color.Hex("#cfe2f2"),
            FogStart = 45f,
            FogEnd = 190f,
            SkyTop = Color.Hex("#5b9be0"),
            SkyHorizon = Color.Hex("#d6e8f7"),
        });
        var sun = Obj("Sun", new Vector3(0, 30, 0), Vector3.One, new Vector3(48, -32, 0));
        SceneObjectFactory.AddDetached(sun, new DirectionalLight { Color = new Color(1f, 0.95f, 0.86f), Intensity = 1.05f });
    }

    private void GroundAndRoads()
    {
        Draw("Ground", _meshes.Plane, _palette.Grass, Vector3.Zero, new Vector3(40, 1, 40));
        // Seven roads each way, at -84 to 84. With a width of 6 they leave squares of 22 between
        // them, which the plaza slab fills exactly and a fence of 21 fits into.
        for (int i = -3; i <= 3; i++)
        {
            float c = i * 28f;
            Draw("Road", _meshes.Box, _palette.Road, new Vector3(c, 0.02f, 0), new Vector3(6, 0.04f, 200));
            // Lies 0.005 higher than the crossing road, so the two top faces don't share a plane
            // and flicker where they meet.
            Draw("Road", _meshes.Box, _palette.Road, new Vector3(0, 0.025f, c), new Vector3(200, 0.04f, 6));
        }
    }

    /// <summary>Blocks of four houses inside a fence, with the plaza in one of them.</summary>
    private void Blocks()
    {
        // Makes 25 blocks, one of them the plaza. Each of the other 24 has four houses of 17 boxes
        // and a fence of 53, so this loop accounts for 24 * 121 = 2904 boxes besides the plaza
        // slab.
        for (int bx = -3; bx < 2; bx++)
            for (int bz = -2; bz < 3; bz++)
            {
                // Half a grid step past the road at bx * 28 is the middle between two roads.
                var centre = new Vector3(bx * 28f + 14f, 0, bz * 28f + 14f);
                if (bx == 0 && bz == -1) { Plaza(centre); continue; }
                for (int hx = 0; hx < 2; hx++)
                    for (int hz = 0; hz < 2; hz++)
                        House(centre + new Vector3(hx * 10f - 5f, 0, hz * 10f - 5f));
                Fence(centre, 10.5f);
            }
    }

    /// <summary>The things that move, on and around the plaza.</summary>
    private void PlazaMovers(Vector3 plaza)
    {
        // Balloons bobbing over the pond.
        for (int i = 0; i < 24; i++)
        {
            // The float divisor matters, as whole-number division would put every balloon at angle
            // 0. Sine goes to x and cosine to z, so the ring starts at +Z and i = 6, a quarter
            // turn, lands on +X.
            float a = i / 24f * MathF.Tau;
            var pos = plaza + new Vector3(MathF.Sin(a) * 5.2f, 2.2f + (i % 3) * 0.6f, MathF.Cos(a) * 5.2f);
            var o = Draw("Balloon", _meshes.Ball, _palette.Bright[i % _palette.Bright.Length], pos, new Vector3(0.6f, 0.72f, 0.6f));
            SceneObjectFactory.AddDetached(o, new ShowroomMover { Kind = ShowroomMover.Motion.Bob, Amplitude = 0.35f, Speed = 1.4f, Phase = i * 0.7f });
            _moving++;
        }
        // Spinning signs around the plaza.
        for (int i = 0; i < 36; i++)
        {
            float a = i / 36f * MathF.Tau;
            // A radius of 10.8 keeps the ring just inside the paving, which reaches 11 from its
            // centre.
            var pos = plaza + new Vector3(MathF.Sin(a) * 10.8f, 0.9f, MathF.Cos(a) * 10.8f);
            var o = Draw("Spinner", i % 2 == 0 ? _meshes.Box : _meshes.Cone, _palette.Bright[(i + 2) % _palette.Bright.Length], pos, new Vector3(0.55f));
            SceneObjectFactory.AddDetached(o, new ShowroomMover { Kind = ShowroomMover.Motion.Spin, Speed = 60f + i * 3f, Phase = i });
            _moving++;
        }
        // Walkers going round.
        for (int i = 0; i < 38; i++)
        {
            // Every walker is created at the plaza's centre; its lane, direction and place on the
            // circle are given only by the mover's values below.
            var o = Draw("Walker", _meshes.Capsule, _palette.Bright[i % _palette.Bright.Length], plaza, new Vector3(0.45f, 0.45f, 0.45f));
            // Three lanes at 7.8, 8.4 and 9.0 run between the balloons and the signs. Odd walkers
            // get a negative speed, and since i and i + 3 differ in parity, each lane has traffic
            // both ways: walker 4 has radius 8.4 and speed 0.37, walker 7 the same radius and
            // speed -0.31.
            SceneObjectFactory.AddDetached(o, new ShowroomMover
            {
                Kind = ShowroomMover.Motion.Circle, Centre = plaza + new Vector3(0, 0.45f, 0), Radius = 7.8f + (i % 3) * 0.6f,
                Speed = (i % 2 == 0 ? 1 : -1) * (0.25f + (i % 5) * 0.03f), Phase = i / 38f * MathF.Tau,
            });
            _moving++;
        }
        // A ball on a looping flight with a trail, and a glowing marker that follows it.
        var ball = Draw("Ball", _meshes.Ball, _palette.Fence, plaza + new Vector3(0, 3, 0), new Vector3(0.5f));
        SceneObjectFactory.AddDetached(ball, new ShowroomMover { Kind = ShowroomMover.Motion.Loop, Centre = plaza + new Vector3(0, 3.2f, 0), Radius = 4f, Speed = 1.3f });
        SceneObjectFactory.AddDetached(ball, new TrailEffect { Time = 0.6f, StartWidth = 0.45f, EndWidth = 0f, StartColor = new Color(1f, 0.95f, 0.7f, 0.9f), EndColor = new Color(1f, 0.6f, 0.3f, 0f), MinVertexDistance = 0.08f });
        _moving++;

        // A flag waving over the plaza: a mesh rewritten every frame.
        Draw("FlagPole", _meshes.Cylinder, _palette.Chimney, plaza + new Vector3(7.5f, 2.5f, -7.5f), new Vector3(0.12f, 2.5f, 0.12f));
        // Made with Obj because Draw needs a ready mesh; the renderer starts with a material only.
        // It therefore has to be added to _moving here and is in neither shape count.
        var flag = Obj("Flag", plaza + new Vector3(7.5f, 4.4f, -7.5f), Vector3.One, new Vector3(0, 200, 0));
        SceneObjectFactory.AddDetached(flag, new MeshRenderer { Material = new Material(Color.Hex("#ff7a6b")) });
        SceneObjectFactory.AddDetached(flag, new ShowroomFlag());
        _moving++;
    }

    private void CloudsAndOuterTrees()
    {
        // Clouds drifting high up.
        for (int i = 0; i < 8; i++)
        {
            // Spreads the clouds over x from -90 to 92, at heights 38, 43 and 48 and in two
            // depths, 40 and 70.
            var o = Obj("Cloud", new Vector3(-90 + i * 26, 38 + (i % 3) * 5, 40 + (i % 2) * 30), Vector3.One);
            SceneObjectFactory.AddDetached(o, new SpriteRenderer { Sprite = _palette.Cloud, Billboard = true, Size = new Vector2(26, 11), Color = new Color(1, 1, 1, 0.85f) });
        }

        // Trees along the outer roads.
        for (int i = -6; i <= 6; i++)
        {
            // The three rows stand 8 units beyond the roads at z = -56, x = -84 and x = 56, which
            // border the blocks on those sides. Running after Blocks, these trees draw their
            // random numbers last, so changing them leaves the houses alone.
            Tree(null, new Vector3(i * 12f + 3f, 0, -64f), 1.1f);
            Tree(null, new Vector3(-92f, 0, i * 12f + 3f), 1.1f);
            Tree(null, new Vector3(64f, 0, i * 12f - 3f), 1.1f);
        }
    }

    private void OrbitingCamera(Vector3 target)
    {
        var cam = Obj("Main Camera", new Vector3(0, 14, -40), Vector3.One);
        var camera = new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 400f };
        // Takes the distances from the same layer table that DetailLayer belongs to; this is what
        // ties the layer set on crates and flowers to how far away they are drawn.
        camera.LayerCullDistances = Brightvale.Game.GameLayers.Table.CullDistances();
        SceneObjectFactory.AddDetached(cam, camera);
        SceneObjectFactory.AddDetached(cam, new ShowroomCamera { Target = target });
    }

    /// <summary>
    /// Position and rotation are relative to the parent when there is one, otherwise to the scene.
    /// A zero rotation counts as not given and is not written.
    /// </summary>
    private SceneObject Obj(string name, Vector3 pos, Vector3 scale, Vector3 euler = default, SceneObject? parent = null)
    {
        var o = SceneObjectFactory.CreateDetached(_runtime, name);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        // Only parentless objects go into the root list; a child is reached through its parent and
        // must not be listed as well.
        if (parent is null) _roots.Add(o); else SceneObjectFactory.AttachDetached(parent, o);
        return o;
    }

    private SceneObject Draw(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Vector3 euler = default, SceneObject? parent = null)
    {
        var o = Obj(name, pos, scale, euler, parent);
        SceneObjectFactory.AddDetached(o, new MeshRenderer { Mesh = mesh, Material = mat });
        // Tells boxes from other shapes by comparing with the shared Box mesh, so a box made from
        // another Mesh would count as other. Sprites and the flag, built with Obj, are not
        // counted.
        if (mesh == _meshes.Box) _boxes++; else _other++;
        return o;
    }

    private void House(Vector3 at)
    {
        // Ranges are 4.2 to 5.8 wide, 3.8 to 5.2 deep and 2.6 to 4.4 high. Everything below is
        // placed from these three, so parts stay attached at any size.
        float w = 4.2f + (float)_random.NextDouble() * 1.6f, d = 3.8f + (float)_random.NextDouble() * 1.4f, h = 2.6f + (float)_random.NextDouble() * 1.8f;
        var wall = _palette.Walls[_random.Next(_palette.Walls.Length)];
        var roof = _random.Next(3) switch { 0 => _palette.Roof1, 1 => _palette.Roof2, _ => _palette.Roof3 };
        float yaw = _random.Next(4) * 90f;
        // The house object keeps a scale of one and each part carries its own size; scaling the
        // house would stretch the tree and crates under it too. The front is local -Z, turned by
        // yaw in quarter turns.
        var house = Obj("House", at, Vector3.One, new Vector3(0, yaw, 0));
        Draw("Walls", _meshes.Box, wall, new Vector3(0, h / 2, 0), new Vector3(w, h, d), default, house);
        // A pitched roof of two tilted slabs.
        float half = d / 2 + 0.35f;
        float slope = 32f;
        // Length of a slab along the slope, from the eaves, 0.35 outside the wall, to the ridge.
        // For d = 4.5, half is 2.6, run is 2.6 / cos 32° = 3.07 and rise is 1.62.
        float run = half / MathF.Cos(slope * MathUtil.Deg2Rad);
        float rise = MathF.Sin(slope * MathUtil.Deg2Rad) * run;
        // Centred halfway between eaves and ridge, and tilted so the outer edge is the low one.
        // The extra 0.1 of length and the 0.02 shift inwards make the two slabs overlap at the
        // ridge instead of leaving a slit.
        Draw("Roof", _meshes.Box, roof, new Vector3(0, h + rise / 2, half / 2 - 0.02f), new Vector3(w + 0.5f, 0.18f, run + 0.1f), new Vector3(slope, 0, 0), house);
        Draw("Roof", _meshes.Box, roof, new Vector3(0, h + rise / 2, -half / 2 + 0.02f), new Vector3(w + 0.5f, 0.18f, run + 0.1f), new Vector3(-slope, 0, 0), house);
        // Fills the open ends under the roof with a plain box, kept low and narrow enough to stay
        // beneath the slabs' upper faces: for d = 4.5 its upper edge is at 0.6 of the rise, where
        // the middle of the slab is at about 0.61.
        Draw("Gable", _meshes.Box, wall, new Vector3(0, h + rise * 0.3f, 0), new Vector3(w - 0.05f, rise * 0.6f, d * 0.45f), default, house);
        Draw("Door", _meshes.Box, _palette.Door, new Vector3(0, 0.85f, -d / 2 - 0.03f), new Vector3(0.9f, 1.7f, 0.08f), default, house);
        Draw("Step", _meshes.Box, _palette.Path, new Vector3(0, 0.08f, -d / 2 - 0.45f), new Vector3(1.3f, 0.16f, 0.7f), default, house);
        for (int s = -1; s <= 1; s += 2)
        {
            // Each pass adds a front window with its sill and one window on the -X wall, so the +X
            // and back walls stay blank.
            Draw("Window", _meshes.Box, _palette.Window, new Vector3(s * w * 0.3f, h * 0.6f, -d / 2 - 0.03f), new Vector3(0.8f, 0.8f, 0.07f), default, house);
            Draw("Sill", _meshes.Box, _palette.Fence, new Vector3(s * w * 0.3f, h * 0.6f - 0.45f, -d / 2 - 0.07f), new Vector3(0.95f, 0.08f, 0.14f), default, house);
            Draw("Window", _meshes.Box, _palette.Window, new Vector3(-w / 2 - 0.03f, h * 0.6f, s * d * 0.22f), new Vector3(0.07f, 0.7f, 0.7f), default, house);
        }
        // Reaches from inside the roof to 0.3 * rise + 0.3 above the ridge, so no gap shows at its
        // foot at any roof height.
        Draw("Chimney", _meshes.Box, _palette.Chimney, new Vector3(w * 0.3f, h + rise * 0.8f, d * 0.15f), new Vector3(0.45f, rise + 0.6f, 0.45f), default, house);
        // Begins 0.8 in front of the wall, exactly where the step ends.
        Draw("Path", _meshes.Box, _palette.Path, new Vector3(0, 0.03f, -d / 2 - 1.6f), new Vector3(1f, 0.05f, 1.6f), default, house);
        // A tree in the garden.
        Tree(house, new Vector3((_random.Next(2) == 0 ? -1 : 1) * (w / 2 + 1.2f), 0, d / 2 + 0.8f), 0.8f + (float)_random.NextDouble() * 0.5f);
        // Crates and a flower bed near the door (small props only drawn close up).
        for (int k = 0; k < 3; k++)
        {
            // Crate 1 stands 0.55 behind crate 0, and crate 2 sits on top of crate 0, its centre
            // raised by one crate height from 0.25 to 0.75. Next(2) requires the palette to hold
            // at least two crate materials.
            var crate = Draw("Crate", _meshes.Box, _palette.Crates[_random.Next(2)], new Vector3(w / 2 + 0.5f, 0.25f + (k == 2 ? 0.5f : 0), -d / 2 + 0.4f + (k == 1 ? 0.55f : 0)), new Vector3(0.5f), new Vector3(0, _random.Next(30), 0), house);
            crate.Layer = Showroom.DetailLayer;
        }
        var bed = Obj("Flowers", new Vector3(-w * 0.3f, 0.35f, -d / 2 - 0.6f), Vector3.One, default, house);
        bed.Layer = Showroom.DetailLayer;
        SceneObjectFactory.AddDetached(bed, new SpriteRenderer { Sprite = _palette.Flower, Billboard = true, Size = new Vector2(0.7f, 0.7f) });
    }

    /// <summary>
    /// With a null parent the tree becomes a root and its position is in scene space. Each call
    /// uses two random numbers, one for the leaf material and one for round or pointed leaves.
    /// </summary>
    private void Tree(SceneObject? parent, Vector3 at, float size)
    {
        // The size is a scale on the tree object, so the trunk and leaves below can use fixed
        // numbers and grow together.
        var tree = Obj("Tree", at, new Vector3(size), default, parent);
        Draw("Trunk", _meshes.Stem, _palette.Trunk, new Vector3(0, 0.7f, 0), new Vector3(0.28f, 0.7f, 0.28f), default, tree);
        var leaves = _palette.Leaves[_random.Next(_palette.Leaves.Length)];
        if (_random.Next(2) == 0)
        {
            Draw("Leaves", _meshes.Crown, leaves, new Vector3(0, 2.0f, 0), new Vector3(1.8f, 1.6f, 1.8f), default, tree);
            Draw("Leaves", _meshes.Crown, leaves, new Vector3(0.35f, 2.6f, 0.2f), new Vector3(1.1f), default, tree);
        }
        else
        {
            Draw("Leaves", _meshes.Spire, leaves, new Vector3(0, 2.0f, 0), new Vector3(1.9f, 1.8f, 1.9f), default, tree);
            Draw("Leaves", _meshes.Spire, leaves, new Vector3(0, 2.9f, 0), new Vector3(1.4f, 1.4f, 1.4f), default, tree);
        }
    }

    /// <summary>
    /// The half width must be above 1.2, or the rails beside the gate would have no length.
    /// </summary>
    private void Fence(Vector3 centre, float half)
    {
        // Posts every 2 units with two rails per side; a gap on the road side for the gate.
        for (int side = 0; side < 4; side++)
        {
            var along = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            var across = side % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
            // Sides 0 to 3 are the -Z, -X, +Z and +X edges, so side 0, the one with the gate,
            // faces -Z.
            float sign = side < 2 ? -1 : 1;
            var edge = centre + across * (sign * half);
            // The interval count is rounded down and the spacing then stretched to fit, so that
            // posts end on the corners: 10.5 gives 10 intervals of 2.1.
            int posts = (int)(half * 2 / 2f);
            for (int i = 0; i <= posts; i++)
            {
                float t = -half + i * (half * 2 / posts);
                // With a half width of 10.5 this drops just the middle post, at t = 0; its
                // neighbours at 2.1 on either side remain.
                if (side == 0 && MathF.Abs(t) < 1.2f) continue;
                Draw("Post", _meshes.Box, _palette.Fence, edge + along * t + new Vector3(0, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f));
            }
            for (int r = 0; r < 2; r++)
            {
                float y = 0.35f + r * 0.35f;
                var size = side % 2 == 0 ? new Vector3(half * 2, 0.08f, 0.06f) : new Vector3(0.06f, 0.08f, half * 2);
                if (side == 0)
                {
                    // Two shorter rails leave the same 1.2 open on each side of the middle. Here
                    // each is 9.3 long and centred at 5.85, so it covers 1.2 to 10.5.
                    var partSize = new Vector3(half - 1.2f, 0.08f, 0.06f);
                    Draw("Rail", _meshes.Box, _palette.Fence, edge + along * (-(half + 1.2f) / 2) + new Vector3(0, y, 0), partSize);
                    Draw("Rail", _meshes.Box, _palette.Fence, edge + along * ((half + 1.2f) / 2) + new Vector3(0, y, 0), partSize);
                }
                else Draw("Rail", _meshes.Box, _palette.Fence, edge + new Vector3(0, y, 0), size);
            }
        }
    }

    /// <summary>The plaza in front of the camera: paving, a pond, a glass dome and lamps.</summary>
    private void Plaza(Vector3 centre)
    {
        // The top of the paving is at 0.10, and the rim and the water are placed at rising heights
        // above it, so that no two surfaces coincide.
        Draw("Plaza", _meshes.Box, _palette.Path, centre + new Vector3(0, 0.05f, 0), new Vector3(22, 0.1f, 22));
        Draw("Pond", _meshes.Cylinder, _palette.Water, centre + new Vector3(0, 0.17f, 0), new Vector3(7, 0.02f, 7));
        Draw("Rim", _meshes.Cylinder, _palette.Fence, centre + new Vector3(0, 0.08f, 0), new Vector3(7.6f, 0.06f, 7.6f));
        Draw("GlassDome", _meshes.Sphere, _palette.Glass, centre + new Vector3(-7.5f, 1.3f, 7.5f), new Vector3(2.6f));
        Draw("Pedestal", _meshes.Cylinder, _palette.Chimney, centre + new Vector3(-7.5f, 0.2f, 7.5f), new Vector3(1.6f, 0.2f, 1.6f));
        for (int i = 0; i < 4; i++)
        {
            // Degrees here, unlike the radians in PlazaMovers, hence the conversion below. The 45
            // degree offset puts the lamps towards the corners, about 6.7 from the centre on both
            // axes.
            float a = i * 90f + 45f;
            var pos = centre + new Vector3(MathF.Sin(a * MathUtil.Deg2Rad) * 9.5f, 0, MathF.Cos(a * MathUtil.Deg2Rad) * 9.5f);
            Draw("Lamp", _meshes.Cylinder, _palette.Chimney, pos + new Vector3(0, 1.2f, 0), new Vector3(0.12f, 1.2f, 0.12f));
            Draw("LampLight", _meshes.Ball, _palette.Marker, pos + new Vector3(0, 2.55f, 0), new Vector3(0.45f));
        }
    }
}
