using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Draws the canvases over the 3D view.</summary>
public static partial class UiRenderer
{
    // The drawer holds GPU resources of the window's context; one per game, made on the first frame drawn.
    private static readonly RuntimeLocal<UiDrawer?> s_drawer = new(null);

    /// <summary>
    /// Lays out the UI for the window's size and draws it. Call between BeginDrawing and EndDrawing, after the
    /// 3D view, with Raylib initialised. The game's screen size (<c>runtime.App.ScreenWidth/ScreenHeight</c>)
    /// should match the window's so that pointer hits and the drawing agree.
    /// </summary>
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        var ui = UiSystem.Of(runtime);
        ui.Layout(screenWidth, screenHeight);
        DrawerOf(runtime).Draw(ui);
    }

    /// <summary>Frees the fonts and textures of a game's UI; call before the window closes.</summary>
    public static void Unload(Runtime runtime)
    {
        var drawer = s_drawer.In(runtime);
        if (drawer is null) return;
        drawer.Dispose();
        s_drawer.SetIn(runtime, null);
    }

    /// <summary>
    /// Width and height in pixels a label's text needs at its size on this screen (after the canvas scale),
    /// wrapped to <paramref name="maxWidth"/> pixels when it wraps. Needs the window.
    /// </summary>
    public static (float Width, float Height) MeasureText(Runtime runtime, TextLabel label, float pixelSize, float maxWidth = float.MaxValue) =>
        DrawerOf(runtime).Text.Measure(label, pixelSize, maxWidth);

    private static UiDrawer DrawerOf(Runtime runtime)
    {
        var drawer = s_drawer.In(runtime);
        if (drawer is null)
        {
            drawer = new UiDrawer(runtime.Log);
            s_drawer.SetIn(runtime, drawer);
        }
        return drawer;
    }
}
