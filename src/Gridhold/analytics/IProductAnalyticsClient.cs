namespace Gridhold.Analytics;

/// <summary>The product-analytics service: named events with parameters, buffered until sent.</summary>
public interface IProductAnalyticsClient
{
    void ReportEvent(string eventName, EventParameters parameters);

    /// <summary>Sends what was reported so far.</summary>
    void SendBuffer();
}
