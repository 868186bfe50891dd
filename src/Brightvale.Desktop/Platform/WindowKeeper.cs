using System.Diagnostics;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// Remembers the window between runs: opens it at the size, place and full-screen state the player left, brought
/// back onto a monitor, and saves a change once the window has stood still for a moment (a drag is one change,
/// not one per frame), and at quit. With --size or --fullscreen the command line decides for the run, and
/// nothing is saved over what was remembered, so scripted captures come out the same every time.
/// </summary>
internal sealed class WindowKeeper
{
    private const double SettleSeconds = 0.5;

    private readonly ISettingsStore _store;
    private readonly WindowState? _remembered;
    private WindowState _saved, _seen;
    private long _changedAt;
    private bool _pending;

    public WindowKeeper(ISettingsStore store, LaunchOptions options)
    {
        _store = store;
        Remembers = !options.WindowGiven;
        _remembered = Remembers ? WindowMemory.Load(store) : null;
        var start = _remembered ?? new WindowState(options.Width, options.Height, 0, 0, false, options.Fullscreen);
        StartWidth = start.Width;
        StartHeight = start.Height;
        StartFullscreen = start.Fullscreen;
    }

    /// <summary>False when the command line chose the window for this run.</summary>
    public bool Remembers { get; }
    public int StartWidth { get; }
    public int StartHeight { get; }
    public bool StartFullscreen { get; }

    /// <summary>After the window opened: puts it where it was, on screen, then full screen if it was.</summary>
    public void Restore()
    {
        if (_remembered is { } saved)
        {
            var monitors = Monitors();
            // Without a remembered place the window keeps the desktop's place, and only its size is checked.
            var current = Raylib.GetWindowPosition();
            var wanted = saved.HasPosition ? saved.Rect : new DesktopRect((int)current.X, (int)current.Y, saved.Width, saved.Height);
            var placed = WindowPlacement.Place(wanted, monitors);
            if (placed.Width != Raylib.GetScreenWidth() || placed.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(placed.Width, placed.Height);
            if (placed.X != (int)current.X || placed.Y != (int)current.Y) Raylib.SetWindowPosition(placed.X, placed.Y);
        }
        _seen = Current(default) with { Fullscreen = StartFullscreen };
        // Nothing remembered yet: the first look at quit saves the window.
        _saved = _remembered ?? default;
        if (StartFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Each frame, inside it (the writes then go with the frame's): notes a change and saves it once it has held
    /// still for <see cref="SettleSeconds"/>.
    /// </summary>
    public void Watch()
    {
        if (!Remembers || Raylib.IsWindowMinimized()) return;
        var now = Current(_seen);
        if (now != _seen)
        {
            _seen = now;
            _changedAt = Stopwatch.GetTimestamp();
            _pending = now != _saved;
        }
        else if (_pending && Stopwatch.GetElapsedTime(_changedAt).TotalSeconds >= SettleSeconds) Save();
    }

    /// <summary>At quit, outside any frame: what is still unsaved goes in one step.</summary>
    public void SaveOnQuit()
    {
        if (!Remembers) return;
        if (!Raylib.IsWindowMinimized()) _seen = Current(_seen);
        if (_seen == _saved) return;
        _store.HoldWrites();
        Save();
        _store.CommitHeldWrites();
    }

    private void Save()
    {
        WindowMemory.Save(_store, _seen);
        _saved = _seen;
        _pending = false;
    }

    /// <summary>The window now; in full screen the windowed size and place are the last ones seen.</summary>
    private static WindowState Current(WindowState last)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return last with { Fullscreen = true };
        var at = Raylib.GetWindowPosition();
        return new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, true, false);
    }

    private static List<DesktopRect> Monitors()
    {
        var list = new List<DesktopRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
