/*
 * Converts YAML nodes into the typed values of component and record fields. TryRead is the centre:
 * it tests the wanted type in a fixed order and hands over to a reader for that kind, and the
 * readers for lists and records call TryRead again for what they contain. ReadContext travels
 * along to say which file to blame and where relative object paths start. Success is the returned
 * bool and not the value, because null is a valid result for several types; a false return means
 * an error has been added to _errors.
 */
using System.Collections;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

internal sealed partial class SceneBuilder
{
    /// <summary>The file a value comes from and the object its relative paths start at.</summary>
    private readonly record struct ReadContext(string Origin, SceneObject Holder);

    /// <summary>
    /// Its result is always false, so a reader can report and give up in one return statement.
    /// </summary>
    private bool Fail(in ReadContext c, YamlNode at, string label, string message)
    {
        _errors.Add(c.Origin, at, label, message);
        return false;
    }

    /// <summary>
    /// Converts a YAML value to a field's type. <paramref name="existing"/> is the field's current value, which
    /// a nested record written as a mapping keeps for the fields the mapping leaves out.
    /// </summary>
    private bool TryRead(in ReadContext c, YamlNode node, Type type, object? existing, string label, out object? value)
    {
        value = null;
        // A nullable type accepts null itself and is then read as its underlying type. Boxing an
        // int gives the same object as boxing an int?, so the value needs no wrapping.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            if (YamlNodes.IsNull(node)) return true;
            type = underlying;
        }

        if (type == typeof(string))
        {
            if (node is not YamlScalarNode s) return Fail(c, node, label, $"expects text, got {YamlNodes.Describe(node)}");
            // Only an unquoted ~ or null means no text; "null" in quotes stays the four-letter
            // word.
            value = s.Style is YamlDotNet.Core.ScalarStyle.Plain && s.Value is "~" or "null" ? null : s.Value ?? "";
            return true;
        }
        if (type == typeof(bool))
        {
            if (YamlNodes.TryText(node, out var t) && YamlNodes.TryBool(t, out var b)) { value = b; return true; }
            return Fail(c, node, label, $"expects true or false, got {YamlNodes.Describe(node)}");
        }
        if (type == typeof(int) || type == typeof(long))
        {
            if (YamlNodes.TryText(node, out var t) && YamlNodes.TryInteger(t, out var n))
            {
                if (type == typeof(long)) { value = n; return true; }
                // The number is parsed wider than an int and checked before the cast, which would
                // otherwise wrap silently: 3000000000 is fine for a long field and refused for an
                // int.
                if (n is >= int.MinValue and <= int.MaxValue) { value = (int)n; return true; }
                return Fail(c, node, label, $"{n} is too large for an int");
            }
            return Fail(c, node, label, $"expects a whole number, got {YamlNodes.Describe(node)}");
        }
        if (type == typeof(float) || type == typeof(double))
        {
            // NaN poisons every sum it meets, so it is never a value; infinity can mean "no limit" and is allowed here.
            if (YamlNodes.TryText(node, out var t) && YamlNodes.TryNumber(t, out var d) && !double.IsNaN(d))
            {
                // The cast to object keeps each branch boxed as its own type. Without it the
                // conditional would widen the float to double, and the boxed double could not be
                // stored in a float field.
                value = type == typeof(float) ? (object)(float)d : d;
                return true;
            }
            return Fail(c, node, label, $"expects a number, got {YamlNodes.Describe(node)}");
        }
        if (type.IsEnum) return TryReadEnum(c, node, type, label, out value);
        if (type == typeof(Vector2)) { if (!TryVector(c.Origin, node, label, 2, out var v)) return false; value = new Vector2(v[0], v[1]); return true; }
        if (type == typeof(Vector3)) { if (!TryVector(c.Origin, node, label, 3, out var v)) return false; value = new Vector3(v[0], v[1], v[2]); return true; }
        if (type == typeof(Vector4)) { if (!TryVector(c.Origin, node, label, 4, out var v)) return false; value = new Vector4(v[0], v[1], v[2], v[3]); return true; }
        if (type == typeof(Quaternion))
        {
            // A rotation is written as three angles, not as the four components of the quaternion,
            // so a four-entry list is refused.
            if (!TryVector(c.Origin, node, label, 3, out var v, "Euler angles [x, y, z] in degrees")) return false;
            value = MathUtil.FromEuler(v[0], v[1], v[2]);
            return true;
        }
        if (type == typeof(Color)) return TryReadColor(c, node, label, out value);
        // Takes only the list form; a LayerMask written in another way goes on to the tests below.
        if (type == typeof(LayerMask) && node is YamlSequenceNode layerList) return TryReadLayerMask(c, layerList, label, out value);
        if (type == typeof(EventList)) return TryReadEventList(c, node, label, out value);
        // Has to come before the test for classes further down, or components and scene objects
        // would be looked up as resource paths.
        if (IsReferenceType(type)) return TryReadReference(c, node, type, label, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return TryReadSequence(c, node, type, type.GetElementType()!, label, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryReadSequence(c, node, type, type.GetGenericArguments()[0], label, out value);
        // Delegates are classes too, so they must be refused here before the resource case claims
        // them. EventList has its own branch above.
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRefLike)
            return Fail(c, node, label, $"fields of type {TypeName(type)} cannot be written in scene files");
        if (node is YamlMappingNode map)
        {
            // The existing value is passed on so that fields the mapping does not mention keep
            // what they have.
            return IsNestedRecord(type)
                ? TryReadRecord(c, map, type, existing, label, out value)
                : Fail(c, node, label, $"{TypeName(type)} is not a [Serializable] class or struct, so its fields cannot be written here");
        }
        // A struct record can only be a mapping. For a record class just the list is refused here:
        // text or null goes on to the resource case, where null leaves the field empty and text is
        // a path.
        if (IsNestedRecord(type) && (type.IsValueType || node is YamlSequenceNode))
            return Fail(c, node, label, $"expects a mapping of {TypeName(type)}'s fields, got {YamlNodes.Describe(node)}");
        // Any other class is something registered as a resource, named by its path.
        if (type.IsClass) return TryReadResource(c, node, type, label, out value);
        return Fail(c, node, label, $"fields of type {TypeName(type)} cannot be written in scene files");
    }

