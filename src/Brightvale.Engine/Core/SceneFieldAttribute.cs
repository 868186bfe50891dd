using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// Marks a non-public field that scene files may set and that copies carry over. Public instance
/// fields are scene fields without it; <see cref="NotInSceneAttribute"/> opts a public field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
    public static bool IsSceneField(FieldInfo f) =>
        !f.IsStatic && !f.IsLiteral && (f.IsPublic ? f.GetCustomAttribute<NotInSceneAttribute>() is null : f.GetCustomAttribute<SceneFieldAttribute>() is not null);
}

/// <summary>A public field that is run-time state only: scene files cannot set it and copies do not carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInSceneAttribute : Attribute;
