/*
 * Turns an operation name from an event list into an Action that takes no arguments.
 * EventBinding.Candidates finds the matching members of a type by reflection and caches them per
 * type and name; a candidate's Bind then ties one of them to a live target and a constant. Bind
 * expects an argument that already has the candidate's ParameterType, as nothing here converts it.
 * The two static caches are shared by all threads and hold no targets, so their entries serve
 * every object of a type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// One operation an event-list call can name on a type: a public method with no or one parameter, a public
/// settable property, or a public writable field. Binding makes a typed delegate once, so invoking the
/// call later is a plain delegate call with no reflection and no boxing.
/// </summary>
internal sealed class OperationCandidate
{
    private static readonly MethodInfo BindDef = Method(nameof(EventBinding.Bind));
    private static readonly MethodInfo BindResultDef = Method(nameof(EventBinding.BindResult));
    private static readonly MethodInfo BindResult0Def = Method(nameof(EventBinding.BindResult0));
    private static readonly MethodInfo BindFieldDef = Method(nameof(EventBinding.BindField));
    /// <summary>
    /// The compiled setter takes its target as a parameter, so one delegate per field serves all
    /// targets.
    /// </summary>
    private static readonly ConcurrentDictionary<FieldInfo, Delegate> FieldSetters = new();

    /// <summary>
    /// Each constructor sets just one of these two; Bind and Signature branch on which it is.
    /// </summary>
    private readonly MethodInfo? _method;
    private readonly FieldInfo? _field;

    /// <summary>
    /// The caller works out namesScene because the attribute sits on a method's parameter but, for
    /// a setter, on the property itself.
    /// </summary>
    public OperationCandidate(MethodInfo method, Type? parameterType, bool namesScene = false)
    {
        _method = method;
        ParameterType = parameterType;
        NamesScene = namesScene;
        // The setter "set_Volume" gets the name "Volume"; the IsSpecialName test leaves an
        // ordinary method called "set_Volume" as it is.
        Name = method.IsSpecialName && method.Name.StartsWith("set_", StringComparison.Ordinal) ? method.Name[4..] : method.Name;
    }

    public OperationCandidate(FieldInfo field)
    {
        _field = field;
        ParameterType = field.FieldType;
        NamesScene = field.IsDefined(typeof(SceneNameAttribute), inherit: false);
        Name = field.Name;
    }

    public string Name { get; }
    /// <summary>The argument is a scene's name (<see cref="SceneNameAttribute"/>), checked when the file loads.</summary>
    public bool NamesScene { get; }
    /// <summary>The argument's type; null for an operation that takes none.</summary>
    public Type? ParameterType { get; }

    public string Signature => _method is { IsSpecialName: false }
        ? $"{Name}({(ParameterType is null ? "" : SceneBuilder.FriendlyName(ParameterType))})"
        : $"{Name} = {SceneBuilder.FriendlyName(ParameterType!)}";

    /// <summary>A delegate that performs this operation on <paramref name="target"/> with a constant argument.</summary>
    public Action Bind(object target, object? argument)
    {
        if (_field is not null)
        {
            // Fields have no method to make a delegate from, so a setter is compiled. Two racing
            // threads may both compile one, but they get the same stored delegate.
            var setter = FieldSetters.GetOrAdd(_field, CompileSetter);
            return (Action)BindFieldDef.MakeGenericMethod(_field.FieldType).Invoke(null, [setter, target, argument])!;
        }
        var m = _method!;
        // An Action cannot be bound to a method that returns a value, so such a method goes
        // through a Func whose result the wrapper drops. For example, int Count() becomes a
        // Func<int>, wrapped by BindResult0<int>.
        bool returns = m.ReturnType != typeof(void);
        if (ParameterType is null)
        {
            if (!returns) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
            var f0 = Delegate.CreateDelegate(typeof(Func<>).MakeGenericType(m.ReturnType), target, m);
            return (Action)BindResult0Def.MakeGenericMethod(m.ReturnType).Invoke(null, [f0])!;
        }
        if (!returns)
        {
            var d = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(ParameterType), target, m);
            // This reflective call unboxes the argument once into a T, which the returned closure
            // then holds.
            return (Action)BindDef.MakeGenericMethod(ParameterType).Invoke(null, [d, argument])!;
        }
        var f1 = Delegate.CreateDelegate(typeof(Func<,>).MakeGenericType(ParameterType, m.ReturnType), target, m);
        return (Action)BindResultDef.MakeGenericMethod(ParameterType, m.ReturnType).Invoke(null, [f1, argument])!;
    }

    private static Delegate CompileSetter(FieldInfo field)
    {
        // Typing the target as object gives every setter the shape Action<object, T> that
        // BindField expects. The cast happens on each invocation, so a target of the wrong class
        // fails then, not at binding.
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(field.FieldType, "value");
        var body = Expression.Assign(Expression.Field(Expression.Convert(target, field.DeclaringType!), field), value);
        return Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), field.FieldType), body, target, value).Compile();
    }

    /// <summary>
    /// Looks a helper up by name alone, so each helper needs a unique name in EventBinding: an
    /// overload would make GetMethod throw.
    /// </summary>
    private static MethodInfo Method(string name) =>
        typeof(EventBinding).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!;
}

internal static class EventBinding
{
    /// <summary>
    /// Names that match nothing are cached too, as empty arrays.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), OperationCandidate[]> Cache = new();

    // The closures made here are the only thing an invocation runs: a typed delegate and a typed constant.
    internal static Action Bind<T>(Action<T> d, T value) => () => d(value);
    internal static Action BindResult<T, TResult>(Func<T, TResult> f, T value) => () => f(value);
    internal static Action BindResult0<TResult>(Func<TResult> f) => () => f();
    internal static Action BindField<T>(Action<object, T> set, object target, T value) => () => set(target, value);

    /// <summary>The operations named <paramref name="name"/> on a type, most derived first.</summary>
    public static OperationCandidate[] Candidates(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        var found = new List<OperationCandidate>();
        // Holds the parameter types already taken, with null for no parameter. Play() and
        // Play(string) are both kept, while a base Play(string) is dropped once the derived one is
        // in.
        var seen = new HashSet<Type?>();
        foreach (var m in MethodsMostDerivedFirst(type))
        {
            if (m.Name != name || !IsUsableMethod(m)) continue;
            var ps = m.GetParameters();
            var p = ps.Length == 0 ? null : ps[0].ParameterType;
            bool namesScene = ps.Length == 1 && ps[0].IsDefined(typeof(SceneNameAttribute), inherit: false);
            if (seen.Add(p)) found.Add(new OperationCandidate(m, p, namesScene)); // a method hidden with 'new' yields to the derived one
        }
        // Methods win over properties and properties over fields; a later kind is tried only when
        // the earlier ones gave no usable member.
        if (found.Count == 0)
        {
            foreach (var prop in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (prop.Name == name && prop.GetIndexParameters().Length == 0 && prop.SetMethod is { IsPublic: true } setter && IsUsableType(prop.PropertyType))
                {
                    found.Add(new OperationCandidate(setter, prop.PropertyType, prop.IsDefined(typeof(SceneNameAttribute), inherit: false)));
                    break;
                }
        }
        if (found.Count == 0)
        {
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            // The setter casts its target from object, which for a struct would write to an
            // unboxed copy, so fields declared on value types are refused.
            if (field is { IsInitOnly: false, IsLiteral: false } && IsUsableType(field.FieldType) && !field.DeclaringType!.IsValueType)
                found.Add(new OperationCandidate(field));
        }
        return found.ToArray();
    });

    /// <summary>Every operation name an event list could call on a type, for "did you mean" hints.</summary>
    public static IEnumerable<string> OperationNames(Type type)
    {
        // Overloads repeat their name: Play() and Play(string) yield "Play" twice.
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance)) if (IsUsableMethod(m)) yield return m.Name;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance)) if (p.SetMethod is { IsPublic: true }) yield return p.Name;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance)) if (!f.IsInitOnly) yield return f.Name;
    }

    private static IEnumerable<MethodInfo> MethodsMostDerivedFirst(Type type)
    {
        // Walking the base types with DeclaredOnly fixes the order that Candidates relies on to
        // let a derived method hide its base version.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                yield return m;
    }

    private static bool IsUsableMethod(MethodInfo m)
    {
        // Special names include property accessors, which Candidates reaches through the property
        // instead.
        if (m.IsSpecialName || m.IsGenericMethodDefinition || m.DeclaringType == typeof(object)) return false;
        if (m.ReturnType.IsByRef || m.ReturnType.IsByRefLike || m.ReturnType.IsPointer) return false;
        var ps = m.GetParameters();
        // Optional parameters count as well, so Play(string, float = 1) is refused.
        if (ps.Length > 1) return false;
        return ps.Length == 0 || (!ps[0].IsOut && IsUsableType(ps[0].ParameterType));
    }

    /// <summary>
    /// By-ref types, ref structs and pointers cannot be the generic arguments that Bind needs. Only
    /// object itself is refused, but delegates are refused with all their subclasses.
    /// </summary>
    private static bool IsUsableType(Type t) =>
        !t.IsByRef && !t.IsByRefLike && !t.IsPointer && !t.ContainsGenericParameters && t != typeof(object) && !typeof(Delegate).IsAssignableFrom(t);
}
