namespace Gridhold.Analytics;

/// <summary>The attribution service; senders build their events and track them here.</summary>
public interface IAttributionClient
{
    void TrackEvent(AttributionEvent attributionEvent);
}
