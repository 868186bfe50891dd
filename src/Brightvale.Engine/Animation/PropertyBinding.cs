namespace Brightvale.Engine;

/// <summary>Finds the component a clip's property curve drives below an animated object, or says once why it cannot.</summary>
internal static class PropertyBinding
{
    /// <summary>The component and its accessor, or null (logged once per curve) when the path, component or member is not there.</summary>
    public static (Component Target, PropertyAccessor Accessor)? Resolve(Transform root, AnimationClip clip, PropertyTrack track, Avatar? avatar)
    {
        var t = BoneBinding.Resolve(root, track.Path, avatar);
        if (t is null) return Fail(root, clip, track, $"no object '{track.Path}' below '{root.SceneObject.Name}'");
        var components = t.SceneObject.Components;
        bool hasComponent = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!IsNamed(c.GetType(), track.ComponentType)) continue;
            hasComponent = true;
            if (PropertyAccessor.Find(c.GetType(), track.Member, track.Kind) is { } accessor) return (c, accessor);
        }
        return hasComponent
            ? Fail(root, clip, track, $"{track.ComponentType} has no settable {PropertyAccessor.ClrType(track.Kind).Name} field or property '{track.Member}'")
            : Fail(root, clip, track, $"'{t.SceneObject.Name}' has no {track.ComponentType}");
    }

    private static bool IsNamed(Type? type, string name)
    {
        for (; type is not null && type != typeof(Component); type = type.BaseType)
            if (type.Name == name) return true;
        return false;
    }

    private static (Component, PropertyAccessor)? Fail(Transform root, AnimationClip clip, PropertyTrack track, string why)
    {
        if (!track.Reported)
        {
            track.Reported = true;
            root.SceneObject.Runtime.Log.Warning($"Clip '{clip.Name}' curve '{track}' on '{root.SceneObject.Name}': {why}; the curve is skipped.");
        }
        return null;
    }
}
