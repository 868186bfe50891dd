using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A still test card for the renderer: a box, a sphere, a capsule and a mirrored box in a row on a plain
/// floor, lit by a sun that shines from the left (along +X), seen from the front. Every shape's left side
/// must be the bright one and no face may show its inside; a glass pane and a sprite sit in front.
/// </summary>
public static class RenderCheck
{
    public const string SceneName = "RenderCheck";

    /// <summary>Where the shapes stand, left to right.</summary>
    public static readonly Vector3 BoxAt = new(-3f, 1f, 0f), SphereAt = new(-1f, 1f, 0f), CapsuleAt = new(1f, 1f, 0f), MirroredAt = new(3f, 1f, 0f);

    /// <summary>A body in two parts (red below, a blue-textured shirt above) and a white box under a half-green tint, up behind the row.</summary>
    public static readonly Vector3 PartsAt = new(-2.2f, 3.1f, 1f), TintedAt = new(2.2f, 3.1f, 1f);

    public static void Register(Runtime runtime) => runtime.Scenes.Registry.Register(SceneName, Build);

    public static IReadOnlyList<SceneObject> Build(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        SceneObject Obj(string name, Vector3 pos, Vector3 scale, Vector3 euler = default)
        {
            var o = SceneObjectFactory.CreateDetached(runtime, name);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalScale = scale;
            o.Transform.LocalEulerAngles = euler;
            roots.Add(o);
            return o;
        }
        void Shape(string name, Mesh mesh, Color color, Vector3 pos, Vector3 scale, string shader = Material.Diffuse, Vector3 euler = default) =>
            SceneObjectFactory.AddDetached(Obj(name, pos, scale, euler), new MeshRenderer { Mesh = mesh, Material = new Material(color, shader) });

        var look = Obj("Look", Vector3.Zero, Vector3.One);
        SceneObjectFactory.AddDetached(look, new RenderSettings { Fog = false, AmbientColor = new Color(0.35f, 0.37f, 0.42f) });
        // Shining along +X and a little down: the left faces are lit.
        var sun = Obj("Sun", new Vector3(0, 10, 0), Vector3.One, new Vector3(20, 90, 0));
        SceneObjectFactory.AddDetached(sun, new DirectionalLight { Intensity = 1.1f });

        Shape("Floor", Primitives.Plane(10f, 8), Color.Hex("#d9d4c8"), new Vector3(0, 0, 0), new Vector3(3, 1, 3));
        Shape("Box", Primitives.Box(), Color.Hex("#e0694f"), BoxAt, new Vector3(1.4f), euler: new Vector3(0, 20, 0));
        Shape("Sphere", Primitives.Sphere(), Color.Hex("#5c9ee6"), SphereAt, new Vector3(1.5f));
        Shape("Capsule", Primitives.Capsule(), Color.Hex("#62c48a"), CapsuleAt, new Vector3(0.8f, 0.55f, 0.8f));
        Shape("Mirrored", Primitives.Box(), Color.Hex("#e8c14f"), MirroredAt, new Vector3(-1.4f, 1.4f, 1.4f), euler: new Vector3(0, -20, 0));
        Shape("Glass", Primitives.Quad(), new Color(0.7f, 0.85f, 1f, 0.35f), new Vector3(0, 1.2f, -2.2f), new Vector3(1.6f, 1f, 1f), Material.TransparentDiffuse);

        Layered(Obj("Parts", PartsAt, new Vector3(0.8f)), Obj("Tinted", TintedAt, new Vector3(0.8f)));

        var marker = Obj("Marker", new Vector3(0, 2.6f, 0), Vector3.One);
        var dot = new Texture(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(15.5f, 15.5f)) / 16f;
                dot.SetPixel(x, y, new Color(1f, 0.9f, 0.4f, MathUtil.Clamp01((1 - d) * 4)));
            }
        dot.MarkChanged();
        SceneObjectFactory.AddDetached(marker, new SpriteRenderer { Sprite = new Sprite(dot), Billboard = true, Size = new Vector2(0.5f, 0.5f) });

        var cam = Obj("Camera", new Vector3(0, 1.6f, -8f), Vector3.One, new Vector3(6, 0, 0));
        SceneObjectFactory.AddDetached(cam, new Camera { FieldOfView = 50f, BackgroundColor = Color.Hex("#2b3340") });
        return roots;
    }

    /// <summary>Several materials on one renderer: one per part of a mesh, and a tint laid over a whole mesh.</summary>
    private static void Layered(SceneObject parts, SceneObject tinted)
    {
        var box = Primitives.Box();
        int n = box.Vertices.Length, count = box.Indices.Length;
        var mesh = new Mesh { Name = "two boxes" };
        mesh.Set(box.Vertices.Select(v => v * new Vector3(1, 0.5f, 1) - new Vector3(0, 0.25f, 0))
                .Concat(box.Vertices.Select(v => v * new Vector3(1, 0.5f, 1) + new Vector3(0, 0.25f, 0))).ToArray(),
            box.Indices.Concat(box.Indices.Select(i => i + n)).ToArray(), uv: box.UV.Concat(box.UV).ToArray());
        mesh.SetSubMeshes(new SubMesh(0, count), new SubMesh(count, count));
        var shirt = new Texture(2, 2) { Name = "blue" };
        for (int i = 0; i < 4; i++) shirt.SetPixel(i % 2, i / 2, Color.Hex("#2050e0"));
        var body = new MeshRenderer { Mesh = mesh, Material = new Material(Color.Hex("#e03020"), Material.Unlit) };
        body.ExtraMaterials.Add(new Material(Color.White, Material.Unlit) { MainTexture = shirt });
        SceneObjectFactory.AddDetached(parts, body);

        var flash = new Material(Color.White, Material.Unlit);
        flash.SetColor(Material.TintColorProperty, new Color(0f, 1f, 0f, 0.5f));
        var plain = new MeshRenderer { Mesh = Primitives.Box(), Material = new Material(Color.White, Material.Unlit) };
        plain.ExtraMaterials.Add(flash);
        SceneObjectFactory.AddDetached(tinted, plain);
    }
}
