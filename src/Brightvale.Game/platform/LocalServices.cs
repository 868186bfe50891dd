using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The desktop shows no advertisements: requests are written to the log and nothing else happens.</summary>
public sealed class LocalAdService(DebugLog log) : IAdService
{
    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }

    public void ShowInterstitial() { InterstitialRequests++; log.Info("Ad service: interstitial requested (none on the desktop)."); }
    public void ShowRewarded() { RewardedRequests++; log.Info("Ad service: rewarded video requested (none on the desktop)."); }
}

/// <summary>Analytics that stay on the machine: events go to the log, never to the network.</summary>
public sealed class LocalAnalyticsService(Runtime runtime) : IAnalyticsService
{
    public bool Ready { get; set; } = true;
    public string? CurrentScreen { get; private set; }
    public string? CurrentScreenClass { get; private set; }
    public int LevelStarts { get; private set; }

    public void CheckReady(Action<bool, string> answer)
    {
        bool ready = Ready;
        runtime.Post(() => answer(ready, ready ? "Available" : "Unavailable"));
    }

    public void LogLevelStart()
    {
        LevelStarts++;
        runtime.Log.Info("Analytics: level start");
    }

    public void SetCurrentScreen(string screenName, string screenClass)
    {
        CurrentScreen = screenName;
        CurrentScreenClass = screenClass;
        runtime.Log.Info($"Analytics: screen {screenName} ({screenClass})");
    }
}
