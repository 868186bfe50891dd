namespace Brightvale.Game;

/// <summary>Advertisements. Either request may fail with an exception; neither reports back.</summary>
public interface IAdService
{
    void ShowInterstitial();
    void ShowRewarded();
}

/// <summary>Readiness, level-start events and the current screen, as the analytics service knows them.</summary>
public interface IAnalyticsService
{
    /// <summary>Asks whether the service is ready; the answer (ready, status text) arrives in a later frame.</summary>
    void CheckReady(Action<bool, string> answer);
    void LogLevelStart();
    void SetCurrentScreen(string screenName, string screenClass);
}
