using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A display scene for the characters' levels of detail: 64 townspeople strolling on the spot in eight rows
/// from a few metres to past the characters' cull distance, seen by a camera that sweeps slowly across them.
/// </summary>
public static class CrowdShowroom
{
    public const string SceneName = "Crowd";
    public const int People = 64;
    /// <summary>Distances of the rows from the camera, in metres; the last one lies beyond the cull distance.</summary>
    public static readonly float[] RowDistances = [4f, 7f, 11f, 16f, 24f, 34f, 48f, 75f];

    public static void Register(Runtime runtime) => runtime.Scenes.Registry.Register(SceneName, Build);

    public static IReadOnlyList<SceneObject> Build(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        SceneObject Root(string name, Vector3 at)
        {
            var o = SceneObjectFactory.CreateDetached(runtime, name);
            o.Transform.LocalPosition = at;
            roots.Add(o);
            return o;
        }

        var world = Root("World", Vector3.Zero);
        SceneObjectFactory.AddDetached(world, new RenderSettings { FogStart = 60f, FogEnd = 220f });
        var sun = Root("Sun", new Vector3(0, 30, 0));
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        SceneObjectFactory.AddDetached(sun, new DirectionalLight { Intensity = 1.05f });
        var ground = Root("Ground", Vector3.Zero);
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        SceneObjectFactory.AddDetached(ground, new MeshRenderer { Mesh = Primitives.Plane(), Material = new Material(Color.Hex("#7cc46a")) });

        var controller = runtime.Resources.Load<AnimatorControllerBase>(CharacterContent.PlayerControllerPath);
        var avatar = HumanoidRig.CreateAvatar("Body/Rig", "Body");
        int perRow = People / RowDistances.Length;
        for (int i = 0; i < People; i++)
        {
            int row = i / perRow, column = i % perRow;
            float z = RowDistances[row];
            // Each row as wide as the view at its distance, so every row fills the picture.
            float x = (column - (perRow - 1) / 2f) * z * 0.16f;
            var person = Root("Person" + i, new Vector3(x, 0, z));
            person.Layer = Brightvale.Game.GameLayers.Characters;
            person.Transform.LocalEulerAngles = new Vector3(0, 180 + (i * 47) % 60 - 30, 0);
            SceneObjectFactory.AddDetached(person, new Animator { Controller = controller, Avatar = avatar });
            SceneObjectFactory.AddDetached(person, new ShowroomStroller { Phase = i * 0.37f });
            var body = SceneObjectFactory.CreateDetached(runtime, "Body");
            body.Layer = person.Layer;
            SceneObjectFactory.AttachDetached(person, body);
            SceneObjectFactory.AddDetached(body, new CharacterBody { Look = CharacterLookPreset.Townsperson, Seed = i });
        }

        // Raised a little, so the rows behind show over the heads in front.
        var cam = Root("Main Camera", new Vector3(0, 3.5f, -3f));
        var camera = new Camera { FieldOfView = 60f, NearClip = 0.2f, FarClip = 300f };
        camera.LayerCullDistances = Brightvale.Game.GameLayers.Table.CullDistances();
        SceneObjectFactory.AddDetached(cam, camera);
        SceneObjectFactory.AddDetached(cam, new ShowroomSweep());
        return roots;
    }
}
