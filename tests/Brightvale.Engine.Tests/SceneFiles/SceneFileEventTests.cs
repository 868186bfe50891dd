/*
 * Checks that event calls written in a scene file bind to the right target, operation and
 * overload, and that they run in order. Wire puts the given YAML calls on the OnGo list of object
 * R, and Run invokes that list and returns what was recorded. Both receivers of a wired scene
 * write to one journal, so a single list shows the order of calls across objects. The last test
 * loads its own scene into a running game instead and follows the calls of an instantiated copy.
 */
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

public class SceneFileEventTests
{
    /// <summary>Builds a scene whose object "R" holds a receiver with the given OnGo calls, and a second receiver "Other".</summary>
    internal static (SfReceiver R, SfReceiver Other, List<string> Journal, IReadOnlyList<SceneObject> Roots) Wire(string calls)
    {
        // Ten spaces put each call two columns deeper than the OnGo key, which stands at column 8
        // once the raw string's margin is stripped. The text is inserted as it is, so a line
        // without this prefix would fall out of the OnGo list.
        var indented = string.Join("\n", calls.Split('\n').Select(l => "          " + l));
        var roots = Build($$"""
            objects:
              - name: R
                components:
                  - type: SfReceiver
                    OnGo:
            {{indented}}
                children:
                  - name: Child
                    components:
                      - type: SfTarget
                        Id: 7
              - name: Other
                components:
                  - type: SfReceiver
                  - type: SfTarget
                    Id: 8
            """);
        // The indexes follow the order of the objects in the text: R first, then Other.
        var r = roots[0].Get<SfReceiver>()!;
        var other = roots[1].Get<SfReceiver>()!;
        var journal = new List<string>();
        r.Journal = journal;
        other.Journal = journal;
        return (r, other, journal, roots);
    }

    private static List<string> Run(string calls)
    {
        var (r, _, journal, _) = Wire(calls);
        r.OnGo.Invoke();
        return journal;
    }

    /// <summary>
    /// A null expectation marks a call that must be refused. Without argType the written value
    /// picks the overload: 3 goes to Take(int), 1.5 to Take(float) and quoted text to Take(string).
    /// With argType the same 3 reaches the float or string overload. A missing target means the
    /// object that holds the list, and a target that already picks a component, such as
    /// /Other#SfReceiver, lets the call leave out the type name. Check and Twice show that
    /// operations with a return value can be bound too.
    /// </summary>
    [Theory]
    [InlineData("- { target: ., call: SfReceiver.Ping }", "R:Ping")]
    [InlineData("- { call: SfReceiver.Ping }", "R:Ping")]
    [InlineData("- { target: /Other, call: SfReceiver.Flag, arg: false }", "Other:Flag(False)")]
    [InlineData("- { target: ., call: SfReceiver.Take, arg: 3 }", "R:Take(int 3)")]
    [InlineData("- { target: ., call: SfReceiver.Take, arg: 1.5 }", "R:Take(float 1.5)")]
    [InlineData("- { target: ., call: SfReceiver.Take, arg: \"Walk to the school\" }", "R:Take(string Walk to the school)")]
    [InlineData("- { target: ., call: SfReceiver.Take, arg: 3, argType: float }", "R:Take(float 3)")]
    [InlineData("- { target: ., call: SfReceiver.Take, arg: 3, argType: string }", "R:Take(string 3)")]
    [InlineData("- { target: ., call: SfReceiver.Mode, arg: FadeOut }", "R:Mode(FadeOut)")]
    [InlineData("- { target: ., call: SfReceiver.Mode, arg: FadeIn, argType: SfMode }", "R:Mode(FadeIn)")]
    [InlineData("- { target: ., call: SfReceiver.Aim, arg: Child, argType: object }", null)] // two reference overloads: still ambiguous
    [InlineData("- { target: ., call: SfReceiver.Aim, arg: \"Child#SfTarget\" }", "R:Aim(target 7)")]
    [InlineData("- { target: ., call: SfReceiver.Aim, arg: Child, argType: SceneObject }", "R:Aim(object Child)")]
    [InlineData("- { target: ., call: SfReceiver.Aim, arg: /Other, argType: SfTarget }", "R:Aim(target 8)")]
    [InlineData("- { target: ., call: SfReceiver.Point, arg: ./Child }", "R:Point(Child)")]
    [InlineData("- { target: ., call: SfReceiver.Complete }", "R:Complete()")]
    [InlineData("- { target: ., call: SfReceiver.Complete, arg: 2 }", "R:Complete(2)")]
    [InlineData("- { target: ., call: SfReceiver.Check }", "R:Check")]
    [InlineData("- { target: /Other, call: SfReceiver.Twice, arg: 4 }", "Other:Twice(4)")]
    [InlineData("- { target: \"/Other#SfReceiver\", call: Ping }", "Other:Ping")]
    public void Calls_bind_to_the_operation_and_overload_the_argument_fits(string call, string? expected)
    {
        if (expected is null)
        {
            var e = Assert.Throws<SceneFileException>(() => Run(call));
            // The message has to name the operation, as that is what leads a scene author to the
            // bad call.
            Assert.Contains("SfReceiver.Aim", e.Message);
            return;
        }
        // Comparing the whole journal also fails the test if the call runs twice or a second
        // overload is reached.
        Assert.Equal([expected], Run(call));
    }

