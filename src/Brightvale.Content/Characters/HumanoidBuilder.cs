using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>Creates the objects of a humanoid; lets the same builder make live objects or objects for a scene being loaded.</summary>
public interface IHumanoidObjectFactory
{
    /// <summary>A new object under <paramref name="parent"/> (null: a root) with the given local pose.</summary>
    SceneObject CreateObject(string name, SceneObject? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale);
    void AddMeshRenderer(SceneObject target, Mesh mesh, Material material);
}

/// <summary>The shared meshes the humanoid is drawn with: a sphere, a box and capsules of any proportion.</summary>
public sealed class HumanoidMeshes
{
    public const string ResourcePath = "characters/meshes/Humanoid";
    private readonly Dictionary<int, Mesh> _capsules = new();

    public HumanoidMeshes()
    {
        Sphere = Primitives.Sphere(18, 12);
        Sphere.Name = "HumanoidSphere";
        Box = Primitives.Box();
        Cylinder = Primitives.Cylinder(20);
        Cylinder.Name = "HumanoidCylinder";
        Iris = FrontMapped(Primitives.Sphere(18, 12));
        Iris.Name = "HumanoidIris";
    }

    public Mesh Sphere { get; }
    public Mesh Box { get; }
    /// <summary>Radius 0.5 and height 2, centred: scale by (diameter, height / 2, diameter).</summary>
    public Mesh Cylinder { get; }
    /// <summary>A sphere whose texture is laid flat over it from the front, so an eye texture shows as a round iris.</summary>
    public Mesh Iris { get; }

    private static Mesh FrontMapped(Mesh sphere)
    {
        var uv = new Vector2[sphere.Vertices.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(0.5f + sphere.Vertices[i].X, 0.5f - sphere.Vertices[i].Y);
        sphere.Set(sphere.Vertices, sphere.Indices, sphere.Normals, uv);
        return sphere;
    }

    /// <summary>A capsule one unit wide and <paramref name="heightOverWidth"/> units tall with round ends (cached by tenths).</summary>
    public Mesh Capsule(float heightOverWidth)
    {
        int key = Math.Max(10, (int)MathF.Round(heightOverWidth * 10));
        if (_capsules.TryGetValue(key, out var mesh)) return mesh;
        // The built-in capsule is 1 wide; its straight part is the height beyond the two half-spheres.
        mesh = Primitives.Capsule(key / 10f - 1f, 16, 10);
        mesh.Name = $"HumanoidCapsule{key}";
        _capsules[key] = mesh;
        return mesh;
    }

    /// <summary>A low capsule for finger segments, one unit wide and <paramref name="heightOverWidth"/> tall (cached by tenths).</summary>
    public Mesh Finger(float heightOverWidth)
    {
        int key = -Math.Max(10, (int)MathF.Round(heightOverWidth * 10));
        if (_capsules.TryGetValue(key, out var mesh)) return mesh;
        mesh = Primitives.Capsule(-key / 10f - 1f, 6, 2);
        mesh.Name = $"HumanoidFinger{-key}";
        _capsules[key] = mesh;
        return mesh;
    }

    /// <summary>The meshes kept in the game's resources, created on first use.</summary>
    public static HumanoidMeshes Shared(Runtime runtime)
    {
        if (runtime.Resources.Load<HumanoidMeshes>(ResourcePath) is { } meshes) return meshes;
        meshes = new HumanoidMeshes();
        runtime.Resources.Register(ResourcePath, meshes);
        return meshes;
    }
}

/// <summary>
/// Builds the procedural person: a bone tree named as <see cref="HumanBones"/> (Hips, Spine, Chest, Neck, Head,
/// arms and legs) under a root object, each bone carrying rounded primitive shapes in the look's colours, with a
/// face (eyes, brows, nose, smile, ears) and hair. About 1.8 tall, feet at the root's origin, facing +Z.
/// The shapes are children of the bones, so animating a bone never scales what hangs below it.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Builds a live body in the running game's active scene.</summary>
    /// <param name="live">Only live building is available from here; a scene loader passes its own factory to <see cref="Build(HumanoidLook, IHumanoidObjectFactory, HumanoidMeshes)"/>.</param>
    public static SceneObject Build(Runtime runtime, HumanoidLook look, bool live = true)
    {
        if (!live) throw new NotSupportedException("Objects for a scene being loaded come from the loader: call Build(look, factory, meshes) with its factory.");
        using var _ = runtime.Enter();
        var meshes = HumanoidMeshes.Shared(runtime);
        var root = Build(look, new LiveFactory(), meshes);
        HumanoidDetailLevels.Add(root, root, meshes, look.Height);
        return root;
    }

