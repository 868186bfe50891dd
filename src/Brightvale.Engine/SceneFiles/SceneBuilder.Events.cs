/*
 * Turns a YAML list of calls into an EventList whose entries are already bound to live targets.
 * TryReadEventList passes each mapping to BindCall, which works in a fixed order: target object,
 * component, operation, overload, argument. The argument comes last because its type is known only
 * once ChooseOverload has picked a candidate, by argType or by the scores from Fit. Mistakes in
 * the YAML are added to the shared _errors at the node they concern, and the method then returns
 * false or null instead of throwing.
 */
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Offered to the reader in the unknown-key report, so it has to list the same keys as the
    /// switch in BindCall.
    /// </summary>
    private static readonly string[] CallKeys = ["target", "call", "arg", "argType"];

    /// <summary>
    /// The list is assigned before any check, so a null node succeeds with an empty list and a
    /// refused one still yields a list, never null. On false it holds just the calls that did bind.
    /// </summary>
    private bool TryReadEventList(in ReadContext c, YamlNode node, string label, out object? value)
    {
        var list = new EventList();
        value = list;
        if (YamlNodes.IsNull(node)) return true;
        if (node is not YamlSequenceNode seq) return Fail(c, node, label, $"expects a list of calls, got {YamlNodes.Describe(node)}");
        bool ok = true;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var item = seq.Children[i];
            var prefix = $"{label}[{i}]";
            if (item is not YamlMappingNode map)
            {
                // Moves on to the next entry after a report, so one pass shows the mistakes of the
                // whole list.
                ok = Fail(c, item, prefix, $"expects a call (a mapping with 'target' and 'call'), got {YamlNodes.Describe(item)}");
                continue;
            }
            var call = BindCall(c, map, prefix);
            if (call is null) ok = false;
            else list.AddPersistent(call);
        }
        return ok;
    }

    /// <summary>
    /// Returns null when the call is refused, with the reason already reported. A missing target is
    /// reported at the call's mapping, since it has no node of its own.
    /// </summary>
    private PersistentCall? BindCall(in ReadContext c, YamlMappingNode map, string prefix)
    {
        YamlNode? targetNode = null, callNode = null, argNode = null, argTypeNode = null;
        // Turns false only for an unknown key. The method carries on regardless, so mistakes in
        // the target, operation or overload are reported in the same pass, and gives up after
        // ChooseOverload.
        bool ok = true;
        foreach (var (key, keyNode, v) in YamlNodes.Entries(map, c.Origin, _errors))
        {
            switch (key)
            {
                case "target": targetNode = v; break;
                case "call": callNode = v; break;
                case "arg": argNode = v; break;
                case "argType": argTypeNode = v; break;
                default:
                    UnknownKey(c.Origin, keyNode, $"{prefix}.{key}", "a call", CallKeys);
                    ok = false;
                    break;
            }
        }
        if (callNode is null || !YamlNodes.TryText(callNode, out var callText) || callText.Length == 0)
        {
            Fail(c, callNode ?? map, $"{prefix}.call", "a call needs 'call: ComponentType.Operation' (or a scene-object operation such as SetActive)");
            return null;
        }

        // The target object; "." (the object holding the list) when left out.
        string targetText = ".";
        if (targetNode is not null && (!YamlNodes.TryText(targetNode, out targetText!) || targetText.Length == 0))
        {
            Fail(c, targetNode, $"{prefix}.target", "expects a path to an object");
            return null;
        }
        if (!TryResolveTarget(c, targetText, out var obj, out var picked, out var pathError))
        {
            Fail(c, targetNode ?? map, $"{prefix}.target", pathError);
            return null;
        }

        // "Type.Operation" names a component of the target; a bare "Operation" the object itself, or the '#'-picked component.
        int dot = callText.LastIndexOf('.');
        // The last dot splits the text, so "A.B.Play" gives the type "A.B" and the operation
        // "Play", while "SetActive" has no dot and is the operation as a whole.
        string operation = dot < 0 ? callText : callText[(dot + 1)..];
        EngineObject target;
        if (dot < 0) target = (EngineObject?)picked ?? obj;
        else
        {
            var typeName = callText[..dot];
            // The scene object is matched by name before the type registry is asked. With this
            // prefix the call goes to the object even if the target's '#' part picked a component.
            if (typeName == nameof(SceneObject)) target = obj;
            else if (!_types.TryResolve(typeName, out var type, out var typeError))
            {
                Fail(c, callNode, $"{prefix}.call", typeError);
                return null;
            }
            else if (picked is not null)
            {
                // When the '#' part and the call both name a type they must agree: the picked
                // component is used, and no other component of the object is searched for.
                if (!type.IsInstanceOfType(picked))
                {
                    Fail(c, callNode, $"{prefix}.call", $"the target picks a {TypeName(picked.GetType())}, which is not a {TypeName(type)}");
                    return null;
                }
                target = picked;
            }
            else if (obj.Get(type) is { } component) target = component;
            else
            {
                Fail(c, targetNode ?? callNode, $"{prefix}.target", $"'{obj.Path}' has no {TypeName(type)} component");
                return null;
            }
        }
        // Operations are looked up on the target's runtime type, so a call written with a base
        // type or interface also finds what the concrete component adds.
        var targetType = target.GetType();
        var owner = target is SceneObject ? nameof(SceneObject) : TypeName(targetType);

        var candidates = EventBinding.Candidates(targetType, operation);
        if (candidates.Length == 0)
        {
            Fail(c, callNode, $"{prefix}.call", $"{owner} has no operation '{operation}'" + Suggest.DidYouMean(operation, EventBinding.OperationNames(targetType))
                + "; an operation is a public method with at most one parameter, or a settable property");
            return null;
        }

        string? argType = null;
        // argType may be left out, but a written one must be non-empty text. From here a non-null
        // argType implies a non-null argTypeNode, which ChooseOverload relies on when it reports.
        if (argTypeNode is not null && (!YamlNodes.TryText(argTypeNode, out argType) || argType.Length == 0))
        {
            Fail(c, argTypeNode, $"{prefix}.argType", "expects bool, int, float, string, object or the name of the parameter's type");
            return null;
        }
        var chosen = ChooseOverload(c, candidates, $"{owner}.{operation}", callNode, argNode, argTypeNode, argType, prefix);
        // An unknown key stops the call here, before the argument is read, so nothing gets bound
        // from a mapping that was only partly understood.
        if (chosen is null || !ok) return null;

        object? argument = null;
        // ChooseOverload returns a candidate with a parameter only when an arg was written, which
        // is why argNode cannot be null here.
        if (chosen.ParameterType is not null && !TryRead(c, argNode!, chosen.ParameterType, null, $"{prefix}.arg", out argument)) return null;
        if (chosen.NamesScene && !CheckSceneName(c, argNode!, $"{prefix}.arg", argument)) return null;

        Action bound;
        // An exception while binding becomes an error at the call's node, so one bad call does not
        // end the reading of the file.
        try { bound = chosen.Bind(target, argument); }
        catch (Exception e)
        {
            Fail(c, callNode, $"{prefix}.call", $"{owner}.{operation} cannot be bound: {e.Message}");
            return null;
        }
        var arg = argument;
        // The last argument is a function that binds the same operation to another target. It
        // reuses the argument value already read, so the YAML is not consulted again.
        return new PersistentCall(target, callText, argument, bound, copy => chosen.Bind(copy, arg));
    }

    /// <summary>
    /// Picks the overload a call means: no argument takes the parameterless one; an argument takes the one
    /// whose parameter fits it best; a tie has to be settled with argType.
    /// </summary>
    private OperationCandidate? ChooseOverload(in ReadContext c, OperationCandidate[] candidates, string what, YamlNode callNode,
        YamlNode? argNode, YamlNode? argTypeNode, string? argType, string prefix)
    {
        var withArg = candidates.Where(k => k.ParameterType is not null).ToList();
        string Signatures(IEnumerable<OperationCandidate> ks) => string.Join(", ", ks.Select(k => k.Signature));

        // An empty arg ("~") for an operation that takes none is no arg: a prefab parameter can then pick
        // between a call with an argument and one without.
        if (argNode is null || (withArg.Count == 0 && YamlNodes.IsNull(argNode)))
        {
            if (argTypeNode is not null)
            {
                Fail(c, argTypeNode, $"{prefix}.argType", "argType only picks an overload for an 'arg'; there is no arg");
                return null;
            }
            // Without an arg only a parameterless candidate will do. No default is made up for a
            // parameter; the report lists the signatures that need one.
            var plain = candidates.FirstOrDefault(k => k.ParameterType is null);
            if (plain is not null) return plain;
            Fail(c, callNode, $"{prefix}.call", $"{what} needs an argument: {Signatures(withArg)}");
            return null;
        }
        if (withArg.Count == 0)
        {
            Fail(c, argNode, $"{prefix}.arg", $"{what} takes no argument");
            return null;
        }

        if (argType is not null)
        {
            // A written argType decides alone and the scores are not used. Exactly one candidate
            // has to remain, and the two failures are told apart so the message can list either
            // every overload or just the tied ones.
            var fitting = withArg.Where(k => MatchesArgType(k.ParameterType!, argType)).ToList();
            if (fitting.Count == 1) return fitting[0];
            if (fitting.Count == 0)
                Fail(c, argTypeNode!, $"{prefix}.argType", $"{what} has no overload taking {argType} (argType is bool, int, float, string, object or the name of the parameter's type): {Signatures(withArg)}");
            else
                Fail(c, argTypeNode!, $"{prefix}.argType", $"{what} is ambiguous even with argType {argType}: {Signatures(fitting)}");
            return null;
        }
        if (withArg.Count == 1) return withArg[0]; // reading the argument reports a value of the wrong kind

        // Starting at 0 and adding only positive scores keeps out overloads that do not fit. For
        // the argument 5, int scores 3 and float 2, so raising best to 3 clears float from the
        // list, or float never enters it. With int and long both score 3, and the tie is an error.
        int best = 0;
        var top = new List<OperationCandidate>();
        foreach (var k in withArg)
        {
            int score = Fit(k.ParameterType!, argNode);
            if (score > best) { best = score; top.Clear(); }
            if (score == best && score > 0) top.Add(k);
        }
        if (top.Count == 1) return top[0];
        if (top.Count == 0)
            Fail(c, argNode, $"{prefix}.arg", $"no overload of {what} takes {YamlNodes.Describe(argNode)}: {Signatures(withArg)}");
        else
            Fail(c, argNode, $"{prefix}.arg", $"ambiguous overload of {what}: {YamlNodes.Describe(argNode)} fits {Signatures(top)}; pick one with argType");
        return null;
    }

    /// <summary>
    /// "int" and "float" each cover two widths, so with overloads for int and long "int" stays
    /// ambiguous, while the type name "Int64" settles on long.
    /// </summary>
    private static bool MatchesArgType(Type p, string argType) => argType switch
    {
        "bool" => p == typeof(bool),
        "int" => p == typeof(int) || p == typeof(long),
        "float" => p == typeof(float) || p == typeof(double),
        "string" => p == typeof(string),
        "object" => IsReferenceType(p),
        // Beyond the kinds, the parameter's own type name settles overloads that differ in enum or object type.
        _ => p.Name == argType || ComponentTypeRegistry.FullName(p) == argType,
    };

    /// <summary>How well a written argument fits a parameter type: 0 not at all, 3 exactly.</summary>
    private int Fit(Type p, YamlNode arg)
    {
        // A list or mapping can only suit a struct, an array or a generic type such as a list. The
        // shape is not looked into, so two such overloads tie.
        if (arg is not YamlScalarNode s)
            return (p.IsValueType && !p.IsPrimitive && !p.IsEnum) || p.IsArray || p.IsGenericType ? 2 : 0;
        var text = s.Value ?? "";
        // Null fits whatever is not a value type, equally weakly, so two overloads with such
        // parameters tie and need argType.
        if (YamlNodes.IsNull(arg)) return p.IsValueType ? 0 : 1;
        // Quotes make a value text: 5 can be a number, but "5" in quotes scores 0 for int and
        // float and 3 for string.
        bool quoted = YamlNodes.IsQuoted(s);
        bool isBool = !quoted && YamlNodes.TryBool(text, out _);
        bool isInt = !quoted && YamlNodes.TryInteger(text, out _);
        bool isNumber = !quoted && YamlNodes.TryNumber(text, out _);

        if (p == typeof(bool)) return isBool ? 3 : 0;
        if (p == typeof(int) || p == typeof(long)) return isInt ? 3 : 0;
        // A whole number scores 2 here, below the 3 it gets for int or long, so 5 prefers an int
        // overload and 1.5 can only be a float or double among the numbers.
        if (p == typeof(float) || p == typeof(double)) return isInt ? 2 : isNumber ? 3 : 0;
        // String takes any scalar but ranks low for what reads as a bool or number, so a bare true
        // goes to a bool overload (3 against 1).
        if (p == typeof(string)) return quoted ? 3 : isBool || isNumber ? 1 : 2;
        // The exact member name beats string for a bare word (3 against 2), but a quoted one
        // scores 3 for both and needs argType.
        if (p.IsEnum) return Array.IndexOf(Enum.GetNames(p), text) >= 0 ? 3 : 0;
        if (IsReferenceType(p))
        {
            if (isBool || isNumber) return 0;
            // "path#Type" means a component: it fits a parameter of a type that component is, and nothing else.
            var (_, selector) = SplitSelector(text);
            if (selector is not null)
                return _types.TryResolve(selector, out var picked, out _) && p != typeof(SceneObject) && p != typeof(Transform) && p.IsAssignableFrom(picked) ? 3 : 0;
            // A leading '/' or '.' marks a path and beats string's 2. A bare name such as Door
            // scores 2 for both, so that pair of overloads is ambiguous.
            return text.StartsWith('/') || text.StartsWith('.') ? 3 : 2;
        }
        // What is left, such as a class loaded as a resource, accepts text weakly, so a string
        // overload wins over it.
        return isBool || isNumber ? 0 : 1;
    }
}
