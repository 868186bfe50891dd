using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Calls into the analytics and ad services. They never stop play: any error, when asking or when the answer
/// comes back, becomes one fixed line in the log (the caller's fallback line) and the game goes on.
/// </summary>
internal static class ServiceCalls
{
    /// <summary>Asks the ad service for something; any failure (also no ad service at all) writes <paramref name="fallbackLine"/>.</summary>
    public static void Ads(Component caller, Action<IAdService> request, string fallbackLine)
    {
        try { request(caller.Runtime.Services.Require<IAdService>()); }
        catch { SafeLog(caller.Log, fallbackLine); }
    }

    /// <summary>
    /// Asks the analytics service whether it is ready; when it answers ready, logs the level-start event and
    /// sets the current screen (its name read when the answer arrives); when not, writes the status as an error.
    /// </summary>
    public static void ReportScreen(Component caller, Func<string> screenName, string screenClass, string fallbackLine)
    {
        var log = caller.Log;
        try
        {
            var analytics = caller.Runtime.Services.Require<IAnalyticsService>();
            analytics.CheckReady((ready, status) =>
            {
                try
                {
                    if (ready)
                    {
                        analytics.LogLevelStart();
                        analytics.SetCurrentScreen(screenName(), screenClass);
                    }
                    else log.Error("Analytics not ready: " + status);
                }
                catch { SafeLog(log, fallbackLine); }
            });
        }
        catch { SafeLog(log, fallbackLine); }
    }

    /// <summary>A log line that can never throw back into the game; when writing it fails, <paramref name="fallbackLine"/> is tried instead.</summary>
    public static void SafeLog(DebugLog log, string line, string? fallbackLine = null)
    {
        try { log.Info(line); }
        catch
        {
            if (fallbackLine is null) return;
            try { log.Info(fallbackLine); } catch { /* the log never stops play */ }
        }
    }
}
