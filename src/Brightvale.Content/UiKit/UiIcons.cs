using Brightvale.Engine;
using static Brightvale.Content.UiKit.Shapes;

namespace Brightvale.Content.UiKit;

/// <summary>
/// The game's icons, drawn from primitives on a 100×100 design square. They are white (with light grey
/// details) so that an image colour tints them into the palette: a yellow star, a navy lock.
/// </summary>
public static class UiIcons
{
    /// <summary>Texture size of every icon; they are shown at up to about this size.</summary>
    public const int Size = 128;

    private static readonly Color White = Color.White;
    /// <summary>Detail shade: multiplies with the tint into a darker tone of the same colour.</summary>
    private static readonly Color Shade = new(0.78f, 0.78f, 0.78f);

    public static readonly IReadOnlyDictionary<string, Action<IconPainter>> All = new Dictionary<string, Action<IconPainter>>(StringComparer.Ordinal)
    {
        ["lock"] = p => Lock(p, open: false),
        ["unlock"] = p => Lock(p, open: true),
        ["star"] = p => Rimmed(p, Star(50, 53, 46, 23, 5, 5)),
        ["sound_on"] = p => { Speaker(p); p.Paint(Arc(50, 50, 16, 7, -45, 45), White).Paint(Arc(50, 50, 31, 7, -50, 50), White); },
        ["sound_off"] = p => { Speaker(p); p.Paint(Union(Line(62, 36, 88, 64, 8), Line(88, 36, 62, 64, 8)), White); },
        ["play"] = p => p.Paint(Polygon(6, 36, 24, 36, 76, 79, 50), White),
        ["back"] = p => p.Paint(Arrow(), White),
        ["next"] = p => p.Paint(MirrorX(Arrow()), White),
        ["home"] = p => p.Paint(Subtract(Union(Polygon(4, 50, 13, 90, 47, 10, 47), Box(22, 40, 78, 86, 6)), Box(42, 60, 58, 90, 4)), White),
        ["restart"] = p => p.Paint(Union(Arc(50, 52, 28, 10, -40, 235), Polygon(2, 68, 12, 86, 40, 56, 40)), White),
        ["coin"] = Coin,
        ["settings"] = Gear,
        ["pause"] = p => p.Paint(Union(Box(24, 18, 42, 82, 6), Box(58, 18, 76, 82, 6)), White),
        ["info"] = p => p.Paint(Union(Circle(50, 22, 10), Line(50, 44, 50, 84, 15)), White),
        ["power"] = p => p.Paint(Union(Arc(50, 55, 31, 11, -52, 232), Line(50, 12, 50, 50, 11)), White),
        ["close"] = p => p.Paint(Union(Line(26, 26, 74, 74, 13), Line(74, 26, 26, 74, 13)), White),
        ["jump"] = p => p.Paint(Union(Path(11, 24, 52, 50, 26, 76, 52), Line(50, 30, 50, 66, 11), Line(22, 82, 78, 82, 9)), White),
        ["run"] = Runner,
        ["hand"] = Hand,
        ["stick_base"] = StickBase,
        ["stick_knob"] = StickKnob,
        ["ad"] = p => p.Paint(Subtract(Box(12, 22, 88, 78, 12), Polygon(3, 42, 36, 42, 64, 64, 50)), White)
                       .Paint(Box(30, 82, 70, 88, 3), White),
        ["heart"] = p => Rimmed(p, Union(Circle(33, 38, 21), Circle(67, 38, 21), Polygon(3, 14, 46, 86, 46, 50, 86))),
        ["globe"] = p => p.Paint(Union(Ring(50, 50, 38, 7), EllipseRing(50, 50, 16, 38, 6), Line(14, 50, 86, 50, 6),
                                       Intersect(Union(Line(10, 30, 90, 30, 5), Line(10, 70, 90, 70, 5)), Circle(50, 50, 38))), White),
        ["person"] = p => p.Paint(Union(Circle(50, 29, 18), Box(18, 54, 82, 94, 24)), White),
        // The goal marker's arrow, pointing up and turned towards the goal when drawn: a broad head on a
        // shaft, so it reads one way only at any angle (a bare arrowhead looks like a triangle when turned).
        ["pointer"] = p => p.Paint(Union(Polygon(3, 50, 6, 86, 52, 14, 52), Line(50, 48, 50, 92, 22)), White),
        ["shield"] = p => p.Paint(Subtract(Polygon(5, 50, 8, 86, 20, 82, 54, 50, 92, 18, 54, 14, 20), Path(9, 32, 50, 45, 63, 69, 37)), White),
    };

