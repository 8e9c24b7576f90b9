/*
 * Records attribution events as outbox lines through OutboxClient.Write, which puts a Start line
 * with the app token before the first.
 */
namespace Gridhold.Analytics;

/// <summary>The attribution service written to "analytics/attribution.jsonl".</summary>
public sealed class OutboxAttributionClient : OutboxClient, IAttributionClient
{
    public const string ServiceName = "attribution";

    public OutboxAttributionClient(string dataDirectory, string appToken)
        : base(dataDirectory, ServiceName, appToken)
    {
    }

    public void TrackEvent(AttributionEvent attributionEvent) => Write("TrackEvent", w =>
    {
        w.WriteString("eventToken", attributionEvent.EventToken);
        w.WriteStartObject("callbackParameters");
        // Entries keep the order they were added in; a key added twice is written twice.
        foreach (var (key, value) in attributionEvent.CallbackParameters)
        {
            w.WriteString(key, value);
        }
        w.WriteEndObject();
    });
}
