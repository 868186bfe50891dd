using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

internal sealed partial class SceneBuilder
{
    /// <summary>A field value waiting for the whole tree to exist.</summary>
    private abstract class PendingWrite
    {
        public abstract void Apply(SceneBuilder builder);
    }

    /// <summary>A field written in a component entry.</summary>
    private sealed class FieldWrite(string origin, Component component, FieldInfo field, YamlNode keyNode, string key, YamlNode value) : PendingWrite
    {
        public override void Apply(SceneBuilder b)
        {
            var ctx = new ReadContext(origin, component.SceneObject);
            bool ok = b.TryRead(ctx, value, field.FieldType, field.GetValue(component), key, out var v) && b.CheckSceneName(field, ctx, value, key, v);
            if (ok) field.SetValue(component, v);
            b.NoteWritten(component, field.Name, origin, value, keyNode, ok);
        }
    }

    /// <summary>
    /// A prefab instance's deep override, "Path/In/Prefab#ComponentType.Field[.Nested]": value, with the path
    /// relative to the instance root.
    /// </summary>
    private sealed class OverrideWrite(string origin, SceneObject root, YamlNode keyNode, string key, YamlNode value) : PendingWrite
    {
        public override void Apply(SceneBuilder b) => b.ApplyOverride(origin, root, keyNode, key, value);
    }

    private void QueueOverrides(string origin, SceneObject root, YamlNode value)
    {
        if (YamlNodes.IsNull(value)) return;
        if (value is not YamlMappingNode map)
        {
            _errors.Add(origin, value, "set", "expects a mapping of \"Path#ComponentType.Field\": value");
            return;
        }
        foreach (var (key, keyNode, v) in YamlNodes.Entries(map, origin, _errors))
            _writes.Add(new OverrideWrite(origin, root, keyNode, key, v));
    }

    private void ApplyOverride(string origin, SceneObject root, YamlNode keyNode, string key, YamlNode value)
    {
        int hash = key.LastIndexOf('#');
        if (hash < 0)
        {
            _errors.Add(origin, keyNode, key, "expects \"Path#ComponentType.Field\" (the path may be empty for the prefab root)");
            return;
        }
        var path = key[..hash];
        var parts = key[(hash + 1)..].Split('.');

        SceneObject? target = root;
        if (path is not ("" or ".") && !TryResolveObject(path, root, out target, out var pathError))
        {
            _errors.Add(origin, keyNode, key, pathError);
            return;
        }

        // The component type may be namespace-qualified, so take the longest leading run of parts that names one.
        Type? type = null;
        int fieldStart = 0;
        for (int n = parts.Length - 1; n >= 1 && type is null; n--)
            if (_types.TryResolve(string.Join('.', parts, 0, n), out var t, out _)) { type = t; fieldStart = n; }
        if (type is null)
        {
            if (parts.Length < 2) _errors.Add(origin, keyNode, key, "expects \"Path#ComponentType.Field\"");
            else
            {
                _types.TryResolve(parts[0], out _, out var typeError);
                _errors.Add(origin, keyNode, key, typeError!);
            }
            return;
        }

        var component = target!.Get(type);
        if (component is null)
        {
            _errors.Add(origin, keyNode, key, $"'{target.Path}' has no {TypeName(type)} component");
            return;
        }
        var ctx = new ReadContext(origin, target);

        if (parts.Length - fieldStart == 1 && parts[fieldStart] is "enabled" or "Enabled" && SceneFieldTable.Find(component.GetType(), parts[fieldStart]) is null)
        {
            if (YamlNodes.TryText(value, out var text) && YamlNodes.TryBool(text, out var enabled)) component.SetEnabledRaw(enabled);
            else _errors.Add(origin, value, key, $"expects true or false, got {YamlNodes.Describe(value)}");
            return;
        }
        WriteChain(ctx, keyNode, key, component, component.GetType(), parts, fieldStart, value);
    }

