/*
 * Records each event as it is reported, holding none back, so SendBuffer only leaves a line
 * marking when a send was asked for.
 */
namespace Gridhold.Analytics;

/// <summary>Product analytics written to "analytics/product-analytics.jsonl".</summary>
public sealed class OutboxProductAnalyticsClient : OutboxClient, IProductAnalyticsClient
{
    public const string ServiceName = "product-analytics";

    public OutboxProductAnalyticsClient(string dataDirectory, string appKey)
        : base(dataDirectory, ServiceName, appKey)
    {
    }

    public void ReportEvent(string eventName, EventParameters parameters) => Write("ReportEvent", w =>
    {
        w.WriteString("event", eventName);
        // Null parameters become a JSON null.
        Outbox.WriteParameters(w, "parameters", parameters);
    });

    public void SendBuffer() => Write("SendBuffer");
}
