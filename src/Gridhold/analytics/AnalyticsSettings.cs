namespace Gridhold.Analytics;

/// <summary>
/// Account configuration of the outside services: one application key per client and the
/// store's licence public key (Base64 of an RSA public key). Content, not code.
/// </summary>
public sealed class AnalyticsSettings : DataAsset
{
    public const string ResourcePath = "Settings/AnalyticsSettings";

    public string ProductAnalyticsKey = "";
    public string GameAnalyticsKey = "";
    public string SocialAppId = "";
    public string AttributionAppToken = "";
    public string InstallAttributionDevKey = "";
    public string StorePublicKey = "";

    /// <summary>The settings in <paramref name="store"/>; empty values when the content has none.</summary>
    public static AnalyticsSettings In(ResourceStore store) =>
        store.Load<AnalyticsSettings>(ResourcePath) ?? new AnalyticsSettings();
}