    /// <summary>
    /// Types written as a path to something in the scene. Interfaces count as well, since a
    /// component can be found by an interface it implements. Overload scoring and argType "object"
    /// use the same test, so a change here also changes which overload a call picks.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(Transform) || typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// The attribute must be on the type itself, as a base class's mark does not count. Components
    /// and assets are left out even when marked, because they are referred to and not written
    /// inline. The required-field check uses this too, to decide which fields to look inside.
    /// </summary>
    private static bool IsNestedRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsPrimitive && !type.IsEnum && type != typeof(string) &&
        !typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type);

    /// <summary>
    /// A class needs a parameterless constructor, which may be private; a struct starts with its
    /// default values.
    /// </summary>
    private static object CreateRecord(Type type) =>
        Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException($"Cannot create {type}.");

    /// <summary>
    /// Names must match exactly, including case. They are compared with the name list before
    /// Enum.Parse sees them, because Parse would also accept a bare number.
    /// </summary>
    private bool TryReadEnum(in ReadContext c, YamlNode node, Type type, string label, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        if (YamlNodes.TryText(node, out var text) && text.Length > 0)
        {
            // Several members, "A, B" or "A | B", only for flag sets.
            var parts = type.IsDefined(typeof(FlagsAttribute), inherit: false) ? text.Split([',', '|'], StringSplitOptions.TrimEntries) : [text];
            // Flag members are combined by OR, so members worth 1 and 4 written as "A | C" give 5,
            // and repeating a name changes nothing. One unknown or empty part, as in "A,", refuses
            // the whole text.
            ulong bits = 0;
            bool ok = true;
            foreach (var p in parts)
            {
                if (Array.IndexOf(names, p) < 0) { ok = false; break; }
                bits |= Convert.ToUInt64(Enum.Parse(type, p), System.Globalization.CultureInfo.InvariantCulture);
            }
            if (ok) { value = Enum.ToObject(type, bits); return true; }
        }
        // Names at most 16 members so that a large enum does not swamp the message.
        var list = names.Length <= 16 ? string.Join(", ", names) : string.Join(", ", names.Take(16)) + ", …";
        return Fail(c, node, label, $"{YamlNodes.Describe(node)} is not a {type.Name} (expected one of: {list})");
    }

    /// <summary>
    /// Reads exactly count numbers for vectors, angles and colours, and stops at the first bad one.
    /// The array is allocated up front, so after a failure it is not null but its contents are not
    /// a usable result.
    /// </summary>
    private bool TryVector(string origin, YamlNode node, string label, int count, out float[] values, string? expected = null)
    {
        values = new float[count];
        expected ??= count switch { 2 => "[x, y]", 3 => "[x, y, z]", _ => "[x, y, z, w]" };
        if (node is not YamlSequenceNode seq || seq.Children.Count != count)
        {
            _errors.Add(origin, node, label, $"expects {expected}, got {YamlNodes.Describe(node)}");
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            // Positions, turns, sizes and colours must be finite: one NaN or infinity spreads through every transform below.
            double d = 0;
            bool isNumber = YamlNodes.TryText(seq.Children[i], out var t) && YamlNodes.TryNumber(t, out d);
            // The test is made on the narrowed value: 1e39 is finite as a double but becomes
            // infinity as a float, so it is refused.
            if (!isNumber || !float.IsFinite((float)d))
            {
                _errors.Add(origin, seq.Children[i], label, $"expects {(isNumber ? "a finite number" : "a number")}, got {YamlNodes.Describe(seq.Children[i])}");
                return false;
            }
            values[i] = (float)d;
        }
        return true;
    }

    /// <summary>
    /// Text is read as hex and a list as numbers. Hex has to be quoted in the file, because an
    /// unquoted # after a space starts a YAML comment and the value would arrive empty.
    /// </summary>
    private bool TryReadColor(in ReadContext c, YamlNode node, string label, out object? value)
    {
        value = null;
        const string expected = "expects a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1";
        if (node is YamlScalarNode s)
        {
            if (s.Value is { } text && Color.TryParseHex(text, out var color)) { value = color; return true; }
            return Fail(c, node, label, $"{expected}, got {YamlNodes.Describe(node)}");
        }
        if (node is YamlSequenceNode { Children.Count: 3 or 4 } seq)
        {
            if (!TryVector(c.Origin, node, label, seq.Children.Count, out var v)) return false;
            // Three numbers give an opaque colour, with alpha 1.
            value = new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
            return true;
        }
        return Fail(c, node, label, $"{expected}, got {YamlNodes.Describe(node)}");
    }

    /// <summary>A layer mask written as a list of layers, by name or number: <c>[Ground, Props]</c>.</summary>
    private bool TryReadLayerMask(in ReadContext c, YamlSequenceNode list, string label, out object? value)
    {
        // Each layer sets the bit of its number, so layers 0 and 3 give 1 | 8 = 9. An empty list
        // gives 0 and a repeated layer changes nothing.
        int mask = 0;
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            if (TryLayer(c.Origin, list.Children[i], $"{label}[{i}]", out var layer)) mask |= 1 << layer;
            else ok = false;
        }
        // The mask is set even when an entry was refused and then lacks that layer, so callers
        // must go by the returned bool.
        value = new LayerMask(mask);
        return ok;
    }

    /// <summary>A value that names a scene must name one that exists.</summary>
    private bool CheckSceneName(in ReadContext c, YamlNode node, string label, object? value)
    {
        if (value is not string name) return true; // left unset
        // The scene list held by _prefabs takes precedence when there is one; otherwise the
        // runtime's own registry decides.
        var scenes = _prefabs.Scenes ?? _runtime.Scenes.Registry;
        if (scenes.Contains(name)) return true;
        return Fail(c, node, label, Unknown("scene", name, scenes.Names.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Builds an array or a List from a YAML list. Null gives an empty collection, not a null
    /// field, and the old entries are not consulted: each element is read afresh with no existing
    /// value.
    /// </summary>
    private bool TryReadSequence(in ReadContext c, YamlNode node, Type type, Type elementType, string label, out object? value)
    {
        value = null;
        IReadOnlyList<YamlNode> items;
        if (YamlNodes.IsNull(node)) items = [];
        else if (node is YamlSequenceNode seq) items = seq.Children.ToArray();
        else return Fail(c, node, label, $"expects a list, got {YamlNodes.Describe(node)}");

        var read = new object?[items.Count];
        bool ok = true;
        // The &= still calls TryRead after a failure, so every bad entry is reported with its own
        // index.
        for (int i = 0; i < items.Count; i++)
            ok &= TryRead(c, items[i], elementType, null, $"{label}[{i}]", out read[i]);
        // The collection is built only after all entries were read, so a partly filled one never
        // reaches the field.
        if (!ok) return false;

        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, read.Length);
            for (int i = 0; i < read.Length; i++) array.SetValue(read[i], i);
            value = array;
        }
        else
        {
            // The number passed to the constructor is List's capacity, not its length. The list
            // starts empty, so the entries are added and not assigned by index.
            var list = (IList)Activator.CreateInstance(type, read.Length)!;
            foreach (var item in read) list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>
    /// Fills a record from a mapping, field by field. An existing class instance is changed in
    /// place, so the fields that were read stay written even if another one fails and the result is
    /// false.
    /// </summary>
    private bool TryReadRecord(in ReadContext c, YamlMappingNode map, Type type, object? existing, string label, out object? value)
    {
        var record = existing ?? CreateRecord(type); // a boxed struct is edited in its box
        bool ok = true;
        foreach (var (key, keyNode, v) in YamlNodes.Entries(map, c.Origin, _errors))
        {
            var field = SceneFieldTable.Find(type, key);
            if (field is null)
            {
                UnknownField(c.Origin, keyNode, $"{label}.{key}", type, key);
                ok = false;
                continue;
            }
            // The field's current value goes in as the existing one, so nested records merge at
            // every depth. For a struct field that value is a boxed copy, and the edit takes
            // effect only through the SetValue that follows.
            bool read = TryRead(c, v, field.FieldType, field.GetValue(record), $"{label}.{key}", out var fv);
            if (read) field.SetValue(record, fv);
            else ok = false;
            // Noted on failure too, so that the later required-field check skips a field whose
            // value has already been reported.
            NoteWritten(record, field.Name, c.Origin, v, keyNode, read);
        }
        value = record;
        return ok;
    }

    /// <summary>
    /// The path is resolved first and the field's type then decides what to take from it: the
    /// object, its transform or a component. Null clears the reference.
    /// </summary>
    private bool TryReadReference(in ReadContext c, YamlNode node, Type type, string label, out object? value)
    {
        value = null;
        if (YamlNodes.IsNull(node)) return true;
        if (!YamlNodes.TryText(node, out var text)) return Fail(c, node, label, $"expects a path to an object, got {YamlNodes.Describe(node)}");
        if (!TryResolveTarget(c, text, out var obj, out var picked, out var error)) return Fail(c, node, label, error);

        // An EngineObject field can hold either kind: "Door" stores the object, while "Door#Hinge"
        // goes on below and stores the picked component.
        if (type == typeof(SceneObject) || (type == typeof(EngineObject) && picked is null))
        {
            if (picked is not null) return Fail(c, node, label, $"'{text}': a '#' part picks a component, but this field takes an object");
            value = obj;
            return true;
        }
        if (type == typeof(Transform))
        {
            if (picked is not null) return Fail(c, node, label, $"'{text}': a '#' part picks a component, but this field takes a transform");
            value = obj.Transform;
            return true;
        }
        // Without a '#' part the field's own type selects the component on the object.
        var component = picked ?? obj.Get(type);
        if (component is null) return Fail(c, node, label, $"'{obj.Path}' has no {TypeName(type)} component");
        // A '#' part can name a type unrelated to the field's, so the picked component is checked
        // before it is stored.
        if (!type.IsInstanceOfType(component)) return Fail(c, node, label, $"'{text}' picks a {TypeName(component.GetType())}, which is not a {TypeName(type)}");
        value = component;
        return true;
    }

    /// <summary>Resolves "path" or "path#Type" to the object and the component the '#' part picks.</summary>
    private bool TryResolveTarget(in ReadContext c, string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneObject? obj, out Component? picked,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        picked = null;
        var (path, selector) = SplitSelector(text);
        if (!TryResolveObject(path, c.Holder, out obj, out error)) return false;
        if (selector is null) return true;
        // Each failure after the object was found sets obj back to null, keeping the promise of
        // the NotNullWhen attributes that obj is set only on success and error only on failure.
        if (!_types.TryResolve(selector, out var type, out error)) { obj = null; return false; }
        picked = obj!.Get(type);
        if (picked is null)
        {
            error = $"'{obj.Path}' has no {TypeName(type)} component";
            obj = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The resource registry can fail in two ways, by throwing or by returning null, and each gets
    /// its own message at the node.
    /// </summary>
    private bool TryReadResource(in ReadContext c, YamlNode node, Type type, string label, out object? value)
    {
        value = null;
        if (YamlNodes.IsNull(node)) return true;
        if (!YamlNodes.TryText(node, out var path)) return Fail(c, node, label, $"expects a resource path, got {YamlNodes.Describe(node)}");
        object? asset;
        try { asset = _runtime.Resources.Load(path); }
        catch (Exception e) { return Fail(c, node, label, $"resource '{path}' failed to load: {e.Message}"); }
        if (asset is null)
        {
            // The path is normalised before it is compared with the registered ones, so
            // differences in spelling that normalising removes do not spoil the suggestion.
            return Fail(c, node, label, $"missing asset '{path}'" + Suggest.DidYouMean(ResourceRegistry.Normalize(path), _runtime.Resources.Paths));
        }
        // Paths carry no type, so an asset of the wrong kind is caught here and not when the field
        // is set.
        if (!type.IsInstanceOfType(asset)) return Fail(c, node, label, $"asset '{path}' is a {asset.GetType().Name}, not a {TypeName(type)}");
        value = asset;
        return true;
    }
}
