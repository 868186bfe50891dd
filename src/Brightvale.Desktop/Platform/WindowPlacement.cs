namespace Brightvale.Desktop.Platform;

/// <summary>A rectangle of the desktop in pixels: a window's inside or a monitor.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>Pixels this rectangle shares with <paramref name="other"/>.</summary>
    public long Overlap(DesktopRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where a remembered window opens: on the monitor it shares most with (the first monitor when it is off every
/// one), no larger than that monitor, and moved until all of it is on that monitor. A window that fits stays put.
/// </summary>
internal static class WindowPlacement
{
    public const int MinWidth = 320, MinHeight = 180;

    public static DesktopRect Place(DesktopRect saved, IReadOnlyList<DesktopRect> monitors)
    {
        int width = Math.Max(MinWidth, saved.Width), height = Math.Max(MinHeight, saved.Height);
        if (monitors.Count == 0) return saved with { Width = width, Height = height };

        var window = saved with { Width = width, Height = height };
        var monitor = monitors[0];
        long best = 0;
        foreach (var m in monitors)
        {
            long shared = window.Overlap(m);
            if (shared > best) { best = shared; monitor = m; }
        }
        width = Math.Clamp(width, Math.Min(MinWidth, monitor.Width), Math.Max(MinWidth, monitor.Width));
        height = Math.Clamp(height, Math.Min(MinHeight, monitor.Height), Math.Max(MinHeight, monitor.Height));
        if (best == 0)
            return new DesktopRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        int x = Math.Clamp(saved.X, monitor.X, Math.Max(monitor.X, monitor.Right - width));
        int y = Math.Clamp(saved.Y, monitor.Y, Math.Max(monitor.Y, monitor.Bottom - height));
        return new DesktopRect(x, y, width, height);
    }
}
