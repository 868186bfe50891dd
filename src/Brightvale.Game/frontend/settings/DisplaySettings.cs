using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Asks the window for the display the player chose.</summary>
internal static class DisplaySettings
{
    /// <summary>
    /// At start only the pacing is asked for: the window's size and fullscreen state come from the window's own
    /// memory and the command line, and change here only when the player changes them.
    /// </summary>
    public static void ApplyAtStart(Runtime runtime, GameSettings s)
    {
        runtime.App.Display.RequestVSync(s.VSync.Value);
        runtime.App.Display.RequestFrameCap(s.FrameCapPerSecond);
    }

    /// <summary>Asks for what changed; true when the setting was a display one.</summary>
    public static bool Apply(Runtime runtime, GameSettings s, Setting changed)
    {
        var display = runtime.App.Display;
        if (changed == s.WindowSize)
        {
            var (w, h) = s.WindowPixels;
            // Choosing a size is choosing a window.
            if (s.Fullscreen.Value) s.Fullscreen.Value = false;
            display.RequestWindowSize(w, h);
        }
        else if (changed == s.Fullscreen)
        {
            display.RequestFullscreen(s.Fullscreen.Value);
            if (!s.Fullscreen.Value)
            {
                var (w, h) = s.WindowPixels;
                display.RequestWindowSize(w, h);
            }
        }
        else if (changed == s.VSync) display.RequestVSync(s.VSync.Value);
        else if (changed == s.FrameCap) display.RequestFrameCap(s.FrameCapPerSecond);
        else return false;
        return true;
    }
}
