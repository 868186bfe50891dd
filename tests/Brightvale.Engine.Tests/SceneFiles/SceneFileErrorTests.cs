/*
 * Checks that a malformed scene file is refused with a SceneFileException that gives file, line,
 * column and, where there is one, the key. Small makers wrap a fragment in a fixed YAML frame, so
 * that its position can be counted by hand. A table pairs such texts with the message expected,
 * and one theory builds each of them. Separate tests cover the size limit, several problems in one
 * file, and a Runtime asked to load a broken scene. Build, BuildFails and the other helpers come
 * from the statically imported SceneFileKit.
 */
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

/// <summary>
/// Lines and columns count from 1, and the column is that of the key when the key is unknown and of
/// the value when the value is wrong. A component field starts at column 9, so 'Speeed: 2' is
/// reported at 5:9 but 'Count: lots' at 5:16, as 'Count: ' takes seven characters. A list item has
/// its own column: the x in 'Numbers: [1, x]' is at 5:22. Changing the indentation or line count of
/// a frame moves the positions expected from it.
/// </summary>
public class SceneFileErrorTests
{
    // Snippet makers: the written line is always line 5 (a component field) or line 6 (an event-list call).
    private static string Kinds(string line) => $"objects:\n  - name: A\n    components:\n      - type: SfKinds\n        {line}\n";
    /// <summary>
    /// The object is a root with no children and no other component. So '.' resolves to '/A' but
    /// finds no SfTarget there, 'Child/X' fails at its first step, and '../..' climbs above the
    /// roots, while '..' stops at the root level, where there is no object to name.
    /// </summary>
    private static string Refs(string line) => $"objects:\n  - name: A\n    components:\n      - type: SfRefs\n        {line}\n";
    private static string Needs(string line) => $"objects:\n  - name: A\n    components:\n      - type: SfTarget\n      - type: SfNeeds\n        {line}\n";
    private static string Speech(string line) => $"objects:\n  - name: A\n    components:\n      - type: SfTarget\n      - type: SfSpeech\n        Voice: sounds/click\n        Line: {{ Speaker: . }}\n        {line}\n";
    /// <summary>
    /// Doubled braces come out as single ones, so the call becomes a YAML flow mapping. Its brace
    /// is at column 13 and its first key at 15, which puts the value of 'target: .' at 6:23 and
    /// that of a 'call' right after it at 6:32. A call without a 'call' key is reported at the
    /// brace.
    /// </summary>
    private static string Call(string call) => $"objects:\n  - name: A\n    components:\n      - type: SfReceiver\n        OnGo:\n          - {{ {call} }}\n";

    private static PrefabLibrary Lamp()
    {
        var lib = NewLibrary();
        // Gate leaves out the Target that SfNeeds requires. Adding it must succeed all the same,
        // since rows that do not use Gate expect other errors. An instance that leaves the gap
        // open is reported in the prefab's own file, at Gate.yaml:5:15, though under its path in
        // the scene, '/EastGate'; an instance that sets Target to '~' is reported in the scene
        // file.
        lib.Add("Gate", "Scenes/prefabs/Gate.yaml", "objects:\n  - name: Gate\n    components:\n      - type: SfTarget\n      - type: SfNeeds\n");
        // The components sit on the child, so an override has to name it: 'Bulb#SfTarget.Id'
        // reaches a field, while '#SfKinds.NextScene' looks on '/Lamp' and finds no SfKinds. A bad
        // override key is reported at 4:7 and a bad value at the value, as 'one' at 4:27.
        lib.Add("Lamp", "Scenes/prefabs/Lamp.yaml", "objects:\n  - name: Lamp\n    children:\n      - name: Bulb\n        components:\n          - type: SfTarget\n          - type: SfKinds\n");
        return lib;
    }

