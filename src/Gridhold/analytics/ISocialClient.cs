namespace Gridhold.Analytics;

/// <summary>The social-network SDK: started once, then app events and purchases.</summary>
public interface ISocialClient
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> follows, <paramref name="onGameVisibility"/> whenever the SDK hides or shows the game.</summary>
    void Init(Action onInitComplete, Action<bool> onGameVisibility);

    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>An app event; <paramref name="valueToSum"/> null when there is none.</summary>
    void LogAppEvent(string eventName, float? valueToSum, EventParameters parameters);

    void LogPurchase(float amount, string currency, EventParameters parameters);
}
