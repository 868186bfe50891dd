using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

public enum CharacterLookPreset { PlayerOne, PlayerTwo, PlayerThree, PlayerFour, Goalkeeper, Townsperson, Defender }

/// <summary>
/// Builds a procedural person under its object when created: the bones are named by the humanoid rig under a
/// child called "Rig", so an animator above it uses the avatar made with prefix "&lt;this object's name&gt;/Rig".
/// </summary>
public sealed class CharacterBody : Component
{
    public CharacterLookPreset Look = CharacterLookPreset.PlayerOne;
    /// <summary>Varies a townsperson's clothes and hair.</summary>
    public int Seed;
    /// <summary>A named townsperson (<see cref="TownsfolkLooks"/>); when set it is the look, whatever <see cref="Look"/> says.</summary>
    public string Person = "";
    /// <summary>Build the body, then hide it (spare bodies of a character that can change clothes).</summary>
    public bool StartHidden;
    /// <summary>Shared hair material (hair and brows); unset, the look's own hair colour.</summary>
    public Material? Hair;
    /// <summary>Shared eye material (the irises); unset, the look's own eye colour.</summary>
    public Material? Eyes;
    /// <summary>A townsperson's animator skips its pose while the body is out of view, unless this is set (a cutscene actor whose hands are followed).</summary>
    public bool AnimateWhenHidden;

    [NotInScene] public SceneObject? Rig;

    protected override void OnCreated()
    {
        var look = Person.Length > 0 ? TownsfolkLooks.Named(Person) : Look switch
        {
            CharacterLookPreset.PlayerTwo => HumanoidLook.PlayerTwo,
            CharacterLookPreset.PlayerThree => HumanoidLook.PlayerThree,
            CharacterLookPreset.PlayerFour => HumanoidLook.PlayerFour,
            CharacterLookPreset.Goalkeeper => HumanoidLook.Goalkeeper,
            CharacterLookPreset.Defender => HumanoidLook.Defender,
            CharacterLookPreset.Townsperson => HumanoidLook.Townsperson(Seed),
            _ => HumanoidLook.PlayerOne,
        };
        var meshes = HumanoidMeshes.Shared(Runtime);
        Rig = HumanoidBuilder.Build(look, new UnderParent(this), meshes, Hair, Eyes);
        Rig.Name = "Rig";
        HumanoidDetailLevels.Add(SceneObject, Rig, meshes, look.Height);
        // Nobody follows a townsperson's hands or feet while unseen; their animator only keeps time then.
        if ((Look == CharacterLookPreset.Townsperson || Person.Length > 0) && !AnimateWhenHidden && GetInParent<Animator>() is { } animator)
            animator.Culling = AnimatorCulling.SkipPoseWhenHidden;
        if (StartHidden) SceneObject.SetActive(false);
    }

    private sealed class UnderParent(CharacterBody owner) : IHumanoidObjectFactory
    {
        public SceneObject CreateObject(string name, SceneObject? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
        {
            var obj = new SceneObject(owner.Runtime, name) { Layer = owner.SceneObject.Layer };
            obj.Transform.SetParent((parent ?? owner.SceneObject).Transform, keepWorldPose: false);
            obj.Transform.LocalPosition = localPosition;
            obj.Transform.LocalRotation = localRotation;
            obj.Transform.LocalScale = localScale;
            return obj;
        }

        public void AddMeshRenderer(SceneObject target, Mesh mesh, Material material)
        {
            var r = target.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
    }
}
