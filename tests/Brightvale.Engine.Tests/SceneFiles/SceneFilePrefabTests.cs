/*
 * Checks that a placed prefab becomes its own copy, that keys written at the placement are laid
 * over it, and that mistakes are reported against the file that holds them. StreetLamp is the
 * sample for copying, overriding and nesting; the tests build it through Library and Build, then
 * follow paths and references in the made objects to see which value won. In a 'set' key, the part
 * before '#' is an object path, and the component and its field path come after it.
 */
using System.Numerics;
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

public class SceneFilePrefabTests
{
    /// <summary>
    /// References point down ('Bulb#SfTarget'), at the object itself ('.') and up ('..' from Bulb),
    /// so a path that left its copy would show. Blend sets Time but not Style, which lets a later
    /// override of Style prove that Time is kept.
    /// </summary>
    private const string StreetLamp = """
        objects:
          - name: StreetLamp
            tag: Prop
            layer: 3
            position: [0, 0, 0]
            components:
              - type: SfTarget
                Id: 10
              - type: SfRefs
                Target: "Bulb#SfTarget"
                Obj: .
              - type: SfReceiver
            children:
              - name: Bulb
                position: [0, 3, 0]
                components:
                  - type: SfTarget
                    Id: 11
                  - type: SfKinds
                    Count: 1
                    Blend: { Time: 4 }
                  - type: SfReceiver
                    OnGo:
                      - { target: .., call: SfReceiver.Ping }
        """;

    [Fact]
    public void Instances_are_independent_copies_whose_relative_paths_stay_inside()
    {
        var lib = Library(("StreetLamp", StreetLamp));
        var roots = Build("""
            objects:
              - prefab: StreetLamp
              - prefab: StreetLamp
                name: Lamp2
            """, lib);
        Assert.Equal(["StreetLamp", "Lamp2"], roots.Select(r => r.Name));
        foreach (var lamp in roots)
        {
            var refs = lamp.Get<SfRefs>()!;
            Assert.Same(lamp, refs.Obj);
            Assert.Same(lamp.Transform.Find("Bulb")!.SceneObject.Get<SfTarget>(), refs.Target);
            var journal = new List<string>();
            lamp.Get<SfReceiver>()!.Journal = journal;
            // Bulb's OnGo calls Ping on its parent, and the entry carries that parent's name: for
            // the second copy it must read 'Lamp2:Ping'.
            lamp.Transform.Find("Bulb")!.SceneObject.Get<SfReceiver>()!.OnGo.Invoke();
            Assert.Equal([lamp.Name + ":Ping"], journal);
        }
        Assert.NotSame(roots[0].Get<SfRefs>()!.Target, roots[1].Get<SfRefs>()!.Target);
        Assert.Equal("Prop", roots[1].Tag);
        Assert.Equal(3, roots[1].Layer);
    }

