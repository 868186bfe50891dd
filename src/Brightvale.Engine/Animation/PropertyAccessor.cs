using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// A compiled getter and setter of one component field or property, taking and giving the value as the
/// four floats a <see cref="PropertyCurve"/> holds. Made once per type and member, so binding a clip costs
/// a lookup and a frame's write is a plain delegate call.
/// </summary>
internal sealed class PropertyAccessor
{
    private static readonly ConcurrentDictionary<(Type, string, PropertyKind), PropertyAccessor?> Cache = new();

    private PropertyAccessor(Action<Component, Vector4> set, Func<Component, Vector4> get)
    {
        Set = set;
        Get = get;
    }

    public Action<Component, Vector4> Set { get; }
    public Func<Component, Vector4> Get { get; }

    /// <summary>The accessor of a public instance field or settable property of the kind's type, or null when there is none.</summary>
    public static PropertyAccessor? Find(Type componentType, string member, PropertyKind kind) =>
        Cache.GetOrAdd((componentType, member, kind), static key => Build(key.Item1, key.Item2, key.Item3));

    public static Type ClrType(PropertyKind kind) => kind switch
    {
        PropertyKind.Float => typeof(float),
        PropertyKind.Vector2 => typeof(Vector2),
        PropertyKind.Vector3 => typeof(Vector3),
        PropertyKind.Color => typeof(Color),
        _ => typeof(bool),
    };

    private static PropertyAccessor? Build(Type type, string member, PropertyKind kind)
    {
        var valueType = ClrType(kind);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var component = Expression.Parameter(typeof(Component), "c");
        var typed = Expression.Convert(component, type);
        MemberExpression access;
        if (type.GetField(member, flags) is { } f && f.FieldType == valueType && !f.IsInitOnly) access = Expression.Field(typed, f);
        else if (type.GetProperty(member, flags) is { } p && p.PropertyType == valueType && p.CanRead && p.SetMethod is { IsPublic: true })
            access = Expression.Property(typed, p);
        else return null;

        var value = Expression.Parameter(typeof(Vector4), "v");
        var set = Expression.Lambda<Action<Component, Vector4>>(
            Expression.Assign(access, Expression.Call(typeof(PropertyAccessor), "To" + kind, null, value)), component, value).Compile();
        var get = Expression.Lambda<Func<Component, Vector4>>(
            Expression.Call(typeof(PropertyAccessor), nameof(Pack), null, access), component).Compile();
        return new PropertyAccessor(set, get);
    }

    // Called from the compiled setters and getters.
    private static float ToFloat(Vector4 v) => v.X;
    private static Vector2 ToVector2(Vector4 v) => new(v.X, v.Y);
    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static bool ToBool(Vector4 v) => v.X >= 0.5f;
    private static Vector4 Pack(float v) => new(v, 0, 0, 0);
    private static Vector4 Pack(Vector2 v) => new(v, 0, 0);
    private static Vector4 Pack(Vector3 v) => new(v, 0);
    private static Vector4 Pack(Color v) => new(v.R, v.G, v.B, v.A);
    private static Vector4 Pack(bool v) => new(v ? 1 : 0, 0, 0, 0);
}
