/*
 * Builds the display town in a single pass and keeps parts of it moving with three small
 * components. Build creates one palette of shared materials and one set of shared meshes, places
 * everything through its local functions Obj and Draw, and returns the objects without a parent as
 * the scene's roots. Sizes, colours and tree shapes come from one seeded random sequence, so the
 * layout repeats as long as the order of the draws stays the same. ShowroomMover and ShowroomFlag
 * work out their pose afresh from the clock each frame, while ShowroomCamera adds to its yaw and
 * pitch from frame to frame.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A code-built display scene for the renderer: a little town of houses, fences, crates and trees on a
/// grass plain (about 3000 still boxes), a hundred things that move (spinning signs, bobbing balloons,
/// walkers, a ball with a trail), glass, sprites, a sun and a slowly orbiting camera that the player can
/// turn (A/D or the arrows, a right-button drag, or a drag on the right part of the screen).
/// </summary>
public static class Showroom
{
    public const string SceneName = "Showroom";
    /// <summary>Layer of the small props that are only drawn near the camera: the game's clutter layer.</summary>
    public const int DetailLayer = Brightvale.Game.GameLayers.Clutter;

    /// <summary>
    /// Passes Build as a delegate, so nothing is created here. Each run of Build makes its own
    /// palette and meshes, and two builds share no materials.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Registry.Register(SceneName, Build);

    /// <summary>
    /// One instance of each material serves all the objects that use it, so changing a colour at
    /// run time recolours them all. To tint a single object, give it a material of its own, as the
    /// flag has.
    /// </summary>
    private sealed class Palette
    {
        public readonly Material Grass, Road, Path, Fence, Trunk, Roof1, Roof2, Roof3, Door, Window, Chimney;
        public readonly Material[] Walls, Leaves, Crates, Bright;
        public readonly Material Glass, Water, Marker;
        public readonly Sprite Flower, Cloud;

        public Palette()
        {
            Grass = new Material(Color.Hex("#8cc46a")) { MainTexture = Textures.Grass(), TextureScale = new Vector2(24, 24) };
            Road = new Material(Color.Hex("#a7a39b")) { MainTexture = Textures.Paving(), TextureScale = new Vector2(1, 1) };
            Path = new Material(Color.Hex("#e2cf9f"));
            Fence = new Material(Color.Hex("#f4efe4"));
            Trunk = new Material(Color.Hex("#8a6244"));
            Roof1 = new Material(Color.Hex("#d8644f"));
            Roof2 = new Material(Color.Hex("#5f7fb8"));
            Roof3 = new Material(Color.Hex("#6f9a5a"));
            Door = new Material(Color.Hex("#7a4b35"));
            Window = new Material(Color.Hex("#9fd3ee"));
            Chimney = new Material(Color.Hex("#9b8f86"));
            Walls = [new(Color.Hex("#f6e7c8")), new(Color.Hex("#f3d6c4")), new(Color.Hex("#e6eef2")), new(Color.Hex("#f8f1de")), new(Color.Hex("#e9dcf0"))];
            Leaves = [new(Color.Hex("#5fa052")), new(Color.Hex("#77b55a")), new(Color.Hex("#4f8f4d"))];
            Crates = [new(Color.Hex("#c99a62")), new(Color.Hex("#b8864f"))];
            Bright = [new(Color.Hex("#ff7a6b")), new(Color.Hex("#ffc857")), new(Color.Hex("#5cc8ff")), new(Color.Hex("#9b7bff")), new(Color.Hex("#61d095"))];
            Glass = new Material(new Color(0.75f, 0.9f, 1f, 0.38f), Material.TransparentDiffuse);
            Water = new Material(new Color(0.35f, 0.62f, 0.86f, 0.7f), Material.TransparentDiffuse);
            Marker = new Material(Color.Hex("#ffe9a8"), Material.Unlit);
            Flower = new Sprite(Textures.Blossom()) { PixelsPerUnit = 64 };
            Cloud = new Sprite(Textures.Puff()) { PixelsPerUnit = 8 };
        }
    }

    /// <summary>
    /// Each shape is created once and shared by reference. Draw depends on that for Box: it
    /// recognises a box by comparing with this very instance, so a second Primitives.Box() would be
    /// counted among the other shapes.
    /// </summary>
    private sealed class Meshes
    {
        public readonly Mesh Box = Primitives.Box();
        public readonly Mesh Sphere = Primitives.Sphere();
        public readonly Mesh Cylinder = Primitives.Cylinder();
        // Lighter shapes for the many movers and trees.
        public readonly Mesh Ball = Primitives.Sphere(16, 10);
        public readonly Mesh Capsule = Primitives.Capsule(1f, 14, 10);
        public readonly Mesh Cone = Primitives.Cone(14);
        public readonly Mesh Crown = Primitives.Sphere(12, 8);
        public readonly Mesh Spire = Primitives.Cone(10);
        public readonly Mesh Stem = Primitives.Cylinder(8);
        public readonly Mesh Plane = Primitives.Plane(10f, 16);
    }

    public static IReadOnlyList<SceneObject> Build(Runtime runtime)
    {
        var p = new Palette();
        var m = new Meshes();
        // The fixed seed gives the same town on each build. House and Tree both draw from this
        // sequence, so adding, removing or reordering a draw changes each house and tree built
        // after it.
        var random = new Random(20240611);
        var roots = new List<SceneObject>();
        // Tallies for the log line at the end; they steer nothing in the build.
        int boxes = 0, other = 0, moving = 0;

        // Positions, scales and angles are local: with a parent they are relative to it, without
        // one the object joins the roots and they are world values. An object left out of both
        // would not reach the returned scene.
        SceneObject Obj(string name, Vector3 pos, Vector3 scale, Vector3 euler = default, SceneObject? parent = null)
        {
            var o = SceneObjectFactory.CreateDetached(runtime, name);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalScale = scale;
            // Zero angles are the default and are skipped, leaving the rotation the new object
            // came with.
            if (euler != default) o.Transform.LocalEulerAngles = euler;
            if (parent is null) roots.Add(o); else SceneObjectFactory.AttachDetached(parent, o);
            return o;
        }

        // Obj plus a mesh renderer and a count. Objects made with Obj directly, such as the
        // sprites, the flag and the empty house and tree parents, are not counted as shapes.
        SceneObject Draw(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Vector3 euler = default, SceneObject? parent = null)
        {
            var o = Obj(name, pos, scale, euler, parent);
            SceneObjectFactory.AddDetached(o, new MeshRenderer { Mesh = mesh, Material = mat });
            if (mesh == m.Box) boxes++; else other++;
            return o;
        }

        // ---- the look ----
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

        // ---- ground and roads ----
        Draw("Ground", m.Plane, p.Grass, Vector3.Zero, new Vector3(40, 1, 40));
        // Seven roads each way, 28 apart, from -84 to 84. The second set lies 0.005 higher (tops
        // at 0.045 against 0.04), so the two surfaces do not fight for the same depth where they
        // cross.
        for (int i = -3; i <= 3; i++)
        {
            float c = i * 28f;
            Draw("Road", m.Box, p.Road, new Vector3(c, 0.02f, 0), new Vector3(6, 0.04f, 200));
            Draw("Road", m.Box, p.Road, new Vector3(0, 0.025f, c), new Vector3(200, 0.04f, 6));
        }

        // ---- blocks: houses with fences and trees ----
        for (int bx = -3; bx < 2; bx++)
            for (int bz = -2; bz < 3; bz++)
            {
                // Blocks sit midway between roads: bx = -3 to 1 gives centres from x = -70 to 42,
                // and bz = -2 to 2 gives z = -42 to 70. Roads reach 3 units to each side of their
                // line, which leaves 11 from the centre to the kerb, and the fence at 10.5 just
                // fits.
                var centre = new Vector3(bx * 28f + 14f, 0, bz * 28f + 14f);
                // This block's centre is (14, 0, -14). The moving things further down use the same
                // point written out as a constant, so the two must be changed together. The other
                // 24 blocks get four houses each, 96 in all.
                if (bx == 0 && bz == -1) { Plaza(centre); continue; }
                for (int hx = 0; hx < 2; hx++)
                    for (int hz = 0; hz < 2; hz++)
                        House(centre + new Vector3(hx * 10f - 5f, 0, hz * 10f - 5f));
                Fence(centre, 10.5f);
            }

        // Builds a house around its own origin at ground level, with the door on the local -Z
        // side, and turns the whole by quarter turns through the parent. Width runs from 4.2 to
        // 5.8, depth from 3.8 to 5.2 and wall height from 2.6 to 4.4; the other parts are placed
        // from these three, so they follow when a size changes.
        void House(Vector3 at)
        {
            float w = 4.2f + (float)random.NextDouble() * 1.6f, d = 3.8f + (float)random.NextDouble() * 1.4f, h = 2.6f + (float)random.NextDouble() * 1.8f;
            var wall = p.Walls[random.Next(p.Walls.Length)];
            var roof = random.Next(3) switch { 0 => p.Roof1, 1 => p.Roof2, _ => p.Roof3 };
            float yaw = random.Next(4) * 90f;
            var house = Obj("House", at, Vector3.One, new Vector3(0, yaw, 0));
            Draw("Walls", m.Box, wall, new Vector3(0, h / 2, 0), new Vector3(w, h, d), default, house);
            // A pitched roof of two tilted slabs.
            float half = d / 2 + 0.35f;
            float slope = 32f;
            // The slab's length along the slope, and below it the height it climbs. For d = 4,
            // half is 2.35, run is 2.35 / cos 32° = 2.77 and rise is 2.77 × sin 32° = 1.47. A slab
            // centred at half / 2 and h + rise / 2 then runs from the ridge at h + rise down to
            // the eave at h.
            float run = half / MathF.Cos(slope * MathUtil.Deg2Rad);
            float rise = MathF.Sin(slope * MathUtil.Deg2Rad) * run;
            // Each slab is 0.1 longer than the sum asks and moved 0.02 towards the ridge, so that
            // the pair overlaps there and leaves no slit.
            Draw("Roof", m.Box, roof, new Vector3(0, h + rise / 2, half / 2 - 0.02f), new Vector3(w + 0.5f, 0.18f, run + 0.1f), new Vector3(slope, 0, 0), house);
            Draw("Roof", m.Box, roof, new Vector3(0, h + rise / 2, -half / 2 + 0.02f), new Vector3(w + 0.5f, 0.18f, run + 0.1f), new Vector3(-slope, 0, 0), house);
            // Fills the open ends under the roof with a plain box from h to h + 0.6 × rise. It has
            // to stay shallow: for d = 4 it reaches z = 0.9, while the middle of the slab is at
            // 2.35 × 0.4 = 0.94 at that height, so its top edges are hidden in the roof.
            Draw("Gable", m.Box, wall, new Vector3(0, h + rise * 0.3f, 0), new Vector3(w - 0.05f, rise * 0.6f, d * 0.45f), default, house);
            Draw("Door", m.Box, p.Door, new Vector3(0, 0.85f, -d / 2 - 0.03f), new Vector3(0.9f, 1.7f, 0.08f), default, house);
            Draw("Step", m.Box, p.Path, new Vector3(0, 0.08f, -d / 2 - 0.45f), new Vector3(1.3f, 0.16f, 0.7f), default, house);
            // s is -1 and then 1: a front window with its sill on each side of the door, and two
            // windows along the -X wall.
            for (int s = -1; s <= 1; s += 2)
            {
                Draw("Window", m.Box, p.Window, new Vector3(s * w * 0.3f, h * 0.6f, -d / 2 - 0.03f), new Vector3(0.8f, 0.8f, 0.07f), default, house);
                Draw("Sill", m.Box, p.Fence, new Vector3(s * w * 0.3f, h * 0.6f - 0.45f, -d / 2 - 0.07f), new Vector3(0.95f, 0.08f, 0.14f), default, house);
                Draw("Window", m.Box, p.Window, new Vector3(-w / 2 - 0.03f, h * 0.6f, s * d * 0.22f), new Vector3(0.07f, 0.7f, 0.7f), default, house);
            }
            // Spans from h + 0.3 × rise - 0.3 to h + 1.3 × rise + 0.3, so it starts below the roof
            // surface and ends above the ridge for any house size.
            Draw("Chimney", m.Box, p.Chimney, new Vector3(w * 0.3f, h + rise * 0.8f, d * 0.15f), new Vector3(0.45f, rise + 0.6f, 0.45f), default, house);
            Draw("Path", m.Box, p.Path, new Vector3(0, 0.03f, -d / 2 - 1.6f), new Vector3(1f, 0.05f, 1.6f), default, house);
            // A tree in the garden.
            Tree(house, new Vector3((random.Next(2) == 0 ? -1 : 1) * (w / 2 + 1.2f), 0, d / 2 + 0.8f), 0.8f + (float)random.NextDouble() * 0.5f);
            // Crates and a flower bed near the door (small props only drawn close up).
            for (int k = 0; k < 3; k++)
            {
                // Crate 0 stands on the ground, crate 1 beside it 0.55 further along Z, and crate
                // 2 on top of crate 0 with its centre at 0.25 + 0.5 = 0.75. The detail layer is
                // set on each crate itself, as the renderer is there and not on the house.
                var crate = Draw("Crate", m.Box, p.Crates[random.Next(2)], new Vector3(w / 2 + 0.5f, 0.25f + (k == 2 ? 0.5f : 0), -d / 2 + 0.4f + (k == 1 ? 0.55f : 0)), new Vector3(0.5f), new Vector3(0, random.Next(30), 0), house);
                crate.Layer = DetailLayer;
            }
            var bed = Obj("Flowers", new Vector3(-w * 0.3f, 0.35f, -d / 2 - 0.6f), Vector3.One, default, house);
            bed.Layer = DetailLayer;
            SceneObjectFactory.AddDetached(bed, new SpriteRenderer { Sprite = p.Flower, Billboard = true, Size = new Vector2(0.7f, 0.7f) });
        }

        // With a parent, the place and size are relative to it; with null the tree is a root at a
        // world position. It takes two draws from the shared sequence, first the leaf colour and
        // then round or pointed.
        void Tree(SceneObject? parent, Vector3 at, float size)
        {
            var tree = Obj("Tree", at, new Vector3(size), default, parent);
            Draw("Trunk", m.Stem, p.Trunk, new Vector3(0, 0.7f, 0), new Vector3(0.28f, 0.7f, 0.28f), default, tree);
            var leaves = p.Leaves[random.Next(p.Leaves.Length)];
            if (random.Next(2) == 0)
            {
                Draw("Leaves", m.Crown, leaves, new Vector3(0, 2.0f, 0), new Vector3(1.8f, 1.6f, 1.8f), default, tree);
                Draw("Leaves", m.Crown, leaves, new Vector3(0.35f, 2.6f, 0.2f), new Vector3(1.1f), default, tree);
            }
            else
            {
                Draw("Leaves", m.Spire, leaves, new Vector3(0, 2.0f, 0), new Vector3(1.9f, 1.8f, 1.9f), default, tree);
                Draw("Leaves", m.Spire, leaves, new Vector3(0, 2.9f, 0), new Vector3(1.4f, 1.4f, 1.4f), default, tree);
            }
        }

        void Fence(Vector3 centre, float half)
        {
            // Posts every 2 units with two rails per side; a gap on the road side for the gate.
            for (int side = 0; side < 4; side++)
            {
                // Sides 0 and 2 run along X at the -Z and +Z edges; sides 1 and 3 run along Z at
                // the -X and +X edges.
                var along = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
                var across = side % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
                float sign = side < 2 ? -1 : 1;
                var edge = centre + across * (sign * half);
                // For half = 10.5 this is 10 gaps of 2.1, so the posts end exactly on the corners.
                // A half below 1 would give 0 posts and a division by zero in the spacing.
                int posts = (int)(half * 2 / 2f);
                for (int i = 0; i <= posts; i++)
                {
                    float t = -half + i * (half * 2 / posts);
                    // Leaves out the middle post of the -Z side (t = 0); its neighbours stand at
                    // -2.1 and 2.1.
                    if (side == 0 && MathF.Abs(t) < 1.2f) continue;
                    Draw("Post", m.Box, p.Fence, edge + along * t + new Vector3(0, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f));
                }
                for (int r = 0; r < 2; r++)
                {
                    float y = 0.35f + r * 0.35f;
                    var size = side % 2 == 0 ? new Vector3(half * 2, 0.08f, 0.06f) : new Vector3(0.06f, 0.08f, half * 2);
                    if (side == 0)
                    {
                        // The rail is split round the gate. With half = 10.5 each part is 9.3 long
                        // and centred 5.85 from the middle, so it covers 1.2 to 10.5. The 1.2 here
                        // must match the post test above.
                        var partSize = new Vector3(half - 1.2f, 0.08f, 0.06f);
                        Draw("Rail", m.Box, p.Fence, edge + along * (-(half + 1.2f) / 2) + new Vector3(0, y, 0), partSize);
                        Draw("Rail", m.Box, p.Fence, edge + along * ((half + 1.2f) / 2) + new Vector3(0, y, 0), partSize);
                    }
                    else Draw("Rail", m.Box, p.Fence, edge + new Vector3(0, y, 0), size);
                }
            }
        }

        // ---- the plaza in front of the camera: things that move ----
        void Plaza(Vector3 centre)
        {
            Draw("Plaza", m.Box, p.Path, centre + new Vector3(0, 0.05f, 0), new Vector3(22, 0.1f, 22));
            Draw("Pond", m.Cylinder, p.Water, centre + new Vector3(0, 0.17f, 0), new Vector3(7, 0.02f, 7));
            Draw("Rim", m.Cylinder, p.Fence, centre + new Vector3(0, 0.08f, 0), new Vector3(7.6f, 0.06f, 7.6f));
            Draw("GlassDome", m.Sphere, p.Glass, centre + new Vector3(-7.5f, 1.3f, 7.5f), new Vector3(2.6f));
            Draw("Pedestal", m.Cylinder, p.Chimney, centre + new Vector3(-7.5f, 0.2f, 7.5f), new Vector3(1.6f, 0.2f, 1.6f));
            for (int i = 0; i < 4; i++)
            {
                float a = i * 90f + 45f;
                var pos = centre + new Vector3(MathF.Sin(a * MathUtil.Deg2Rad) * 9.5f, 0, MathF.Cos(a * MathUtil.Deg2Rad) * 9.5f);
                Draw("Lamp", m.Cylinder, p.Chimney, pos + new Vector3(0, 1.2f, 0), new Vector3(0.12f, 1.2f, 0.12f));
                Draw("LampLight", m.Ball, p.Marker, pos + new Vector3(0, 2.55f, 0), new Vector3(0.45f));
            }
        }

        // Must equal the centre of the block that was given to Plaza above.
        var plaza = new Vector3(14f, 0, -14f);
        // Balloons bobbing over the pond.
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            var pos = plaza + new Vector3(MathF.Sin(a) * 5.2f, 2.2f + (i % 3) * 0.6f, MathF.Cos(a) * 5.2f);
            var o = Draw("Balloon", m.Ball, p.Bright[i % p.Bright.Length], pos, new Vector3(0.6f, 0.72f, 0.6f));
            // Bob swings around the position the balloon was drawn at. The phase is in radians, so
            // neighbours are 0.7 apart and the ring ripples instead of rising as one.
            SceneObjectFactory.AddDetached(o, new ShowroomMover { Kind = ShowroomMover.Motion.Bob, Amplitude = 0.35f, Speed = 1.4f, Phase = i * 0.7f });
            moving++;
        }
        // Spinning signs around the plaza.
        for (int i = 0; i < 36; i++)
        {
            float a = i / 36f * MathF.Tau;
            var pos = plaza + new Vector3(MathF.Sin(a) * 10.8f, 0.9f, MathF.Cos(a) * 10.8f);
            var o = Draw("Spinner", i % 2 == 0 ? m.Box : m.Cone, p.Bright[(i + 2) % p.Bright.Length], pos, new Vector3(0.55f));
            // For Spin the speed is in degrees per second, here 60 to 165, and each step of phase
            // turns the sign by another 10 degrees.
            SceneObjectFactory.AddDetached(o, new ShowroomMover { Kind = ShowroomMover.Motion.Spin, Speed = 60f + i * 3f, Phase = i });
            moving++;
        }
        // Walkers going round.
        for (int i = 0; i < 38; i++)
        {
            // The position given here is a placeholder: Circle overwrites it each frame from
            // Centre, Radius and Phase.
            var o = Draw("Walker", m.Capsule, p.Bright[i % p.Bright.Length], plaza, new Vector3(0.45f, 0.45f, 0.45f));
            SceneObjectFactory.AddDetached(o, new ShowroomMover
            {
                Kind = ShowroomMover.Motion.Circle, Centre = plaza + new Vector3(0, 0.45f, 0), Radius = 7.8f + (i % 3) * 0.6f,
                Speed = (i % 2 == 0 ? 1 : -1) * (0.25f + (i % 5) * 0.03f), Phase = i / 38f * MathF.Tau,
            });
            moving++;
        }
        // A ball on a looping flight with a trail, and a glowing marker that follows it.
        var ball = Draw("Ball", m.Ball, p.Fence, plaza + new Vector3(0, 3, 0), new Vector3(0.5f));
        SceneObjectFactory.AddDetached(ball, new ShowroomMover { Kind = ShowroomMover.Motion.Loop, Centre = plaza + new Vector3(0, 3.2f, 0), Radius = 4f, Speed = 1.3f });
        SceneObjectFactory.AddDetached(ball, new TrailEffect { Time = 0.6f, StartWidth = 0.45f, EndWidth = 0f, StartColor = new Color(1f, 0.95f, 0.7f, 0.9f), EndColor = new Color(1f, 0.6f, 0.3f, 0f), MinVertexDistance = 0.08f });
        moving++;

        // A flag waving over the plaza: a mesh rewritten every frame.
        Draw("FlagPole", m.Cylinder, p.Chimney, plaza + new Vector3(7.5f, 2.5f, -7.5f), new Vector3(0.12f, 2.5f, 0.12f));
        var flag = Obj("Flag", plaza + new Vector3(7.5f, 4.4f, -7.5f), Vector3.One, new Vector3(0, 200, 0));
        // The renderer starts without a mesh. ShowroomFlag looks it up and gives it one in
        // OnCreated and nowhere else, so the renderer must be on the object by then.
        SceneObjectFactory.AddDetached(flag, new MeshRenderer { Material = new Material(Color.Hex("#ff7a6b")) });
        SceneObjectFactory.AddDetached(flag, new ShowroomFlag());
        moving++;

        // Clouds drifting high up.
        for (int i = 0; i < 8; i++)
        {
            var o = Obj("Cloud", new Vector3(-90 + i * 26, 38 + (i % 3) * 5, 40 + (i % 2) * 30), Vector3.One);
            SceneObjectFactory.AddDetached(o, new SpriteRenderer { Sprite = p.Cloud, Billboard = true, Size = new Vector2(26, 11), Color = new Color(1, 1, 1, 0.85f) });
        }

        // Trees along the outer roads.
        for (int i = -6; i <= 6; i++)
        {
            Tree(null, new Vector3(i * 12f + 3f, 0, -64f), 1.1f);
            Tree(null, new Vector3(-92f, 0, i * 12f + 3f), 1.1f);
            Tree(null, new Vector3(64f, 0, i * 12f - 3f), 1.1f);
        }

        // ---- the camera ----
        var cam = Obj("Main Camera", new Vector3(0, 14, -40), Vector3.One);
        var camera = new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 400f };
        // Uses the game's own table of distances per layer, which is where the crates' and
        // flowers' detail layer gets its short range.
        camera.LayerCullDistances = Brightvale.Game.GameLayers.Table.CullDistances();
        SceneObjectFactory.AddDetached(cam, camera);
        SceneObjectFactory.AddDetached(cam, new ShowroomCamera { Target = plaza + new Vector3(0, 1.5f, 0) });

        // The moving count is 24 balloons, 36 signs, 38 walkers, the ball and the flag: 100.
        runtime.Log.Info($"Showroom: {boxes} boxes and {other} other shapes, {moving} of them moving.");
        return roots;
    }

    /// <summary>Procedural textures of the showroom.</summary>
    private static class Textures
    {
        public static Texture Grass()
        {
            var t = new Texture(128, 128);
            var r = new Random(7);
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    // Soft blotches from a few sine waves plus fine speckle, kept close to white so the material colour leads.
                    float u = x / 128f * MathF.Tau, v = y / 128f * MathF.Tau;
                    float blotch = 0.5f + 0.25f * MathF.Sin(u * 2 + MathF.Sin(v * 3)) + 0.25f * MathF.Sin(v * 2 + MathF.Cos(u));
                    // Ranges from about 0.83 to 0.99. The green channel is 0.03 higher and could
                    // pass 1, hence the Min.
                    float k = 0.86f + 0.1f * blotch + (float)(r.NextDouble() - 0.5) * 0.06f;
                    t.SetPixel(x, y, new Color(k, MathF.Min(1, k + 0.03f), k * 0.96f));
                }
            t.MarkChanged();
            return t;
        }

        public static Texture Paving()
        {
            var t = new Texture(64, 64);
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    // Slabs of 32 pixels with a one-pixel joint. The right-hand column is shifted
                    // by 16 rows: its joints are at y = 16 and 48, those of the left at 0 and 32.
                    bool joint = x % 32 < 1 || (y + (x / 32) * 16) % 32 < 1;
                    float k = joint ? 0.8f : 0.97f + ((x * 7 + y * 13) % 5) * 0.006f;
                    t.SetPixel(x, y, new Color(k, k, k));
                }
            t.MarkChanged();
            return t;
        }

        public static Texture Blossom()
        {
            var t = new Texture(64, 64);
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    float dx = (x - 31.5f) / 32f, dy = (y - 31.5f) / 32f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float a = MathF.Atan2(dy, dx);
                    // The outline's radius swings five times round between 0.34 and 0.90, which
                    // makes five petals. Multiplying by 14 fades the edge over 1/14 of the half
                    // width, a little over two pixels.
                    float petal = 0.62f + 0.28f * MathF.Cos(a * 5);
                    float alpha = MathUtil.Clamp01((petal - r) * 14f);
                    var c = r < 0.2f ? new Color(1f, 0.85f, 0.3f) : new Color(1f, 0.55f, 0.7f);
                    t.SetPixel(x, y, c.WithAlpha(alpha));
                }
            t.MarkChanged();
            return t;
        }

        public static Texture Puff()
        {
            var t = new Texture(96, 40);
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    // The cloud is the union of four soft blobs. Taking the largest alpha, and not
                    // the sum, keeps overlaps from showing as denser patches.
                    float a = 0;
                    a = MathF.Max(a, Blob(x, y, 30, 24, 18));
                    a = MathF.Max(a, Blob(x, y, 52, 18, 20));
                    a = MathF.Max(a, Blob(x, y, 70, 26, 15));
                    a = MathF.Max(a, Blob(x, y, 48, 28, 22) * 0.9f);
                    float shade = 0.9f + 0.1f * (1 - y / 40f);
                    t.SetPixel(x, y, new Color(shade, shade, MathF.Min(1, shade + 0.03f), a));
                }
            t.MarkChanged();
            return t;

            static float Blob(int x, int y, float cx, float cy, float r)
            {
                // Vertical distance counts about 1.5 times (the root of 2.2), so a blob is wider
                // than tall. Alpha goes from 1 to 0 over the last 6 units before the radius.
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy) * 2.2f);
                return MathUtil.Clamp01((r - d) / 6f);
            }
        }
    }
}

/// <summary>Moves a showroom object: spinning, bobbing, walking a circle or flying a loop.</summary>
public sealed class ShowroomMover : Component
{
    public enum Motion { Spin, Bob, Circle, Loop }

    public Motion Kind;
    /// <summary>
    /// Degrees per second for Spin, radians per second for the other motions. The angle is time ×
    /// Speed, so changing it while running makes the object jump.
    /// </summary>
    public float Speed = 1f;
    public float Amplitude = 0.3f;
    /// <summary>
    /// Steps of 10 degrees for Spin, radians for Bob and Circle; Loop does not use it.
    /// </summary>
    public float Phase;
    public float Radius = 5f;
    public Vector3 Centre;
    private Vector3 _home;

    /// <summary>
    /// Bob returns to this point each frame, so moving the object later has no lasting effect.
    /// </summary>
    protected override void OnFirstRun() => _home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        // The pose depends on the time alone and not on the last frame, so the frame rate causes
        // no drift.
        float t = (float)Clock.Time;
        switch (Kind)
        {
            case Motion.Spin:
                // Turns steadily about the upright axis while rocking by up to 0.3 radians, about
                // 17 degrees.
                Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((t * Speed + Phase * 10f) * MathUtil.Deg2Rad, 0.3f * MathF.Sin(t + Phase), 0);
                break;
            case Motion.Bob:
                Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(t * Speed + Phase) * Amplitude, 0);
                break;
            case Motion.Circle:
            {
                float a = t * Speed + Phase;
                // The absolute sine gives small hops of up to 0.08 that never dip below Centre's
                // height. Their pace is fixed and does not follow Speed.
                var pos = Centre + new Vector3(MathF.Sin(a) * Radius, MathF.Abs(MathF.Sin(t * 6f + Phase)) * 0.08f, MathF.Cos(a) * Radius);
                // Face along the way round.
                var ahead = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * MathF.Sign(Speed);
                Transform.LocalPosition = pos;
                Transform.LocalRotation = MathUtil.LookRotation(ahead);
                break;
            }
            case Motion.Loop:
            {
                float a = t * Speed;
                // X goes through one cycle while Y and Z go through two, which draws a figure of
                // eight. Y and Z share the same sine, so the figure lies in a tilted plane.
                Transform.LocalPosition = Centre + new Vector3(MathF.Sin(a) * Radius, MathF.Sin(a * 2f) * 1.4f, MathF.Sin(a * 2f) * Radius * 0.5f);
                break;
            }
        }
    }
}

/// <summary>A cloth-like flag: a two-sided grid whose vertices ripple every frame (the renderer updates it in place).</summary>
public sealed class ShowroomFlag : Component
{
    public float Width = 2.4f, Height = 1.5f;
    /// <summary>
    /// Both must be at least 1 and stay as they are after OnCreated: the arrays are sized from them
    /// once, and Wave divides by them and loops over them each frame. Width and Height may change
    /// at any time.
    /// </summary>
    public int Columns = 16, Rows = 8;
    private Mesh? _mesh;
    private System.Numerics.Vector3[] _vertices = [];
    private System.Numerics.Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _indices = [];

    protected override void OnCreated()
    {
        // Points of one side: 17 × 9 = 153 for the default grid. The sides have separate vertices
        // at the same places because their normals are opposite.
        int perSide = (Columns + 1) * (Rows + 1);
        _vertices = new Vector3[perSide * 2];
        _normals = new Vector3[perSide * 2];
        _uv = new Vector2[perSide * 2];
        var indices = new List<int>();
        for (int side = 0; side < 2; side++)
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                {
                    int i = side * perSide + r * (Columns + 1) + c;
                    int right = i + 1, up = i + Columns + 1, upRight = up + 1;
                    // The front (side 0) faces -Z like a quad; the back repeats the triangles the other way round.
                    if (side == 0) indices.AddRange([i, up, upRight, i, upRight, right]);
                    else indices.AddRange([i, upRight, up, i, right, upRight]);
                }
        _indices = indices.ToArray();
        _mesh = new Mesh { Name = "Flag", IsStatic = false };
        // Fills the mesh before the renderer receives it, so it is not handed over empty.
        Wave(0);
        var renderer = Get<MeshRenderer>();
        if (renderer is not null) renderer.Mesh = _mesh;
    }

    protected override void OnFrame() => Wave((float)Clock.Time);

    private void Wave(float t)
    {
        int perSide = (Columns + 1) * (Rows + 1);
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
            {
                float u = (float)c / Columns, v = (float)r / Rows;
                float x = u * Width;
                float phase = x * 2.6f - t * 5f;
                // The swing grows with u, from 0 at the pole to 0.18 at the free end, so the edge
                // at the pole stays put. The phase moves the ripples outwards at 5 / 2.6, about
                // 1.9 units per second.
                float z = MathF.Sin(phase) * 0.18f * u;
                // The slope of z along x by the product rule, since both the sine and u depend on
                // x. The normal (dz, 0, -1) is at right angles to the surface direction (1, 0,
                // dz). Change 2.6 or 0.18 here as well as above, or the shading will no longer fit
                // the shape.
                float dz = MathF.Cos(phase) * 0.18f * u * 2.6f + MathF.Sin(phase) * 0.18f / Width;
                int i = r * (Columns + 1) + c;
                // Y runs from -Height to 0, so the object's position is the flag's top corner at
                // the pole.
                _vertices[i] = _vertices[i + perSide] = new Vector3(x, v * Height - Height, z);
                var n = Vector3.Normalize(new Vector3(dz, 0, -1));
                _normals[i] = n;
                _normals[i + perSide] = -n;
                _uv[i] = _uv[i + perSide] = new Vector2(u, 1 - v);
            }
        _mesh!.Set(_vertices, _indices, _normals, _uv);
    }
}

/// <summary>
/// The showroom's camera: circles its target slowly; "Horizontal" and "Mouse X" turn it, "Vertical" and
/// "Mouse Y" tilt it, and a finger (or left mouse drag) right of the 40 % line turns it like the game's camera.
/// </summary>
public sealed class ShowroomCamera : Component
{
    public Vector3 Target;
    public float Distance = 24f;
    public float Yaw = -20f;
    public float Pitch = 24f;
    /// <summary>
    /// Degrees per second: a full round takes a minute when nobody steers.
    /// </summary>
    public float AutoTurn = 6f;
    public float TurnSpeed = 70f;

    protected override void OnAfterFrame()
    {
        var input = Runtime.Input;
        float dt = Clock.DeltaTime;
        // The held axis is a rate and is scaled by the frame time; the mouse axis is taken as this
        // frame's movement and is not, or turning would depend on the frame rate. The touch
        // movement below is treated the same way.
        Yaw += (AutoTurn + input.GetAxis(InputNames.Horizontal) * TurnSpeed) * dt + input.GetAxis(InputNames.MouseX) * 3f;
        // The limits keep the camera above its target and short of straight overhead, where
        // looking down would leave no clear heading.
        Pitch = Math.Clamp(Pitch + input.GetAxis(InputNames.Vertical) * TurnSpeed * 0.5f * dt - input.GetAxis(InputNames.MouseY) * 2f, 5f, 70f);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // Dividing by 2.5 puts the line at 40 % of the width, for example x = 400 on a screen
            // 1000 wide. Each unit of movement turns the view by 0.3 degrees.
            if (touch.Phase == TouchPhase.Moved && touch.Position.X > Runtime.App.ScreenWidth / 2.5f)
                Yaw += touch.DeltaPosition.X * 0.1f * 3f;
        }
        float yaw = Yaw * MathUtil.Deg2Rad, pitch = Pitch * MathUtil.Deg2Rad;
        // Behind the target along the heading, raised by the pitch.
        var offset = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
    }
}
