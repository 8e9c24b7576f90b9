namespace Gridhold.Analytics;

/// <summary>
/// The five outside-service clients of this run. Each is made on first use with its key from
/// <see cref="AnalyticsSettings"/>; a host or a test may put another client in its place.
/// </summary>
public static class AnalyticsClients
{
    private static IProductAnalyticsClient? productAnalytics;
    private static IGameAnalyticsClient? gameAnalytics;
    private static ISocialClient? social;
    private static IAttributionClient? attribution;
    private static IInstallAttributionClient? installAttribution;

    public static IProductAnalyticsClient ProductAnalytics
    {
        get => productAnalytics ??= new OutboxProductAnalyticsClient(AnalyticsSettings.Current.ProductAnalyticsKey);
        set => productAnalytics = value;
    }

    public static IGameAnalyticsClient GameAnalytics
    {
        get => gameAnalytics ??= new OutboxGameAnalyticsClient(AnalyticsSettings.Current.GameAnalyticsKey);
        set => gameAnalytics = value;
    }

    public static ISocialClient Social
    {
        get => social ??= new OutboxSocialClient(AnalyticsSettings.Current.SocialAppId);
        set => social = value;
    }

    /// <summary>Senders of attribution events (level end, tutorial steps, play time) track them here.</summary>
    public static IAttributionClient Attribution
    {
        get => attribution ??= new OutboxAttributionClient(AnalyticsSettings.Current.AttributionAppToken);
        set => attribution = value;
    }

    public static IInstallAttributionClient InstallAttribution
    {
        get => installAttribution ??= new OutboxInstallAttributionClient(AnalyticsSettings.Current.InstallAttributionDevKey);
        set => installAttribution = value;
    }

    /// <summary>Forgets every client, so the next use starts fresh ones (a new run in the same process).</summary>
    public static void Reset()
    {
        productAnalytics = null;
        gameAnalytics = null;
        social = null;
        attribution = null;
        installAttribution = null;
    }
}
