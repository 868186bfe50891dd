/*
 * Checks how values written in a scene file reach component fields, and how written paths become
 * references. Each test builds a small YAML scene through SceneFileKit.Build and reads the fields
 * back. The expected values lean on the initial values in SfKinds, SfBlend and SfRange, so a
 * change to those defaults changes results here. The reference tests mostly share the Town scene,
 * in which the paths are written on the object Arm and its position decides what they mean.
 */
using System.Numerics;
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

public class SceneFileFieldTests
{
    [Fact]
    public void Every_supported_field_kind_is_read()
    {
        var roots = Build("""
            objects:
              - name: A
                components:
                  - type: SfKinds
                    Count: -12
                    Speed: 2.5
                    Precise: 1e-9
                    Big: 9000000000
                    Flag: true
                    Label: "Walk to the school"
                    Mode: FadeOut
                    Flags: A, C
                    V2: [1, 2]
                    V3: [1, 2, 3]
                    V4: [1, 2, 3, 4]
                    Q: [0, 90, 0]
                    Tint: "#FF8800"
                    Clip: sounds/click
                    Table: tables/main
                    Blend: { Style: FadeIn, Target: "#SfTarget" }
                    Range: { Max: 4 }
                    Numbers: [3, 1, 2]
                    Words: [left, right]
                    Blends:
                      - { Time: 0.5 }
                      - Style: FadeOut
                    Maybe: ~
                    _hidden: 11
                  - type: SfTarget
            """);
        var k = roots[0].Get<SfKinds>()!;
        Assert.Equal(-12, k.Count);
        Assert.Equal(2.5f, k.Speed);
        Assert.Equal(1e-9, k.Precise);
        Assert.Equal(9000000000L, k.Big);
        Assert.True(k.Flag);
        Assert.Equal("Walk to the school", k.Label);
        Assert.Equal(SfMode.FadeOut, k.Mode);
        // Names separated by commas are combined: A is 1 and C is 4, so the field holds 5.
        Assert.Equal(SfFlags.A | SfFlags.C, k.Flags);
        Assert.Equal(new Vector2(1, 2), k.V2);
        Assert.Equal(new Vector3(1, 2, 3), k.V3);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.V4);
        // A dot product near 1 means the same rotation within rounding. The negated quaternion,
        // although it is the same rotation, would give about -1 and fail.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(0, 90, 0), k.Q) > 0.99999f);
        Assert.Equal(Color.FromBytes(0xFF, 0x88, 0x00), k.Tint);
        // The written text is a resource key. NewRuntime registers an SfClip named "click" under
        // sounds/click, and a factory for the table with 4 rows.
        Assert.Equal("click", k.Clip!.Name);
        Assert.Equal(4, k.Table!.Rows);
        Assert.Equal(SfMode.FadeIn, k.Blend.Style);
        Assert.Equal(5f, k.Blend.Time); // left out: keeps the component's own default
        // The pick names a component listed after SfKinds on the same object, so references can be
        // resolved only once the later components exist.
        Assert.Same(roots[0].Get<SfTarget>(), k.Blend.Target);
        // Only Max was written, so Min stays at the 0 set by the SfRange constructor.
        Assert.Equal(0f, k.Range.Min);
        Assert.Equal(4f, k.Range.Max);
        Assert.Equal([3, 1, 2], k.Numbers);
        Assert.Equal(["left", "right"], k.Words);
        Assert.Equal(2, k.Blends.Count);
        // List items start from a new SfBlend, not from the component's Blend field. The first
        // item keeps Style Hold, and the second keeps Time 2, the class default, rather than 5.
        Assert.Equal((SfMode.Hold, 0.5f), (k.Blends[0].Style, k.Blends[0].Time));
        Assert.Equal((SfMode.FadeOut, 2f), (k.Blends[1].Style, k.Blends[1].Time));
        // The field starts at 3, so null here shows that a written ~ is applied and not skipped as
        // missing.
        Assert.Null(k.Maybe);
        Assert.Equal(11, k.Hidden);
    }

    [Fact]
    public void Fields_not_written_keep_their_initial_values()
    {
        var k = Build("objects:\n  - name: A\n    components:\n      - type: SfKinds\n        Count: 1\n")[0].Get<SfKinds>()!;
        Assert.Equal(1, k.Count);
        Assert.Equal(1.5f, k.Speed);
        Assert.Equal("default", k.Label);
        Assert.Equal(SfMode.Hold, k.Mode);
        Assert.Equal(3, k.Maybe);
        Assert.Equal(Color.White, k.Tint);
        // Max is 1 because new() runs the struct's own constructor; a zeroed SfRange would give 0.
        Assert.Equal((0f, 1f), (k.Range.Min, k.Range.Max));
    }

    [Fact]
    public void A_single_decimal_field_may_be_infinite_to_mean_no_limit()
    {
        // The YAML spellings .inf and -.inf are used for a float and a double field.
        var k = Build("objects:\n  - name: A\n    components:\n      - type: SfKinds\n        Speed: .inf\n        Precise: -.inf\n")[0].Get<SfKinds>()!;
        Assert.Equal((float.PositiveInfinity, double.NegativeInfinity), (k.Speed, k.Precise));
    }

    /// <summary>
    /// Eight hex digits are red, green, blue, alpha. A channel list runs from 0 to 1, and a missing
    /// fourth channel means opaque, 255. An alpha of 0.5 is 127.5 on the byte scale and comes out
    /// as 128.
    /// </summary>
    [Theory]
    [InlineData("Tint: \"#11223344\"", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("Tint: [1, 0, 0]", 255, 0, 0, 255)]
    [InlineData("Tint: [0, 1, 0, 0.5]", 0, 255, 0, 128)]
    public void Colours_are_hex_or_channel_lists(string line, int r, int g, int b, int a)
    {
        var k = Build($"objects:\n  - name: A\n    components:\n      - type: SfKinds\n        {line}\n")[0].Get<SfKinds>()!;
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), k.Tint.ToBytes());
    }

    [Fact]
    public void Text_that_looks_like_a_number_or_null_is_taken_as_written()
    {
        // The type of the field decides: an unquoted 42 stays text in a string field, quoted null
        // and ~ stay words, and "" stays an empty string.
        var k = Build("objects:\n  - name: A\n    components:\n      - type: SfKinds\n        Label: 42\n        Words: [\"null\", '~', \"\"]\n")[0].Get<SfKinds>()!;
        Assert.Equal("42", k.Label);
        Assert.Equal(["null", "~", ""], k.Words);
        // Unquoted ~ and a key with no value both mean null. Label starts as "default", so its
        // null must come from the file.
        var unset = Build("objects:\n  - name: A\n    components:\n      - type: SfKinds\n        Label: ~\n        Clip:\n")[0].Get<SfKinds>()!;
        Assert.Null(unset.Label);
        Assert.Null(unset.Clip);
    }
}