    /// <summary>A live body with an animator playing <paramref name="controller"/> through the humanoid avatar.</summary>
    public static Animator BuildCharacter(Runtime runtime, HumanoidLook look, AnimatorControllerBase? controller)
    {
        var body = Build(runtime, look);
        using var _ = runtime.Enter();
        var animator = body.AddComponent<Animator>();
        animator.Avatar = HumanoidRig.CreateAvatar();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Builds a body through <paramref name="factory"/>; returns its root. Given <paramref name="hairMaterial"/> or
    /// <paramref name="eyeMaterial"/>, the hair and brows or the irises are drawn with that shared material (a
    /// texture swapped into it shows on every body that shares it) instead of the look's own colour.
    /// </summary>
    public static SceneObject Build(HumanoidLook look, IHumanoidObjectFactory factory, HumanoidMeshes meshes,
        Material? hairMaterial = null, Material? eyeMaterial = null)
    {
        var materials = new Dictionary<Color, Material>();
        Material Paint(Color c)
        {
            if (!materials.TryGetValue(c, out var m)) materials[c] = m = new Material(c) { Name = look.Name + " " + c };
            return m;
        }

        float scale = look.Height / 1.8f;
        var root = factory.CreateObject(look.Name, null, Vector3.Zero, Quaternion.Identity, new Vector3(scale));
        var bones = new SceneObject[HumanoidRig.BoneCount];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = (HumanoidBone)i;
            var parent = HumanoidRig.ParentOf(bone) is { } p ? bones[(int)p] : root;
            // The head's size is the bone's own scale: clips turn bones and never scale them.
            var size = bone == HumanoidBone.Head ? new Vector3(look.HeadSize) : Vector3.One;
            bones[i] = factory.CreateObject(HumanoidRig.NameOf(bone), parent, HumanoidRig.RestOffset(bone), Quaternion.Identity, size);
        }

        float g = look.Girth;
        var skin = Paint(look.Skin);
        var shirt = Paint(look.Shirt);
        var trousers = Paint(look.Trousers);
        var shoes = Paint(look.Shoes);
        var hair = hairMaterial ?? Paint(look.Hair);
        var white = Paint(new Color(0.97f, 0.97f, 0.97f));
        var eyes = eyeMaterial ?? Paint(look.Eyes);
        var mouth = Paint(Color.Lerp(look.Skin, new Color(0.55f, 0.18f, 0.18f), 0.7f));
        var blush = Paint(Color.Lerp(look.Skin, new Color(0.95f, 0.45f, 0.45f), 0.35f));
        var hands = look.Gloves is { } gl ? Paint(gl) : skin;
        var forearms = look.LongSleeves ? shirt : skin;
        var socks = look.Socks is { } so ? Paint(so) : skin;

        void Shape(HumanoidBone bone, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, Quaternion? rotation = null)
        {
            var o = factory.CreateObject(name, bones[(int)bone], at, rotation ?? Quaternion.Identity, size);
            factory.AddMeshRenderer(o, mesh, material);
        }
        // A round-ended capsule down a bone from depth `from` to depth `to`, its ends centred on those points so
        // neighbouring limbs meet in a smooth joint whatever the bend.
        void Limb(HumanoidBone bone, string name, Material material, float from, float to, float width, float depth = 1f)
        {
            float w = width * g;
            float height = MathF.Abs(to - from) + w;
            Shape(bone, name, meshes.Capsule(height / w), material, new Vector3(0, -(from + to) / 2, 0), new Vector3(w, w, w * depth));
        }
        // The same for an upright part (torso), from height `from` to `to` above the bone.
        void Trunk(HumanoidBone bone, string name, Material material, float from, float to, float width, float depth) =>
            Limb(bone, name, material, -from, -to, width, depth);

        var sphere = meshes.Sphere;

        // Torso: pelvis, waist and chest overlap into one soft shape.
        Shape(HumanoidBone.Hips, "Pelvis", sphere, trousers, new Vector3(0, -0.035f, -0.005f), new Vector3(0.32f * g, 0.21f, 0.21f * g));
        Trunk(HumanoidBone.Spine, "Waist", shirt, 0.0f, 0.1f, 0.3f, 0.72f);
        Trunk(HumanoidBone.Chest, "Torso", shirt, -0.1f, 0.09f, 0.35f, 0.66f);
        Trunk(HumanoidBone.Neck, "NeckShape", skin, -0.03f, 0.08f, 0.1f, 1f);

        // Head and face. The head is a little large, which reads as friendly at a distance.
        const float r = HumanoidRig.HeadRadius;
        var face = new Vector3(0, 0.10f, 0);
        Shape(HumanoidBone.Head, "Skull", sphere, skin, face, new Vector3(2 * r, 2 * r * 1.04f, 2 * r * 0.98f));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            Shape(HumanoidBone.Head, s + "Eye", sphere, white, face + new Vector3(side * 0.045f, 0.015f, 0.106f), new Vector3(0.05f, 0.056f, 0.035f));
            if (eyeMaterial is null)
                Shape(HumanoidBone.Head, s + "Pupil", sphere, eyes, face + new Vector3(side * 0.045f, 0.013f, 0.122f), new Vector3(0.028f, 0.034f, 0.012f));
            else // a larger iris, so its colour reads at a distance
                Shape(HumanoidBone.Head, s + "Pupil", meshes.Iris, eyes, face + new Vector3(side * 0.045f, 0.011f, 0.121f), new Vector3(0.036f, 0.042f, 0.014f));
            Shape(HumanoidBone.Head, s + "Brow", meshes.Box, hair, face + new Vector3(side * 0.047f, 0.058f, 0.114f), new Vector3(0.05f, 0.011f, 0.012f), HumanoidPose.Lean(side * -8f));
            Shape(HumanoidBone.Head, s + "Ear", sphere, skin, face + new Vector3(side * 0.128f, 0.0f, -0.005f), new Vector3(0.03f, 0.055f, 0.04f));
            Shape(HumanoidBone.Head, s + "Cheek", sphere, blush, face + new Vector3(side * 0.073f, -0.03f, 0.103f), new Vector3(0.035f, 0.022f, 0.012f));
        }
        Shape(HumanoidBone.Head, "Nose", sphere, skin, face + new Vector3(0, -0.012f, 0.128f), new Vector3(0.034f, 0.036f, 0.03f));
        Shape(HumanoidBone.Head, "Smile", sphere, mouth, face + new Vector3(0, -0.058f, 0.113f), new Vector3(0.052f, 0.014f, 0.014f), HumanoidPose.Bow(-12f));
        AddHair(look, face, Shape, meshes, hair, look.Hat is { } hat ? Paint(hat) : shirt);
        if (look.Beard is { } beard)
        {
            var b = Paint(beard);
            Shape(HumanoidBone.Head, "Beard", sphere, b, face + new Vector3(0, -0.075f, 0.055f), new Vector3(0.19f, 0.13f, 0.15f));
            Shape(HumanoidBone.Head, "Moustache", sphere, b, face + new Vector3(0, -0.038f, 0.12f), new Vector3(0.085f, 0.026f, 0.03f));
        }
        AddClothes(look, Shape, meshes, g, Paint);

