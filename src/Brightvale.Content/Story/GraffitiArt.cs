using Brightvale.Engine;
using Brightvale.Content.UiKit;
using static Brightvale.Content.UiKit.Shapes;

namespace Brightvale.Content;

/// <summary>
/// Spray-paint scribbles for the town's walls, painted by code: fat bubble strokes with a dark outline, a
/// white shine and paint drips. Each is a sprite "sprites/graffiti/N" (N from 1 to <see cref="Count"/>),
/// twice as wide as tall, for a sprite renderer laid flat on a wall.
/// </summary>
public static class GraffitiArt
{
    public const int Count = 3;
    private const int Width = 512, Height = 256;

    public static void Register(ResourceRegistry resources)
    {
        for (int i = 1; i <= Count; i++)
        {
            int n = i;
            resources.Register("sprites/graffiti/" + n, () => new Sprite(Paint(n)) { PixelsPerUnit = 128 });
        }
    }

    /// <summary>Paints design <paramref name="n"/> (1 to <see cref="Count"/>); the design square is 200 × 100 units.</summary>
    public static Texture Paint(int n)
    {
        var p = new IconPainter(Width, Height);
        var (shape, fill, outline) = n switch
        {
            1 => (Union(Path(16, 14, 70, 26, 28, 40, 70, 52, 30), Path(16, 70, 28, 78, 70, 94, 30, 104, 70),
                        Path(16, 122, 30, 136, 70, 150, 30), Path(16, 168, 28, 176, 50, 186, 70)),
                  Color.Hex("#FF4FA3"), Color.Hex("#3B1452")),
            2 => (Union(Star(48, 50, 38, 17, 5, 3), Path(15, 96, 66, 116, 34, 136, 66, 156, 34, 178, 66)),
                  Color.Hex("#7CE03A"), Color.Hex("#163A12")),
            _ => (Union(Arc(52, 52, 30, 16, 20, 330), Circle(52, 52, 9), Path(16, 104, 72, 120, 30, 140, 72, 160, 30, 184, 46)),
                  Color.Hex("#33B8FF"), Color.Hex("#0E2350")),
        };
        var accent = n switch { 1 => Color.Hex("#FFD23F"), 2 => Color.Hex("#FFE14D"), _ => Color.Hex("#FF8A3D") };

        // Drips run down from the strokes' lower edge.
        for (int i = 0; i < 6; i++)
        {
            float x = 20 + i * 31 + (n * 7 % 11);
            float length = 8 + (i * 13 + n * 5) % 17;
            var drip = Line(x, 70, x, 70 + length, 4.5f);
            p.Paint(Grow(drip, 2.5f), outline).Paint(drip, fill);
        }
        p.Paint(Grow(shape, 5), outline);
        p.Paint(shape, (x, y) => Color.Lerp(fill, accent, MathUtil.Clamp01((y - 0.25f) * 1.6f)));
        // A white shine along the top of each stroke.
        p.Paint(Intersect(Move(Grow(shape, -5), 0, -4), Subtract(shape, Move(shape, 0, -5))), new Color(1f, 1f, 1f, 0.7f));
        return p.ToTexture("sprites/graffiti/" + n);
    }
}
