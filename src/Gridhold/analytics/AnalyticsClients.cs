namespace Gridhold.Analytics;

/// <summary>
/// The five outside-service clients of the current run. Each is made on first use with its key from
/// <see cref="AnalyticsSettings"/>; a host or a test may put another client in its place.
/// </summary>
public static class AnalyticsClients
{
    private static Clients Run => Runtime.Current.RunState<Clients>();

    public static IProductAnalyticsClient ProductAnalytics
    {
        get => Run.ProductAnalytics ??= new OutboxProductAnalyticsClient(AnalyticsSettings.Current.ProductAnalyticsKey);
        set => Run.ProductAnalytics = value;
    }

    public static IGameAnalyticsClient GameAnalytics
    {
        get => Run.GameAnalytics ??= new OutboxGameAnalyticsClient(AnalyticsSettings.Current.GameAnalyticsKey);
        set => Run.GameAnalytics = value;
    }

    public static ISocialClient Social
    {
        get => Run.Social ??= new OutboxSocialClient(AnalyticsSettings.Current.SocialAppId);
        set => Run.Social = value;
    }

    /// <summary>Senders of attribution events (level end, tutorial steps, play time) track them here.</summary>
    public static IAttributionClient Attribution
    {
        get => Run.Attribution ??= new OutboxAttributionClient(AnalyticsSettings.Current.AttributionAppToken);
        set => Run.Attribution = value;
    }

    public static IInstallAttributionClient InstallAttribution
    {
        get => Run.InstallAttribution ??= new OutboxInstallAttributionClient(AnalyticsSettings.Current.InstallAttributionDevKey);
        set => Run.InstallAttribution = value;
    }

    /// <summary>Forgets the current run's clients, so the next use starts fresh ones.</summary>
    public static void Reset()
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            var run = runtime.RunState<Clients>();
            run.ProductAnalytics = null;
            run.GameAnalytics = null;
            run.Social = null;
            run.Attribution = null;
            run.InstallAttribution = null;
        }
    }

    private sealed class Clients
    {
        public IProductAnalyticsClient? ProductAnalytics;
        public IGameAnalyticsClient? GameAnalytics;
        public ISocialClient? Social;
        public IAttributionClient? Attribution;
        public IInstallAttributionClient? InstallAttribution;
    }
}
