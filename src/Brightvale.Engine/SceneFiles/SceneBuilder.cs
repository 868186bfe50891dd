/*
 * Turns a parsed scene file into a tree of SceneObjects in two phases. BuildScene walks the file's
 * object list, and BuildEntry hands each mapping to BuildObject or BuildInstance, which recurse
 * through children and through the prefab files they place. Names, tags, layers, transforms and
 * enabled flags are set during that walk, while component fields and "set" overrides wait in
 * _writes until the tree is complete. Problems go into _errors and building carries on, so one run
 * reports as many as it can before ThrowIfAny ends it. BuildScene does not reset the lists it
 * fills, so each scene needs a new builder.
 */
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>
/// Builds one scene file into objects that are not live yet. The object tree comes first (objects,
/// transforms, components, prefab instances); field values are written afterwards, in file order, so every
/// reference and every event-list call can see the whole tree. Problems are collected, not thrown one by one.
/// </summary>
internal sealed partial class SceneBuilder
{
    /// <summary>
    /// UnknownKey uses these two lists for its messages. What is accepted is decided by the
    /// switches in ApplyObjectKey, BuildObject and BuildInstance, so a new key has to be added in
    /// both places.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] InstanceKeys = ["prefab", "params", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "set", "children"];

    private readonly Runtime _runtime;
    private readonly ComponentTypeRegistry _types;
    private readonly PrefabLibrary _prefabs;
    private readonly ErrorList _errors = new();
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Order matters: when two writes hit the same field, the later one wins. A prefab's own fields
    /// are queued before those of its placement, which is how the placement overrides them.
    /// </summary>
    private readonly List<PendingWrite> _writes = new();
    /// <summary>
    /// Names of the prefabs being expanded right now, outermost first. BuildInstance pushes and
    /// pops them and refuses a name that is already here.
    /// </summary>
    private readonly List<string> _prefabStack = new();
    /// <summary>
    /// Keyed by object identity: the parent SceneObject, or the _roots list itself for the scene's
    /// top level. ChildNamed fills an entry on first lookup and does not refresh it, so a lookup
    /// made before the tree is complete would leave later children unfindable.
    /// </summary>
    private readonly Dictionary<object, Dictionary<string, SceneObject>> _childIndex = new(ReferenceEqualityComparer.Instance);

    public SceneBuilder(Runtime runtime, ComponentTypeRegistry types, PrefabLibrary prefabs)
    {
        _runtime = runtime;
        _types = types;
        _prefabs = prefabs;
    }

    public IReadOnlyList<SceneObject> BuildScene(ParsedYaml file)
    {
        _errors.NoteFile(file.Origin);
        // A scene's params are constants: filled in once, before anything reads the file.
        if (file.Events is not null && PrefabParams.Declared(file, PrefabParams.Kind.Scene, _errors) is { } constants)
            file = PrefabParams.Fill(file, constants, PrefabParams.Kind.Scene, _errors);
        foreach (var map in ObjectList(file)) BuildEntry(file.Origin, map, _roots);
        // An index loop rather than foreach, so a write that appends to the list would still be
        // run instead of breaking the enumeration.
        for (int i = 0; i < _writes.Count; i++) _writes[i].Apply(this);
        CheckRequiredFields();
        // Logged before ThrowIfAny, so warnings still come out when the build fails.
        foreach (var warning in _errors.Warnings) _runtime.Log.Warning(warning);
        // With any error recorded the half-built tree is not returned; callers get either the
        // roots or an exception.
        _errors.ThrowIfAny();
        return _roots;
    }

