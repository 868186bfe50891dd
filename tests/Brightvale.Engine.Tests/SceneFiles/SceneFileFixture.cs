/*
 * Supplies the components, data types and helpers on which the scene file tests are built. The Sf
 * components cover the field kinds, references, required fields and event operations that a scene
 * file can name, and SfReceiver records or counts the calls made on it. SceneFileKit turns YAML
 * text into objects: Build combines the shared type registry with a prefab library and a runtime,
 * making new ones when none are passed, while At and Get find the results by path. Many tests
 * assert the initial values set here, so those values are part of the tests.
 */
using System.Numerics;

namespace Brightvale.Engine.Tests.SceneFiles;

// Small components that exercise the loader; their names start with "Sf" so they never clash with engine or game types.

public enum SfMode { FadeIn, FadeOut, Hold }

[Flags]
public enum SfFlags { None = 0, A = 1, B = 2, C = 4 }

[Serializable]
public sealed class SfBlend
{
    /// <summary>
    /// Hold has the value 2, not the enum's zero value, so a field that kept its default can be
    /// told from one that was zeroed.
    /// </summary>
    public SfMode Style = SfMode.Hold;
    public float Time = 2f;
    public SfTarget? Target;
}

/// <summary>
/// new SfRange() gives 0 to 1, while default(SfRange) skips the constructor and gives 0 to 0.
/// </summary>
[Serializable]
public struct SfRange
{
    public float Min;
    public float Max;
    public SfRange() { Min = 0; Max = 1; }
}

/// <summary>Not [Serializable]: a mapping for it is refused.</summary>
public struct SfPlain
{
    public int A;
}

/// <summary>
/// Its Asset base sets it apart from SfTable, so the two cover both kinds of resource field.
/// </summary>
public sealed class SfClip : Asset;

/// <summary>A resource that is not an asset.</summary>
public sealed class SfTable
{
    public int Rows;
}

/// <summary>
/// Most initial values differ from zero or null, so a test can tell an untouched field from one
/// that was overwritten with an empty value.
/// </summary>
public sealed class SfKinds : Component
{
    public int Count = 7;
    public float Speed = 1.5f;
    public double Precise;
    public long Big;
    public bool Flag;
    public string? Label = "default";
    public SfMode Mode = SfMode.Hold;
    public SfFlags Flags;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Q = Quaternion.Identity;
    public Color Tint = Color.White;
    public SfClip? Clip;
    public SfTable? Table;
    /// <summary>
    /// The 5 differs from SfBlend's own 2, which shows whether a partly written Blend was filled
    /// into this instance or into a new one.
    /// </summary>
    public SfBlend Blend = new() { Time = 5f };
    public SfRange Range = new();
    public SfPlain Plain;
    public int[] Numbers = [];
    public List<string> Words = new();
    public List<SfBlend> Blends = new();
    public int? Maybe = 3;
    public LayerMask Mask;
    [SceneName] public string? NextScene;
    /// <summary>
    /// Private, yet a scene file can set it because of the attribute; Hidden lets the tests read it
    /// back.
    /// </summary>
    [SceneField] private int _hidden = 3;
    [NotInScene] public int RuntimeOnly;
    public int Hidden => _hidden;
}

public interface ISfMarker;

public sealed class SfTarget : Component, ISfMarker
{
    public int Id;
}

public sealed class SfOther : Component;

public sealed class SfRefs : Component
{
    public SceneObject? Obj;
    public Transform? Tr;
    public SfTarget? Target;
    /// <summary>
    /// A path without a component pick gives the first component of the object here.
    /// </summary>
    public Component? Any;
    public EngineObject? Thing;
    public ISfMarker? Marker;
    public SfTarget[] Targets = [];
    public List<Transform> Transforms = new();
    public SfBlend Blend = new();
}

/// <summary>One spoken line: plain data whose speaker a scene file must name.</summary>
[Serializable]
public sealed class SfLine
{
    [Required] public SfTarget? Speaker;
    public string Text = "";
}

/// <summary>A component with references it cannot do without.</summary>
public sealed class SfNeeds : Component
{
    [Required] public SfTarget? Target;
    public SfTarget? Optional;
    /// <summary>
    /// The attribute is applied to a list as well as to single references.
    /// </summary>
    [Required] public List<Transform> Lookers = new();
}

/// <summary>Required references inside plain data: one record, a list of them, and an asset.</summary>
public sealed class SfSpeech : Component
{
    public SfLine Line = new();
    public List<SfLine> Lines = new();
    [Required] public SfClip? Voice;
}

/// <summary>Records what event lists call on it.</summary>
public sealed class SfReceiver : Component
{
    [NotInScene] public List<string> Journal = new();
    public EventList OnGo = new();
    public EventList OnOther = new();
    public int Counter;
    public bool Interactable = true;
    public int Score { get; set; }

    /// <summary>
    /// Entries read "object:operation", for example "Other:Flag(False)". Building them allocates
    /// strings, which is why the allocation test keeps to operations that touch only Counter or a
    /// plain value.
    /// </summary>
    private void Note(string what) => Journal.Add($"{Name}:{what}");