    /// <summary>A white shape with a shaded lower rim, for a little depth.</summary>
    private static void Rimmed(IconPainter p, Shape shape)
    {
        p.Paint(shape, White);
        p.Paint(Subtract(shape, Move(shape, 0, -4)), Shade);
    }

    private static void Lock(IconPainter p, bool open)
    {
        // The shackle: an upside-down U; opened, it rises and its left leg leaves the body.
        float lift = open ? 14 : 0;
        var shackle = Union(Arc(50, 40 - lift, 17, 9, 180, 360), Line(67, 40 - lift, 67, 50, 9));
        if (!open) shackle = Union(shackle, Line(33, 40, 33, 50, 9));
        p.Paint(shackle, White);
        Rimmed(p, Box(22, 46, 78, 90, 9));
        p.Cut(Union(Circle(50, 63, 7), Box(47, 63, 53, 77, 2.5f)));
    }

    private static void Speaker(IconPainter p) =>
        p.Paint(Polygon(3, 12, 38, 26, 38, 46, 18, 46, 82, 26, 62, 12, 62), White);

    private static Shape Arrow() =>
        Union(Line(80, 50, 24, 50, 12), Path(12, 48, 24, 22, 50, 48, 76));

    private static void Coin(IconPainter p)
    {
        Rimmed(p, Circle(50, 50, 46));
        p.Paint(Ring(50, 48, 33, 4), Shade);
        p.Paint(Star(50, 49, 20, 9, 5, 2), Shade);
    }

    private static void Gear(IconPainter p)
    {
        var teeth = new Shape[8];
        for (int i = 0; i < teeth.Length; i++)
        {
            float a = i * 45f;
            float rad = a * MathF.PI / 180f;
            teeth[i] = TurnedBox(50 + 36 * MathF.Cos(rad), 50 + 36 * MathF.Sin(rad), 9, 8, a, 3);
        }
        p.Paint(Subtract(Union(Circle(50, 50, 32), Union(teeth)), Circle(50, 50, 13)), White);
    }

    private static void Runner(IconPainter p)
    {
        p.Paint(Circle(60, 16, 10), White);
        p.Paint(Union(
            Line(56, 32, 46, 58, 12),                 // body
            Path(10, 56, 34, 72, 44, 82, 36),         // front arm
            Path(10, 54, 36, 38, 40, 28, 52),         // back arm
            Path(11, 46, 58, 64, 70, 58, 90),         // front leg
            Path(11, 46, 58, 34, 76, 16, 76)),        // back leg
            White);
    }

    private static void Hand(IconPainter p)
    {
        var palm = Box(26, 46, 76, 90, 14);
        var fingers = Union(Line(35, 50, 35, 22, 11), Line(47, 50, 47, 12, 11), Line(59, 50, 59, 15, 11), Line(70, 54, 70, 26, 10));
        var thumb = Line(30, 70, 14, 50, 11);
        p.Paint(Union(palm, fingers, thumb), White);
        p.Paint(Union(Line(41, 44, 41, 54, 2.5f), Line(53, 44, 53, 54, 2.5f), Line(64.5f, 46, 64.5f, 56, 2.5f)), Shade);
    }

    private static void StickBase(IconPainter p)
    {
        p.Paint(Circle(50, 50, 47), new Color(1, 1, 1, 0.22f));
        p.Paint(Ring(50, 50, 45, 4), new Color(1, 1, 1, 0.9f));
        var tip = new Color(1, 1, 1, 0.75f);
        p.Paint(Polygon(1.5f, 50, 9, 58, 18, 42, 18), tip);
        p.Paint(Polygon(1.5f, 50, 91, 58, 82, 42, 82), tip);
        p.Paint(Polygon(1.5f, 9, 50, 18, 42, 18, 58), tip);
        p.Paint(Polygon(1.5f, 91, 50, 82, 42, 82, 58), tip);
    }

    private static void StickKnob(IconPainter p)
    {
        p.Soft(Circle(50, 53, 40), new Color(0, 0, 0, 0.35f), 10);
        p.Paint(Circle(50, 50, 40), (x, y) =>
        {
            // Lit from the top left: a gentle ramp from white to a light grey.
            float t = Math.Clamp((x + y) * 0.6f - 0.2f, 0f, 1f);
            float v = 1f - 0.2f * t;
            return new Color(v, v, v);
        });
        p.Paint(Ring(50, 50, 38.5f, 3), new Color(0.8f, 0.8f, 0.8f));
    }

    public static Texture Make(string name)
    {
        if (!All.TryGetValue(name, out var draw)) throw new ArgumentException($"No icon '{name}'.", nameof(name));
        var painter = new IconPainter(Size);
        draw(painter);
        return painter.ToTexture("ui/icons/" + name);
    }
}
