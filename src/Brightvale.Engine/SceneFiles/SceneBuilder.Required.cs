using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

internal sealed partial class SceneBuilder
{
    /// <summary>Where a field got its value: the file, the value's node, its key's node, and whether reading it failed.</summary>
    private readonly record struct WrittenAt(string Origin, YamlNode Value, YamlNode Key, bool Failed);

    /// <summary>A place in a file to report at.</summary>
    private readonly record struct Place(string Origin, YamlNode Node);

    /// <summary>Every component a file's entries built or wrote over, with the file and the <c>type:</c> value of its latest entry.</summary>
    private readonly Dictionary<Component, (string Origin, YamlNode TypeNode)> _fromFile = new(ReferenceEqualityComparer.Instance);

    /// <summary>Per component or record: the fields written, by name. A later write of the same field replaces the earlier.</summary>
    private readonly Dictionary<object, Dictionary<string, WrittenAt>> _writtenAt = new(ReferenceEqualityComparer.Instance);

    private void NoteFromFile(Component component, string origin, YamlNode typeNode) => _fromFile[component] = (origin, typeNode);

    private void NoteWritten(object owner, string field, string origin, YamlNode value, YamlNode key, bool ok)
    {
        if (RequiredPaths(owner.GetType()).Length == 0) return; // nothing will ask
        if (!_writtenAt.TryGetValue(owner, out var fields)) _writtenAt[owner] = fields = new Dictionary<string, WrittenAt>(StringComparer.Ordinal);
        fields[field] = new WrittenAt(origin, value, key, !ok);
    }

    /// <summary>
    /// Once every value is written (overrides and prefab parameters included), each component from the file must
    /// have its required fields set. A field whose value was refused is already reported where it is written.
    /// </summary>
    private void CheckRequiredFields()
    {
        foreach (var (component, (origin, typeNode)) in _fromFile)
            CheckRequired(component, component, component.GetType(), "", new Place(origin, typeNode));
    }

    /// <summary>Checks the required fields of a component or a record in it; <paramref name="fallback"/> is where to report what is left out.</summary>
    private void CheckRequired(Component component, object owner, Type type, string prefix, Place fallback)
    {
        foreach (var field in RequiredPaths(type))
        {
            var label = prefix + field.Name;
            WrittenAt? written = _writtenAt.TryGetValue(owner, out var fields) && fields.TryGetValue(field.Name, out var w) ? w : null;
            if (written is { Failed: true }) continue;
            var value = field.GetValue(owner);
            var at = written is { } wa ? new Place(wa.Origin, wa.Value) : (Place?)null;

            if (field.IsDefined(typeof(RequiredAttribute), inherit: false))
            {
                if (value is IList entries)
                {
                    for (int i = 0; i < entries.Count; i++)
                        if (IsNothing(entries[i]))
                            NeedsField(EntryPlace(at, i) ?? at ?? fallback, $"{label}[{i}]", component, ElementType(field.FieldType), leftOut: false);
                }
                else if (IsNothing(value)) NeedsField(at ?? fallback, label, component, field.FieldType, leftOut: at is null);
            }
            else if (value is IList records)
            {
                for (int i = 0; i < records.Count; i++)
                    if (records[i] is { } record)
                        CheckRequired(component, record, record.GetType(), $"{label}[{i}].", EntryPlace(at, i) ?? at ?? fallback);
            }
            else if (value is not null) CheckRequired(component, value, value.GetType(), label + ".", written is { } wk ? new Place(wk.Origin, wk.Key) : fallback);
        }
    }

    private static bool IsNothing(object? value) => value is null || value is EngineObject o && !o.IsAlive();

    private static Place? EntryPlace(Place? list, int i) =>
        list is { Node: YamlSequenceNode seq } l && i < seq.Children.Count ? new Place(l.Origin, seq.Children[i]) : null;

    private void NeedsField(Place at, string label, Component component, Type fieldType, bool leftOut) =>
        _errors.Add(at.Origin, at.Node, label, $"{TypeName(component.GetType())} on '{component.SceneObject.Path}' needs '{label}' ({TypeName(fieldType)}): " +
            $"it is required, but it is {(leftOut ? "left out" : "set to nothing")}");

    // ---- which fields to look at ----

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RequiredPathCache = new();

    /// <summary>
    /// The scene fields of a type that are required, or that hold records (alone or in a list) with required fields
    /// of their own; empty for almost every type, so the check costs nothing where nothing is required.
    /// </summary>
    private static FieldInfo[] RequiredPaths(Type type) => RequiredPathCache.GetOrAdd(type, static t => FindRequiredPaths(t, new HashSet<Type>()));

    private static FieldInfo[] FindRequiredPaths(Type type, HashSet<Type> visiting)
    {
        if (RequiredPathCache.TryGetValue(type, out var known)) return known;
        if (!visiting.Add(type)) return []; // a record that holds itself: its required fields are found on the way in
        var found = new List<FieldInfo>();
        foreach (var field in SceneFieldTable.Of(type).Values)
        {
            if (field.IsDefined(typeof(RequiredAttribute), inherit: false)) { found.Add(field); continue; }
            var held = ElementType(field.FieldType);
            if (IsNestedRecord(held) && FindRequiredPaths(held, visiting).Length > 0) found.Add(field);
        }
        visiting.Remove(type);
        return found.ToArray();
    }

    /// <summary>The type of a list's or an array's entries; the type itself for anything else.</summary>
    private static Type ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType()!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return Nullable.GetUnderlyingType(type) ?? type;
    }
}
