using Brightvale.Engine;
using static Brightvale.Content.UiKit.Shapes;

namespace Brightvale.Content.UiKit;

/// <summary>
/// The game's own icon for the window and the desktop: a little house on a green hill under a sunny sky, in
/// the interface's palette. Painted from shapes at start, at any size, so no picture file is shipped.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window is given; desktops pick the one that suits them.</summary>
    public static readonly int[] Sizes = [64, 256];

    public static Texture Paint(int size)
    {
        var p = new IconPainter(size);
        var tile = Box(4, 4, 96, 96, 20);
        p.Paint(tile, (_, y) => Color.Lerp(UiPalette.DeepSky, UiPalette.SkyBlue, Math.Clamp(y * 1.6f, 0f, 1f)));
        p.Paint(Circle(74, 27, 12), UiPalette.SunnyYellow);
        // The hill, clipped to the tile.
        p.Paint(Intersect(tile, Circle(50, 150, 78)), UiPalette.Leaf);
        // The house: walls, a roof with an overhang, a door and a window.
        p.Paint(Box(30, 46, 70, 80, 2), UiPalette.Cream);
        p.Paint(Polygon(3, 22, 50, 50, 24, 78, 50), UiPalette.Coral);
        p.Paint(Box(44, 60, 56, 80, 2), UiPalette.Navy);
        p.Paint(Box(59, 55, 66, 62, 1.5f), UiPalette.SkyBlue);
        p.Paint(Box(34, 55, 41, 62, 1.5f), UiPalette.SkyBlue);
        return p.ToTexture($"icon/brightvale-{size}");
    }
}