    public void Ping() => Note("Ping");
    public void Go([SceneName] string scene) => Note($"Go({scene})");
    public void Say(string text) => Note($"Say({text})");
    public void Flag(bool value) => Note($"Flag({value})");
    /// <summary>
    /// Each overload writes its parameter type into the entry, so the journal shows which one was
    /// bound even when the values print alike.
    /// </summary>
    public void Take(int value) => Note($"Take(int {value})");
    public void Take(float value) => Note($"Take(float {value})");
    public void Take(string value) => Note($"Take(string {value})");
    public void Mode(SfMode mode) => Note($"Mode({mode})");
    public void Aim(SfTarget target) => Note($"Aim(target {target.Id})");
    public void Aim(SceneObject obj) => Note($"Aim(object {obj.Name})");
    public void Point(Transform t) => Note($"Point({t.SceneObject.Name})");
    public void Complete() => Note("Complete()");
    public void Complete(float delay) => Note($"Complete({delay})");
    public bool Check() { Note("Check"); return true; }
    public int Twice(int v) { Note($"Twice({v})"); return v * 2; }
    /// <summary>
    /// Adds the whole argument to Counter, not the half that it returns.
    /// </summary>
    public int Half(int v) { Counter += v; return v / 2; }
    public void Bump() => Counter++;
    public void Add(int n) => Counter += n;
    /// <summary>
    /// Adds the enum's number: FadeIn 0, FadeOut 1, Hold 2.
    /// </summary>
    public void SetMode(SfMode m) => Counter += (int)m;
}

/// <summary>
/// Cannot be constructed, which gives the tests a component that fails while a scene is being
/// built.
/// </summary>
public sealed class SfExploding : Component
{
    public SfExploding() => throw new InvalidOperationException("boom");
}

internal static class SceneFileKit
{
    public const string Origin = "Scenes/Test.yaml";

    /// <summary>
    /// Scans the engine assembly and this test assembly, so engine and Sf component types can both
    /// be named in the YAML. The one registry is shared by the tests, so nothing should be added to
    /// it.
    /// </summary>
    public static readonly ComponentTypeRegistry Types =
        ComponentTypeRegistry.FromAssemblies(typeof(Component).Assembly, typeof(SfKinds).Assembly);

    /// <summary>The tags and layers the test files may name, as a game would list its own.</summary>
    public static readonly TagList Tags = TagList.Engine.Extend("Player", "Prop", "Lamp");
    public static readonly LayerTable Layers = LayerTable.Engine.Extend(new NamedLayer(8, "Ground"), new NamedLayer(9, "Props"), new NamedLayer(10, "Characters", 20f));

    /// <summary>
    /// Returns a new library on each call, so prefabs added by one test do not reach another. With
    /// scenes left null, scene names are checked against the runtime's registry.
    /// </summary>
    public static PrefabLibrary NewLibrary(SceneRegistry? scenes = null) => new() { Tags = Tags, Layers = Layers, Scenes = scenes };

    /// <summary>A library holding the given prefabs, each as the file Scenes/prefabs/Name.yaml.</summary>
    public static PrefabLibrary Library(params (string Name, string Yaml)[] prefabs)
    {
        var lib = NewLibrary();
        foreach (var (name, yaml) in prefabs) lib.Add(name, $"Scenes/prefabs/{name}.yaml", yaml);
        return lib;
    }

    public static Runtime NewRuntime()
    {
        // With this option set, errors in components are thrown and so fail the test that caused
        // them.
        var rt = new Runtime(new RuntimeOptions { ThrowComponentErrors = true });
        rt.Resources.Register("sounds/click", new SfClip { Name = "click" });
        rt.Resources.Register("tables/main", () => new SfTable { Rows = 4 });
        // The two scenes build no objects; they exist so that their names are known.
        foreach (var scene in new[] { "Menu", "Level" }) rt.Scenes.Registry.Register(scene, _ => []);
        return rt;
    }

    public static IReadOnlyList<SceneObject> Build(string yaml, PrefabLibrary? prefabs = null, Runtime? runtime = null) =>
        new SceneFileSource("Test", Origin, yaml, Types, prefabs ?? NewLibrary()).Build(runtime ?? NewRuntime());

    public static SceneFileException BuildFails(string yaml, PrefabLibrary? prefabs = null) =>
        Assert.Throws<SceneFileException>(() => Build(yaml, prefabs));

    /// <summary>The object at a slash path below the given roots, e.g. "Player/Body".</summary>
    public static SceneObject At(IReadOnlyList<SceneObject> roots, string path)
    {
        // Splits at the first slash only: "Player/Body/Arm" gives the root "Player" and the rest
        // "Body/Arm", which Transform.Find walks. An unknown root makes First throw.
        var parts = path.Split('/', 2);
        var root = roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])!.SceneObject;
    }

    public static T Get<T>(IReadOnlyList<SceneObject> roots, string path) where T : class => At(roots, path).Get<T>()!;
}