    /// <summary>The entries of a file's top-level <c>objects</c> list.</summary>
    private List<YamlMappingNode> ObjectList(ParsedYaml file)
    {
        // Every failing check below records an error and returns this list still empty, so the
        // callers' loops simply build nothing. Prefab files are read through here as well as
        // scenes.
        var list = new List<YamlMappingNode>();
        if (file.SyntaxError is not null)
        {
            _errors.Add(file.Origin, file.ErrorAt, file.ErrorKey, file.SyntaxError);
            return list;
        }
        if (file.Root is null || YamlNodes.IsNull(file.Root))
        {
            _errors.Add(file.Origin, file.Root, null, "the file is empty: a scene file lists its objects under 'objects'");
            return list;
        }
        if (file.Root is not YamlMappingNode top)
        {
            _errors.Add(file.Origin, file.Root, null, "a scene file is a mapping with an 'objects' list");
            return list;
        }
        // Stays null when the key is missing altogether. An "objects:" with nothing after it still
        // gives a node, which the IsNull test further down reports as an empty list.
        YamlNode? objects = null;
        // Lets the "no 'objects' list" message stay quiet when the loop has already reported
        // something. A file with the typo "object:" gets the unknown-key error alone, not two
        // errors for one mistake.
        int errorsBefore = _errors.Count;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(top, file.Origin, _errors))
        {
            if (key == "objects") objects = value;
            else if (key == PrefabParams.Key) continue;
            else _errors.Add(file.Origin, keyNode, key, "unknown key at the top of a scene file (expected 'objects' or 'params')");
        }
        if (objects is null)
        {
            if (!top.Children.Any()) _errors.Add(file.Origin, top, null, "the file is empty: a scene file lists its objects under 'objects'");
            else if (_errors.Count == errorsBefore) _errors.Add(file.Origin, top, null, "the file has no 'objects' list");
            return list;
        }
        if (YamlNodes.IsNull(objects) || objects is YamlSequenceNode { Children.Count: 0 })
        {
            _errors.Add(file.Origin, objects, "objects", "lists no objects; a file needs at least one");
            return list;
        }
        if (objects is not YamlSequenceNode seq)
        {
            _errors.Add(file.Origin, objects, "objects", "expects a list of objects");
            return list;
        }
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // A bad entry is reported by its index and skipped; the others are still built.
            if (seq.Children[i] is YamlMappingNode m) list.Add(m);
            else _errors.Add(file.Origin, seq.Children[i], $"objects[{i}]", "expects an object (a mapping with a name)");
        }
        return list;
    }

    // ---- objects ----

    /// <summary>Builds one entry of an object list into <paramref name="into"/>: an object, or every root of a prefab it places.</summary>
    private void BuildEntry(string origin, YamlMappingNode map, List<SceneObject> into)
    {
        // The "prefab" key may stand anywhere in the mapping, so all keys are scanned before
        // choosing. This reads Children directly because the builder chosen here goes through
        // YamlNodes.Entries, which is given the error list, over the same mapping.
        foreach (var (k, _) in map.Children)
            if (k is YamlScalarNode { Value: "prefab" }) { BuildInstance(origin, map, into); return; }
        into.Add(BuildObject(origin, map));
    }

    private SceneObject BuildObject(string origin, YamlMappingNode map)
    {
        var obj = new SceneObject(_runtime, "", live: false);
        bool named = false;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, origin, _errors))
        {
            // Set when the key is present, even if its value is then rejected, so a bad name gives
            // one error and not a second one about a missing name.
            if (key == "name") named = true;
            if (ApplyObjectKey(origin, obj, key, value)) continue;
            switch (key)
            {
                // Without overriding, each entry creates a component of its own, even when the
                // object already has one of that type.
                case "components": AddComponents(origin, obj, value, overrideExisting: false); break;
                case "children": AddChildren(origin, obj, value); break;
                default: UnknownKey(origin, keyNode, key, "an object", ObjectKeys); break;
            }
        }
        if (!named) _errors.Add(origin, map, null, "an object needs a 'name'");
        return obj;
    }

    /// <summary>
    /// A placed prefab: its root with the placement's own keys applied on top. A prefab of several root
    /// objects places them all, side by side; such a placement can only give <c>params</c>.
    /// </summary>
    private void BuildInstance(string origin, YamlMappingNode map, List<SceneObject> into)
    {
        // BuildEntry calls this only after finding a "prefab" key, so the loop below always
        // assigns it.
        YamlNode prefabNode = null!;
        YamlNode? paramsNode = null;
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: "prefab" }) prefabNode = v;
            else if (k is YamlScalarNode { Value: PrefabParams.Key }) paramsNode = v;
        }

        // The prefab's roots are gathered apart from the target list, because their number decides
        // which of the placement's keys are allowed.
        var roots = new List<SceneObject>(1);
        if (!YamlNodes.TryText(prefabNode, out var prefabName) || prefabName.Length == 0)
            _errors.Add(origin, prefabNode, "prefab", "expects the name of a prefab");
        else if (_prefabStack.Contains(prefabName))
            _errors.Add(origin, prefabNode, "prefab", $"prefab '{prefabName}' contains itself: {string.Join(" -> ", _prefabStack)} -> {prefabName}");
        else if (_prefabs.Get(prefabName) is not { } file)
        {
            _errors.Add(origin, prefabNode, "prefab", $"unknown prefab '{prefabName}'" + Suggest.DidYouMean(prefabName, _prefabs.Names));
        }
        else
        {
            _prefabs.NotePlaced(prefabName);
            // Parameters must be filled in before ObjectList reads the file, since the entries are
            // built from the nodes of the filled copy.
            file = WithParams(origin, prefabName, file, paramsNode);
            // If A places B and B places A, the stack holds A, B when A comes up again, and the
            // message reads "A -> B -> A". Popping after the loop lets the same prefab be placed
            // again elsewhere, side by side or deeper in another one.
            _prefabStack.Add(prefabName);
            // Entries are built with the prefab file's origin, so errors inside it point there and
            // not at the placement.
            foreach (var entry in ObjectList(file)) BuildEntry(file.Origin, entry, roots);
            _prefabStack.RemoveAt(_prefabStack.Count - 1);
        }

        // With several roots there is no single object for a name, position or override to apply
        // to. Such keys are reported and not applied, but the objects are still placed.
        if (roots.Count > 1)
        {
            foreach (var (key, keyNode, _) in YamlNodes.Entries(map, origin, _errors))
                if (key is not ("prefab" or PrefabParams.Key))
                    _errors.Add(origin, keyNode, key, $"prefab '{prefabName}' places {roots.Count} objects side by side; only 'params' can be given where it is placed");
            into.AddRange(roots);
            return;
        }

        // A broken prefab still gives an object, so the rest of the scene can be checked too.
        bool intact = roots.Count == 1;
        // The name is null when the "prefab" value was not text. The bare object takes the
        // prefab's name, so it can be told apart until a "name" key replaces it.
        var root = intact ? roots[0] : new SceneObject(_runtime, prefabName ?? "", live: false);
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, origin, _errors))
        {
            // The root already carries the prefab's values, so the shared keys applied here
            // replace them.
            if (key is "prefab" or PrefabParams.Key || ApplyObjectKey(origin, root, key, value)) continue;
            switch (key)
            {
                // Skipped along with "set" for a broken prefab: the bare object has none of the
                // prefab's components or children, and overrides would only add misleading
                // follow-on errors. Children are still built, so their own mistakes are found.
                case "components": if (intact) AddComponents(origin, root, value, overrideExisting: true); break;
                case "set": if (intact) QueueOverrides(origin, root, value); break;
                case "children": AddChildren(origin, root, value); break;
                default: UnknownKey(origin, keyNode, key, "a prefab instance", InstanceKeys); break;
            }
        }
        into.Add(root);
    }

    /// <summary>The prefab with its parameters filled in: the placement's values over the prefab's defaults.</summary>
    private ParsedYaml WithParams(string origin, string prefabName, ParsedYaml file, YamlNode? given)
    {
        var declared = PrefabParams.Declared(file, PrefabParams.Kind.Prefab, _errors);
        if (given is not null && !YamlNodes.IsNull(given))
        {
            if (given is not YamlMappingNode map)
                _errors.Add(origin, given, PrefabParams.Key, "expects a mapping of parameter names to values");
            else if (declared is null)
                _errors.Add(origin, given, PrefabParams.Key, $"prefab '{prefabName}' has no parameters");
            else
            {
                // Copied so that this placement's values do not get into the dictionary that
                // Declared returned.
                declared = new Dictionary<string, YamlScalarNode>(declared, StringComparer.Ordinal);
                foreach (var (name, keyNode, value) in YamlNodes.Entries(map, origin, _errors))
                {
                    var label = $"{PrefabParams.Key}.{name}";
                    if (!declared.ContainsKey(name))
                        _errors.Add(origin, keyNode, label, $"prefab '{prefabName}' has no parameter '{name}'" +
                            Suggest.DidYouMean(name, declared.Keys, $" (it has: {string.Join(", ", declared.Keys)})"));
                    else if (value is not YamlScalarNode scalar)
                        _errors.Add(origin, value, label, $"expects a single value, got {YamlNodes.Describe(value)}");
                    else declared[name] = scalar;
                }
            }
        }
        // Fill also runs when the placement gives no params, because the defaults still have to be
        // put in. With nothing declared, the file is used as it is.
        return declared is null || file.Events is null ? file : PrefabParams.Fill(file, declared, PrefabParams.Kind.Prefab, _errors);
    }

    /// <summary>The keys objects and prefab instances share; false when the key is not one of them.</summary>
    private bool ApplyObjectKey(string origin, SceneObject obj, string key, YamlNode value)
    {
        // True means the key was recognised, even if its value was rejected. The object then keeps
        // its earlier value, and the caller does not report the key as unknown as well.
        switch (key)
        {
            case "name":
                if (!YamlNodes.TryText(value, out var name) || name.Length == 0) _errors.Add(origin, value, key, "expects a name");
                else if (name.Contains('/')) _errors.Add(origin, value, key, $"'{name}': names cannot contain '/' (it separates the parts of a path)");
                else obj.Name = name;
                return true;
            case "tag":
                if (!YamlNodes.TryText(value, out var tag) || tag.Length == 0) _errors.Add(origin, value, key, "expects a tag name");
                else if (!_prefabs.Tags.Contains(tag)) _errors.Add(origin, value, key, Unknown("tag", tag, _prefabs.Tags.Names));
                else obj.Tag = tag;
                return true;
            case "layer":
                if (TryLayer(origin, value, key, out var layer)) obj.Layer = layer;
                return true;
            case "active":
                if (!YamlNodes.TryText(value, out var activeText) || !YamlNodes.TryBool(activeText, out var active))
                    _errors.Add(origin, value, key, $"expects true or false, got {YamlNodes.Describe(value)}");
                else obj.SetActiveRaw(active);
                return true;
            case "position":
                if (TryVector(origin, value, key, 3, out var p)) obj.Transform.LocalPosition = new Vector3(p[0], p[1], p[2]);
                return true;
            case "rotation":
                if (TryVector(origin, value, key, 3, out var r)) obj.Transform.LocalRotation = MathUtil.FromEuler(r[0], r[1], r[2]);
                return true;
            case "scale":
                // A single number is tried first: "scale: 2" gives (2, 2, 2). Anything else goes
                // to TryVector, whose message is told to mention both forms.
                if (YamlNodes.TryText(value, out var uniformText) && YamlNodes.TryNumber(uniformText, out var uniform))
                {
                    // Tested after the cast because the float is what gets stored: a number too
                    // large for a float becomes infinity and is rejected here.
                    if (float.IsFinite((float)uniform)) obj.Transform.LocalScale = new Vector3((float)uniform);
                    else _errors.Add(origin, value, key, $"expects a finite number, got {YamlNodes.Describe(value)}");
                }
                else if (TryVector(origin, value, key, 3, out var s, "a number or [x, y, z]"))
                    obj.Transform.LocalScale = new Vector3(s[0], s[1], s[2]);
                return true;
            default:
                return false;
        }
    }

    private void AddChildren(string origin, SceneObject parent, YamlNode value)
    {
        if (YamlNodes.IsNull(value)) return;
        if (value is not YamlSequenceNode seq)
        {
            _errors.Add(origin, value, "children", "expects a list of objects");
            return;
        }
        // One entry can give several objects when it places a prefab with several roots. The list
        // is reused and must be cleared on each pass, or earlier children would be attached again.
        var built = new List<SceneObject>(1);
        for (int i = 0; i < seq.Children.Count; i++)
        {
            if (seq.Children[i] is not YamlMappingNode m)
            {
                _errors.Add(origin, seq.Children[i], $"children[{i}]", "expects an object (a mapping with a name)");
                continue;
            }
            built.Clear();
            BuildEntry(origin, m, built);
            foreach (var child in built) parent.Transform.AttachChildRaw(child.Transform);
        }
    }

    // ---- components ----

    private void AddComponents(string origin, SceneObject obj, YamlNode value, bool overrideExisting)
    {
        if (YamlNodes.IsNull(value)) return;
        if (value is not YamlSequenceNode seq)
        {
            _errors.Add(origin, value, "components", "expects a list of components");
            return;
        }
        for (int i = 0; i < seq.Children.Count; i++)
        {
            if (seq.Children[i] is YamlMappingNode m) AddComponent(origin, obj, m, overrideExisting);
            else _errors.Add(origin, seq.Children[i], $"components[{i}]", "expects a component (a mapping with a type)");
        }
    }

    /// <summary>
    /// Adds the component an entry describes, or, on a prefab instance whose root already has a component
    /// of that type, writes the entry's fields over that one.
    /// </summary>
    private void AddComponent(string origin, SceneObject obj, YamlMappingNode map, bool overrideExisting)
    {
        // The type is needed before any other key can be understood, so it is looked up first
        // wherever it stands in the mapping.
        YamlNode? typeNode = null;
        foreach (var (k, v) in map.Children) if (k is YamlScalarNode { Value: "type" }) typeNode = v;
        if (typeNode is null)
        {
            _errors.Add(origin, map, null, "a component needs a 'type'");
            return;
        }
        if (!YamlNodes.TryText(typeNode, out var typeName) || typeName.Length == 0)
        {
            _errors.Add(origin, typeNode, "type", "expects a component class name");
            return;
        }
        if (!_types.TryResolve(typeName, out var type, out var typeError))
        {
            _errors.Add(origin, typeNode, "type", typeError);
            return;
        }

        Component? component = null;
        // Only the exact class matches, so an entry for a base class does not write over a
        // component of a derived one but adds another. If the root has several of the same type,
        // the first is taken.
        if (overrideExisting)
            foreach (var c in obj.ComponentList)
                if (c.GetType() == type) { component = c; break; }
        if (component is null)
        {
            // nonPublic lets component classes keep their parameterless constructor private.
            try { component = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by the constructor, so the inner one holds
                // the useful message. Other failures, such as a missing parameterless constructor,
                // arrive unwrapped and are reported directly.
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                _errors.Add(origin, typeNode, "type", $"{typeName} could not be created: {cause.Message}");
                return;
            }
            obj.AddComponentRaw(component);
        }
        NoteFromFile(component, origin, typeNode);

        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, origin, _errors))
        {
            if (key == "type") continue;
            // Handled before the field lookup and applied at once, since it refers to no other
            // object and need not wait for the tree.
            if (key == "enabled")
            {
                if (YamlNodes.TryText(value, out var text) && YamlNodes.TryBool(text, out var enabled)) component.SetEnabledRaw(enabled);
                else _errors.Add(origin, value, key, $"expects true or false, got {YamlNodes.Describe(value)}");
                continue;
            }
            var field = SceneFieldTable.Find(type, key);
            if (field is null)
            {
                UnknownField(origin, keyNode, key, type);
                continue;
            }
            // Only the raw node is queued. It is read when the write is applied, because the value
            // may name an object that has not been built yet.
            _writes.Add(new FieldWrite(origin, component, field, keyNode, key, value));
        }
    }

    /// <summary>A layer written by its name in the game's layer table, or by its number.</summary>
    private bool TryLayer(string origin, YamlNode value, string label, out int layer)
    {
        layer = 0;
        // On failure the layer stays 0, but the caller leaves the object's layer alone when this
        // returns false. Numbers are tried before names, so a layer named with digits only cannot
        // be picked by its name.
        if (!YamlNodes.TryText(value, out var text) || text.Length == 0)
            _errors.Add(origin, value, label, $"expects a layer name or a number 0 to 31, got {YamlNodes.Describe(value)}");
        else if (YamlNodes.TryInteger(text, out var number))
        {
            // The range is tested before the cast, so a huge number is reported instead of being
            // cut down to a wrong layer.
            if (number is >= 0 and <= 31) { layer = (int)number; return true; }
            _errors.Add(origin, value, label, $"layer {number} is out of range (0 to 31)");
        }
        else if (_prefabs.Layers.TryGetNumber(text, out layer)) return true;
        else _errors.Add(origin, value, label, Unknown("layer", text, _prefabs.Layers.Names));
        return false;
    }

    // ---- reporting helpers ----

    /// <summary>"unknown tag 'Playr' (did you mean 'Player'?)", or the whole list when it is short and nothing is close.</summary>
    private static string Unknown(string what, string name, IEnumerable<string> known)
    {
        // Taking 17 is enough to tell "16 or fewer" from "more" without walking the whole
        // sequence. With 16 names the full list is offered as the fallback text; with 40, the list
        // holds 17 and the fallback is empty.
        var list = known.Take(17).ToList();
        return $"unknown {what} '{name}'" + Suggest.DidYouMean(name, known, list.Count <= 16 ? $" (known: {string.Join(", ", list)})" : "");
    }

    private void UnknownKey(string origin, YamlNode keyNode, string key, string what, string[] known)
    {
        _errors.Add(origin, keyNode, key, $"unknown key on {what}" + Suggest.DidYouMean(key, known, $" (expected one of: {string.Join(", ", known)})"));
    }

    private void UnknownField(string origin, YamlNode keyNode, string key, Type type, string? field = null)
    {
        // The key labels the error while the field is the part that failed. For an override
        // "Arm#Gun.Sight.Zoom", WriteChain passes the whole text as key and "Zoom" as field; in a
        // component entry the two are the same.
        field ??= key;
        _errors.Add(origin, keyNode, key, $"{TypeName(type)} has no field '{field}'" + Suggest.DidYouMean(field, SceneFieldTable.Of(type).Keys));
    }

    /// <summary>How messages name a type: the name a scene file would write for it.</summary>
    private string TypeName(Type type)
    {
        // Only concrete components are looked up in the registry. Abstract ones and plain field
        // types, which WriteChain also reports, get their C# name.
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) return _types.NameOf(type);
        return FriendlyName(type);
    }

    internal static string FriendlyName(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        // Element and argument types go through this method again, so nested types come out
        // readable: an array of List<int> gives "List<int>[]".
        if (type.IsArray) return FriendlyName(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
        {
            var name = type.Name;
            // Reflection names a generic type with its argument count, as in "Dictionary`2";
            // cutting at the backtick leaves "Dictionary", and the arguments follow as "<string,
            // int>". A type nested in a generic one can be generic without a backtick in its own
            // name, so the whole name is kept then.
            int tick = name.IndexOf('`');
            return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(FriendlyName)) + ">";
        }
        return type.Name;
    }
}
