using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// Marks a non-public field that scene files may set and that copies carry over. Public instance
/// fields are scene fields without it; <see cref="NotInSceneAttribute"/> opts a public field out.
/// A <paramref name="name"/> lets scene files write a field that backs a property under the property's name.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;

    public static bool IsSceneField(FieldInfo f) =>
        !f.IsStatic && !f.IsLiteral && (f.IsPublic ? f.GetCustomAttribute<NotInSceneAttribute>() is null : f.GetCustomAttribute<SceneFieldAttribute>() is not null);

    /// <summary>The key a scene file writes the field under.</summary>
    public static string SceneName(FieldInfo f) => f.GetCustomAttribute<SceneFieldAttribute>()?.Name ?? f.Name;
}

/// <summary>A public field that is run-time state only: scene files cannot set it and copies do not carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInSceneAttribute : Attribute;
