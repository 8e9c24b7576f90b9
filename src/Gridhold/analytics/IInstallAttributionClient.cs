namespace Gridhold.Analytics;

/// <summary>The install-attribution service; the game uses it to validate store purchases.</summary>
public interface IInstallAttributionClient
{
    /// <summary>Validates a purchase; <paramref name="owner"/> is the component that receives the outcome.</summary>
    void ValidateAndSendInAppPurchase(
        string publicKey,
        string transactionId,
        string receipt,
        string price,
        string currency,
        IReadOnlyDictionary<string, string>? additionalParameters,
        Component owner);
}