public class SceneFileReferenceTests
{
    /// <summary>
    /// Seen from Arm, "." is Arm, ".." is the first Body and "../.." is Player. The second Body has
    /// Id 99, so a path that picks the wrong sibling shows up in the Id checks.
    /// </summary>
    private const string Town = """
        objects:
          - name: Player
            components:
              - type: SfTarget
                Id: 1
            children:
              - name: Body
                components:
                  - type: SfOther
                  - type: SfTarget
                    Id: 2
                children:
                  - name: Arm
                    components:
                      - type: SfRefs
                        Obj: ../..
                        Tr: .
                        Target: ..
                        Any: "/Player/Body#SfTarget"
                        Thing: /HUD
                        Marker: /HUD/Panel
                        Targets: [/Player, .., /HUD/Panel]
                        Transforms: [/HUD, ../../Body, ./Hand, Hand/Finger]
                        Blend: { Target: "/Player" }
                    children:
                      - name: Hand
                        children:
                          - name: Finger
              - name: Body
                components:
                  - type: SfTarget
                    Id: 99
          - name: HUD
            children:
              - name: Panel
                components:
                  - type: SfTarget
                    Id: 3
        """;

    [Fact]
    public void Paths_resolve_absolute_relative_upward_and_with_a_component_pick()
    {
        var roots = Build(Town);
        var refs = Get<SfRefs>(roots, "Player/Body/Arm");
        var player = At(roots, "Player");
        var body = At(roots, "Player/Body"); // the first of the two siblings named Body
        var panel = At(roots, "HUD/Panel");

        Assert.Same(player, refs.Obj);
        Assert.Same(refs.Transform, refs.Tr);
        Assert.Same(body.Get<SfTarget>(), refs.Target);
        Assert.Equal(2, refs.Target!.Id);
        // Body lists SfOther first, so without the #SfTarget pick this field would hold that
        // component instead.
        Assert.IsType<SfTarget>(refs.Any);
        Assert.Same(body.Get<SfTarget>(), refs.Any);
        // An EngineObject field can hold a scene object, so a path without a pick gives the object
        // and not a component.
        Assert.Same(At(roots, "HUD"), refs.Thing);
        // The field is typed as an interface, and the panel's SfTarget is found because it
        // implements ISfMarker.
        Assert.Same(panel.Get<SfTarget>(), refs.Marker);
        Assert.Equal([1, 2, 3], refs.Targets.Select(t => t.Id));
        Assert.Equal(["HUD", "Body", "Hand", "Finger"], refs.Transforms.Select(t => t.SceneObject.Name));
        // The path climbs to Player and comes down again by name, which again takes the first of
        // the two siblings.
        Assert.Same(body.Transform, refs.Transforms[1]);
        Assert.Same(player.Get<SfTarget>(), refs.Blend.Target);
    }

    [Fact]
    public void A_component_pick_chooses_among_several_components()
    {
        var roots = Build("""
            objects:
              - name: A
                components:
                  - type: SfOther
                  - type: SfTarget
                  - type: SfRefs
                    Any: .
                    Thing: "#SfTarget"
            """);
        var refs = roots[0].Get<SfRefs>()!;
        Assert.IsType<SfOther>(refs.Any); // no pick: the object's first component
        // The same field type would accept the scene object, so it is the pick that makes the
        // result a component.
        Assert.IsType<SfTarget>(refs.Thing);
    }

    [Fact]
    public void Dot_dot_from_a_root_reaches_the_other_roots()
    {
        // A has no parent, so ".." stands for the list of roots, and B is then looked up by name
        // among them.
        var roots = Build("objects:\n  - name: A\n    components:\n      - type: SfRefs\n        Obj: ../B\n  - name: B\n");
        Assert.Same(roots[1], roots[0].Get<SfRefs>()!.Obj);
    }
}
