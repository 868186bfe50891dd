/*
 * Checks what is gathered from a scene before it is needed: UiWarmup lists the rounded shapes,
 * fonts and textures of screen canvases, and SceneClips lists the sounds held in component fields.
 * Each test adds its own objects to an empty scene, inside the runtime's Enter scope, then calls
 * Collect and compares the result. Inactive objects matter most here, since they are what a game
 * shows later.
 */
using System.Numerics;
using Brightvale.Desktop.Audio;
using Brightvale.Engine;
using Image = Brightvale.Engine.Image;

namespace Brightvale.Desktop.Tests;

/// <summary>What is made ahead when a scene loads, so that showing a panel or playing a sound later does not stall.</summary>
public sealed class LoadWarmupTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FrameHost _host;

    public LoadWarmupTests()
    {
        _runtime = new Runtime(new RuntimeOptions { ThrowComponentErrors = true });
        _runtime.Scenes.Registry.Register("Empty", _ => []);
        _host = new FrameHost(_runtime);
        _host.Start("Empty");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the object, not the component, because callers hang their children on its Transform.
    /// </summary>
    private SceneObject Canvas(CanvasSpace space = CanvasSpace.Screen)
    {
        using var _ = _runtime.Enter();
        var obj = new SceneObject("Canvas");
        var canvas = obj.AddComponent<Canvas>();
        canvas.Space = space;
        return obj;
    }

    /// <summary>A hidden panel: an inactive object with a rounded, outlined image and a bold label, drawn at twice its size.</summary>
    private SceneObject HiddenPanel(SceneObject canvas)
    {
        using var _ = _runtime.Enter();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var image = panel.AddComponent<Image>();
        image.CornerRadius = 12;
        image.OutlineWidth = 3;
        var text = new SceneObject("Title");
        text.Transform.SetParent(panel.Transform, false);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 40;
        label.Bold = true;
        // Only the panel is switched off; the title is inactive through its parent. Both must
        // still be found.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The interface is laid out for a height of 1080, so 540 gives a scale of 0.5. With the
    /// panel's own scale of 2, k is 1 there, for a radius of 12, an outline of 3 and a font of 40;
    /// at 1080 they are 24, 6 and 80.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 540, 0.5f)]
    public void An_inactive_panel_asks_for_its_corners_and_font_at_the_screens_scale(int width, int height, float scale)
    {
        HiddenPanel(Canvas());
        var warm = UiWarmup.Collect(_runtime, width, height);
        float k = 2 * scale;
        // An outlined image needs two shapes, the filled one with outline 0 and the ring. They are
        // sorted because their order does not matter.
        Assert.Equal([new RoundedLook(12 * k, 0), new RoundedLook(12 * k, 3 * k)], warm.Rounded.OrderBy(r => r.Outline));
        Assert.Equal([new FontLook(true, 40 * k)], warm.Fonts);
    }

    [Fact]
    public void A_sprite_image_asks_for_its_texture_and_square_corners_ask_for_nothing()
    {
        var canvas = Canvas();
        var texture = new Texture(4, 4);
        using (_runtime.Enter())
        {
            var obj = new SceneObject("Icon");
            obj.Transform.SetParent(canvas.Transform, false);
            obj.AddComponent<Image>().Sprite = new Sprite(texture);
            var plain = new SceneObject("Backdrop");
            plain.Transform.SetParent(canvas.Transform, false);
            plain.AddComponent<Image>();
        }
        var warm = UiWarmup.Collect(_runtime, 1920, 1080);
        Assert.Same(texture, Assert.Single(warm.Textures));
        Assert.Empty(warm.Rounded);
    }

    [Fact]
    public void World_canvases_are_left_to_draw_as_they_come()
    {
        // The same panel as in the screen test, so only the canvas's space can account for the
        // empty lists.
        HiddenPanel(Canvas(CanvasSpace.World));
        var warm = UiWarmup.Collect(_runtime, 1920, 1080);
        Assert.Empty(warm.Rounded);
        Assert.Empty(warm.Fonts);
    }

    /// <summary>
    /// Holds clips in the ways a component can: a single field, an array with gaps, and a field
    /// marked as not part of the scene.
    /// </summary>
    public sealed class Jingle : Component
    {
        public AudioClip? Clip;
        public AudioClip?[] More = [];
        [NotInScene] public AudioClip? RunTimeOnly;
    }

    [Fact]
    public void The_clips_a_scene_can_play_are_found_in_the_fields_of_inactive_objects_too()
    {
        AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[8], 22050);
        var (a, b, c, d, e) = (Clip("a"), Clip("b"), Clip("c"), Clip("d"), Clip("e"));
        using (_runtime.Enter())
        {
            var obj = new SceneObject("Speaker");
            obj.AddComponent<AudioSource>().Clip = a;
            var jingle = obj.AddComponent<Jingle>();
            jingle.Clip = b;
            // The null entry must be skipped, and clip a, also held by the AudioSource, must be
            // listed only once.
            jingle.More = [c, null, a];
            // Set like the others, yet missing from the expected names because its field is marked
            // NotInScene.
            jingle.RunTimeOnly = e;
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Jingle>().Clip = d;
        }
        // Sorted by name, so the order in which the objects are visited does not matter.
        Assert.Equal(new[] { "a", "b", "c", "d" }, SceneClips.Collect(_runtime).Select(x => x.Name).Order());
    }
}