        // Arms: sleeve, forearm, hand with a thumb and fingers.
        foreach (bool left in new[] { true, false })
        {
            string s = left ? "Left" : "Right";
            var upper = left ? HumanoidBone.LeftUpperArm : HumanoidBone.RightUpperArm;
            var lower = left ? HumanoidBone.LeftLowerArm : HumanoidBone.RightLowerArm;
            var hand = left ? HumanoidBone.LeftHand : HumanoidBone.RightHand;
            Limb(upper, s + "Sleeve", shirt, 0.0f, HumanoidRig.UpperArmLength, 0.105f);
            Limb(lower, s + "Forearm", forearms, 0.0f, HumanoidRig.LowerArmLength, 0.085f);
            float glove = look.Gloves is null ? 1f : 1.3f;
            AddHand(factory, bones[(int)hand], left ? HandSide.Left : HandSide.Right, glove, meshes, hands);
        }

        // Legs: thigh, shin, rounded shoe with its sole on the ground.
        foreach (bool left in new[] { true, false })
        {
            string s = left ? "Left" : "Right";
            var upper = left ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg;
            var lower = left ? HumanoidBone.LeftLowerLeg : HumanoidBone.RightLowerLeg;
            var foot = left ? HumanoidBone.LeftFoot : HumanoidBone.RightFoot;
            if (look.Shorts)
            {
                Limb(upper, s + "Shorts", trousers, 0.0f, 0.2f, 0.16f);
                Limb(upper, s + "Thigh", skin, 0.15f, HumanoidRig.UpperLegLength, 0.12f);
                Limb(lower, s + "Shin", socks, 0.0f, HumanoidRig.LowerLegLength - 0.03f, 0.105f);
            }
            else
            {
                Limb(upper, s + "Thigh", trousers, 0.0f, HumanoidRig.UpperLegLength, 0.145f);
                Limb(lower, s + "Shin", trousers, 0.0f, HumanoidRig.LowerLegLength - 0.03f, 0.115f);
            }
            float length = HumanoidRig.HeelBack + HumanoidRig.ToeFront;
            Shape(foot, s + "Shoe", sphere, shoes,
                new Vector3(0, -HumanoidRig.AnkleHeight / 2 + 0.006f, (HumanoidRig.ToeFront - HumanoidRig.HeelBack) / 2),
                new Vector3(0.105f, HumanoidRig.AnkleHeight + 0.012f, length + 0.015f));
        }
        return root;
    }

    /// <summary>What is worn over the shirt: an apron and a sash, flat panels over the torso's front.</summary>
    private static void AddClothes(HumanoidLook look, ShapeMaker shape, HumanoidMeshes meshes, float g, Func<Color, Material> paint)
    {
        if (look.Apron is { } apron)
        {
            // From the chest down to mid-thigh, just in front of the waist and the pelvis.
            shape(HumanoidBone.Spine, "Apron", meshes.Box, paint(apron), new Vector3(0, -0.06f, 0.122f * g), new Vector3(0.27f * g, 0.56f, 0.014f));
        }
        if (look.Sash is { } sash)
        {
            // Through the chest, showing as a band front and back from the right shoulder to the left side.
            shape(HumanoidBone.Chest, "Sash", meshes.Box, paint(sash), new Vector3(-0.005f, 0.0f, 0), new Vector3(0.34f * g, 0.07f, 0.245f * g), HumanoidPose.Lean(-38f));
        }
    }

    private static void AddHand(IHumanoidObjectFactory factory, SceneObject hand, HandSide side, float glove, HumanoidMeshes meshes, Material material) =>
        HumanoidHands.Build(hand, side, glove, meshes,
            (name, parent, at, rotation) => factory.CreateObject(name, parent, at, rotation, Vector3.One),
            (bone, name, mesh, at, size) => factory.AddMeshRenderer(factory.CreateObject(name, bone, at, Quaternion.Identity, size), mesh, material));

    private delegate void ShapeMaker(HumanoidBone bone, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, Quaternion? rotation = null);

    private static void AddHair(HumanoidLook look, Vector3 face, ShapeMaker shape, HumanoidMeshes meshes, Material hair, Material hat)
    {
        const float r = HumanoidRig.HeadRadius;
        var head = HumanoidBone.Head;
        var sphere = meshes.Sphere;
        switch (look.HairStyle)
        {
            case HairStyle.None:
                return;
            case HairStyle.Cap:
                shape(head, "HairBack", sphere, hair, face + new Vector3(0, -0.005f, -0.02f), new Vector3(2 * r + 0.015f, 2 * r * 0.9f, 2 * r));
                shape(head, "Cap", sphere, hat, face + new Vector3(0, 0.05f, -0.004f), new Vector3(2 * r + 0.025f, 2 * r * 0.72f, 2 * r + 0.02f));
                shape(head, "CapPeak", sphere, hat, face + new Vector3(0, 0.055f, 0.125f), new Vector3(0.2f, 0.022f, 0.13f), HumanoidPose.Bow(8f));
                return;
            case HairStyle.TopHat:
                shape(head, "HairBack", sphere, hair, face + new Vector3(0, -0.005f, -0.02f), new Vector3(2 * r + 0.015f, 2 * r * 0.9f, 2 * r));
                shape(head, "HatBrim", meshes.Cylinder, hat, face + new Vector3(0, 0.095f, -0.005f), new Vector3(0.36f, 0.008f, 0.36f));
                shape(head, "HatCrown", meshes.Cylinder, hat, face + new Vector3(0, 0.19f, -0.005f), new Vector3(0.225f, 0.095f, 0.225f));
                shape(head, "HatBand", meshes.Cylinder, hair, face + new Vector3(0, 0.125f, -0.005f), new Vector3(0.232f, 0.018f, 0.232f));
                return;
            case HairStyle.ChefHat:
                shape(head, "HairBack", sphere, hair, face + new Vector3(0, -0.005f, -0.02f), new Vector3(2 * r + 0.015f, 2 * r * 0.9f, 2 * r));
                shape(head, "HatBand", meshes.Cylinder, hat, face + new Vector3(0, 0.1f, -0.005f), new Vector3(2 * r + 0.02f, 0.045f, 2 * r + 0.02f));
                shape(head, "HatPuff", sphere, hat, face + new Vector3(0, 0.22f, -0.01f), new Vector3(0.33f, 0.2f, 0.31f));
                return;
            case HairStyle.Beret:
                shape(head, "HairBack", sphere, hair, face + new Vector3(0, -0.005f, -0.02f), new Vector3(2 * r + 0.015f, 2 * r * 0.9f, 2 * r));
                shape(head, "Beret", sphere, hat, face + new Vector3(0.02f, 0.085f, -0.01f), new Vector3(0.32f, 0.11f, 0.3f), HumanoidPose.Lean(14f));
                return;
        }
        // Hair over the crown and the back of the head, leaving the face free, and a side-swept fringe.
        shape(head, "Hair", sphere, hair, face + new Vector3(0, 0.035f, -0.018f), new Vector3(2 * r + 0.02f, 2 * r * 0.9f, 2 * r + 0.012f));
        shape(head, "Fringe", sphere, hair, face + new Vector3(0.02f, 0.085f, 0.075f), new Vector3(0.2f, 0.06f, 0.1f), HumanoidPose.Lean(10f));
        switch (look.HairStyle)
        {
            case HairStyle.Long:
                shape(head, "HairLong", meshes.Capsule(1.6f), hair, face + new Vector3(0, -0.07f, -0.07f), new Vector3(0.25f, 0.17f, 0.13f), HumanoidPose.Bow(-8f));
                break;
            case HairStyle.Bun:
                shape(head, "Bun", sphere, hair, face + new Vector3(0, 0.13f, -0.07f), new Vector3(0.12f, 0.11f, 0.12f));
                break;
            case HairStyle.Buns:
                foreach (float side in new[] { -1f, 1f })
                    shape(head, side < 0 ? "LeftBun" : "RightBun", sphere, hair, face + new Vector3(side * 0.1f, 0.13f, -0.03f), new Vector3(0.11f, 0.11f, 0.11f));
                break;
            case HairStyle.Ponytail:
                shape(head, "Bun", sphere, hair, face + new Vector3(0, 0.04f, -0.14f), new Vector3(0.08f, 0.08f, 0.08f));
                shape(head, "Ponytail", meshes.Capsule(2.4f), hair, face + new Vector3(0, -0.05f, -0.16f), new Vector3(0.06f, 0.06f, 0.055f), HumanoidPose.Bow(-15f));
                break;
        }
    }

    private sealed class LiveFactory : IHumanoidObjectFactory
    {
        public SceneObject CreateObject(string name, SceneObject? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
        {
            var o = new SceneObject(name);
            if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = localPosition;
            o.Transform.LocalRotation = localRotation;
            o.Transform.LocalScale = localScale;
            return o;
        }

        public void AddMeshRenderer(SceneObject target, Mesh mesh, Material material)
        {
            var renderer = target.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
    }
}
