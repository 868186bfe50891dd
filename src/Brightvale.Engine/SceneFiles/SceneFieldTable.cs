using System.Collections.Concurrent;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// The fields a scene file may write on a type: public instance fields (unless marked
/// <see cref="NotInSceneAttribute"/>) and non-public ones marked <see cref="SceneFieldAttribute"/>, own and inherited.
/// </summary>
internal static class SceneFieldTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (SceneFieldAttribute.IsSceneField(f)) fields.TryAdd(SceneFieldAttribute.SceneName(f), f); // a derived class's field hides its base's
        return fields;
    });

    public static FieldInfo? Find(Type type, string name) => Of(type).GetValueOrDefault(name);
}
