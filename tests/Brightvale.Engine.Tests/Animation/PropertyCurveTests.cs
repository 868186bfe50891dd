/*
 * Checks that animation curves can drive fields and properties of components, and what happens
 * when a curve cannot find its target. Hold makes clips with a constant value and Rig builds a
 * Root with an animator above a Panel that carries the components, so most tests only step the
 * game and read the panel. Gauge adds member kinds that the UI rows leave out. Bad curves are
 * caught at two stages: a malformed name or a clash of kinds throws while the clip is built,
 * whereas a missing object, component or settable member is logged as a warning and skipped when
 * the clip is used.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Animation;

/// <summary>A component with one field or property of each kind a property curve drives.</summary>
public sealed class Gauge : Component
{
    public float Level;
    public Vector3 Offset;
    public bool Lit;
    /// <summary>
    /// A property on purpose, next to the plain fields, so that both ways of setting a member are
    /// covered.
    /// </summary>
    public Vector2 Point { get; set; }
    /// <summary>
    /// Has a getter only, so a curve that names it finds a member it cannot set.
    /// </summary>
    public float ReadOnly => Level;
}

public class PropertyCurveTests
{
    /// <summary>A clip of <paramref name="length"/> seconds holding one value of one curve throughout.</summary>
    private static AnimationClip Hold(string name, Action<AnimationClip, float> key, float length = 1f)
    {
        // The same value is keyed at both ends, so a sample anywhere in the clip gives that value
        // and the tests need not care about the exact time.
        var clip = new AnimationClip(name, length) { DefaultInterpolation = CurveInterpolation.Linear };
        key(clip, 0);
        key(clip, length);
        return clip;
    }

    /// <summary>"Panel" (UIRect, Image, CanvasGroup, Gauge) under "Root", whose animator plays one state per clip.</summary>
    private static (SceneObject Panel, Animator Animator) Rig(TestGame game, params AnimationClip[] clips)
    {
        // States are added in the order of the clips and the first one is playing after the first
        // step, so callers pass the starting clip first.
        var c = new AnimatorController("Panel");
        var layer = c.AddLayer("Base Layer");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        var root = game.Create("Root");
        var panel = game.Create("Panel", root);
        game.Add<UIRect>(panel);
        game.Add<Image>(panel);
        game.Add<CanvasGroup>(panel);
        game.Add<Gauge>(panel);
        var animator = game.Add<Animator>(root);
        animator.Controller = c;
        return (panel, animator);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a function that writes one key, a function
    /// that reads the member back, and the value expected while the clip plays. Choose a value that
    /// differs from the member's default, or the row would pass even if the curve did nothing.
    /// </summary>
    public static TheoryData<string, Action<AnimationClip, float>, Func<SceneObject, object>, object> Kinds => new()
    {
        { "UIRect.Position", (c, t) => c.SetVector2("Panel", "UIRect.Position", t, new Vector2(0, -300)), p => p.Get<UIRect>()!.Position, new Vector2(0, -300) },
        { "UIRect.AnchorMin", (c, t) => c.SetVector2("Panel", "UIRect.AnchorMin", t, new Vector2(0, 0.89f)), p => p.Get<UIRect>()!.AnchorMin, new Vector2(0, 0.89f) },
        { "UIRect.Size", (c, t) => c.SetVector2("Panel", "UIRect.Size", t, new Vector2(1920, 120)), p => p.Get<UIRect>()!.Size, new Vector2(1920, 120) },
        { "Image.Color", (c, t) => c.SetColor("Panel", "Image.Color", t, new Color(0, 0, 0, 0.5f)), p => p.Get<Image>()!.Color, new Color(0, 0, 0, 0.5f) },
        { "CanvasGroup.Alpha", (c, t) => c.SetFloat("Panel", "CanvasGroup.Alpha", t, 0.25f), p => p.Get<CanvasGroup>()!.Alpha, 0.25f },
        { "CanvasGroup.Interactable", (c, t) => c.SetBool("Panel", "CanvasGroup.Interactable", t, false), p => p.Get<CanvasGroup>()!.Interactable, false },
        { "a Vector3 field", (c, t) => c.SetVector3("Panel", "Gauge.Offset", t, new Vector3(1, 2, 3)), p => p.Get<Gauge>()!.Offset, new Vector3(1, 2, 3) },
        { "a property", (c, t) => c.SetVector2("Panel", "Gauge.Point", t, new Vector2(4, 5)), p => p.Get<Gauge>()!.Point, new Vector2(4, 5) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_property_curve_drives_its_component_field_and_an_empty_state_gives_the_bound_value_back(
        string what, Action<AnimationClip, float> key, Func<SceneObject, object> read, object expected)
    {
        using var game = new TestGame();
        var (panel, animator) = Rig(game, Hold("Animated", key));
        // A state without a clip drives no curves, so entering it shows what becomes of a field
        // that nothing animates any more.
        animator.Controller!.StateSource!.Layers[0].AddState("Rest");
        // Must be read before the first step, because the clip overwrites the member from then on.
        var before = read(panel);
        game.Step();
        Assert.Equal(expected, read(panel));

        animator.Play("Rest");
        game.Step();
        // The values are boxed, so Equals compares their contents where == would compare
        // references.
        Assert.True(before.Equals(read(panel)), $"{what} went back to {read(panel)}, not {before}");
    }

    [Fact]
    public void Cross_fades_blend_property_curves_like_bones_and_bools_switch_halfway()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var shown = Hold("Shown", (c, t) => c.SetFloat("Panel", "CanvasGroup.Alpha", t, 1f)
            .SetVector2("Panel", "UIRect.Position", t, Vector2.Zero).SetColor("Panel", "Image.Color", t, Color.White)
            .SetBool("Panel", "Gauge.Lit", t, true));
        var hidden = Hold("Hidden", (c, t) => c.SetFloat("Panel", "CanvasGroup.Alpha", t, 0f)
            .SetVector2("Panel", "UIRect.Position", t, new Vector2(0, -400)).SetColor("Panel", "Image.Color", t, new Color(0, 0, 0, 0))
            .SetBool("Panel", "Gauge.Lit", t, false));
        var (panel, animator) = Rig(game, shown, hidden);
        game.Step();

        animator.CrossFadeInFixedTime("Hidden", 1f);
        // Four frames of 0.1 s are 40% of the 1 s fade: alpha is 1 × 0.6 + 0 × 0.4 = 0.6 and Y is
        // -400 × 0.4 = -160. A bool cannot be mixed, so Lit still comes from the outgoing clip.
        game.Step(4);
        Assert.Equal(0.6f, panel.Get<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(-160f, panel.Get<UIRect>()!.Position.Y, 2);
        Assert.Equal(0.6f, panel.Get<Image>()!.Color.R, 3);
        Assert.True(panel.Get<Gauge>()!.Lit);
        // At 60% alpha is down to 0.4, and Lit has switched because the halfway point has passed.
        game.Step(2);
        Assert.Equal(0.4f, panel.Get<CanvasGroup>()!.Alpha, 3);
        Assert.False(panel.Get<Gauge>()!.Lit);
        // Brings the total to 1.1 s, beyond the end of the fade, so only the hidden values remain.
        game.Step(5);
        Assert.Equal(0f, panel.Get<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(new Vector2(0, -400), panel.Get<UIRect>()!.Position);
    }

    [Fact]
    public void A_layer_over_the_base_blends_its_fields_by_its_weight()
    {
        using var game = new TestGame();
        var c = new AnimatorController("Panel");
        c.AddLayer("Base Layer").AddState("Opaque", Hold("Opaque", (k, t) => k.SetFloat("", "CanvasGroup.Alpha", t, 1f)));
        // With a weight of 0.25 the upper layer pulls alpha a quarter of the way from 1 to 0,
        // which gives 0.75.
        c.AddLayer("Fade", 0.25f).AddState("Clear", Hold("Clear", (k, t) => k.SetFloat("", "CanvasGroup.Alpha", t, 0f)));
        var panel = game.Create("Panel");
        var group = game.Add<CanvasGroup>(panel);
        game.Add<Animator>(panel).Controller = c;
        game.Step();
        Assert.Equal(0.75f, group.Alpha, 3);
    }

    /// <summary>
    /// Each row gives an object path, a property name and the exact warning expected. The misspelt
    /// 'Positon' is deliberate and has to match in both the name and the message. The last row has
    /// no warning, as its name has one part too many and is refused before any clip can play.
    /// </summary>
    public static TheoryData<string, string, string> BadCurves => new()
    {
        { "Missing", "UIRect.Position", "Clip 'Broken' curve 'Missing: UIRect.Position' on 'Root': no object 'Missing' below 'Root'; the curve is skipped." },
        { "Panel", "TextLabel.Position", "Clip 'Broken' curve 'Panel: TextLabel.Position' on 'Root': 'Panel' has no TextLabel; the curve is skipped." },
        { "Panel", "UIRect.Positon", "Clip 'Broken' curve 'Panel: UIRect.Positon' on 'Root': UIRect has no settable Vector2 field or property 'Positon'; the curve is skipped." },
        { "Panel", "UIRect.Pivot.X", "" },
    };

    [Theory]
    [MemberData(nameof(BadCurves))]
    public void A_curve_without_a_target_is_logged_once_in_one_line_and_the_rest_of_the_clip_still_plays(string path, string property, string line)
    {
        using var game = new TestGame();
        var clip = new AnimationClip("Broken", 1f);
        if (line.Length == 0)
        {
            // The refusal comes from the setter itself, so this case needs no rig and ends here.
            Assert.Throws<ArgumentException>(() => clip.SetVector2(path, property, 0, Vector2.One));
            return;
        }
        // Runs for t = 0 and t = 1, keying the bad curve together with a good one, so the test can
        // tell a skipped curve from a skipped clip.
        for (float t = 0; t <= 1; t += 1)
            clip.SetVector2(path, property, t, Vector2.One).SetFloat("Panel", "CanvasGroup.Alpha", t, 0.5f);
        var (panel, animator) = Rig(game, clip);
        // A second animator shares the same clip under objects with the same names. Its panel has
        // no UIRect, so its curve fails as well, sometimes for another reason, yet the log may
        // still hold one line only.
        var second = game.Add<Animator>(game.Create("Root"));
        game.Add<CanvasGroup>(game.Create("Panel", second.SceneObject));
        second.Controller = animator.Controller;
        game.Step(3);

        Assert.Equal(0.5f, panel.Get<CanvasGroup>()!.Alpha);
        // Two animators over three frames must leave a single line, so the warning may be repeated
        // neither per frame nor per animator.
        Assert.Single(game.Runtime.Log.Recent, l => l.Contains("Clip 'Broken'"));
        // Compares the whole entry, so the line has to describe the first rig's failure, the one
        // whose controller was assigned first.
        Assert.Contains("[warning] " + line, game.Runtime.Log.Recent);
    }

    [Fact]
    public void Curves_of_the_wrong_kind_or_on_a_read_only_member_are_refused_or_skipped()
    {
        var clip = new AnimationClip("Mixed", 1f).SetFloat("", "CanvasGroup.Alpha", 0, 1);
        // The first key fixed this curve as a float, so a bool key for the same path and property
        // is refused.
        Assert.Throws<ArgumentException>(() => clip.SetBool("", "CanvasGroup.Alpha", 1, true));
        // In turn: no component part, an empty component part and an empty member part.
        foreach (var name in new[] { "Alpha", ".Alpha", "CanvasGroup." })
            Assert.Throws<ArgumentException>(() => clip.SetFloat("", name, 0, 1));

        using var game = new TestGame();
        // The name is well formed, so building the clip succeeds and the problem shows only once
        // the curve meets the real Gauge. The message says Single, the runtime's name for float.
        var (panel, _) = Rig(game, Hold("ReadOnly", (c, t) => c.SetFloat("Panel", "Gauge.ReadOnly", t, 3f)));
        game.Step();
        Assert.Contains(game.Runtime.Log.Recent, l => l.Contains("Gauge has no settable Single field or property 'ReadOnly'"));
    }

    [Fact]
    public void A_clip_player_plays_property_curves_too()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var clip = new AnimationClip("FadeIn", 0.5f) { DefaultInterpolation = CurveInterpolation.Linear }
            .SetFloat("", "CanvasGroup.Alpha", 0, 0).SetFloat("", "CanvasGroup.Alpha", 0.5f, 1);
        var panel = game.Create("Panel");
        var group = game.Add<CanvasGroup>(panel);
        // PlayOnStart is left at its default and Play is not called, so the clip has to start by
        // itself.
        using (game.Runtime.Enter()) panel.AddComponent(new ClipPlayer { Clip = clip });
        // 0.2 s of a 0.5 s linear fade gives 0.4; five more frames reach 0.7 s, past the end,
        // where alpha stays at the last key.
        game.Step(2);
        Assert.Equal(0.4f, group.Alpha, 3);
        game.Step(5);
        Assert.Equal(1f, group.Alpha);
    }
}
