namespace Gridhold.Analytics;

/// <summary>
/// The five outside-service clients of one run. Each is made on first use with its key from
/// <see cref="AnalyticsSettings"/>; a host or a test may put another client in its place.
/// </summary>
public sealed class AnalyticsClients
{
    private readonly Runtime run;
    private IProductAnalyticsClient? productAnalytics;
    private IGameAnalyticsClient? gameAnalytics;
    private ISocialClient? social;
    private IAttributionClient? attribution;
    private IInstallAttributionClient? installAttribution;

    private AnalyticsClients(Runtime run) => this.run = run;

    /// <summary>The clients of <paramref name="run"/>.</summary>
    public static AnalyticsClients Of(Runtime run) => run.RunState<Slot>().Clients ??= new AnalyticsClients(run);

    public IProductAnalyticsClient ProductAnalytics
    {
        get => productAnalytics ??= new OutboxProductAnalyticsClient(run.DataDirectory, Settings.ProductAnalyticsKey);
        set => productAnalytics = value;
    }

    public IGameAnalyticsClient GameAnalytics
    {
        get => gameAnalytics ??= new OutboxGameAnalyticsClient(run.DataDirectory, Settings.GameAnalyticsKey);
        set => gameAnalytics = value;
    }

    public ISocialClient Social
    {
        get => social ??= new OutboxSocialClient(run.DataDirectory, Settings.SocialAppId);
        set => social = value;
    }

    /// <summary>Senders of attribution events (level end, tutorial steps, play time) track them here.</summary>
    public IAttributionClient Attribution
    {
        get => attribution ??= new OutboxAttributionClient(run.DataDirectory, Settings.AttributionAppToken);
        set => attribution = value;
    }

    public IInstallAttributionClient InstallAttribution
    {
        get => installAttribution ??= new OutboxInstallAttributionClient(run.DataDirectory, Settings.InstallAttributionDevKey);
        set => installAttribution = value;
    }

    private AnalyticsSettings Settings => AnalyticsSettings.In(run.Resources);

    private sealed class Slot
    {
        public AnalyticsClients? Clients;
    }
}
