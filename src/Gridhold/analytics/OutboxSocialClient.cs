/*
 * Records SDK calls as outbox lines and keeps one piece of state, IsInitialized, which Init sets.
 * The other calls do not test it, so they are written before Init as well.
 */
namespace Gridhold.Analytics;

/// <summary>
/// The social-network SDK written to "analytics/social.jsonl". It starts at once when asked and
/// never hides the game.
/// </summary>
public sealed class OutboxSocialClient : OutboxClient, ISocialClient
{
    public const string ServiceName = "social";

    public OutboxSocialClient(string dataDirectory, string appId)
        : base(dataDirectory, ServiceName, appId)
    {
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onGameVisibility)
    {
        Write("Init");
        // Must be set before the callback: FacebookManager.HandleInitComplete reads it, and
        // activates the app only when it is true. The callback runs before Init returns.
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => Write("ActivateApp");

    public void SetAdvertiserTrackingEnabled(bool enabled) =>
        Write("SetAdvertiserTrackingEnabled", w => w.WriteBoolean("enabled", enabled));

    public void LogAppEvent(string eventName, float? valueToSum, EventParameters parameters) => Write("LogAppEvent", w =>
    {
        w.WriteString("event", eventName);
        // Zero counts as a value and is written as a number; null keeps the member, as a JSON
        // null.
        if (valueToSum is { } value)
        {
            w.WriteNumber("valueToSum", value);
        }
        else
        {
            w.WriteNull("valueToSum");
        }
        Outbox.WriteParameters(w, "parameters", parameters);
    });

    public void LogPurchase(float amount, string currency, EventParameters parameters) => Write("LogPurchase", w =>
    {
        w.WriteNumber("amount", amount);
        w.WriteString("currency", currency);
        Outbox.WriteParameters(w, "parameters", parameters);
    });
}
