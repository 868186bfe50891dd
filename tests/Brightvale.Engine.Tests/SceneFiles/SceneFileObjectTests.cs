/*
 * Checks the object level of scene files: names, tags, layers, transforms, the hierarchy, and how
 * component types and scene names are looked up. Most tests build YAML through SceneFileKit and
 * inspect the returned roots. Two create a SceneFileSource from the Hierarchy text themselves, to
 * compare separate builds and to follow objects from the build to a loaded scene. Building only
 * creates objects; they become live when the scene manager loads the registered source.
 */
using System.Numerics;
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

public class SceneFileObjectTests
{
    /// <summary>
    /// Player sets almost every object key and Ground sets only its name, so one scene covers both
    /// written values and defaults.
    /// </summary>
    private const string Hierarchy = """
        objects:
          - name: Player
            tag: Player
            layer: 8
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              - type: SfTarget
                Id: 1
              - type: SfOther
                enabled: false
            children:
              - name: Body
                scale: [1, 0.5, 2]
                children:
                  - name: Head
              - name: Hidden
                active: false
                components:
                  - type: SfTarget
          - name: Ground
        """;

    [Fact]
    public void Objects_carry_names_tags_layers_transforms_and_components_in_order()
    {
        var roots = Build(Hierarchy);
        Assert.Equal(["Player", "Ground"], roots.Select(r => r.Name));
        var player = roots[0];
        Assert.Equal("Player", player.Tag);
        Assert.Equal(8, player.Layer);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        // Compared to three decimals, because the angle is worked back from a stored quaternion
        // and carries rounding.
        Assert.Equal(90f, player.Transform.LocalEulerAngles.Y, 3);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2), player.Transform.LocalScale);
        Assert.Equal([typeof(SfTarget), typeof(SfOther)], player.Components.Select(c => c.GetType()));
        // The index relies on components keeping the order of the file, which the check above
        // confirms.
        Assert.False(player.Components[1].Enabled);
        Assert.Equal(["Body", "Hidden"], player.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("/Player/Body/Head", At(roots, "Player/Body/Head").Path);
        Assert.Equal(new Vector3(1, 0.5f, 2), At(roots, "Player/Body").Transform.LocalScale);
        Assert.False(At(roots, "Player/Hidden").ActiveSelf);

        // With nothing but a name written, an object gets layer 0, is active, and has an identity
        // transform.
        var ground = roots[1];
        Assert.Equal(SceneObject.Untagged, ground.Tag);
        Assert.Equal(0, ground.Layer);
        Assert.True(ground.ActiveSelf);
        Assert.Equal(Vector3.Zero, ground.Transform.LocalPosition);
        Assert.Equal(Vector3.One, ground.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, ground.Transform.LocalRotation);
    }

    [Fact]
    public void Rotation_applies_z_then_x_then_y_like_the_engine()
    {
        // All three angles are non-zero and different, so applying the axes in another order would
        // give another rotation and fail.
        var roots = Build("objects:\n  - name: A\n    rotation: [30, 45, 60]\n");
        var expected = MathUtil.FromEuler(30, 45, 60);
        Assert.True(Quaternion.Dot(expected, roots[0].Transform.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Built_objects_are_not_live_until_the_scene_manager_activates_them()
    {
        using var game = new TestGame();
        var source = new SceneFileSource("Level", Origin, Hierarchy, Types, NewLibrary());
        var built = source.Build(game.Runtime);
        // A direct Build attaches the roots to no scene, so even objects written as active are not
        // active in the hierarchy.
        Assert.All(built, r => Assert.Null(r.Scene));
        Assert.All(built, r => Assert.False(r.ActiveInHierarchy));

        game.Runtime.Scenes.Registry.Register(source);
        // The source must be registered first, since the scene is loaded by name, and the load
        // runs inside the entered runtime.
        using (game.Runtime.Enter()) game.Runtime.Scenes.LoadImmediately("Level");
        var player = game.Runtime.Scenes.ActiveScene.Roots[0];
        Assert.Equal("Level", game.Runtime.Scenes.ActiveScene.Name);
        Assert.True(player.ActiveInHierarchy);
        Assert.True(player.Get<SfTarget>()!.IsActiveAndEnabled);
        Assert.False(player.Components[1].IsActiveAndEnabled); // written disabled
        // Its parent is active, so this comes from the object's own "active: false".
        Assert.False(player.Transform.Find("Hidden")!.SceneObject.ActiveInHierarchy);
        Assert.NotSame(built[0], player); // every build makes fresh objects
    }

    [Fact]
    public void Each_build_makes_fresh_objects_from_the_same_text()
    {
        var source = new SceneFileSource("Level", Origin, Hierarchy, Types, NewLibrary());
        // Both builds use the same source and runtime, so the difference between the objects comes
        // from the second Build call alone.
        using var rt = NewRuntime();
        var a = source.Build(rt);
        var b = source.Build(rt);
        Assert.NotSame(a[0], b[0]);
        Assert.NotSame(a[0].Get<SfTarget>(), b[0].Get<SfTarget>());
        Assert.Equal(1, b[0].Get<SfTarget>()!.Id);
    }

    [Fact]
    public void Layers_are_written_by_name_or_number_and_masks_as_lists_of_layers()
    {
        var roots = Build("""
            objects:
              - name: A
                layer: Characters
                components:
                  - type: SfKinds
                    Mask: [Ground, 3, Props]
              - name: B
                layer: 8
                components:
                  - type: SfKinds
                    Mask: { Value: 6 }
            """);
        // Characters is layer 10 in SceneFileKit.Layers, while 8 is taken directly as a number.
        Assert.Equal((10, 8), (roots[0].Layer, roots[1].Layer));
        // Names and numbers can be mixed in a list, and each layer sets one bit: 256 for Ground, 8
        // for layer 3 and 512 for Props, 776 in all.
        Assert.Equal((1 << 8) | (1 << 3) | (1 << 9), roots[0].Get<SfKinds>()!.Mask.Value);
        // The mapping form sets the raw bits, so 6 means layers 1 and 2, not layer 6.
        Assert.Equal(6, roots[1].Get<SfKinds>()!.Mask.Value);
    }

    [Fact]
    public void Scene_names_are_checked_against_the_library_s_scenes_before_the_runtime_s()
    {
        // Credits is known only to this registry, so the first build can succeed only by asking
        // the library.
        var scenes = new SceneRegistry();
        scenes.Register("Credits", _ => []);
        const string yaml = "objects:\n  - name: A\n    components:\n      - type: SfReceiver\n        OnGo:\n          - { target: ., call: SfReceiver.Go, arg: Credits }\n";
        var receiver = Build(yaml, NewLibrary(scenes))[0].Get<SfReceiver>()!;
        receiver.OnGo.Invoke();
        Assert.Equal(["A:Go(Credits)"], receiver.Journal);
        // This build gets a library without scenes, so the check falls back to the runtime's
        // registry.
        Assert.Contains("unknown scene 'Credits'", BuildFails(yaml).Message); // the runtime knows only Menu and Level
        // The parameter of Say has no SceneName attribute, so the same argument passes as ordinary
        // text.
        Assert.Single(Build(yaml.Replace("SfReceiver.Go", "SfReceiver.Say"))); // text that names no scene is not checked
    }

    [Fact]
    public void Components_are_named_by_full_name_when_their_short_name_is_shared()
    {
        var roots = Build("""
            objects:
              - name: A
                components:
                  - type: Brightvale.Engine.Tests.SceneFiles.Alpha.SfTwin
                    A: 1
                  - type: Brightvale.Engine.Tests.SceneFiles.Beta.SfTwin
                    B: 2
            """);
        Assert.Equal(1, roots[0].Get<Alpha.SfTwin>()!.A);
        Assert.Equal(2, roots[0].Get<Beta.SfTwin>()!.B);

        // The short name fits two types, so it is refused, and the message lists the full names
        // that would work.
        var e = BuildFails("objects:\n  - name: A\n    components:\n      - type: SfTwin\n");
        Assert.Contains("component type 'SfTwin' is ambiguous; write one of: Brightvale.Engine.Tests.SceneFiles.Alpha.SfTwin, Brightvale.Engine.Tests.SceneFiles.Beta.SfTwin", e.Message);
    }

    [Fact]
    public void A_component_with_a_scene_type_name_is_written_by_it_and_leaves_its_class_name_to_the_other()
    {
        // Two classes are both called SfKinds. The one in Gamma is written as "Gamma.SfKinds",
        // which leaves the short name free for the other with no ambiguity.
        var roots = Build("objects:\n  - name: A\n    components:\n      - type: Gamma.SfKinds\n        G: 3\n      - type: SfKinds\n");
        Assert.Equal(3, roots[0].Get<Gamma.SfKinds>()!.G);
        Assert.NotNull(roots[0].Get<SfKinds>());
        // The full name still resolves, but NameOf gives back the scene type name.
        Assert.Equal(typeof(Gamma.SfKinds), Types.Resolve("Brightvale.Engine.Tests.SceneFiles.Gamma.SfKinds"));
        Assert.Equal("Gamma.SfKinds", Types.NameOf(typeof(Gamma.SfKinds)));
        Assert.Equal("SfKinds", Types.NameOf(typeof(SfKinds)));
    }

    [Fact]
    public void Registry_holds_concrete_components_only()
    {
        Assert.Equal(typeof(SfKinds), Types.Resolve("SfKinds"));
        Assert.Equal(typeof(MeshRenderer), Types.Resolve("MeshRenderer"));
        // Component is in a scanned assembly but cannot be created itself, so the lookup returns
        // null rather than throwing.
        Assert.Null(Types.Resolve("Component"));
        Assert.DoesNotContain(typeof(Component), Types.Types);
        // SfBlend is plain data and not a component, so adding it by hand is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => new ComponentTypeRegistry().Add(typeof(SfBlend)));
    }
}