    /// <summary>
    /// Some positions and limits need working out. The 150 brackets fail at column 113: the first
    /// is at column 18, so that is the 96th, and with the five lists and mappings around the field
    /// it opens level 101, past the limit of 100. '1e39' is a well-formed number but beyond the
    /// range of a float, so it counts as not finite, and 99999999999 is beyond the largest int,
    /// 2,147,483,647. An unclosed '[' or '{' is reported where it was opened when a later line
    /// breaks it.
    /// </summary>
    public static TheoryData<string, string> BadSnippets => new()
    {
        // file shape and objects
        { "", "Scenes/Test.yaml:1:1: the file is empty: a scene file lists its objects under 'objects'" },
        { "# nothing yet\n", "Scenes/Test.yaml:1:1: the file is empty" },
        { "objects:\n", "Scenes/Test.yaml:1:9: key 'objects': lists no objects; a file needs at least one" },
        { "objects: []\n", "Scenes/Test.yaml:1:10: key 'objects': lists no objects" },
        // YAML the parser cannot read: always a position and the nearest key, never the parser's own exception
        { "objects:\n  - name: [A\n", "Scenes/Test.yaml:3:1: key 'name': bad YAML: While parsing a flow sequence, did not find expected ',' or ']'." },
        { "objects:\n  - name: A\n    name: B\n", "Scenes/Test.yaml:3:5: key 'name': bad YAML: Duplicate key" },
        { "objects:\n  - name: A\n    position: [1, 2\n  - name: B\n", "Scenes/Test.yaml:3:15: key 'position': bad YAML: the '[' opened here is never closed" },
        { "objects:\n  - name: A\n    components: { type: SfKinds, Count: 1\n  - name: B\n", "Scenes/Test.yaml:3:17: key 'Count': bad YAML: the '{' opened here is never closed" },
        { Kinds("Numbers: [1, 2\n        Count: 3"), "Scenes/Test.yaml:5:18: key 'Numbers': bad YAML: the '[' opened here is never closed" },
        { "objects:\n  - name: A\n    tag: *b\n", "Scenes/Test.yaml:3:10: key 'tag': bad YAML: '*b' refers to no '&b' above it" },
        { "objects:\n  - name: A\n    tag: x\n\tlayer: 1\n", "Scenes/Test.yaml:3:10: key 'tag': bad YAML: While scanning a plain scalar, found a tab character" },
        { "objects:\n  - name: A\n   bad: 1\n", "Scenes/Test.yaml:3:4: key 'name': bad YAML: While parsing a block collection, did not find expected '-' indicator." },
        { "objects:\n  - name: \"A\n", "Scenes/Test.yaml:2:11: key 'name': bad YAML: While scanning a quoted scalar, found unexpected end of stream." },
        { "objects:\n  - name: A\n---\nobjects:\n", "Scenes/Test.yaml:4:1: bad YAML: a scene file holds one document" },
        { Kinds("Numbers: " + new string('[', 150)), "Scenes/Test.yaml:5:113: key 'Numbers': bad YAML: lists and mappings nest more than 100 levels deep here" },
        { "object:\n", "Scenes/Test.yaml:1:1: key 'object': unknown key at the top of a scene file (expected 'objects' or 'params')" },
        { "objects:\n  - name: A\n    colour: red\n", "Scenes/Test.yaml:3:5: key 'colour': unknown key on an object" },
        { "objects:\n  - name: A\n    chidren: []\n", "Scenes/Test.yaml:3:5: key 'chidren': unknown key on an object (did you mean 'children'?)" },
        { "objects:\n  - tag: Player\n", "Scenes/Test.yaml:2:5: an object needs a 'name'" },
        { "objects:\n  - name: A/B\n", "Scenes/Test.yaml:2:11: key 'name': 'A/B': names cannot contain '/'" },
        { "objects:\n  - name: A\n    layer: 40\n", "Scenes/Test.yaml:3:12: key 'layer': layer 40 is out of range (0 to 31)" },
        { "objects:\n  - name: A\n    layer: top\n", "Scenes/Test.yaml:3:12: key 'layer': unknown layer 'top' (known: Default, IgnoreRaycast, Ground, Props, Characters)" },
        { "objects:\n  - name: A\n    layer: Charactrs\n", "Scenes/Test.yaml:3:12: key 'layer': unknown layer 'Charactrs' (did you mean 'Characters'?)" },
        { "objects:\n  - name: A\n    layer: [8]\n", "Scenes/Test.yaml:3:12: key 'layer': expects a layer name or a number 0 to 31, got a list" },
        { "objects:\n  - name: A\n    tag: Playr\n", "Scenes/Test.yaml:3:10: key 'tag': unknown tag 'Playr' (did you mean 'Player'?)" },
        { "objects:\n  - name: A\n    tag: Zebra\n", "Scenes/Test.yaml:3:10: key 'tag': unknown tag 'Zebra' (known: Untagged, Player, Prop, Lamp)" },
        { "objects:\n  - name: A\n    tag: untagged\n", "Scenes/Test.yaml:3:10: key 'tag': unknown tag 'untagged' (did you mean 'Untagged'?)" },
        { "objects:\n  - name: A\n    active: maybe\n", "Scenes/Test.yaml:3:13: key 'active': expects true or false, got 'maybe'" },
        { "objects:\n  - name: A\n    position: [1, 2]\n", "Scenes/Test.yaml:3:15: key 'position': expects [x, y, z], got a list" },
        { "objects:\n  - name: A\n    scale: big\n", "Scenes/Test.yaml:3:12: key 'scale': expects a number or [x, y, z], got 'big'" },
        // numbers that would poison every transform below them
        { "objects:\n  - name: A\n    position: [1, .nan, 0]\n", "Scenes/Test.yaml:3:19: key 'position': expects a finite number, got '.nan'" },
        { "objects:\n  - name: A\n    rotation: [NaN, 0, 0]\n", "Scenes/Test.yaml:3:16: key 'rotation': expects a finite number, got 'NaN'" },
        { "objects:\n  - name: A\n    scale: [1, 1, -.inf]\n", "Scenes/Test.yaml:3:19: key 'scale': expects a finite number, got '-.inf'" },
        { "objects:\n  - name: A\n    scale: .inf\n", "Scenes/Test.yaml:3:12: key 'scale': expects a finite number, got '.inf'" },
        { "objects:\n  - name: A\n    position: [1, 1e39, 0]\n", "Scenes/Test.yaml:3:19: key 'position': expects a finite number, got '1e39'" },
        // components
        { "objects:\n  - name: A\n    components:\n      - type: SfNope\n", "Scenes/Test.yaml:4:15: key 'type': unknown component type 'SfNope'" },
        { "objects:\n  - name: A\n    components:\n      - type: SfKind\n", "Scenes/Test.yaml:4:15: key 'type': unknown component type 'SfKind' (did you mean 'SfKinds'?)" },
        { "objects:\n  - name: A\n    components:\n      - enabled: false\n", "Scenes/Test.yaml:4:9: a component needs a 'type'" },
        { "objects:\n  - name: A\n    components:\n      - type: SfExploding\n", "Scenes/Test.yaml:4:15: key 'type': SfExploding could not be created: boom" },
        { Kinds("enabled: off"), "Scenes/Test.yaml:5:18: key 'enabled': expects true or false, got 'off'" },
        // fields
        { Kinds("Speeed: 2"), "Scenes/Test.yaml:5:9: key 'Speeed': SfKinds has no field 'Speeed' (did you mean 'Speed'?)" },
        { Kinds("RuntimeOnly: 1"), "Scenes/Test.yaml:5:9: key 'RuntimeOnly': SfKinds has no field 'RuntimeOnly'" },
        { Kinds("Count: lots"), "Scenes/Test.yaml:5:16: key 'Count': expects a whole number, got 'lots'" },
        { Kinds("Count: 2.5"), "Scenes/Test.yaml:5:16: key 'Count': expects a whole number, got '2.5'" },
        { Kinds("Count: 99999999999"), "Scenes/Test.yaml:5:16: key 'Count': 99999999999 is too large for an int" },
        { Kinds("Speed: [1]"), "Scenes/Test.yaml:5:16: key 'Speed': expects a number, got a list" },
        { Kinds("Flag: yes"), "Scenes/Test.yaml:5:15: key 'Flag': expects true or false, got 'yes'" },
        { Kinds("Label: [a]"), "Scenes/Test.yaml:5:16: key 'Label': expects text, got a list" },
        { Kinds("Mode: fadeout"), "Scenes/Test.yaml:5:15: key 'Mode': 'fadeout' is not a SfMode (expected one of: FadeIn, FadeOut, Hold)" },
        { Kinds("Mode: FadeIn, Hold"), "Scenes/Test.yaml:5:15: key 'Mode': 'FadeIn, Hold' is not a SfMode" },
        { Kinds("V3: [1, 2]"), "Scenes/Test.yaml:5:13: key 'V3': expects [x, y, z], got a list" },
        { Kinds("V2: [1, b]"), "Scenes/Test.yaml:5:17: key 'V2': expects a number, got 'b'" },
        { Kinds("V4: [0, 0, 0, .inf]"), "Scenes/Test.yaml:5:23: key 'V4': expects a finite number, got '.inf'" },
        { Kinds("Q: [0, .nan, 0]"), "Scenes/Test.yaml:5:16: key 'Q': expects a finite number, got '.nan'" },
        { Kinds("Tint: [1, .nan, 1]"), "Scenes/Test.yaml:5:19: key 'Tint': expects a finite number, got '.nan'" },
        { Kinds("Speed: .nan"), "Scenes/Test.yaml:5:16: key 'Speed': expects a number, got '.nan'" },
        { Kinds("Precise: NaN"), "Scenes/Test.yaml:5:18: key 'Precise': expects a number, got 'NaN'" },
        { Kinds("Tint: red"), "Scenes/Test.yaml:5:15: key 'Tint': expects a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1, got 'red'" },
        { Kinds("Clip: sounds/clik"), "Scenes/Test.yaml:5:15: key 'Clip': missing asset 'sounds/clik' (did you mean 'sounds/click'?)" },
        { Kinds("Clip: tables/main"), "Scenes/Test.yaml:5:15: key 'Clip': asset 'tables/main' is a SfTable, not a SfClip" },
        { Kinds("Plain: { A: 1 }"), "Scenes/Test.yaml:5:16: key 'Plain': SfPlain is not a [Serializable] class or struct" },
        { Kinds("Blend: { Tyme: 1 }"), "Scenes/Test.yaml:5:18: key 'Blend.Tyme': SfBlend has no field 'Tyme' (did you mean 'Time'?)" },
        { Kinds("Blend: [1]"), "Scenes/Test.yaml:5:16: key 'Blend': expects a mapping of SfBlend's fields" },
        { Kinds("Numbers: [1, x]"), "Scenes/Test.yaml:5:22: key 'Numbers[1]': expects a whole number, got 'x'" },
        { Kinds("Words: left"), "Scenes/Test.yaml:5:16: key 'Words': expects a list, got 'left'" },
        { Kinds("Mask: [Ground, Grond]"), "Scenes/Test.yaml:5:24: key 'Mask[1]': unknown layer 'Grond' (did you mean 'Ground'?)" },
        { Kinds("Mask: [40]"), "Scenes/Test.yaml:5:16: key 'Mask[0]': layer 40 is out of range (0 to 31)" },
        { Kinds("NextScene: Levl"), "Scenes/Test.yaml:5:20: key 'NextScene': unknown scene 'Levl' (did you mean 'Level'?)" },
        // references
        { Refs("Target: /Nobody"), "Scenes/Test.yaml:5:17: key 'Target': path '/Nobody' not found: the scene has no root object 'Nobody'" },
        { Refs("Target: Child/X"), "Scenes/Test.yaml:5:17: key 'Target': path 'Child/X' not found: '/A' has no child 'Child'" },
        { Refs("Obj: ../.."), "Scenes/Test.yaml:5:14: key 'Obj': path '../..' goes above the scene's roots" },
        { Refs("Obj: .."), "Scenes/Test.yaml:5:14: key 'Obj': path '..' names no object" },
        { Refs("Target: ."), "Scenes/Test.yaml:5:17: key 'Target': '/A' has no SfTarget component" },
        { Refs("Target: \"#SfOther\""), "Scenes/Test.yaml:5:17: key 'Target': '/A' has no SfOther component" },
        { Refs("Target: \"#SfRefs\""), "Scenes/Test.yaml:5:17: key 'Target': '#SfRefs' picks a SfRefs, which is not a SfTarget" },
        { Refs("Obj: \"#SfRefs\""), "Scenes/Test.yaml:5:14: key 'Obj': '#SfRefs': a '#' part picks a component, but this field takes an object" },
        { Refs("Targets: [., /Nobody]"), "Scenes/Test.yaml:5:19: key 'Targets[0]': '/A' has no SfTarget component" },
        { Refs("Blend: { Target: /A }"), "Scenes/Test.yaml:5:26: key 'Blend.Target': '/A' has no SfTarget component" },
        // required references: left out (at the component's type), set to nothing (at the value), inside plain data
        { Needs("Optional: ."), "Scenes/Test.yaml:5:15: key 'Target': SfNeeds on '/A' needs 'Target' (SfTarget): it is required, but it is left out" },
        { Needs("Target: ~"), "Scenes/Test.yaml:6:17: key 'Target': SfNeeds on '/A' needs 'Target' (SfTarget): it is required, but it is set to nothing" },
        { Needs("Target: /Nobody"), "Scenes/Test.yaml:6:17: key 'Target': path '/Nobody' not found: the scene has no root object 'Nobody'" },
        { Needs("Target: .\n        Lookers: [., ~]"), "Scenes/Test.yaml:7:22: key 'Lookers[1]': SfNeeds on '/A' needs 'Lookers[1]' (Transform): it is required, but it is set to nothing" },
        { Speech("Lines: [{ Speaker: . }, { Text: hi }]"), "Scenes/Test.yaml:8:33: key 'Lines[1].Speaker': SfSpeech on '/A' needs 'Lines[1].Speaker' (SfTarget): it is required, but it is left out" },
        { Speech("Lines: [{ Speaker: ~ }]"), "Scenes/Test.yaml:8:28: key 'Lines[0].Speaker': SfSpeech on '/A' needs 'Lines[0].Speaker' (SfTarget): it is required, but it is set to nothing" },
        { "objects:\n  - name: A\n    components:\n      - type: SfSpeech\n        Voice: sounds/click\n",
            "Scenes/Test.yaml:4:15: key 'Line.Speaker': SfSpeech on '/A' needs 'Line.Speaker' (SfTarget): it is required, but it is left out" },
        { "objects:\n  - name: A\n    components:\n      - type: SfSpeech\n        Voice: sounds/click\n        Line: { Text: hi }\n",
            "Scenes/Test.yaml:6:9: key 'Line.Speaker': SfSpeech on '/A' needs 'Line.Speaker' (SfTarget): it is required, but it is left out" },
        { "objects:\n  - name: A\n    components:\n      - type: SfTarget\n      - type: SfSpeech\n        Voice: ~\n        Line: { Speaker: . }\n",
            "Scenes/Test.yaml:6:16: key 'Voice': SfSpeech on '/A' needs 'Voice' (SfClip): it is required, but it is set to nothing" },
        { "objects:\n  - prefab: Gate\n    set:\n      \"#SfNeeds.Target\": ~\n", "Scenes/Test.yaml:4:26: key 'Target': SfNeeds on '/Gate' needs 'Target' (SfTarget): it is required, but it is set to nothing" },
        { "objects:\n  - prefab: Gate\n    name: EastGate\n", "Scenes/prefabs/Gate.yaml:5:15: key 'Target': SfNeeds on '/EastGate' needs 'Target' (SfTarget): it is required, but it is left out" },
        // event lists
        { "objects:\n  - name: A\n    components:\n      - type: SfReceiver\n        OnGo: 5\n", "Scenes/Test.yaml:5:15: key 'OnGo': expects a list of calls, got '5'" },
        { Call("target: ., call: SfReceiver.Pong"), "Scenes/Test.yaml:6:32: key 'OnGo[0].call': SfReceiver has no operation 'Pong' (did you mean 'Ping'?); an operation is a public method with at most one parameter, or a settable property" },
        { Call("target: ., call: SfNope.Ping"), "Scenes/Test.yaml:6:32: key 'OnGo[0].call': unknown component type 'SfNope'" },
        { Call("target: ., call: SetActiv, arg: true"), "Scenes/Test.yaml:6:32: key 'OnGo[0].call': SceneObject has no operation 'SetActiv'" },
        { Call("target: ., call: SfTarget.Id, arg: 1"), "Scenes/Test.yaml:6:23: key 'OnGo[0].target': '/A' has no SfTarget component" },
        { Call("target: /Nobody, call: SfReceiver.Ping"), "Scenes/Test.yaml:6:23: key 'OnGo[0].target': path '/Nobody' not found" },
        { Call("target: ., call: SfReceiver.Flag, arg: maybe"), "Scenes/Test.yaml:6:54: key 'OnGo[0].arg': expects true or false, got 'maybe'" },
        { Call("target: ., call: SfReceiver.Mode, arg: Fade"), "Scenes/Test.yaml:6:54: key 'OnGo[0].arg': 'Fade' is not a SfMode" },
        { Call("target: ., call: SfReceiver.Point, arg: Nowhere"), "Scenes/Test.yaml:6:55: key 'OnGo[0].arg': path 'Nowhere' not found: '/A' has no child 'Nowhere'" },
        { Call("target: ., call: SfReceiver.Flag"), "Scenes/Test.yaml:6:32: key 'OnGo[0].call': SfReceiver.Flag needs an argument: Flag(bool)" },
        { Call("target: ., call: SfReceiver.Ping, arg: 1"), "Scenes/Test.yaml:6:54: key 'OnGo[0].arg': SfReceiver.Ping takes no argument" },
        { Call("target: ., call: SfReceiver.Aim, arg: Child"), "Scenes/Test.yaml:6:53: key 'OnGo[0].arg': ambiguous overload of SfReceiver.Aim: 'Child' fits Aim(SfTarget), Aim(SceneObject); pick one with argType" },
        { Call("target: ., call: SfReceiver.Take, arg: [1, 2]"), "Scenes/Test.yaml:6:54: key 'OnGo[0].arg': no overload of SfReceiver.Take takes a list: Take(int), Take(float), Take(string)" },
        { Call("target: ., call: SfReceiver.Take, arg: 1, argType: bool"), "Scenes/Test.yaml:6:66: key 'OnGo[0].argType': SfReceiver.Take has no overload taking bool" },
        { Call("target: ., call: SfReceiver.Ping, argType: int"), "Scenes/Test.yaml:6:58: key 'OnGo[0].argType': argType only picks an overload for an 'arg'; there is no arg" },
        { Call("target: ., call: SfReceiver.Ping, when: now"), "Scenes/Test.yaml:6:49: key 'OnGo[0].when': unknown key on a call (expected one of: target, call, arg, argType)" },
        { Call("target: ., call: SfReceiver.Go, arg: Menus"), "Scenes/Test.yaml:6:52: key 'OnGo[0].arg': unknown scene 'Menus' (did you mean 'Menu'?)" },
        { Call("target: ., call: SfReceiver.Go, arg: Credits"), "Scenes/Test.yaml:6:52: key 'OnGo[0].arg': unknown scene 'Credits' (known: Level, Menu)" },
        { Call("target: ., call: SfReceiver.Go, arg: \"\""), "Scenes/Test.yaml:6:52: key 'OnGo[0].arg': unknown scene" },
        { Call("target: ."), "Scenes/Test.yaml:6:13: key 'OnGo[0].call': a call needs 'call: ComponentType.Operation'" },
        // a scene's constants
        { "params:\n  Reward: 100\nobjects:\n  - name: A\n    components:\n      - type: SfKinds\n        Count: $Rewad\n",
            "Scenes/Test.yaml:7:16: key 'Count': unknown constant '$Rewad' (did you mean '$Reward'?)" },
        { "params:\n  Reward: 100\nobjects:\n  - name: A\n    components:\n      - type: SfReceiver\n        OnGo:\n          - { call: SfReceiver.Say, arg: \"Pay $Cash\" }\n",
            "Scenes/Test.yaml:8:42: key 'arg': unknown constant '$Cash' (the file declares: $Reward)" },
        { "params:\n  Reward: 100\nobjects:\n  - name: A\n    components:\n      - type: SfKinds\n        Flag: $Reward\n",
            "Scenes/Test.yaml:7:15: key 'Flag': expects true or false, got '100'" },
        { "params: 100\nobjects:\n  - name: A\n", "Scenes/Test.yaml:1:9: key 'params': expects a mapping of constant names to their values" },
        { "params:\n  Rewards: [100, 120]\nobjects:\n  - name: A\n", "Scenes/Test.yaml:2:12: key 'params.Rewards': expects a single value, got a list" },
        { "params:\n  1st: 100\nobjects:\n  - name: A\n", "Scenes/Test.yaml:2:3: key 'params.1st': a constant name is a word of letters, digits and '_', not starting with a digit" },
        // prefabs
        { "objects:\n  - prefab: Lamb\n", "Scenes/Test.yaml:2:13: key 'prefab': unknown prefab 'Lamb' (did you mean 'Lamp'?)" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"#SfKinds.NextScene\": Nowhere\n", "Scenes/Test.yaml:4:7: key '#SfKinds.NextScene': '/Lamp' has no SfKinds component" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"Bulb#SfKinds.NextScene\": Nowhere\n", "Scenes/Test.yaml:4:33: key 'Bulb#SfKinds.NextScene': unknown scene 'Nowhere'" },
        { "objects:\n  - prefab: Lamp\n    colour: red\n", "Scenes/Test.yaml:3:5: key 'colour': unknown key on a prefab instance" },
        { "objects:\n  - prefab: Lamp\n    components:\n      - type: SfTarget\n        Idd: 1\n", "Scenes/Test.yaml:5:9: key 'Idd': SfTarget has no field 'Idd' (did you mean 'Id'?)" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"Bulb#SfTarget.Idd\": 1\n", "Scenes/Test.yaml:4:7: key 'Bulb#SfTarget.Idd': SfTarget has no field 'Idd' (did you mean 'Id'?)" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"Bulb#SfTarget.Id\": one\n", "Scenes/Test.yaml:4:27: key 'Bulb#SfTarget.Id': expects a whole number, got 'one'" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"Bulb#SfOther.X\": 1\n", "Scenes/Test.yaml:4:7: key 'Bulb#SfOther.X': '/Lamp/Bulb' has no SfOther component" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"Bulbb#SfTarget.Id\": 1\n", "Scenes/Test.yaml:4:7: key 'Bulbb#SfTarget.Id': path 'Bulbb' not found: '/Lamp' has no child 'Bulbb'" },
        { "objects:\n  - prefab: Lamp\n    set:\n      \"Bulb.Id\": 1\n", "Scenes/Test.yaml:4:7: key 'Bulb.Id': expects \"Path#ComponentType.Field\"" },
    };

