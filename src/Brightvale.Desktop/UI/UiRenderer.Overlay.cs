using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>Text the window itself puts over the game (notices, the error screen), in the interface's fonts.</summary>
public static partial class UiRenderer
{
    /// <summary>A dark rounded panel with <paramref name="label"/>'s text in it, drawn straight to the screen.</summary>
    internal static void DrawPanelText(Runtime runtime, TextLabel label, in ScreenRect panel, float pixelSize, byte panelAlpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.35f, 8, new Raylib_cs.Color(13, 27, 58, (int)panelAlpha));
        float pad = pixelSize * 0.8f;
        var inside = new ScreenRect(panel.X + pad, panel.Y + pad * 0.5f, panel.Width - 2 * pad, panel.Height - pad);
        DrawerOf(runtime).Text.Draw(label, inside, pixelSize, pixelSize, 1f);
        Rlgl.DrawRenderBatchActive();
    }
}
