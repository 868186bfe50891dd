using Brightvale.Engine;

namespace Brightvale.Desktop.Platform;

/// <summary>The window as the player left it: its inside's size and place on the desktop (when known), and full screen.</summary>
internal readonly record struct WindowState(int Width, int Height, int X, int Y, bool HasPosition, bool Fullscreen)
{
    public DesktopRect Rect => new(X, Y, Width, Height);
}

/// <summary>
/// Keeps the window's state in the settings store under "Settings.Window.*". A size that is missing or out of
/// range reads as nothing remembered (the default window); a missing place leaves the placing to the desktop.
/// </summary>
internal static class WindowMemory
{
    public const string X = "Settings.Window.X", Y = "Settings.Window.Y", Width = "Settings.Window.Width",
        Height = "Settings.Window.Height", Fullscreen = "Settings.Window.Fullscreen";

    public static WindowState? Load(ISettingsStore store)
    {
        int w = store.GetInt(Width, -1), h = store.GetInt(Height, -1);
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w > LaunchOptions.MaxSide || h > LaunchOptions.MaxSide) return null;
        bool placed = store.HasKey(X) && store.HasKey(Y);
        int x = placed ? store.GetInt(X) : 0, y = placed ? store.GetInt(Y) : 0;
        // A place further out than any desktop reaches is garbage, not a monitor far away.
        if (Math.Abs((long)x) > 10 * LaunchOptions.MaxSide || Math.Abs((long)y) > 10 * LaunchOptions.MaxSide) placed = false;
        return new WindowState(w, h, placed ? x : 0, placed ? y : 0, placed, store.GetInt(Fullscreen) == 1);
    }

    /// <summary>Writes the state; inside a frame the keys are saved with the frame's other writes, in one step.</summary>
    public static void Save(ISettingsStore store, WindowState state)
    {
        store.SetInt(Width, state.Width);
        store.SetInt(Height, state.Height);
        if (state.HasPosition)
        {
            store.SetInt(X, state.X);
            store.SetInt(Y, state.Y);
        }
        store.SetInt(Fullscreen, state.Fullscreen ? 1 : 0);
    }
}
