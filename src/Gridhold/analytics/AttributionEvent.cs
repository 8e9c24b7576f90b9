namespace Gridhold.Analytics;

/// <summary>An attribution event: its token and text callback parameters in the order added.</summary>
public sealed class AttributionEvent
{
    private readonly List<KeyValuePair<string, string>> callbackParameters = [];

    public AttributionEvent(string eventToken) => EventToken = eventToken ?? "";

    public string EventToken { get; }

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => callbackParameters;

    public void AddCallbackParameter(string key, string value) => callbackParameters.Add(new(key, value ?? ""));
}