    [Fact]
    public void Property_setters_fields_and_scene_object_operations_can_be_called()
    {
        // Score is a property, Interactable a field, and Enabled is not declared by SfReceiver
        // itself yet is written with its name. SetActive and Tag belong to the scene object, and
        // SetActive shows that the type name may be left out for it.
        var (r, other, _, roots) = Wire("""
            - { target: ., call: SfReceiver.Score, arg: 12 }
            - { target: /Other, call: SfReceiver.Interactable, arg: false }
            - { target: /Other, call: SfReceiver.Enabled, arg: false }
            - { target: Child, call: SetActive, arg: false }
            - { target: Child, call: SceneObject.Tag, arg: Prop }
            """);
        r.OnGo.Invoke();
        Assert.Equal(12, r.Score);
        Assert.False(other.Interactable);
        Assert.False(other.Enabled);
        var child = At(roots, "R/Child");
        Assert.False(child.ActiveSelf);
        Assert.Equal("Prop", child.Tag);
        Assert.Equal(5, r.OnGo.PersistentCalls.Count);
        // For a scene object operation the bound target is the object itself, not one of its
        // components.
        Assert.Same(child, r.OnGo.PersistentCalls[3].Target);
        Assert.Equal("SfReceiver.Score", r.OnGo.PersistentCalls[0].Operation);
        Assert.Equal(12, r.OnGo.PersistentCalls[0].Argument);
    }

    [Fact]
    public void Calls_run_in_the_order_written_then_run_time_listeners()
    {
        var (r, _, journal, _) = Wire("""
            - { target: /Other, call: SfReceiver.Ping }
            - { target: ., call: SfReceiver.Take, arg: 1 }
            - { target: /Other, call: SfReceiver.Take, arg: 2 }
            - { target: ., call: SfReceiver.Ping }
            """);
        r.OnGo.AddListener(() => journal.Add("listener"));
        r.OnGo.Invoke();
        // Only the listener added at run time goes away. The second invoke still runs the four
        // written calls, so the journal ends with 4 + 1 + 4 = 9 entries.
        r.OnGo.RemoveAllListeners();
        r.OnGo.Invoke();
        Assert.Equal(["Other:Ping", "R:Take(int 1)", "Other:Take(int 2)", "R:Ping", "listener",
            "Other:Ping", "R:Take(int 1)", "Other:Take(int 2)", "R:Ping"], journal);
    }

    [Fact]
    public void Copies_of_an_object_call_their_own_copies()
    {
        using var game = new TestGame();
        var source = new SceneFileSource("Copy", Origin, """
            objects:
              - name: Lamp
                components:
                  - type: SfReceiver
                    OnGo:
                      - { target: Bulb, call: SfReceiver.Take, arg: 4 }
                      - { target: /Switch, call: SfReceiver.Ping }
                children:
                  - name: Bulb
                    components:
                      - type: SfReceiver
              - name: Switch
                components:
                  - type: SfReceiver
            """, Types, NewLibrary());
        game.Runtime.Scenes.Registry.Register(source);
        // The runtime stays entered for the load, the copying and the invoke, and is left before
        // the game is disposed, because using variables are disposed in reverse order.
        using var _ = game.Runtime.Enter();
        game.Runtime.Scenes.LoadImmediately("Copy");
        var lamp = game.Runtime.Scenes.ActiveScene.Roots[0];
        var copy = SceneObject.Instantiate(lamp);
        var journal = new List<string>();
        // Covers each root and its direct children, so originals and copies all write to the same
        // journal.
        foreach (var root in new[] { lamp, copy, game.Runtime.Scenes.ActiveScene.Roots[1] })
            foreach (var rec in root.Transform.Children.Select(c => c.SceneObject.Get<SfReceiver>()!).Append(root.Get<SfReceiver>()!))
                rec.Journal = journal;

        copy.Get<SfReceiver>()!.OnGo.Invoke();
        // Original and copied bulb have the same name, so this proves only that each call ran
        // once. The identity checks below tell which bulb was called.
        Assert.Equal(["Bulb:Take(int 4)", "Switch:Ping"], journal);
        var bulbCopy = copy.Transform.Find("Bulb")!.SceneObject.Get<SfReceiver>();
        Assert.Same(bulbCopy, copy.Get<SfReceiver>()!.OnGo.PersistentCalls[0].Target); // inside the copy: rebound
        Assert.Same(game.Runtime.Scenes.ActiveScene.Roots[1].Get<SfReceiver>(), copy.Get<SfReceiver>()!.OnGo.PersistentCalls[1].Target); // outside: shared
    }
}
