using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// The component classes a scene file can name: every non-abstract <see cref="Component"/> subclass of the
/// given assemblies, by short class name (or the name its <see cref="SceneTypeNameAttribute"/> gives). Two
/// classes with the same short name must be written with their namespace-qualified name.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public static ComponentTypeRegistry FromAssemblies(params Assembly[] assemblies)
    {
        var registry = new ComponentTypeRegistry();
        foreach (var assembly in assemblies) registry.AddAssembly(assembly);
        return registry;
    }

    public IEnumerable<Type> Types => _byFullName.Values;

    public void AddAssembly(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t is not null && IsComponentType(t)) Add(t);
    }

    public void Add(Type type)
    {
        if (!IsComponentType(type)) throw new ArgumentException($"{type} is not a non-abstract component class.", nameof(type));
        var full = FullName(type);
        if (!_byFullName.TryAdd(full, type)) return;
        var name = ShortName(type);
        if (!_byShortName.TryGetValue(name, out var list)) _byShortName[name] = list = new List<Type>(1);
        list.Add(type);
    }

    /// <summary>The class a scene file means by <paramref name="name"/>; otherwise a message saying why not.</summary>
    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (_byFullName.TryGetValue(name, out type)) return true;
        if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            error = $"component type '{name}' is ambiguous; write one of: {string.Join(", ", list.Select(FullName).Order(StringComparer.Ordinal))}";
            return false;
        }
        error = $"unknown component type '{name}'" + Suggest.DidYouMean(name, _byShortName.Keys);
        return false;
    }

    public Type? Resolve(string name) => TryResolve(name, out var t, out _) ? t : null;

    /// <summary>The name a scene file writes for a class: the short name unless it is shared.</summary>
    public string NameOf(Type type) =>
        _byShortName.TryGetValue(ShortName(type), out var list) && list.Count > 1 ? FullName(type) : ShortName(type);

    private static string ShortName(Type type) =>
        (Attribute.GetCustomAttribute(type, typeof(SceneTypeNameAttribute), inherit: false) as SceneTypeNameAttribute)?.Name ?? type.Name;

    internal static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static bool IsComponentType(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t);
}
