namespace Brightvale.Engine;

/// <summary>The bone names of a humanoid skeleton, as humanoid clips name their tracks.</summary>
public static class HumanBones
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm", LeftLowerArm = "LeftLowerArm", LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm", RightLowerArm = "RightLowerArm", RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg", LeftLowerLeg = "LeftLowerLeg", LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg", RightLowerLeg = "RightLowerLeg", RightFoot = "RightFoot";

    public static readonly IReadOnlyList<string> All =
    [
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    ];

    public static readonly IReadOnlyList<string> LeftArm = [LeftUpperArm, LeftLowerArm, LeftHand];
    public static readonly IReadOnlyList<string> RightArm = [RightUpperArm, RightLowerArm, RightHand];
}

/// <summary>
/// Maps bone names to transforms of a character's object tree, as slash paths below the animator's object.
/// Giving an animator another avatar rebinds its clips to another skeleton (another body of the same player).
/// </summary>
public sealed class Avatar : Asset
{
    private readonly Dictionary<string, string> _bones = new(StringComparer.Ordinal);

    public Avatar(string name = "Avatar") => Name = name;

    public IReadOnlyDictionary<string, string> Bones => _bones;
    /// <summary>True when every humanoid bone is mapped.</summary>
    public bool IsHuman
    {
        get
        {
            foreach (var b in HumanBones.All) if (!_bones.ContainsKey(b)) return false;
            return true;
        }
    }

    public Avatar Map(string bone, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        ArgumentNullException.ThrowIfNull(path);
        _bones[bone] = path;
        return this;
    }

    public string? GetPath(string bone) => _bones.GetValueOrDefault(bone);

    /// <summary>
    /// An avatar for the tree below <paramref name="animatorRoot"/>: every descendant whose name is one of
    /// <paramref name="boneNames"/> (the humanoid bones when null) is mapped by its path.
    /// </summary>
    public static Avatar FromHierarchy(Transform animatorRoot, string name = "Avatar", IEnumerable<string>? boneNames = null)
    {
        var avatar = new Avatar(name);
        var wanted = new HashSet<string>(boneNames ?? HumanBones.All, StringComparer.Ordinal);
        Walk(animatorRoot, "", wanted, avatar);
        return avatar;
    }

    private static void Walk(Transform t, string prefix, HashSet<string> wanted, Avatar avatar)
    {
        foreach (var child in t.ChildList)
        {
            var name = child.SceneObject.Name;
            var path = prefix.Length == 0 ? name : prefix + "/" + name;
            if (wanted.Contains(name) && !avatar._bones.ContainsKey(name)) avatar._bones[name] = path;
            Walk(child, path, wanted, avatar);
        }
    }
}