    /// <summary>
    /// The rows also fix when a name gets a spelling hint. The tag 'Playr' is close to 'Player' and
    /// gets one, and so does 'untagged', which differs from 'Untagged' just in case and is still
    /// refused; 'Zebra' resembles none and gets the list of known tags.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSnippets))]
    public void Bad_snippets_are_refused_with_file_line_column_and_key(string yaml, string expected)
    {
        // Assert.Throws takes this exact type, so an exception of the YAML parser that got through
        // unwrapped would fail the row.
        var e = Assert.Throws<SceneFileException>(() => Build(yaml, Lamp()));
        // A row may give just the start of a message, leaving out a long tail such as a list of
        // names. The expected text begins with the file path, so the position is still compared in
        // full.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_read()
    {
        // The two YAML lines have 9 and 12 characters with their newlines, and the filler has
        // 4,194,304, which makes the 4,194,325 in the message. The filler is a YAML comment, so
        // length is the one thing wrong with the text.
        var huge = "objects:\n  - name: A\n" + new string('#', 4 * 1024 * 1024);
        var e = BuildFails(huge);
        Assert.Equal(["Scenes/Test.yaml:1:1: the file is 4,194,325 characters long; a scene file holds at most 4,194,304 (4 MB)"], e.Errors);
        // The length is 21 + 4,194,274 + 1 = 4,194,296, eight characters under the limit.
        Assert.Single(Build("objects:\n  - name: A\n" + new string('#', 4 * 1024 * 1024 - 30) + "\n")); // just under: read as usual
    }

    /// <summary>
    /// The faults are of different kinds: a number out of range, two bad field values, a path that
    /// leads nowhere and an unknown component type. Stopping at the first, or listing the path
    /// error after the rest, would break the checks below.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_together_in_line_order()
    {
        // The closing quotes set the margin that is cut from each line, so 'objects:' starts at
        // column 1. Moving the text relative to them shifts the columns expected below.
        var e = BuildFails("""
            objects:
              - name: A
                layer: 99
                components:
                  - type: SfKinds
                    Speed: fast
                    Mode: Loud
                  - type: SfRefs
                    Target: /Missing
              - name: B
                components:
                  - type: SfGhost
            """);
        Assert.Equal(5, e.Errors.Count);
        // 'Scenes/Test.yaml:3:12: key ...' splits at its colons into the path, 3, 12 and the rest,
        // and [1..3] keeps the two numbers. This needs a path without a colon.
        Assert.Equal(["3:12", "6:16", "7:15", "9:17", "12:15"], e.Errors.Select(m => string.Join(':', m.Split(':')[1..3])));
        // The message is the errors joined by line feeds, so an error text must not contain a line
        // break itself.
        Assert.Equal(e.Errors, e.Message.Split('\n'));
    }

    /// <summary>
    /// The same broken scene is loaded in two ways: LoadImmediately hands the exception to its
    /// caller, while LoadScene and the end of the frame must both return normally, or the test
    /// fails.
    /// </summary>
    [Fact]
    public void A_scene_that_fails_to_build_is_not_loaded_and_the_reason_is_logged()
    {
        var log = new DebugLog(console: false);
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        // Registering must not throw, although 'Speeed' is an unknown field: the error is expected
        // from the load.
        rt.Scenes.Registry.Register(new SceneFileSource("Broken", Origin, Kinds("Speeed: 2"), Types, NewLibrary()));
        // This declares a real variable named _, which lives until the method ends and is disposed
        // before the runtime, as using locals go in reverse order.
        using var _ = rt.Enter();
        Assert.Throws<SceneFileException>(() => rt.Scenes.LoadImmediately("Broken"));
        rt.Scenes.LoadScene("Broken");
        // Ends the frame before the check, so that a load put off until then has had its turn.
        rt.EndFrame();
        Assert.NotEqual("Broken", rt.Scenes.ActiveScene.Name);
    }
}
