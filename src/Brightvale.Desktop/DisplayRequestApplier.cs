using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>Carries out the game's display requests on the window: size, fullscreen and vertical sync.</summary>
internal static class DisplayRequestApplier
{
    public static void Apply(DisplayRequests requests)
    {
        if (requests.TakeFullscreen(out bool fullscreen) && fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
        if (requests.TakeWindowSize(out int width, out int height) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Never larger than the screen the window is on, so its title bar stays reachable.
            int monitor = Raylib.GetCurrentMonitor();
            int maxW = Raylib.GetMonitorWidth(monitor), maxH = Raylib.GetMonitorHeight(monitor);
            if (maxW > 0) width = Math.Min(width, maxW);
            if (maxH > 0) height = Math.Min(height, maxH);
            Raylib.SetWindowSize(width, height);
        }
        if (requests.TakeVSync(out bool vsync))
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