    /// <summary>Writes <paramref name="value"/> at a dotted chain of fields, creating nested records on the way.</summary>
    private bool WriteChain(in ReadContext ctx, YamlNode keyNode, string key, object owner, Type ownerType, string[] parts, int index, YamlNode value)
    {
        var field = SceneFieldTable.Find(ownerType, parts[index]);
        if (field is null)
        {
            UnknownField(ctx.Origin, keyNode, key, ownerType, parts[index]);
            return false;
        }
        if (index == parts.Length - 1)
        {
            bool ok = TryRead(ctx, value, field.FieldType, field.GetValue(owner), key, out var v) && CheckSceneName(field, ctx, value, key, v);
            if (ok) field.SetValue(owner, v);
            NoteWritten(owner, field.Name, ctx.Origin, value, keyNode, ok);
            return ok;
        }
        if (!IsNestedRecord(field.FieldType))
        {
            _errors.Add(ctx.Origin, keyNode, key, $"'{parts[index]}' is a {TypeName(field.FieldType)}, which has no fields to write");
            return false;
        }
        var child = field.GetValue(owner) ?? CreateRecord(field.FieldType);
        if (!WriteChain(ctx, keyNode, key, child, field.FieldType, parts, index + 1, value)) return false;
        field.SetValue(owner, child); // boxed structs are written back
        return true;
    }

    private bool CheckSceneName(FieldInfo field, in ReadContext ctx, YamlNode value, string key, object? v) =>
        !field.IsDefined(typeof(SceneNameAttribute), inherit: false) || CheckSceneName(ctx, value, key, v);

    // ---- paths ----

    /// <summary>
    /// Finds the object a path names. "/A/B" starts at the scene's roots; anything else starts at
    /// <paramref name="from"/>; "." stays, ".." goes up (from a root object, to the scene's roots).
    /// Among siblings with the same name the first one wins.
    /// </summary>
    private bool TryResolveObject(string path, SceneObject from, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneObject? found, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        SceneObject? current = from;
        var rest = path;
        if (path.StartsWith('/')) { current = null; rest = path[1..]; }
        foreach (var part in rest.Split('/'))
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                if (current is null)
                {
                    found = null;
                    error = $"path '{path}' goes above the scene's roots";
                    return false;
                }
                current = current.Transform.Parent?.SceneObject;
                continue;
            }
            var next = ChildNamed(current, part);
            if (next is null)
            {
                found = null;
                error = current is null
                    ? $"path '{path}' not found: the scene has no root object '{part}'"
                    : $"path '{path}' not found: '{current.Path}' has no child '{part}'";
                return false;
            }
            current = next;
        }
        if (current is null)
        {
            found = null;
            error = $"path '{path}' names no object";
            return false;
        }
        found = current;
        error = null;
        return true;
    }

    /// <summary>
    /// The first child of <paramref name="parent"/> (of the scene, for null) with a name. Paths are resolved only
    /// once the tree is complete, so each object's children are indexed by name on first use: a file with
    /// thousands of siblings resolves every path in constant time instead of searching the siblings each time.
    /// </summary>
    private SceneObject? ChildNamed(SceneObject? parent, string name)
    {
        var key = (object?)parent ?? _roots;
        if (!_childIndex.TryGetValue(key, out var byName))
        {
            byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            if (parent is null) foreach (var r in _roots) byName.TryAdd(r.Name, r);
            else foreach (var c in parent.Transform.ChildList) byName.TryAdd(c.SceneObject.Name, c.SceneObject);
            _childIndex[key] = byName;
        }
        return byName.GetValueOrDefault(name);
    }

    /// <summary>Splits "Path#TypeName" into the path and the component type it picks (null when not given).</summary>
    private static (string Path, string? Selector) SplitSelector(string text)
    {
        int hash = text.LastIndexOf('#');
        return hash < 0 ? (text, null) : (text[..hash], text[(hash + 1)..]);
    }
}