    [Fact]
    public void Instance_keys_override_the_root_add_components_set_deep_fields_and_add_children()
    {
        // An empty path and '.' before '#' both mean the prefab's root. 'Base' names a child that
        // this same placement adds, so added children must exist before references are resolved,
        // and '/Street' starts from the scene's roots rather than from the lamp.
        var roots = Build("""
            objects:
              - name: Street
              - prefab: StreetLamp
                name: Lamp1
                tag: Lamp
                layer: 9
                active: false
                position: [4, 0, 2]
                rotation: [0, 180, 0]
                scale: 0.5
                components:
                  - type: SfTarget
                    Id: 20
                  - type: SfOther
                    enabled: false
                set:
                  "Bulb#SfKinds.Count": 5
                  "Bulb#SfKinds.Blend.Style": FadeIn
                  "Bulb#SfKinds.Enabled": false
                  "#SfRefs.Thing": /Street
                  ".#SfRefs.Tr": Base
                children:
                  - name: Base
                    components:
                      - type: SfTarget
                        Id: 21
            """, Library(("StreetLamp", StreetLamp)));
        var lamp = roots[1];
        Assert.Equal(("Lamp1", "Lamp", 9, false), (lamp.Name, lamp.Tag, lamp.Layer, lamp.ActiveSelf));
        Assert.Equal(new Vector3(4, 0, 2), lamp.Transform.LocalPosition);
        // A single number scales all three axes.
        Assert.Equal(new Vector3(0.5f), lamp.Transform.LocalScale);
        Assert.Equal(180f, lamp.Transform.LocalEulerAngles.Y, 3);

        // A component entry whose type the prefab already has changes that component in place;
        // SfOther is new and goes to the end.
        Assert.Equal([typeof(SfTarget), typeof(SfRefs), typeof(SfReceiver), typeof(SfOther)], lamp.Components.Select(c => c.GetType()));
        Assert.Equal(20, lamp.Get<SfTarget>()!.Id); // overridden, not added twice
        Assert.False(lamp.Get<SfOther>()!.Enabled);

        var bulb = lamp.Transform.Find("Bulb")!.SceneObject;
        var kinds = bulb.Get<SfKinds>()!;
        Assert.Equal(5, kinds.Count);
        Assert.Equal(SfMode.FadeIn, kinds.Blend.Style);
        Assert.Equal(4f, kinds.Blend.Time); // the prefab's own value survives a deeper override
        Assert.False(kinds.Enabled);
        Assert.Equal(new Vector3(0, 3, 0), bulb.Transform.LocalPosition);

        var refs = lamp.Get<SfRefs>()!;
        Assert.Same(roots[0], refs.Thing);
        Assert.Equal(["Bulb", "Base"], lamp.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(lamp.Transform.Find("Base"), refs.Tr);
    }

    [Fact]
    public void Prefabs_nest_and_the_outermost_override_wins()
    {
        // Corner sets LampA's count to 2 and leaves LampB at StreetLamp's 1. '../LampA' is read
        // from LampB, so it works whatever the placed Corner is called.
        var lib = Library(
            ("StreetLamp", StreetLamp),
            ("Corner", """
                objects:
                  - name: Corner
                    children:
                      - prefab: StreetLamp
                        name: LampA
                        set:
                          "Bulb#SfKinds.Count": 2
                      - prefab: StreetLamp
                        name: LampB
                        components:
                          - type: SfRefs
                            Obj: ../LampA
                """));
        var roots = Build("""
            objects:
              - prefab: Corner
                set:
                  "LampB/Bulb#SfKinds.Count": 3
              - prefab: Corner
                name: Corner2
            """, lib);
        int Count(int root, string lamp) => roots[root].Transform.Find(lamp + "/Bulb")!.SceneObject.Get<SfKinds>()!.Count;
        // The scene's 3 reaches through Corner into the first LampB, while LampA keeps Corner's 2.
        // The second Corner has no 'set', so its LampB still counts 1: the first placement's
        // override did not leak into the shared prefab.
        Assert.Equal((2, 3), (Count(0, "LampA"), Count(0, "LampB")));
        Assert.Equal((2, 1), (Count(1, "LampA"), Count(1, "LampB")));
        Assert.Same(roots[1].Transform.Find("LampA")!.SceneObject, roots[1].Transform.Find("LampB")!.SceneObject.Get<SfRefs>()!.Obj);
    }

    [Fact]
    public void Prefab_cycles_are_refused()
    {
        var lib = Library(
            ("A", "objects:\n  - name: A\n    children:\n      - prefab: B\n"),
            ("B", "objects:\n  - name: B\n    children:\n      - prefab: A\n"));
        var e = BuildFails("objects:\n  - prefab: A\n", lib);
        // The error sits on the reference that closes the loop, 'prefab: A' in B, and the text
        // lists the chain from the first prefab entered.
        Assert.Contains("Scenes/prefabs/B.yaml:4:17: key 'prefab': prefab 'A' contains itself: A -> B -> A", e.Message);
    }

    [Fact]
    public void A_broken_prefab_is_reported_once_in_its_own_file_however_often_it_is_used()
    {
        var lib = Library(("Bad", "objects:\n  - name: Bad\n    components:\n      - type: SfKinds\n        Cont: 1\n"),
            ("Empty", "objects: []\n"));
        var e = BuildFails("objects:\n  - prefab: Bad\n  - prefab: Bad\n  - prefab: Empty\n  - prefab: Nope\n", lib);
        // The whole list is compared, so Bad, placed twice, must appear once. A fault in one file
        // does not stop the others from being checked.
        Assert.Equal([
            "Scenes/Test.yaml:5:13: key 'prefab': unknown prefab 'Nope'",
            "Scenes/prefabs/Bad.yaml:5:9: key 'Cont': SfKinds has no field 'Cont' (did you mean 'Count'?)",
            "Scenes/prefabs/Empty.yaml:1:10: key 'objects': lists no objects; a file needs at least one",
        ], e.Errors); // the scene's own problems first, then each prefab's
    }
}
