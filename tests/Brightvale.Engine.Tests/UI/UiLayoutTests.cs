using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

public class UiLayoutTests
{
    // Each case: anchors, pivot, position and size in canvas units, and the expected rectangle at 1920×1080
    // (pixels equal canvas units there). At 1280×720 the same layout is two thirds of it.
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // name, { anchorMin.x, anchorMin.y, anchorMax.x, anchorMax.y, pivot.x, pivot.y, pos.x, pos.y, size.x, size.y }, { x, y, w, h }
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [860, 490, 200, 100] },
        { "offset from centre", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 200, 100], [960, 440, 200, 100] },
        { "top left corner", [0, 1, 0, 1, 0, 1, 20, -30, 300, 80], [20, 30, 300, 80] },
        { "bottom right corner", [1, 0, 1, 0, 1, 0, -10, 10, 100, 60], [1810, 1010, 100, 60] },
        { "stretched with inset", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40], [20, 20, 1880, 1040] },
        { "bottom bar", [0, 0, 1, 0, 0.5f, 0, 0, 10, 0, 120], [0, 950, 1920, 120] },
        { "right half", [0.5f, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], [960, 0, 960, 1080] },
        { "pivot at right edge", [0.5f, 0.5f, 0.5f, 0.5f, 1, 0.5f, 0, 0, 200, 100], [760, 490, 200, 100] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rectangles_follow_anchors_pivot_and_size_at_both_screen_sizes(string name, float[] r, float[] expected)
    {
        foreach (var (w, h, k) in new[] { (1920, 1080, 1f), (1280, 720, 2f / 3f) })
        {
            using var ui = new UiScene(w, h);
            var canvas = ui.Canvas();
            var obj = ui.Rect(name, canvas, new Vector2(r[8], r[9]), new Vector2(r[6], r[7]),
                new Vector2(r[0], r[1]), new Vector2(r[2], r[3]), new Vector2(r[4], r[5]));
            ui.Step();
            var rect = ui.Ui.RectOf(obj.Get<UIRect>()!);
            AssertRect(new ScreenRect(expected[0] * k, expected[1] * k, expected[2] * k, expected[3] * k), rect);
            // The cached layout used for drawing and hit tests agrees with the fresh computation.
            var element = FindElement(ui.Ui, obj);
            AssertRect(rect, element.ScreenRect);
        }
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_follow_its_scale()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        // A 400×200 panel whose top-left corner sits at (100, 100) on screen.
        var panel = ui.Rect("Panel", canvas, new Vector2(400, 200), new Vector2(100, -100), new Vector2(0, 1), pivot: new Vector2(0, 1));
        var child = ui.Rect("Child", panel, new Vector2(-20, 50), new Vector2(0, -10), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        ui.Step();
        AssertRect(new ScreenRect(100, 100, 400, 200), ui.Ui.RectOf(panel));
        AssertRect(new ScreenRect(110, 110, 380, 50), ui.Ui.RectOf(child));

        // Scaling the panel about its pivot (its top-left corner) halves everything inside it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Step();
        AssertRect(new ScreenRect(100, 100, 200, 100), ui.Ui.RectOf(panel));
        AssertRect(new ScreenRect(105, 105, 190, 25), ui.Ui.RectOf(child));
        AssertRect(ui.Ui.RectOf(child), FindElement(ui.Ui, child).ScreenRect);

        // A zero scale (a pop-in before it starts) leaves nothing to hit.
        panel.Transform.LocalScale = Vector3.Zero;
        var button = ui.Button("B", panel, new Vector2(50, 50));
        ui.Step();
        Assert.Null(ui.Ui.FindButtonAt(ui.Ui.RectOf(panel).Center));
        Assert.NotNull(button);
    }

    [Fact]
    public void Objects_without_a_rectangle_pass_their_parent_box_through()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var panel = ui.Rect("Panel", canvas, new Vector2(400, 200));
        var group = ui.Game.Create("Group", panel);
        var inner = ui.Rect("Inner", group, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        ui.Step();
        AssertRect(ui.Ui.RectOf(panel), ui.Ui.RectOf(inner));
    }

    // Screen size, how the canvas matches, and the expected pixels per canvas unit.
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(2560, 1080, 0f, 1f / 0.85f)]  // wider than the reference: fitting the width grows, until the canvas keeps 85 % of its height
    [InlineData(1920, 1200, 0f, 1f)]          // 16:10 fits the width freely
    [InlineData(2560, 1080, 1f, 1f)]          // fitting the height does not
    [InlineData(2560, 1080, 0.5f, 1.1547005f)] // the blend is geometric: sqrt(4/3)
    [InlineData(1080, 1920, 0.5f, 0.5625f / 0.85f)] // portrait: the blend (1) would leave the canvas half as wide as the layout
    [InlineData(2560, 480, 0.5f, 0.4444444f / 0.85f)] // a very wide strip: the blend (0.77) would leave it 62 % of the layout's height
    [InlineData(2340, 1080, 0.5f, 1.1039701f)]   // a tall phone keeps the blend
    [InlineData(1080, 1920, 0f, 0.5625f)]
    public void Screen_canvases_scale_from_the_reference_resolution(int w, int h, float match, float expected)
    {
        using var ui = new UiScene(w, h);
        var canvas = ui.Canvas(match: match);
        var full = ui.Rect("Full", canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var box = ui.Rect("Box", canvas, new Vector2(100, 100));
        ui.Step();
        Assert.Equal(expected, UiLayout.CanvasScale(canvas.Get<Canvas>()!, w, h), 4);
        // The canvas always covers the whole screen; fixed-size elements scale.
        AssertRect(new ScreenRect(0, 0, w, h), ui.Ui.RectOf(full));
        Assert.Equal(100 * expected, ui.Ui.RectOf(box).Width, 3);
        Assert.Equal(new Vector2(w, h) / 2, ui.Ui.RectOf(box).Center);
    }

    // The player's interface scale asked for, and the one the layout uses.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(3f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_interface_scale_grows_screen_canvases_within_its_range(float asked, float used)
    {
        using var ui = new UiScene(1280, 720);
        var canvas = ui.Canvas();
        var full = ui.Rect("Full", canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var corner = ui.Rect("Corner", canvas, new Vector2(100, 100), anchorMin: Vector2.One, pivot: Vector2.One);
        var button = ui.Button("Button", canvas, new Vector2(100, 100), position: new Vector2(300, 0));
        ui.Step();
        var before = ui.Ui.RectOf(button.SceneObject);

        ui.Ui.UserScale = asked;
        ui.Step();
        Assert.Equal(used, ui.Ui.EffectiveUserScale);
        float k = 2f / 3f * used;
        // The canvas still covers the screen and corners stay in their corners; sizes and offsets grow.
        AssertRect(new ScreenRect(0, 0, 1280, 720), ui.Ui.RectOf(full));
        AssertRect(new ScreenRect(1280 - 100 * k, 0, 100 * k, 100 * k), ui.Ui.RectOf(corner));
        var after = ui.Ui.RectOf(button.SceneObject);
        Assert.Equal(640 + 300 * k, after.Center.X, 2);
        // The drawing and the pointer agree on where the button went.
        AssertRect(after, FindElement(ui.Ui, button.SceneObject).ScreenRect);
        Assert.Same(button, ui.Ui.FindButtonAt(after.Center));
        if (used > 1f) Assert.Null(ui.Ui.FindButtonAt(new Vector2(before.X + 1, before.Y + 1)));
    }

    [Fact]
    public void A_screen_size_change_moves_the_layout_on_the_next_frame()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        var corner = ui.Rect("Corner", canvas, new Vector2(100, 100), anchorMin: new Vector2(1, 0), pivot: new Vector2(1, 0));
        ui.Step();
        AssertRect(new ScreenRect(1820, 980, 100, 100), FindElement(ui.Ui, corner).ScreenRect);
        ui.Runtime.App.ScreenWidth = 1280;
        ui.Runtime.App.ScreenHeight = 720;
        ui.Step();
        AssertRect(new ScreenRect(1280 - 66.666664f, 720 - 66.666664f, 66.666664f, 66.666664f), FindElement(ui.Ui, corner).ScreenRect);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_with_the_colour_alpha()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas();
        ui.Game.Add<CanvasGroup>(canvas).Alpha = 0.5f;
        var panel = ui.Panel("Panel", canvas, new Vector2(400, 400));
        ui.Game.Add<CanvasGroup>(panel.SceneObject).Alpha = 0.5f;
        var off = ui.Rect("Off", panel.SceneObject, new Vector2(100, 100));
        var offGroup = ui.Game.Add<CanvasGroup>(off);
        offGroup.Alpha = 0f;
        offGroup.Enabled = false; // a switched-off group does not fade anything
        var icon = ui.Panel("Icon", off, new Vector2(50, 50));
        icon.Color = new Color(1, 1, 1, 0.8f);
        var label = ui.Game.Add<TextLabel>(ui.Rect("Label", panel.SceneObject, new Vector2(100, 40)));
        label.Color = new Color(0, 0, 0, 0.5f);
        ui.Step();

        Assert.Equal(0.2f, UiSystem.EffectiveAlpha(icon), 5);
        Assert.Equal(0.125f, UiSystem.EffectiveAlpha(label), 5);
        Assert.Equal(0.25f, FindElement(ui.Ui, icon.SceneObject).Alpha, 5);
        Assert.Equal(0.5f, FindElement(ui.Ui, canvas).Alpha, 5);

        offGroup.Enabled = true;
        ui.Step();
        Assert.Equal(0f, FindElement(ui.Ui, icon.SceneObject).Alpha);
        Assert.Equal(0f, UiSystem.EffectiveAlpha(icon));
    }

    [Fact]
    public void World_canvases_are_placed_where_the_camera_sees_them()
    {
        using var ui = new UiScene(1000, 500);
        var camObj = ui.Game.Create("Camera");
        var cam = ui.Game.Add<Camera>(camObj);
        cam.FieldOfView = 90f;
        var canvas = ui.Canvas("Sign");
        var c = canvas.Get<Canvas>()!;
        c.Space = CanvasSpace.World;
        c.WorldScale = 0.01f;
        ui.Game.Add<UIRect>(canvas).Size = new Vector2(200, 100);
        canvas.Transform.Position = new Vector3(2, 1, 5);
        var label = ui.Rect("Label", canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        ui.Step();

        // 90° vertical view on a 500 px high screen: 250 px per unit at depth 1, 50 at depth 5; +X is to the right.
        var rect = ui.Ui.RectOf(label);
        Assert.Equal(new Vector2(500 + 2 * 50, 250 - 1 * 50), rect.Center);
        Assert.Equal(200 * 0.01f * 50, rect.Width, 3);
        var element = FindElement(ui.Ui, label);
        Assert.True(element.Visible);
        AssertRect(rect, element.ScreenRect);

        // Behind the camera: not drawn.
        canvas.Transform.Position = new Vector3(0, 0, -5);
        ui.Step();
        Assert.False(FindElement(ui.Ui, label).Visible);
    }

    internal static UiElement FindElement(UiSystem ui, SceneObject obj)
    {
        foreach (var e in ui.Elements) if (e.Object == obj) return e;
        throw new Xunit.Sdk.XunitException($"'{obj.Name}' is not in the UI system's list.");
    }

    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        const float tolerance = 0.01f;
        if (MathF.Abs(expected.X - actual.X) > tolerance || MathF.Abs(expected.Y - actual.Y) > tolerance ||
            MathF.Abs(expected.Width - actual.Width) > tolerance || MathF.Abs(expected.Height - actual.Height) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected}, got {actual}.");
    }
}
