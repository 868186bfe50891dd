/*
 * Resolves a track path to a transform by trying the avatar's mapping, then the literal path, then
 * a search by bare name.
 */
namespace Brightvale.Engine;

/// <summary>Finds the transform a track path names below an animated object.</summary>
internal static class BoneBinding
{
    public static Transform? Resolve(Transform root, string path, Avatar? avatar)
    {
        // A mapping is final: if its path finds nothing, the track's own path is not tried.
        if (avatar?.GetPath(path) is { } mapped) return FindPath(root, mapped);
        if (path.Length == 0) return root;
        var t = FindPath(root, path);
        if (t is not null) return t;
        return path.Contains('/') ? null : FindDescendant(root, path);
    }

    private static Transform? FindPath(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    private static Transform? FindDescendant(Transform t, string name)
    {
        // Direct children are checked before any recursion, so a child beats a same-named
        // grandchild under an earlier sibling.
        foreach (var child in t.ChildList)
            if (child.SceneObject.Name == name) return child;
        foreach (var child in t.ChildList)
        {
            var found = FindDescendant(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
