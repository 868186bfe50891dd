namespace Brightvale.Engine;

public enum ScreenOrientation { Landscape, Portrait }

/// <summary>Opens http and https addresses in the player's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>
/// What the game asks of the platform: quitting, opening addresses, reachability, the screen.
/// The host replaces the pieces that depend on the machine.
/// </summary>
public sealed class ApplicationServices
{
    private readonly Runtime _runtime;

    internal ApplicationServices(Runtime runtime) => _runtime = runtime;

    public bool QuitRequested { get; private set; }
    public event Action? QuitCalled;

    public void Quit()
    {
        _runtime.Log.Info("Application quit requested.");
        QuitRequested = true;
        QuitCalled?.Invoke();
    }

    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Opens an http or https address; anything else is refused and logged. Returns whether it was handed on.</summary>
    public bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _runtime.Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        if (UrlOpener is null) { _runtime.Log.Info($"Open address: {uri}"); return true; }
        try { UrlOpener.Open(uri); return true; }
        catch (Exception e) { _runtime.Log.Warning($"Could not open {uri}: {e.Message}"); return false; }
    }

    /// <summary>Whether a network is reachable; no server is contacted. Replace in tests.</summary>
    public Func<bool> InternetReachability { get; set; } = NetworkReachability.HasActiveNetwork;
    public bool IsInternetReachable => InternetReachability();

    public bool IsMobilePlatform { get; set; }

    /// <summary>Seconds before the screen dims; -1 never. Nothing to do on the desktop.</summary>
    public int ScreenSleepTimeout { get; set; } = -2;

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public ScreenOrientation Orientation => ScreenWidth >= ScreenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>The window size, fullscreen, vertical sync and frame-rate cap the player chose, for the window to honour.</summary>
    public DisplayRequests Display { get; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>Whether the game's window has the keyboard focus; true where there is no window.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus; the pause menu opens on a loss.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host reports the window's focus here; only a change is passed on.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        using var _ = _runtime.Enter();
        IsFocused = focused;
        try { FocusChanged?.Invoke(focused); } catch (Exception e) when (Runtime.ReportFromCallback(e)) { }
    }

    /// <summary>Sends the game to the background (true) or back (false); components hear about it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        _runtime.Lifecycle.BroadcastPause(paused);
    }
}

public static class NetworkReachability
{
    private static long s_checkedAt;
    private static bool s_checkedOnce, s_lastAnswer;

    /// <summary>
    /// True when a network interface other than loopback is up. Asking the system is slow, so the answer
    /// is kept for a second; the screens ask every frame.
    /// </summary>
    public static bool HasActiveNetwork()
    {
        long now = Environment.TickCount64;
        if (Volatile.Read(ref s_checkedOnce) && now - Volatile.Read(ref s_checkedAt) < 1000) return s_lastAnswer;
        s_lastAnswer = QueryInterfaces();
        Volatile.Write(ref s_checkedAt, now);
        Volatile.Write(ref s_checkedOnce, true);
        return s_lastAnswer;
    }

    private static bool QueryInterfaces()
    {
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up &&
                    nic.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback)
                    return true;
        }
        catch
        {
            // No way to ask: treat as offline.
        }
        return false;
    }
}
